using System.Diagnostics;
using SoundFlow.Abstracts;
using SoundFlow.Structs;
using Tempivo.Platform.Audio;

namespace Tempivo.Desktop.Audio;

/// <summary>
/// The one SoundFlow component: on the audio thread it feeds the audio clock with the block's
/// wall time (through <see cref="BlockCadence"/>) and renders the app's mixer into the device buffer.
/// </summary>
internal sealed class MixerComponent : SoundComponent
{
    private readonly AudioMixer _mixer;
    private readonly BlockCadence _cadence;

    public MixerComponent(AudioEngine engine, AudioFormat format, AudioMixer mixer, AudioClock clock, double stallSeconds)
        : base(engine, format)
    {
        _mixer = mixer;
        _cadence = new BlockCadence(clock, stallSeconds, SoundFlowOutput.SteadyAfterBlocks);
    }

    public override string Name { get; set; } = "Tempivo mixer";

    /// <summary>Blocks delivered since the clock last (re)started: 0 until the device runs steadily.</summary>
    public int SteadyBlocks => _cadence.SteadyBlocks;

    /// <summary>Blocks in a row that came within the sound lead's guard of the audio clock's prediction.</summary>
    public int SettledBlocks => _cadence.SettledBlocks;

    /// <summary>Wall time in seconds on the clock the frame loop reads too.</summary>
    public static double WallNow() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    protected override void GenerateAudio(Span<float> buffer, int channels)
    {
        _cadence.Block(WallNow(), channels > 0 ? buffer.Length / channels : 0);
        _mixer.Render(buffer, channels);
    }
}
