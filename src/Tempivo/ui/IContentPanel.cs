namespace Tempivo.UI;

/// <summary>A panel that shows a text, given or from the built-in resources.</summary>
public interface IContentPanel
{
    void SetText(string str);

    void SetTextAsset(string res);
}
