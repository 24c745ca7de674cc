namespace Tempivo.UI;

/// <summary>Explains a permission and asks the host for it; the callback gets the host's non-zero answer, once.</summary>
public interface IPermissionPanel
{
    /// <summary>The panel template's name.</summary>
    const string TemplateName = "PermissionPanel";

    void SetText(string format, params object?[] args);

    void SetItem(string pemission, Action<int>? callback);
}
