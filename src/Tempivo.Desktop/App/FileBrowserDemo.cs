using Tempivo.Core;
using Tempivo.Screens.Editors;
using Tempivo.UI;

namespace Tempivo.Desktop.App;

/// <summary>
/// The file browser as the editors open it, over a rhythm folder that holds a few sample files
/// (written only when the data directory has no rhythm folder yet); the chosen path is shown as a tip.
/// </summary>
internal static class FileBrowserDemo
{
    private static readonly string[] _samples = ["Swing eighths", "Shuffle", "Waltz/Slow waltz", "Waltz/Viennese", "Practice/Paradiddle 16ths"];

    public static void Open(bool open)
    {
        Seed();
        FilePanel.Show(open ? "打开节奏" : "保存节奏", open, FilePanel.RhythmDir, FilePanel.RhythmSuffix, (path, preset) =>
            UIManager.ShowFloat((preset ? "preset: " : "file: ") + path));
    }

    public static void SelectOpen()
    {
        var panel = UIManager.ShowPanel<SelectOpenPanel>();
        panel?.SetItem(() => Open(true), () => FilePanel.Show("打开过程", true, FilePanel.ProgramDir, FilePanel.ProgramSuffix, (path, _) => UIManager.ShowFloat(path)));
    }

    private static void Seed()
    {
        var dir = FileUtils.GetWritablePath(FilePanel.RhythmDir);
        if (Directory.Exists(dir))
        {
            return;
        }
        foreach (var sample in _samples)
        {
            var path = Path.Combine(dir, sample + FilePanel.RhythmSuffix);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            FileUtils.WriteStringToFile(Rhythm(Path.GetFileName(sample)), path, FileMode.Create);
        }
    }

    private static string Rhythm(string name) =>
        "{\"ver\":1027,\"name\":\"" + GCrypto.Base64Encode(name)
        + "\",\"rhythms\":[{\"id\":1,\"count\":2,\"style\":\"Beat\",\"marks\":{\"0\":{\"idx\":0,\"sound\":\"Sound1\",\"volume\":50}}}]}";
}
