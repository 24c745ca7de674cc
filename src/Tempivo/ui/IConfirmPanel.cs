namespace Tempivo.UI;

/// <summary>A yes/no dialog: a message and two buttons whose titles and operations the caller sets.</summary>
public interface IConfirmPanel
{
    void SetText(string format, params object?[] args);

    void SetOK(string title, Action? callback);

    void SetCancel(string title, Action? callback);
}
