using System.Collections;
using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Platform;
using Tempivo.Platform.Tasks;
using Tempivo.UI;

namespace Tempivo.Recording;

/// <summary>
/// Renders a whole program offline at <see cref="SAMPLE_RATE"/> into a mono WAV file, in one
/// frame, then sends "on_record_done" (without a value) whether or not a file was written.
/// </summary>
public class RecordMakeAudio : MRecordUnit
{
    public const int SAMPLE_RATE = 16000;

    public RecordMakeAudio(BaseUI u)
        : base(u)
    {
        fname = nameof(RecordMakeAudio);
        prefix = "音频";
    }

    /// <summary>Renders the marks; null: the sound bank's renderer at <see cref="SAMPLE_RATE"/>.</summary>
    public IMarkRenderer? Renderer { get; set; }

    public override void Start(MStruct? s)
    {
        base.Exit();
        ui.StartCoroutine(RecordProccess(ui, s));
    }

    /// <summary>Renders and writes at once; the event follows at the end of the frame.</summary>
    public override IEnumerator RecordProccess(BaseUI ui, MStruct? s)
    {
        if (s is MetroProgram program)
        {
            var renderer = Renderer ?? BankRenderer();
            var samples = program.RecordLength(SAMPLE_RATE);
            if (samples > 0)
            {
                Write(program, samples, renderer);
            }
            yield return new WaitForEndOfFrame();
        }
        ui.PushEvent(RecordDoneEvent, null);
    }

    private static MarkRenderer BankRenderer()
    {
        var renderer = Global.GetMember<Metronome>()?.Renderer ?? new MarkRenderer(new ClipCache());
        renderer.Rate = SAMPLE_RATE;
        return renderer;
    }

    /// <summary>Renders straight into the file, block by block (<see cref="WavRender"/>); one too long for a WAV file is refused.</summary>
    private void Write(MetroProgram program, long samples, IMarkRenderer renderer)
    {
        var path = GetWavPath();
        if (!WavRender.Fits(samples))
        {
            EngineLog.LogWarning($"RecordMakeAudio {path}: {samples} samples, more than a WAV file holds; nothing written");
            ShowTip(TipSaveFailed);
            return;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".");
            WavRender.Write(path, program, SAMPLE_RATE, renderer);
            GDebug.LogFormat("SaveClip {0} {1}", samples, path);
        }
        catch (Exception e) when (FileErrors.IsFileError(e))
        {
            EngineLog.LogWarning($"RecordMakeAudio {path}: {e.Message}");
            ShowTip(TipSaveFailed);
        }
    }
}
