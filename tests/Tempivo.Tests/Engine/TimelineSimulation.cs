using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Platform.Audio;
using Tempivo.Platform.Host;
using Tempivo.Platform.Text;

namespace Tempivo.Tests.Engine;

/// <summary>
/// The window's sound path in simulated time: an audio thread rendering blocks (960 frames unless
/// given) whose
/// callbacks are measured with jitter (feeding the audio clock), and a frame loop on the
/// audio-timeline frame clock whose frames come at jittery times, playing a program through the
/// sound bank and the native sound engine into the mixer. Clicks found in the rendered output
/// are listed by frame.
/// </summary>
internal sealed class TimelineSimulation
{
    public const int Block = 960;
    public const int Latency = 3840;

    private readonly Random _random;
    private readonly double _deviceRate;
    private readonly double _blockJitter;
    private readonly double _frameJitter;
    private readonly int _block;
    private readonly AudioClock _clock;
    private readonly AudioFrameClock _frameClock;
    private readonly AppHost _app;
    private readonly float[] _buffer;
    private double _wall;
    private long _blocks;
    private long _silentRun = long.MaxValue;

    /// <param name="deviceRate">The device's true rate (a crystal a little off 48 kHz).</param>
    /// <param name="blockJitter">Callback times are measured up to this many seconds off.</param>
    /// <param name="frameJitter">Frames come up to this many seconds off their 60 Hz slot.</param>
    /// <param name="block">Frames per audio block.</param>
    /// <param name="latency">The native engine's lead; with it, sounds are checked against a <see cref="RenderFront"/>.</param>
    public TimelineSimulation(int seed, double deviceRate = 48000, double blockJitter = 0.003, double frameJitter = 0.006,
        int block = Block, int? latency = null)
    {
        _random = new Random(seed);
        _deviceRate = deviceRate;
        _blockJitter = blockJitter;
        _frameJitter = frameJitter;
        _block = block;
        _clock = new AudioClock(AudioMixer.OutputRate, block);
        _buffer = new float[block * AudioMixer.OutputChannels];
        Mixer = new AudioMixer();
        _frameClock = new AudioFrameClock(_clock, () => _wall);
        Sound = latency is { } lead
            ? new NativeSoundEngine(Mixer, Click, _frameClock.SampleAt, (_, _) => { }, lead, block, new RenderFront(Mixer, _clock, () => _wall, block).Earliest)
            : new NativeSoundEngine(Mixer, Click, _frameClock.SampleAt, (_, _) => { }, Latency, Block);
        PlatformUtils.SetHost(new NativeEngineHost(Sound));
        Metronome = Global.AddMember<Metronome>()!;
        Player.Output = Metronome;
        _app = new AppHost(_frameClock, null, null, ApproximateMeasurer.Instance, Services.Current);
    }

    public AudioMixer Mixer { get; }

    public NativeSoundEngine Sound { get; }

    public Metronome Metronome { get; }

    public MPlayer Player { get; } = new();

    /// <summary>Output frames at which a click starts.</summary>
    public List<long> Onsets { get; } = [];

    /// <summary>A click of every name: 24 frames at 0.8, so its onset is its first frame.</summary>
    public static IAudioClip? Click(string name) => new WavClip(name, AudioMixer.OutputRate, 1, Enumerable.Repeat(0.8f, 24).ToArray());

    /// <summary>
    /// Runs until <paramref name="seconds"/> of wall time have passed; each frame calls
    /// <paramref name="beforeUpdate"/>, advances the player, then calls <paramref name="afterUpdate"/>.
    /// </summary>
    public void Run(double seconds, Action? beforeUpdate = null, Action? afterUpdate = null)
    {
        var end = _wall + seconds;
        var nextFrame = _wall;
        while (_wall < end)
        {
            var nextBlock = _blocks * _block / _deviceRate;
            if (nextBlock <= nextFrame)
            {
                _wall = nextBlock;
                RenderBlock();
            }
            else
            {
                _wall = nextFrame;
                _app.RunFrame();
                beforeUpdate?.Invoke();
                Player.Update();
                afterUpdate?.Invoke();
                nextFrame = (Math.Floor(_wall * 60) + 1 + (_random.NextDouble() * _frameJitter * 60)) / 60;
            }
        }
    }

    private void RenderBlock()
    {
        var measured = _wall + (((_random.NextDouble() * 2) - 1) * _blockJitter);
        _clock.Bandwidth = ClockBandwidth.After(_wall);
        _clock.Update(measured, _block);
        var start = Mixer.SamplesRendered;
        Mixer.Render(_buffer, AudioMixer.OutputChannels);
        for (var i = 0; i < _block; i++)
        {
            if (Math.Abs(_buffer[i * AudioMixer.OutputChannels]) > 0.1f)
            {
                if (_silentRun > 100)
                {
                    Onsets.Add(start + i);
                }
                _silentRun = 0;
            }
            else if (_silentRun != long.MaxValue)
            {
                _silentRun++;
            }
        }
        _blocks++;
    }
}
