/*
 * Checks the panel that switches between the native sound engine and the app's own audio. A choice
 * is written to the settings, and choosing native also sends the host a preload command, whose
 * progress comes back as platform events and appears in the native note. The notes follow the
 * stored setting, even when something other than the panel changes it. The fake host records the
 * commands, so the tests can see exactly what was asked of it.
 */
using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Screens.Player;
using Tempivo.Tests.Platform;
using Tempivo.UI;

namespace Tempivo.Tests.Player;

public sealed class SoundOptionPanelTests : IDisposable
{
    private readonly FakePlatformHost _host = new();
    /// <summary>
    /// Left unset until a test first calls Scope, since the language has to be known when the scope
    /// is made. A locale passed to a later call has no effect.
    /// </summary>
    private PlayerScope? _scope;

    /// <summary>The scope, made on first use: Chinese unless a test asks for another language first.</summary>
    private PlayerScope Scope(string locale = "zh_CN") => _scope ??= new PlayerScope(locale, _host);

    public void Dispose() => _scope?.Dispose();

    private static (string Native, string Audio) Notes(SoundOptionPanel panel) => (panel.textInfos[0]!.text, panel.textInfos[1]!.text);

    /// <summary>
    /// Log writes go through the same host call, so they are left out to keep the exact comparisons
    /// steady.
    /// </summary>
    private IEnumerable<string> Commands() => _host.IntCalls.Select(c => c.Cmd).Where(c => c != "write_log");

    /// <summary>A platform event as the host sends it: the data is Base64 of its text.</summary>
    private void HostEvent(string name, string text)
    {
        var json = GJson.Write(new System.Text.Json.Nodes.JsonObject { ["name"] = name, ["data"] = GCrypto.Base64Encode(text) });
        // Goes to the current scene, so the scope must already exist when this is called.
        UISystem.instance.GetScene()!.OnPlatEvent(json);
    }

    /// <summary>
    /// Only 2 means native. An explicit 1 is shown as in use, while 0 and unknown values such as 7
    /// fall back to the app audio, marked as the default.
    /// </summary>
    [Theory]
    [InlineData(2, "(当前使用)", "")]
    [InlineData(1, "", "(当前使用)")]
    [InlineData(0, "", "(默认使用)")]
    [InlineData(7, "", "(默认使用)")]
    public void The_notes_show_the_engine_in_use(int engine, string native, string audio)
    {
        Scope().Bank.gSoundEngine.Write(engine, false);
        var panel = Scope().Open<SoundOptionPanel>();
        Assert.Equal((native, audio), Notes(panel));
    }

    [Fact]
    public void Choosing_the_native_engine_stores_it_and_preloads_the_sounds()
    {
        // Starts from the app audio, so that the click is a real change of engine.
        Scope().Bank.gSoundEngine.Write(1, false);
        var panel = Scope().Open<SoundOptionPanel>();
        Scope().Click(panel, "ButtonNative");
        Assert.Equal(2, Global.Get<int>(Metronome.VAR_SOUND_ENGINE));
        Assert.Contains("\"VAR_SOUND_ENGINE\"", PlayerScope.SettingsFile(), StringComparison.Ordinal);
        // Exactly one command: the preload is requested once, with the full sound list as its
        // payload.
        Assert.Equal(["pre_load_sound"], Commands());
        Assert.Equal(MStruct.SoundListPayload(), _host.IntCalls.Single(c => c.Cmd == "pre_load_sound").Json);
        Assert.Equal(("(当前使用)", ""), Notes(panel));
        Assert.False(panel.gameObject.isDestroyed);
    }

    [Fact]
    public void Choosing_the_app_audio_stores_it_without_asking_the_host()
    {
        var panel = Scope().Open<SoundOptionPanel>();
        Scope().Click(panel, "ButtonEngineAudio");
        Assert.Equal(1, Global.Get<int>(Metronome.VAR_SOUND_ENGINE));
        Assert.Contains("\"VAR_SOUND_ENGINE\"", PlayerScope.SettingsFile(), StringComparison.Ordinal);
        Assert.Empty(Commands());
        Assert.Equal(("", "(当前使用)"), Notes(panel));
    }

    [Fact]
    public void The_preload_progress_arrives_as_base64_and_ends_with_loaded()
    {
        var panel = Scope().Open<SoundOptionPanel>();
        Scope().Click(panel, "ButtonNative");
        HostEvent(SoundOptionPanel.SoundLoaded, "40");
        Assert.Equal("(预加载 40%)", Notes(panel).Native);
        // Progress that does not parse is ignored, so the note keeps the last good figure of 40.
        HostEvent(SoundOptionPanel.SoundLoaded, "not a number");
        Assert.Equal("(预加载 40%)", Notes(panel).Native);
        HostEvent(SoundOptionPanel.SoundFinish, "");
        Assert.Equal(("(加载完成)", ""), Notes(panel));
    }

    [Fact]
    public void In_english_the_notes_are_translated_and_the_panel_follows_changes_made_elsewhere()
    {
        var scope = Scope("en");
        var panel = scope.Open<SoundOptionPanel>();
        Assert.Equal(("(in use)", ""), Notes(panel));
        // Written straight to the setting while the panel is open; the notes must change without a
        // click or a reopening.
        scope.Bank.gSoundEngine.Write(0, false);
        Assert.Equal(("", "(default)"), Notes(panel));
        UISystem.instance.GetScene()!.OnPlatEvent("""{"name":"on_sound_loaded","data":"MTAw"}""");
        Assert.Equal("(preloading 100%)", Notes(panel).Native);

        scope.Click(panel, "ButtonDone");
        Assert.True(panel.gameObject.isDestroyed);
    }
}
