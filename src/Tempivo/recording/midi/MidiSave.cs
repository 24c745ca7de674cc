using System.Globalization;
using System.Text.Json.Nodes;
using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Platform;
using Tempivo.UI;

namespace Tempivo.Recording.Midi;

/// <summary>
/// The recorder screen's MIDI export: the program written as a MIDI file in the data folder
/// (through a temporary file), then a copy saved by the host to the music folder beside the
/// rendered audio ("Music/Vostralin/APP"), named after the program and the time, with a tip
/// naming it. What the file cannot hold, or a failed write, is a tip and nothing else.
/// </summary>
public sealed class MidiSave
{
    /// <summary>The file in the data folder the copy is made from; replaced by each export.</summary>
    public const string DataFile = "recordings/RecordMidi.mid";

    public const string DoneTip = "已导出MIDI：{0}";
    public const string EndlessTip = "无法导出MIDI：第{0}个过程没有结束（计数为0）";
    public const string TooLongTip = "无法导出MIDI：过程太长";
    public const string UnwritableTip = "无法导出MIDI：第{0}个过程的节拍或速度无法写入";
    public const string FailedTip = "保存文件失败...";

    /// <summary>The name used when the program's own is not a plain file name.</summary>
    public const string FallbackName = "Tempivo";

    /// <summary>The local time the copy's name is stamped with.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>The data folder's file the export is written to.</summary>
    public static string DataPath => FileUtils.GetWritablePath(DataFile);

    /// <summary>Exports <paramref name="program"/>; gives the saved copy's name, or null (a tip said why).</summary>
    public string? Save(MetroProgram program)
    {
        if (Write(program) is not { } written)
        {
            return null;
        }
        var name = CopyName(program);
        var json = GJson.Write(new JsonObject
        {
            ["path"] = written,
            ["main"] = MRecordUnit.MakerFolder,
            ["sub"] = GApp.APP_NAME,
            ["fname"] = name,
            ["pub"] = "Music",
        });
        switch (PlatformUtils.CommC2PInt("save_media", 0, json))
        {
            case 1:
                ShowTip(GDebug.Format(Global.Lang(DoneTip), $"Music/{MRecordUnit.MakerFolder}/{GApp.APP_NAME}/{name}"));
                return name;
            case 0:
                // No host to save to: the file stays in the data folder.
                return null;
            case -1:
                ShowTip(MRecordUnit.TipNoFile);
                return null;
            default:
                ShowTip(FailedTip);
                return null;
        }
    }

    /// <summary>"NAME yyyy-MM-dd HHmmss.mid": the program's name, or <see cref="FallbackName"/>, and the local time.</summary>
    public string CopyName(MetroProgram program)
    {
        var stamp = Clock.GetLocalNow().DateTime.ToString("yyyy-MM-dd HHmmss", CultureInfo.InvariantCulture);
        var name = program.fname + " " + stamp + ".mid";
        return FileNames.IsPlain(name) && program.fname.Trim().Length > 0 ? name : FallbackName + " " + stamp + ".mid";
    }

    /// <summary>Writes the file in the data folder; gives its path, or null after a tip.</summary>
    private static string? Write(MetroProgram program)
    {
        byte[] bytes;
        try
        {
            var result = MidiExport.Build(program);
            foreach (var warning in result.Warnings)
            {
                GDebug.LogWarning("MidiSave: {0}", warning);
            }
            bytes = MidiExport.ToBytes(result);
        }
        catch (MidiExportException e)
        {
            GDebug.LogWarning("MidiSave: {0}", e.Message);
            ShowTip(e.Reason switch
            {
                MidiRefusal.Endless => GDebug.Format(Global.Lang(EndlessTip), e.Process),
                MidiRefusal.TooLong => TooLongTip,
                _ => GDebug.Format(Global.Lang(UnwritableTip), e.Process),
            });
            return null;
        }
        var path = DataPath;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            AtomicFile.WriteAllBytes(path, bytes);
        }
        catch (Exception e) when (FileUtils.IsFileError(e))
        {
            GDebug.LogWarning("MidiSave: cannot write {0}: {1}", path, FileErrors.Reason(e));
            ShowTip(FailedTip);
            return null;
        }
        GDebug.LogFormat("MidiSave {0} bytes {1}", bytes.Length, path);
        return path;
    }

    private static void ShowTip(string text) => UIManager.ShowFloat(text, UIManager.FloatTips);
}
