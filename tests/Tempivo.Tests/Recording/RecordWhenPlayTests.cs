/*
 * Exercises the recorder from Start to End or Exit and judges it by what it leaves behind: the WAV
 * file, the calls the microphone backend saw, the tip on screen and the done events. Samples come
 * only from Deliver on the fake microphone, and frames advance only through Step, so the tests
 * control both. End writes the file and reports true or false, while Exit drops the capture
 * without reporting. xUnit builds a new instance for each test, which gives each one its own scope
 * and recorder.
 */
using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Platform.Audio;
using Tempivo.Recording;

namespace Tempivo.Tests.Recording;

public sealed class RecordWhenPlayTests : IDisposable
{
    private const string Usb = "USB Mic";

    private readonly RecorderScope _scope = new();
    private readonly RecordWhenPlay _unit;

    public RecordWhenPlayTests()
    {
        // The scope's field initializer has already run here, so the fake backend is in place
        // before the recorder exists.
        _unit = new RecordWhenPlay(_scope.Screen);
    }

    public void Dispose() => _scope.Dispose();

    private string WavPath => _unit.GetWavPath();

    /// <summary>
    /// 12.5 s × 44100 gives 551250 mono samples; at two bytes each that is 1102500 data bytes, plus
    /// the 44-byte header.
    /// </summary>
    [Fact]
    public void Twelve_and_a_half_seconds_at_44100_write_551250_values()
    {
        _unit.Start(null);
        _scope.Mic.Deliver(Usb, 551250);
        _scope.Step();
        _unit.End();

        var wav = WavBytes.Read(WavPath);
        Assert.Equal(44 + 1102500, wav.Bytes.Length);
        Assert.Equal((1, 44100, 1102500u), (wav.Channels, wav.Rate, wav.DataSize));
        // Samples are compared at both ends and on either side of index 32768, where a signed
        // 16-bit index would wrap.
        Assert.All(new[] { 0, 1, 32767, 32768, 551249 }, i => Assert.Equal(WavEncoder.ToPcm(FakeMicrophone.Value(i)), wav.Value(i)));
        Assert.Equal([$"Start {Usb} 1800 44100", $"End {Usb}"], _scope.Mic.Calls);
        Assert.Equal([true], _scope.Events.Values);
        Assert.Contains($"SaveClip 551250 {WavPath}", _scope.Host!.Log);
        Assert.Equal(FileUtils.DataPath + "/recordings/RecordWhenPlay.wav", WavPath);
        Assert.Null(_scope.Tip);
    }

    /// <summary>
    /// Only the maximum decides: (8000, 48000) gives 48000, while a maximum of 0 or -1 falls back
    /// to 44100 even when a minimum of 8000 is named.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 44100)]
    [InlineData(8000, 48000, 48000)]
    [InlineData(16000, 16000, 16000)]
    [InlineData(0, 22050, 22050)]
    [InlineData(8000, 0, 44100)]
    [InlineData(0, -1, 44100)]
    public void The_capture_rate_is_the_device_maximum_or_44100_when_it_names_none(int min, int max, int rate)
    {
        _scope.Mic.Caps[Usb] = (min, max);
        Assert.Equal(rate, RecordWhenPlay.GetFreqByDevice(Usb));
        _unit.Start(null);
        Assert.Equal(rate, _unit.deviceFreq);
        Assert.Equal([$"Start {Usb} 1800 {rate}"], _scope.Mic.Calls);
    }

    [Fact]
    public void The_sound_banks_chosen_microphone_comes_before_the_first_in_the_list()
    {
        Assert.Equal(Usb, RecordWhenPlay.GetDevice());
        // Until a Metronome exists, GetDevice returns the listed device; from here on its
        // deviceName wins.
        Global.AddMember<Metronome>()!.deviceName = "Built-in Mic";
        Assert.Equal("Built-in Mic", RecordWhenPlay.GetDevice());
        _unit.Start(null);
        Assert.Equal(["Start Built-in Mic 1800 44100"], _scope.Mic.Calls);
    }

    /// <summary>
    /// The second Start has to end the first capture before reopening the device, hence Start, End,
    /// Start, End in the journal. The 1000 earlier samples are lost: the file holds 300, not 1300,
    /// and a single event arrives.
    /// </summary>
    [Fact]
    public void Starting_while_capturing_abandons_the_first_capture_without_writing_it()
    {
        _unit.Start(null);
        _scope.Mic.Deliver(Usb, 1000);
        _unit.Start(null);
        Assert.False(File.Exists(WavPath));
        Assert.Empty(_scope.Events.Values);
        _scope.Mic.Deliver(Usb, 300);
        _unit.End();

        Assert.Equal([$"Start {Usb} 1800 44100", $"End {Usb}", $"Start {Usb} 1800 44100", $"End {Usb}"], _scope.Mic.Calls);
        Assert.Equal(300, WavBytes.Read(WavPath).Values);
        Assert.Equal([true], _scope.Events.Values);
    }

    [Fact]
    public void Without_a_microphone_nothing_is_captured_and_the_end_reports_false()
    {
        _scope.Mic.DeviceList.Clear();
        _unit.Start(null);
        Assert.Equal("查找不到麦克风设备！", _scope.Tip);
        // End still reports when Start found no device, so a listener waiting for the event gets
        // its false.
        _unit.End();

        Assert.Empty(_scope.Mic.Calls);
        Assert.False(File.Exists(WavPath));
        Assert.Equal([false], _scope.Events.Values);
    }

    [Theory]
    [InlineData("Old Mic")] // chosen earlier, not connected any more
    [InlineData(Usb)] // listed, but it will not start
    public void A_microphone_that_does_not_start_is_told_and_an_earlier_recording_stays(string device)
    {
        byte[] earlier = [1, 2, 3];
        Directory.CreateDirectory(Path.GetDirectoryName(WavPath)!);
        File.WriteAllBytes(WavPath, earlier);
        Global.AddMember<Metronome>()!.deviceName = device;
        // The listed device refuses in both rows, so in the "Old Mic" row it cannot supply a
        // capture either.
        _scope.Mic.Refusing.Add(Usb);

        _unit.Start(null);
        Assert.Equal("查找不到麦克风设备！", _scope.Tip);
        Assert.Contains(_scope.Log.Warnings, w => w.Contains(device, StringComparison.Ordinal));
        _scope.Step();
        // A failed start must leave no frame task behind waiting for samples that cannot come.
        Assert.Equal(0, _scope.Tasks);
        _unit.End();

        Assert.Equal([false], _scope.Events.Values);
        Assert.Equal(earlier, File.ReadAllBytes(WavPath));
    }

    /// <summary>
    /// Five frames without samples keep the task alive; the first ten samples let it finish on the
    /// next frame, and the clip stays for End to write.
    /// </summary>
    [Fact]
    public void The_capture_task_waits_for_the_first_samples_then_ends()
    {
        _unit.Start(null);
        _scope.Step(5);
        Assert.Equal(1, _scope.Tasks);
        _scope.Mic.Deliver(Usb, 10);
        _scope.Step();
        Assert.Equal(0, _scope.Tasks);
        Assert.NotNull(_unit.clip);
    }

    /// <summary>
    /// No samples are delivered here, so the task can only end by noticing that Exit dropped the
    /// clip.
    /// </summary>
    [Fact]
    public void An_abandoned_capture_stops_its_task_waiting()
    {
        _unit.Start(null);
        _scope.Step();
        _unit.Exit();
        _scope.Step(2);
        Assert.Equal(0, _scope.Tasks);
        Assert.Null(_unit.clip);
        Assert.Equal([$"Start {Usb} 1800 44100", $"End {Usb}"], _scope.Mic.Calls);
    }

    [Fact]
    public void Exit_ends_the_capture_and_writes_nothing()
    {
        _unit.Start(null);
        _scope.Mic.Deliver(Usb, 5000);
        _unit.Exit();
        // With the clip gone, End reports false and does not close the device a second time, so
        // the journal holds one End.
        _unit.End();

        Assert.False(File.Exists(WavPath));
        Assert.Equal([false], _scope.Events.Values);
        Assert.Equal([$"Start {Usb} 1800 44100", $"End {Usb}"], _scope.Mic.Calls);
    }

    /// <summary>
    /// At 1000 Hz the 1800 s clip holds 1,800,000 samples, or 3,600,000 bytes; the 700 delivered
    /// beyond that are dropped. The device has stopped by itself by then, so the journal shows no
    /// End call.
    /// </summary>
    [Fact]
    public void Thirty_minutes_fill_the_clip_stop_by_themselves_and_are_written_whole()
    {
        _scope.Mic.Caps[Usb] = (100, 1000);
        _unit.Start(null);
        _scope.Mic.Deliver(Usb, (RecordWhenPlay.MAX_SEC * 1000) + 700);
        Assert.False(Tempivo.Platform.Audio.Microphone.IsRecording(Usb));
        _unit.End();

        var wav = WavBytes.Read(WavPath);
        Assert.Equal(1_800_000, wav.Values);
        Assert.Equal(3_600_000u, wav.DataSize);
        Assert.Equal(WavEncoder.ToPcm(FakeMicrophone.Value(1_799_999)), wav.Value(1_799_999));
        Assert.Equal([$"Start {Usb} 1800 1000"], _scope.Mic.Calls);
        Assert.Equal([true], _scope.Events.Values);
    }

    /// <summary>
    /// The length written follows the samples that arrived, 3000 here, and not the clip's capacity
    /// of 1800 × 44100.
    /// </summary>
    [Fact]
    public void A_microphone_unplugged_mid_capture_keeps_what_it_captured_not_thirty_minutes()
    {
        _unit.Start(null);
        _scope.Mic.Deliver(Usb, 3000);
        _scope.Mic.Unplug(Usb);
        _unit.End();

        Assert.Equal(3000, WavBytes.Read(WavPath).Values);
        Assert.Equal([true], _scope.Events.Values);
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_told_and_the_earlier_recording_stays()
    {
        var folder = Path.GetDirectoryName(WavPath)!;
        Directory.CreateDirectory(folder);
        byte[] earlier = [.. WavEncoder.Encode([0.5f, -0.5f], 1, 44100)];
        File.WriteAllBytes(WavPath, earlier);
        _unit.Start(null);
        _scope.Mic.Deliver(Usb, 4410);
        // Only End runs while the folder is read-only; the earlier file was put there beforehand
        // and is read after the block closes.
        using (new ReadOnlyFolder(folder))
        {
            _unit.End();
        }

        Assert.Equal("保存文件失败...", _scope.Tip);
        Assert.Contains(_scope.Log.Warnings, w => w.Contains(WavPath, StringComparison.Ordinal));
        Assert.Equal(earlier, File.ReadAllBytes(WavPath));
        // A single file in the folder shows that the failed write left no partial or temporary
        // file next to the earlier recording.
        Assert.Single(Directory.GetFiles(folder));
        Assert.Equal([false], _scope.Events.Values);
    }
}
