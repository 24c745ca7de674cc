using System.Diagnostics;
using Tempivo.Platform;
using Tempivo.Platform.Audio;

namespace Tempivo.Benchmarks;

/// <summary>
/// The audio thread's work per device block: <see cref="AudioMixer.Render"/> of 960 stereo frames
/// (20 ms at 48 kHz) with 32 voices sounding throughout. Each of 32 slots plays the built-in
/// clips one after another, the next placed on the frame after the last one ends, so voices
/// arrive and are freed as they do in play, and every frame has 32 sounding. Clips shorter than a
/// block are left out: with them a slot could hold three voices in one block, and 32 slots more
/// than the mixer's 64.
/// </summary>
internal sealed class AudioCostBenchmark : IBenchmark
{
    private const int BlockFrames = 960;
    private const int Voices = 32;
    private const int WarmUpBlocks = 2_000;
    private const int Blocks = 50_000;
    private const float Volume = 0.02f;

    public string Name => "audio-cost";

    public string Title => "the mixer's render of one 20 ms block (960 frames, stereo) with 32 voices sounding";

    public void Run(Report report)
    {
        var mixer = new AudioMixer();
        var clips = Clips(mixer);
        if (clips.Count == 0)
        {
            report.Line("clips", "skipped: no clips in assets/Sounds");
            return;
        }
        var next = new long[Voices];
        var clipOf = new int[Voices];
        for (var v = 0; v < Voices; v++)
        {
            // Staggered starts within the first block, each slot on its own clip.
            next[v] = v * (BlockFrames / Voices);
            clipOf[v] = v % clips.Count;
        }
        var block = new float[BlockFrames * AudioMixer.OutputChannels];
        var times = new double[Blocks];
        long allocated = 0;
        for (var b = 0; b < WarmUpBlocks + Blocks; b++)
        {
            var blockStart = (long)b * BlockFrames;
            for (var v = 0; v < Voices; v++)
            {
                while (next[v] < blockStart + BlockFrames)
                {
                    var clip = clips[clipOf[v]];
                    mixer.Schedule(clip, Volume, next[v]);
                    next[v] += clip.Frames;
                    clipOf[v] = (clipOf[v] + 1) % clips.Count;
                }
            }
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            mixer.Render(block, AudioMixer.OutputChannels);
            var ticks = Stopwatch.GetTimestamp() - start;
            var after = GC.GetAllocatedBytesForCurrentThread();
            if (b >= WarmUpBlocks)
            {
                times[b - WarmUpBlocks] = Timing.Microseconds(ticks);
                allocated += after - bytes;
            }
        }
        var budget = BlockFrames * 1_000_000.0 / AudioMixer.OutputRate;
        var median = Timing.Median(times);
        var p99 = Timing.Percentile(times, 99);
        report.Line("clips", $"{clips.Count} built-in clips ({clips.Min(c => c.Frames)} to {clips.Max(c => c.Frames)} frames), {Voices} slots playing them in turn");
        report.Line("blocks", $"{Blocks:N0} after {WarmUpBlocks:N0} warm-up blocks");
        report.Line("per block", $"median {median:0.0} µs  99th percentile {p99:0.0} µs  max {times[^1]:0.0} µs");
        report.Line("of the block's time", $"median {median / budget * 100:0.00} %  99th percentile {p99 / budget * 100:0.00} %  of {budget / 1000:0} ms");
        report.Target("mixer", mixer.Faults == 0 && mixer.DroppedVoices == 0 && mixer.RefusedCommands == 0,
            $"{mixer.Faults} faults, {mixer.DroppedVoices} voices dropped, {mixer.RefusedCommands} refused");
        report.Target("allocations", allocated == 0, $"{allocated} B in {Blocks:N0} blocks ({allocated / (double)Blocks:0.##} B a block), 0 needed");
    }

    /// <summary>The built-in clips of a block or longer, decoded and loaded into <paramref name="mixer"/>.</summary>
    private static List<MixerClip> Clips(AudioMixer mixer)
    {
        var clips = new List<MixerClip>();
        foreach (var name in Resources.Provider.List("Sounds").Where(n => n.EndsWith(".wav", StringComparison.OrdinalIgnoreCase)).Order(StringComparer.Ordinal))
        {
            if (Resources.Provider.LoadBytes("Sounds/" + name) is { } bytes && WavDecoder.Decode(name, bytes) is { } clip)
            {
                var loaded = mixer.Load(clip);
                if (loaded.Frames >= BlockFrames)
                {
                    clips.Add(loaded);
                }
            }
        }
        return clips;
    }
}
