using Tempivo.UI;

namespace Tempivo.Tests.UI;

/// <summary>A panel that notes its back key and its share link.</summary>
public sealed class RecordingPanel : BasePanel, ISchemeInfoTarget
{
    public static List<string> Journal { get; } = [];

    public string Info { get; private set; } = "";

    public override void OnKeyBack()
    {
        Journal.Add(name + ":back");
        base.OnKeyBack();
    }

    public void SetItem(string info) => Info = info;
}
