namespace Tempivo.UI;

/// <summary>A titled document, looked up in the sources its method flags allow.</summary>
public interface IWebTextPanel
{
    void SetItem(string caption, string type, LoadTextMethod method);
}
