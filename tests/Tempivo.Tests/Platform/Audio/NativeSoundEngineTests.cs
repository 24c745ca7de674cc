/*
 * Runs NativeSoundEngine over a real AudioMixer, with a fake loader and a list that collects its
 * events. The engine takes JSON payloads or direct calls, loads clips by name and places each
 * sound on a mixer frame. The tests then render the mixer to find where the sound really starts,
 * and compare that with the frame the engine says it chose. Clips, events and the mixer are
 * fields, fresh for each test, and outlive any single call to the engine.
 */
using Tempivo.Platform.Audio;

namespace Tempivo.Tests.Platform.Audio;

public sealed class NativeSoundEngineTests : IDisposable
{
    private const int Latency = 1000;
    private const int Guard = 480;

    private readonly LogCapture _log = new();
    private readonly AudioMixer _mixer = new();
    private readonly List<(string Name, string Text)> _events = [];
    private readonly List<string> _loads = [];

    public void Dispose()
    {
        _log.Dispose();
    }

    /// <summary>
    /// Maps a due time straight to a frame, so time 0 is mixer frame 0 and expected placements are
    /// just seconds times the rate plus the latency.
    /// </summary>
    private NativeSoundEngine Engine() => new(_mixer, Load, t => t * AudioMixer.OutputRate, (n, t) => _events.Add((n, t)), Latency, Guard);

    private IAudioClip? Load(string name)
    {
        _loads.Add(name);
        // The first sample is at full level, so a sound is detected on its exact first frame and
        // its output there equals the volume.
        return name.StartsWith("missing", StringComparison.Ordinal) ? null : new WavClip(name, AudioMixer.OutputRate, 1, [1f, 0.5f]);
    }

    /// <summary>Renders blocks of 480 frames until <paramref name="frames"/> and returns the first frame that sounds.</summary>
    private long FirstSound(long frames)
    {
        // Also serves to move the mixer forward when nothing is playing. It stops at the end of
        // the block that sounds, so the mixer has gone past the returned frame.
        var block = new float[480 * 2];
        while (_mixer.SamplesRendered < frames)
        {
            var start = _mixer.SamplesRendered;
            _mixer.Render(block, 2);
            for (var i = 0; i < 480; i++)
            {
                if (block[2 * i] != 0)
                {
                    return start + i;
                }
            }
        }
        return -1;
    }

    private static string Play(string path, double volume = 0.5) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $$"""{"path":"{{path}}","volume":{{volume}}}""");

    [Fact]
    public void Loading_reports_progress_then_finish_and_loads_each_clip_once()
    {
        var engine = Engine();
        Assert.Equal(0, engine.LoadSounds("""{"max":20,"items":["a","b","c","d"]}"""));
        Assert.Equal([("on_sound_loaded", "25"), ("on_sound_loaded", "50"), ("on_sound_loaded", "75"), ("on_sound_loaded", "100"), ("on_sound_finish", "")], _events);
        engine.LoadSounds("""{"max":20,"items":["a","b","c","d"]}""");
        // Still four loads after the second request: the clips are kept by name.
        Assert.Equal(["a", "b", "c", "d"], _loads);
    }

    [Fact]
    public void A_missing_clip_is_counted_logged_once_and_then_plays_nothing()
    {
        var engine = Engine();
        Assert.Equal(-1, engine.LoadSounds("""{"items":["a","missing1"]}"""));
        Assert.Equal(0, engine.PlaySound(Play("missing1")));
        // Loading and playing both meet the missing clip, yet only one warning is written.
        Assert.Single(_log.Warnings, w => w.Contains("missing1", StringComparison.Ordinal));
        Assert.Equal(("on_sound_finish", ""), _events[^1]);
    }

    [Theory]
    [InlineData(0.25, 12000 + Latency)]
    [InlineData(0.0, Latency)]
    [InlineData(0.010007, 480 + Latency)]
    public void A_sound_with_a_due_time_sounds_at_its_frame_plus_the_latency(double due, long frame)
    {
        // The third case falls between frames: 0.010007 s is 480.336 frames and lands on 480.
        var engine = Engine();
        Assert.True(engine.Play("a", 0.5f, due));
        Assert.Equal(frame, engine.LastPlacement);
        Assert.Equal(frame, FirstSound(frame + 1000));
        Assert.Equal(0, engine.LateSounds);
    }

    [Fact]
    public void A_sound_whose_place_is_already_rendered_is_heard_whole_at_the_first_safe_frame()
    {
        var engine = Engine();
        FirstSound(4800);
        using var log = new LogCapture(ownFlowOnly: true);
        engine.Play("a", 0.5f, 0.05);
        // The due time gives 2400 + 1000 = 3400, but 4800 frames are already rendered. The sound
        // moves to the guard distance ahead, 5280, and is reported as 1880 frames late.
        Assert.Equal(4800 + Guard, engine.LastPlacement);
        Assert.Equal(1, engine.LateSounds);
        Assert.Equal([$"native sound engine: a sound placed {4800 + Guard - 2400 - Latency} frames late (1 so far)"], log.Warnings);
        Assert.Equal(4800 + Guard, FirstSound(10000));
    }

    [Fact]
    public void Without_a_due_time_a_sound_starts_with_the_next_block()
    {
        var engine = Engine();
        FirstSound(960);
        Assert.Equal(1, engine.PlaySound(Play("a")));
        // Neither latency nor guard is added here: the sound begins on the first frame not yet
        // rendered.
        Assert.Equal(960, FirstSound(5000));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("""{"volume":1}""")]
    [InlineData("""{"path":3}""")]
    [InlineData("""{"path":""}""")]
    public void A_bad_play_payload_plays_nothing_and_does_not_throw(string json)
    {
        Assert.Equal(0, Engine().PlaySound(json));
        Assert.Equal(-1, FirstSound(4800));
    }

    [Theory]
    [InlineData(0.5, 0.5f)]
    [InlineData(3, 1f)]
    [InlineData(-1, 0f)]
    public void The_volume_is_held_between_zero_and_one(double volume, float expected)
    {
        var engine = Engine();
        engine.PlaySound(Play("a", volume));
        var block = new float[480 * 2];
        _mixer.Render(block, 2);
        Assert.Equal(expected, block[0], 5);
    }
}
