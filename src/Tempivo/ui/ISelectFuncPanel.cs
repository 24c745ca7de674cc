namespace Tempivo.UI;

/// <summary>A panel of numbered choices, each bound to an operation.</summary>
public interface ISelectFuncPanel
{
    void SetItem(int idx, Action? callback);
}
