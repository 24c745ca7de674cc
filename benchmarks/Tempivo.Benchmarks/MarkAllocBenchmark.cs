/*
 * Plays an endless program through a real player, sound engine and mixer on one thread, with a
 * loop standing in for the frame clock and the audio device. Each simulated frame advances the
 * global FrameTime, updates the player, then renders one mixer block. The loop runs once to warm
 * up and once between two readings of the thread's allocation counter, and the difference is
 * divided by the marks played meanwhile. The platform host is global state, swapped for the run
 * and restored at the end.
 */
using Tempivo.Core;
using Tempivo.Desktop.Host;
using Tempivo.Engine;
using Tempivo.Platform;
using Tempivo.Platform.Audio;

namespace Tempivo.Benchmarks;

/// <summary>
/// Bytes allocated per played mark on the desktop path: the player, the sound bank and the
/// desktop host's native sound engine scheduling into a mixer that is rendered headless, every
/// frame. A program of 4 sections x 4 positions at 240 bpm plays 16 marks a beat.
/// </summary>
internal sealed class MarkAllocBenchmark : IBenchmark
{
    private const float Frame = 1f / 60f;
    private const int WarmupFrames = 600;
    private const int MeasuredFrames = 60 * 60;
    /// <summary>
    /// One block per frame: 800 frames x 60 Hz = 48,000 output frames a second.
    /// </summary>
    private const int BlockFrames = 800;

    public string Name => "mark-alloc";

    public string Title => "bytes allocated per played mark (desktop path, headless mixer)";

    public void Run(Report report)
    {
        var dataDir = Directory.CreateTempSubdirectory("tempivo-mark-alloc").FullName;
        var host = new DesktopHost(dataDir, "en");
        var mixer = new AudioMixer(1024);
        var block = new float[BlockFrames * AudioMixer.OutputChannels];
        // The lambda maps a time to an output frame with no offset, so time 0 is frame 0.
        var sound = new NativeSoundEngine(mixer, Metronome.LoadClip, t => t * AudioMixer.OutputRate, (_, _) => { }, 3840, BlockFrames);
        host.Sound = sound;
        var savedHost = PlatformUtils.Host;
        PlatformUtils.SetHost(host);
        try
        {
            var metronome = Global.AddMember<Metronome>()!;
            metronome.gSoundEngine.Set(2, false);
            var player = MarkAllocPlayer.Create(metronome);
            var program = BuildProgram();
            player.PlayAndResume(program);
            var time = 0.0;
            void RunFrames(int frames)
            {
                for (var i = 0; i < frames; i++)
                {
                    // The clock moves before Update, so the player sees this frame's time.
                    time += Frame;
                    FrameTime.Time = time;
                    FrameTime.DeltaTime = Frame;
                    FrameTime.FrameCount++;
                    player.Update(Frame);
                    mixer.Render(block, AudioMixer.OutputChannels);
                }
            }
            RunFrames(WarmupFrames);
            var playedBefore = sound.PlayedSounds;
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            RunFrames(MeasuredFrames);
            // Read before Stop and the report lines, whose strings would otherwise count. The
            // counter covers this thread only, which is where Update and Render are called.
            var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            var played = sound.PlayedSounds - playedBefore;
            player.Stop();
            report.Line("program", "4 sections x 4 positions, a mark at each, 240 bpm, endless");
            report.Line("frames", $"{MeasuredFrames} measured at 60 Hz after {WarmupFrames} warm-up frames, a mixer block rendered each frame");
            // Played covers the measured frames alone; the other three are read once, with no
            // warm-up baseline subtracted.
            report.Line("marks played", $"{played:N0} (late {sound.LateSounds}, dropped voices {mixer.DroppedVoices}, refused {mixer.RefusedCommands})");
            // With no marks played it prints 0.0 instead of dividing by zero.
            report.Line("allocated", $"{allocated:N0} B in all, {(played > 0 ? allocated / (double)played : 0):0.0} B/mark");
        }
        finally
        {
            PlatformUtils.SetHost(savedHost);
            Directory.Delete(dataDir, true);
        }
    }

    private static MetroProgram BuildProgram()
    {
        var rhythm = new MetroRhythm { name = "alloc" };
        for (var s = 0; s < 4; s++)
        {
            var section = new MetroRhythmSection(4) { id = s + 1, style = MetroRhythmStyle.Beat };
            for (var pos = 0; pos < 4; pos++)
            {
                // Sections 0 to 2 take three consecutive sounds from Sound1 on (s = 2 gives Sound1
                // + 2); the last takes VoiceCN.
                section.dicItems[pos] = s == 3 ? MetroRhythmMark.Create(MetroSound.VoiceCN, 50) : MetroRhythmMark.Create(MetroSound.Sound1 + s, 50);
            }
            rhythm.listItems.Add(section);
        }
        var proccess = MetroProccess.Forever;
        proccess.pre = 0;
        proccess.speed = 240;
        proccess.rhythm = rhythm;
        return new MetroProgram { listItems = [proccess] };
    }
}
