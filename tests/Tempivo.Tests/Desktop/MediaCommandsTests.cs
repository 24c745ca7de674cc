/*
 * Exercises MediaCommands, which plays WAV recordings through an AudioMixer and copies them into a
 * music folder, by the numbers that Play, Stop and Save answer. In these tests 1 means done, -1
 * that there was nothing to act on or the request could not be read, and -2 a refusal or failure.
 * The tests call Render themselves, so playback advances exactly as many frames as they ask for
 * and needs no sound device. Recordings live under data and copies go under Music, both inside one
 * temporary directory.
 */
using System.Text.Json.Nodes;
using Tempivo.Core;
using Tempivo.Desktop.Host;
using Tempivo.Platform.Audio;
using Tempivo.Tests.Platform;

namespace Tempivo.Tests.Desktop;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which keeps classes that
/// touch static state apart.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class MediaCommandsTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly LogCapture _log = new();
    private readonly AudioMixer _mixer = new();
    /// <summary>
    /// Read through a delegate at the time of a command, so a test can set it to null after
    /// construction to take the output away.
    /// </summary>
    private AudioMixer? _output;
    private readonly MediaCommands _media;

    public MediaCommandsTests()
    {
        _output = _mixer;
        _media = new MediaCommands(() => _output, () => _dir.Combine("Music"), () => _dir.Combine("data"));
    }

    public void Dispose()
    {
        _media.Dispose();
        _log.Dispose();
        _dir.Dispose();
    }

    /// <summary>A mono 16 kHz recording in the data directory: a ramp that tells its frames apart.</summary>
    private string Recording(string name = "RecordWhenPlay.wav", int frames = 1600, int rate = 16000)
    {
        // The ramp climbs from 0 to 0.4995 and starts again every 1000 frames, so a shifted or
        // dropped frame changes the samples.
        var values = Enumerable.Range(0, frames).Select(i => (i % 1000) / 2000f).ToArray();
        return _dir.WriteFile(Path.Combine("data", "recordings", name), WavEncoder.Encode(values, 1, rate));
    }

    private static string Payload(string path, string main = "Vostralin", string sub = "Tempivo", string fname = "播录24年03月05日14点07分09秒.wav") =>
        GJson.Write(new JsonObject { ["path"] = path, ["main"] = main, ["sub"] = sub, ["fname"] = fname, ["pub"] = "Music" });

    private static string PlayPayload(string path) => GJson.Write(new JsonObject { ["path"] = path, ["provider"] = "p", ["filter"] = "audio/*" });

    private float[] Render(int frames)
    {
        var block = new float[frames * AudioMixer.OutputChannels];
        _mixer.Render(block, AudioMixer.OutputChannels);
        return block;
    }

    [Fact]
    public void A_recording_plays_through_the_mixer_as_the_whole_file_resampled_would()
    {
        var path = Recording();
        Assert.Equal(1, _media.Play(PlayPayload(path)));
        var voice = _media.Playing!;

        var expected = MixerClip.Load(WavDecoder.Decode("r", File.ReadAllBytes(path))!, AudioMixer.OutputRate, AudioMixer.OutputChannels);
        // 1600 frames at 16 kHz last 0.1 s, which is 4800 frames at the mixer's 48 kHz, so this
        // single Render reaches exactly the end of the file. The factor 2 is for the stereo
        // channels.
        var want = new float[4800 * 2];
        expected.AddTo(want, 0, 1f);
        // The comparison is exact: resampling while streaming must give the very samples that
        // converting the whole clip at once gives.
        Assert.Equal(want, Render(4800));
        Assert.Equal(0, voice.SkippedFrames);

        // At its end the voice is done: nothing is playing any more.
        Assert.True(voice.Stopped);
        Assert.Null(_media.Playing);
        Assert.Equal(-1, _media.Stop());
    }

    [Fact]
    public void Stop_silences_the_playback_at_the_next_block_and_then_there_is_nothing_to_stop()
    {
        Assert.Equal(-1, _media.Stop());
        // 160,000 frames are ten seconds, so after 512 rendered frames only Stop can be the cause
        // of the silence below.
        Assert.Equal(1, _media.Play(PlayPayload(Recording(frames: 160_000))));
        Render(512);
        Assert.Equal(1, _media.Stop());
        Assert.All(Render(512), v => Assert.Equal(0f, v));
        Assert.Equal(-1, _media.Stop());
    }

    [Fact]
    public void Playing_again_stops_the_first_playback()
    {
        Assert.Equal(1, _media.Play(PlayPayload(Recording("a.wav", 160_000))));
        var first = _media.Playing!;
        Assert.Equal(1, _media.Play(PlayPayload(Recording("b.wav", 160_000))));
        // The first voice is held from before the second Play, because Playing then refers to the
        // new one.
        Assert.True(first.Stopped);
        Assert.NotSame(first, _media.Playing);
    }

    public static TheoryData<string, int> PlayFailures => new()
    {
        { "missing", -1 },
        { "not json", -1 },
        { "outside the data directory", -2 },
        { "not a wav file", -2 },
        { "no audio output", -2 },
    };

    [Theory]
    [MemberData(nameof(PlayFailures))]
    public void Play_refusals_answer_their_code_with_a_log_line_and_play_nothing(string why, int code)
    {
        // The last arm serves the "no audio output" case: its recording is valid, so the missing
        // output is the only reason left to refuse.
        var json = why switch
        {
            "missing" => PlayPayload(_dir.Combine("data", "recordings", "none.wav")),
            "not json" => "{path",
            "outside the data directory" => PlayPayload(_dir.WriteFile("elsewhere.wav", WavEncoder.Encode([0.5f], 1, 16000))),
            "not a wav file" => PlayPayload(_dir.WriteFile("data/recordings/x.wav", "hello"u8.ToArray())),
            _ => PlayPayload(Recording()),
        };
        if (why == "no audio output")
        {
            _output = null;
        }
        Assert.Equal(code, _media.Play(json));
        Assert.NotEmpty(_log.Warnings);
        Assert.Null(_media.Playing);
        // Rendering goes to _mixer directly, so silence is checked even in the case where _output
        // is null.
        Assert.All(Render(256), v => Assert.Equal(0f, v));
    }

    [Fact]
    public void Save_copies_into_the_music_folder_and_never_replaces_a_copy()
    {
        var path = Recording();
        Assert.Equal(1, _media.Save(Payload(path)));
        // The same name again is still a success; the copy gets " (2)" before its extension.
        Assert.Equal(1, _media.Save(Payload(path)));

        var folder = _dir.Combine("Music", "Vostralin", "Tempivo");
        // In ordinal order a space sorts before a full stop, which puts the "(2)" copy first.
        Assert.Equal(
            ["播录24年03月05日14点07分09秒 (2).wav", "播录24年03月05日14点07分09秒.wav"],
            Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal(File.ReadAllBytes(path), File.ReadAllBytes(Path.Combine(folder, "播录24年03月05日14点07分09秒.wav")));
    }

    /// <summary>
    /// Each case spoils one of the three names: parent steps, either kind of slash, an absolute
    /// path, an empty name, a lone dot, and characters such as NUL, an asterisk or a tab. Some of
    /// these are legal in Linux file names and are refused all the same.
    /// </summary>
    [Theory]
    [InlineData("..", "Tempivo", "a.wav")]
    [InlineData("Vostralin", "../..", "a.wav")]
    [InlineData("Vostralin", "Tempivo", "../a.wav")]
    [InlineData("Vostralin", "Tempivo", "/tmp/a.wav")]
    [InlineData("a/b", "Tempivo", "a.wav")]
    [InlineData("Vostralin", "a\\b", "a.wav")]
    [InlineData("", "Tempivo", "a.wav")]
    [InlineData("Vostralin", "Tempivo", ".")]
    [InlineData("Vostralin", "Tempivo", "a\0.wav")]
    [InlineData("Vostralin", "Tempivo", "a*b.wav")]
    [InlineData("Vostralin", "Tempivo", "a\tb.wav")]
    public void Save_refuses_names_that_are_not_plain_and_writes_nothing(string main, string sub, string fname)
    {
        Assert.Equal(-2, _media.Save(Payload(Recording(), main, sub, fname)));
        Assert.Contains(_log.Warnings, w => w.Contains("refuses", StringComparison.Ordinal));
        Assert.False(Directory.Exists(_dir.Combine("Music")));
        // Looking at the whole directory also catches a copy that climbed out of the music folder,
        // as "../a.wav" might.
        Assert.Equal(["data"], Directory.GetFileSystemEntries(_dir.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void Save_without_the_recording_or_from_outside_the_data_directory_is_refused()
    {
        // A missing recording answers -1, while a file that exists outside the data directory
        // answers -2.
        Assert.Equal(-1, _media.Save(Payload(_dir.Combine("data", "recordings", "none.wav"))));
        Assert.Equal(-2, _media.Save(Payload(_dir.WriteFile("secret.txt", [1, 2]))));
        Assert.False(Directory.Exists(_dir.Combine("Music")));
    }

    [Fact]
    public void A_music_folder_that_cannot_be_made_fails_with_a_log_line()
    {
        // A plain file called Music takes the folder's place, so creating folders beneath it
        // fails; Save must turn that into a code and a log line, not an exception.
        _dir.WriteFile("Music", [0]);
        Assert.Equal(-2, _media.Save(Payload(Recording())));
        Assert.Contains(_log.Warnings, w => w.Contains("save_media failed", StringComparison.Ordinal));
    }

    [Fact]
    public void The_host_serves_the_media_commands()
    {
        var host = new DesktopHost(_dir.Combine("data"), "zh_CN") { Media = _media };
        var path = Recording();
        // The default passed is 0, which differs from each answer expected here, so a command the
        // host did not serve would show.
        Assert.Equal(1, host.CommC2PInt("save_media", 0, Payload(path)));
        Assert.Equal(1, host.CommC2PInt("play_media", 0, PlayPayload(path)));
        Assert.Equal(1, host.CommC2PInt("stop_media", 0, ""));
        Assert.Equal(-1, host.CommC2PInt("stop_media", 0, ""));
    }

    [Fact]
    public void The_music_folder_is_a_full_path_that_is_not_the_home_folder()
    {
        var music = MusicFolder.Resolve();
        Assert.True(Path.IsPathRooted(music));
        // Trailing separators are trimmed from both sides, or the home folder written with a final
        // slash would pass as a different path.
        Assert.NotEqual(
            Path.TrimEndingDirectorySeparator(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)),
            Path.TrimEndingDirectorySeparator(music));
    }
}
