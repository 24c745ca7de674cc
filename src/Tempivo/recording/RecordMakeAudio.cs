using System.Collections;
using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Platform.Audio;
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
            var samples = program.Record(SAMPLE_RATE, Renderer ?? BankRenderer());
            if (samples.Count > 0)
            {
                Write(new WavClip("SaveClip", SAMPLE_RATE, 1, [.. samples]));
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

    private void Write(WavClip rendered)
    {
        var path = GetWavPath();
        if (WavFile.TrySave(path, rendered, rendered.samples))
        {
            GDebug.LogFormat("SaveClip {0} {1}", rendered.samples, path);
        }
        else
        {
            ShowTip(TipSaveFailed);
        }
    }
}
