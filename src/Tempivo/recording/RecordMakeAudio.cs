using System.Collections;
using System.Globalization;
using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Platform;
using Tempivo.Platform.Audio;
using Tempivo.Platform.Tasks;
using Tempivo.UI;

namespace Tempivo.Recording;

/// <summary>
/// Renders a whole program offline at <see cref="SAMPLE_RATE"/> into a mono WAV file, then sends
/// "on_record_done" with whether the file was written. The render runs on a worker thread
/// (<see cref="AudioRenderJob"/>) on a copy of the program, streaming into the file, while the
/// task on the screen waits for it frame by frame; <see cref="Job"/> shows its progress and
/// <see cref="Exit"/> (or a new start) cancels it.
/// </summary>
public class RecordMakeAudio : MRecordUnit
{
    public const int SAMPLE_RATE = 16000;

    /// <summary>A program longer than a WAV file holds; {0} is the longest in hours.</summary>
    public const string TipTooLong = "过程太长，无法生成音频文件（最长{0}小时）！";

    public RecordMakeAudio(BaseUI u)
        : base(u)
    {
        fname = nameof(RecordMakeAudio);
        prefix = "音频";
    }

    /// <summary>Renders the marks; null: the sound bank's clips, at <see cref="SAMPLE_RATE"/>. Called from the worker thread.</summary>
    public IMarkRenderer? Renderer { get; set; }

    /// <summary>The render running or last run, or null before the first.</summary>
    public AudioRenderJob? Job { get; private set; }

    /// <summary>How the last render ended; null before the first has ended.</summary>
    public RenderOutcome? LastOutcome { get; private set; }

    /// <summary>Whether a render is running now.</summary>
    public bool IsRendering => Job is { IsDone: false };

    /// <summary>The most whole hours a render at <see cref="SAMPLE_RATE"/> may last.</summary>
    public static int MaxHours => (int)(WavEncoder.MaxSampleValues / SAMPLE_RATE / 3600);

    /// <summary>Whether <paramref name="program"/>'s render fits in one WAV file.</summary>
    public static bool Fits(MetroProgram program) => WavRender.Fits(program.RecordLength(SAMPLE_RATE));

    /// <summary>The tip of a program too long for a WAV file, translated.</summary>
    public static string TooLongText() => string.Format(CultureInfo.InvariantCulture, Global.Lang(TipTooLong), MaxHours);

    /// <summary>Cancels a render still running, then starts the rendering task for <paramref name="s"/>.</summary>
    public override void Start(MStruct? s)
    {
        base.Exit();
        Cancel();
        ui.StartCoroutine(RecordProccess(ui, s));
    }

    /// <summary>The screen goes: a render still running is cancelled and leaves no file.</summary>
    public override void Exit() => Cancel();

    /// <summary>Cancels the running render, if any; its task then ends with <see cref="RenderOutcome.Cancelled"/>.</summary>
    public void Cancel() => Job?.Cancel();

    /// <summary>Starts the render at once, waits for it frame by frame, then tells the screen.</summary>
    public override IEnumerator RecordProccess(BaseUI ui, MStruct? s)
    {
        RenderOutcome outcome;
        if (s is MetroProgram program)
        {
            var job = Begin(program, out outcome);
            if (job != null)
            {
                while (!job.IsDone)
                {
                    yield return null;
                }
                outcome = Finish(job);
            }
            LastOutcome = outcome;
            yield return new WaitForEndOfFrame();
        }
        else
        {
            LastOutcome = outcome = RenderOutcome.NotAProgram;
        }
        ui.PushEvent(RecordDoneEvent, outcome == RenderOutcome.Written);
    }

    /// <summary>The render of a copy of <paramref name="program"/>, started; null when there is nothing to render or it cannot be (<paramref name="outcome"/> says why).</summary>
    private AudioRenderJob? Begin(MetroProgram program, out RenderOutcome outcome)
    {
        Job = null;
        var path = GetWavPath();
        var samples = program.RecordLength(SAMPLE_RATE);
        if (samples <= 0)
        {
            GDebug.LogFormat("RecordMakeAudio: the program renders no samples; nothing written");
            outcome = RenderOutcome.Empty;
            return null;
        }
        if (!WavRender.Fits(samples))
        {
            EngineLog.LogWarning($"RecordMakeAudio {path}: {samples} samples, more than a WAV file holds; nothing written");
            ShowTip(TooLongText());
            outcome = RenderOutcome.TooLong;
            return null;
        }
        MetroProgram copy;
        try
        {
            copy = Copy(program);
        }
        catch (MetroFormatException e)
        {
            EngineLog.LogWarning($"RecordMakeAudio {path}: the program cannot be copied for rendering: {e.Message}");
            ShowTip(TipSaveFailed);
            outcome = RenderOutcome.Failed;
            return null;
        }
        var job = new AudioRenderJob(path, copy, SAMPLE_RATE, Renderer ?? BankRenderer(copy));
        Job = job;
        job.Start();
        outcome = RenderOutcome.Written;
        return job;
    }

    private static RenderOutcome Finish(AudioRenderJob job)
    {
        switch (job.Outcome)
        {
            case RenderOutcome.Written:
                GDebug.LogFormat("SaveClip {0} {1}", job.Total, job.Path);
                break;
            case RenderOutcome.Cancelled:
                GDebug.LogFormat("RecordMakeAudio {0}: cancelled after {1} of {2} samples; nothing written", job.Path, job.Written, job.Total);
                break;
            default:
                var error = job.Error;
                if (error != null && !FileErrors.IsFileError(error))
                {
                    EngineLog.LogError($"RecordMakeAudio {job.Path}: {error}");
                }
                else
                {
                    EngineLog.LogWarning($"RecordMakeAudio {job.Path}: {error?.Message}");
                }
                ShowTip(TipSaveFailed);
                break;
        }
        return job.Outcome;
    }

    /// <summary>A program of copies of the processes, for the worker alone.</summary>
    private static MetroProgram Copy(MetroProgram program) => new()
    {
        fname = program.fname,
        ext = program.ext,
        listItems = [.. program.listItems.Select(p => p.Clone())],
    };

    /// <summary>A renderer of its own over the sound bank's clips, every clip the program uses converted here on the frame thread.</summary>
    private static MarkRenderer BankRenderer(MetroProgram program)
    {
        var renderer = new MarkRenderer(Global.GetMember<Metronome>()?.Clips ?? new ClipCache()) { Rate = SAMPLE_RATE };
        foreach (var sound in program.GetSounds())
        {
            if (sound == MetroSound.VoiceCN)
            {
                for (var step = 1; step <= 6; step++)
                {
                    renderer.Prepare(new MPlayUnit { sound = sound, step = step });
                }
            }
            else
            {
                renderer.Prepare(new MPlayUnit { sound = sound });
            }
        }
        return renderer;
    }
}
