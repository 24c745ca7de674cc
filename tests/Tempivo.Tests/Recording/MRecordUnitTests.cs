/*
 * Checks how play, stop and save on a recording become commands for the native host, and how the
 * host's numeric answers become tips. A test usually puts a WAV file where the unit looks for it,
 * sets the host's answer for a command, calls the unit, then reads the commands the host received
 * and the tip on screen. The unit is bound to the scope's screen, so a test that needs another
 * scope replaces both together.
 */
using System.Text.Json.Nodes;
using Tempivo.Core;
using Tempivo.Platform.Audio;
using Tempivo.Recording;
using Tempivo.Screens.Shell;

namespace Tempivo.Tests.Recording;

public sealed class MRecordUnitTests : IDisposable
{
    /// <summary>
    /// Not readonly, because tests that need a missing host or another language swap in a new
    /// scope; Dispose then releases whichever one is current.
    /// </summary>
    private RecorderScope _scope = new();
    private RecordWhenPlay _unit;

    public MRecordUnitTests()
    {
        _unit = new RecordWhenPlay(_scope.Screen);
    }

    public void Dispose() => _scope.Dispose();

    private MediaHost Host => _scope.Host!;

    /// <summary>
    /// Stands in for a real capture with a one-sample WAV. The directory is created first, since
    /// WriteAllBytes fails when it is missing.
    /// </summary>
    private void Record()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_unit.GetWavPath())!);
        File.WriteAllBytes(_unit.GetWavPath(), WavEncoder.Encode([0.25f], 1, 44100));
    }

    private void WithoutHost()
    {
        _scope.Dispose();
        _scope = new RecorderScope(withHost: false);
        _unit = new RecordWhenPlay(_scope.Screen);
    }

    /// <summary>
    /// Only 1 stays silent; an answer without its own text, such as 0 or -7, is shown with its
    /// number.
    /// </summary>
    [Theory]
    [InlineData(-2, "未找到音频播放器~")]
    [InlineData(-1, "找不到音频文件...")]
    [InlineData(1, null)]
    [InlineData(0, "发生未知错误:0")]
    [InlineData(-7, "发生未知错误:-7")]
    public void Play_hands_the_file_to_the_host_and_tells_its_answer(int answer, string? tip)
    {
        Record();
        GApp.APP_ID = "com.vostralin.tempivo";
        Host.Answers["play_media"] = answer;
        _unit.Play();

        var call = Assert.Single(Host.Calls);
        Assert.Equal(("play_media", 0), (call.Cmd, call.Def));
        // Compared as text, so the key order and the lack of spaces count too. The provider is the
        // APP_ID set above plus ".fileprovider".
        Assert.Equal(
            $"{{\"path\":\"{_unit.GetWavPath()}\",\"provider\":\"com.vostralin.tempivo.fileprovider\",\"filter\":\"audio/*\"}}",
            call.Json);
        Assert.Equal(tip, _scope.Tip);
    }

    [Theory]
    [InlineData(-1, "没有正在播放的音频...")]
    [InlineData(1, "已停止播放音频文件.")]
    [InlineData(0, "发生未知错误:0")]
    [InlineData(3, "发生未知错误:3")]
    public void Stop_asks_the_host_and_tells_its_answer(int answer, string tip)
    {
        Host.Answers["stop_media"] = answer;
        _unit.Stop();
        Assert.Equal([("stop_media", 0, "")], Host.Calls);
        Assert.Equal(tip, _scope.Tip);
    }

    /// <summary>
    /// Here 0 is silent, while play and stop report it as an unknown error.
    /// </summary>
    [Theory]
    [InlineData(0, null)]
    [InlineData(1, "已保存至<Music/Vostralin/Tempivo>")]
    [InlineData(-2, "保存文件失败...")]
    [InlineData(-1, "找不到音频文件...")]
    [InlineData(5, "发生未知错误:5")]
    public void Save_asks_for_storage_then_the_host_copies_and_its_answer_is_told(int answer, string? tip)
    {
        Record();
        GApp.APP_NAME = "Tempivo";
        Host.Answers["save_media"] = answer;
        _unit.Save();

        // No answer is set for check_permission and the save still goes on, whereas an explicit 0
        // holds it back behind the permission panel.
        Assert.Equal(["check_permission", "save_media"], Host.Commands);
        Assert.Equal(MRecordUnit.PermissionStorage, Host.Calls[0].Json);
        Assert.Equal(0, Host.Calls[1].Def);
        Assert.Equal(tip, _scope.Tip);
    }

    [Fact]
    public void The_saved_copy_is_named_by_the_local_time_and_the_payload_keeps_its_key_order()
    {
        Record();
        GApp.APP_NAME = "节拍器";
        // A fixed zone keeps the file name independent of the machine: the clock reports 06:07:09
        // UTC, and the name must turn it back into 14点07分09秒.
        var zone = TimeZoneInfo.CreateCustomTimeZone("UTC+8", TimeSpan.FromHours(8), "UTC+8", "UTC+8");
        _unit.Clock = new FixedClock(new DateTime(2024, 3, 5, 14, 7, 9), zone);
        _unit.Save();

        var payload = (JsonObject)GJson.Parse(Host.Calls.Single(c => c.Cmd == "save_media").Json)!;
        Assert.Equal(["path", "main", "sub", "fname", "pub"], payload.Select(p => p.Key));
        Assert.Equal(
            [_unit.GetWavPath(), "Vostralin", "节拍器", "播录24年03月05日14点07分09秒.wav", "Music"],
            payload.Select(p => p.Value!.GetValue<string>()));
        Assert.Equal("音频24年03月05日14点07分09秒.wav", new RecordMakeAudio(_scope.Screen) { Clock = _unit.Clock }.SaveName());
    }

    [Fact]
    public void Without_a_recording_play_save_and_can_play_say_so_and_ask_the_host_nothing()
    {
        _unit.Play();
        Assert.Equal("找不到音频文件~", _scope.Tip);
        Assert.False(_unit.CanPlay());
        Assert.Equal("找不到音频文件...", _scope.Tip);
        _unit.Save();
        Assert.Equal("请先使用录制功能~", _scope.Tip);
        // Save asks for the permission before it looks for the file, so this one command is sent
        // even with nothing recorded.
        Assert.Equal(["check_permission"], Host.Commands);

        Record();
        // Lets the last tip run out, so the null below shows that CanPlay raised no new one.
        _scope.Step(120);
        Assert.True(_unit.CanPlay());
        Assert.Null(_scope.Tip);
    }

    [Fact]
    public void A_storage_permission_not_granted_yet_keeps_the_panel_open_and_saves_nothing()
    {
        Record();
        Host.Answers["check_permission"] = 0;
        _unit.Save();
        _scope.Step();
        var panel = Assert.Single(_scope.Shell.Panels<PermissionPanel>());
        Assert.Equal("修改存储权限使用说明：\n用于保存音频文件功能。", panel.TxtInfo!.text);
        Assert.DoesNotContain("save_media", Host.Commands);

        // Denied for good: the panel closes and the host's answer to the save decides the tip.
        Host.Answers["check_permission"] = -1;
        Host.Answers["save_media"] = -2;
        // OK asks for the permission again and, on -1, carries on with the pending save without a
        // second call to Save; both answers must therefore be set beforehand.
        panel.OnButtonOK();
        _scope.Step();
        Assert.Empty(_scope.Shell.Panels<PermissionPanel>());
        Assert.Equal(["check_permission", "check_permission", "save_media"], Host.Commands);
        Assert.Equal("保存文件失败...", _scope.Tip);
    }

    [Fact]
    public void Without_the_native_host_play_and_stop_report_the_default_and_save_shows_nothing()
    {
        WithoutHost();
        Record();
        _unit.Play();
        Assert.Equal("发生未知错误:0", _scope.Tip);
        // Both tips read the same, so the first must be gone before Stop can be seen to raise its
        // own.
        _scope.Step(120);
        _unit.Stop();
        Assert.Equal("发生未知错误:0", _scope.Tip);
        _scope.Step(120);
        _unit.Save();
        _scope.Step();
        Assert.Null(_scope.Tip);
        Assert.Empty(_scope.Shell.Panels<PermissionPanel>());
    }

    [Fact]
    public void Tips_pass_through_the_language_table()
    {
        _scope.Dispose();
        _scope = new RecorderScope(locale: "en");
        _unit = new RecordWhenPlay(_scope.Screen);
        GApp.APP_NAME = "Tempivo";
        _unit.Play();
        Assert.Equal("Audio file not found.", _scope.Tip);

        Record();
        _unit.Play();
        // No answer is set for play_media, so the call yields its default of 0.
        Assert.Equal("Unknown error: 0", _scope.Tip);
        Host.Answers["save_media"] = 1;
        _unit.Save();
        Assert.Equal("Saved to <Music/Vostralin/Tempivo>", _scope.Tip);
    }
}
