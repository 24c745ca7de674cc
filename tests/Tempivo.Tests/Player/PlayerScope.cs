using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Platform;
using Tempivo.Platform.Audio;
using Tempivo.Platform.Host;
using Tempivo.Screens.Player;
using Tempivo.Tests.Engine;
using Tempivo.Tests.Shell;
using Tempivo.UI;

namespace Tempivo.Tests.Player;

/// <summary>
/// A headless scene with the shell's and the player's templates and the sound bank registered;
/// optionally a native host and capture devices. Everything comes back on dispose.
/// </summary>
public sealed class PlayerScope : IDisposable
{
    private readonly EngineHooks _hooks = new();
    private readonly IMicrophoneBackend? _savedMic = Microphone.Backend;
    private readonly ShellScope _shell;

    public PlayerScope(string? locale = "en", IPlatformHost? host = null, IMicrophoneBackend? microphones = null)
    {
        _shell = new ShellScope(locale, host);
        Microphone.Backend = microphones;
        PlayerTemplates.Register();
        Bank = Global.AddMember<Metronome>()!;
    }

    public HeadlessHost App => _shell.App;

    public Metronome Bank { get; }

    /// <summary>Opens a panel as the player does, runs its start and lays out what it made there.</summary>
    public T Open<T>(Action<T>? setup = null)
        where T : BasePanel
    {
        var panel = UIManager.ShowPanel<T>()!;
        setup?.Invoke(panel);
        App.Step(2);
        return panel;
    }

    public void Click(BasePanel panel, string name) => App.Click(ShellScope.Find(panel, name));

    /// <summary>The texts of the tips shown now, oldest first.</summary>
    public List<string> Tips() =>
        [.. App.Host.ActiveObjects().Select(o => o.GetComponent<BaseFloat>()).OfType<BaseFloat>().Select(f => f.textTips!.text)];

    /// <summary>What the settings file holds once a write asked for is made (flushed values only).</summary>
    public static string SettingsFile()
    {
        if (UserDefault.instance.FlushPending)
        {
            UserDefault.instance.FlushNow();
        }
        var path = FileUtils.GetWritablePath(UserDefault.FileName);
        return File.Exists(path) ? File.ReadAllText(path) : "";
    }

    public void Dispose()
    {
        _shell.Dispose();
        Microphone.Backend = _savedMic;
        _hooks.Dispose();
    }
}
