using Tempivo.Platform;

namespace Tempivo.Core;

/// <summary>The tips that tell the user what happened to the settings file (Chinese texts, their own translation keys).</summary>
public static class SettingsTips
{
    public const string MovedAside = "设置文件已损坏，已另存为 {0}，现使用默认设置";
    public const string Unreadable = "设置文件无法读取，现使用默认设置";
    public const string LeftAlone = "设置文件不是普通文件，本次使用默认设置，设置不会保存";
    public const string ValuesDropped = "部分设置无法读取，已恢复默认值";
    public const string ValueRefused = "设置值过大，未能保存";

    /// <summary>The data folder cannot be written: said once for the settings and the log alike.</summary>
    public const string DataFolderReadOnly = "数据文件夹无法写入，设置和日志不会保存";

    /// <summary>Queues the tip of <paramref name="problem"/> (once per run).</summary>
    public static void Tell(UserNotices notices, StoreProblem problem, FileKeyValueStore store)
    {
        switch (problem)
        {
            case StoreProblem.MovedAside when store.MovedAside != null:
                notices.Tip(MovedAside, Path.GetFileName(store.MovedAside));
                break;
            case StoreProblem.MovedAside:
                notices.Tip(Unreadable);
                break;
            case StoreProblem.LeftAlone:
                notices.Tip(LeftAlone);
                break;
            case StoreProblem.ValuesDropped:
                notices.Tip(ValuesDropped);
                break;
            case StoreProblem.ValueRefused:
                notices.Tip(ValueRefused);
                break;
            case StoreProblem.SaveFailed:
                notices.Tip(DataFolderReadOnly);
                break;
        }
    }
}
