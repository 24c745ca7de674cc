using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Platform;

namespace Tempivo.Tests.Engine;

/// <summary>
/// A recording mark output and renderer for one test: items started through <see cref="Play"/>
/// (or given <see cref="Context"/>) fire into <see cref="Fired"/>, with each mark's due time. The
/// renderer mixes an impulse of the mark's volume / 100 followed by half of it.
/// </summary>
public sealed class EngineHooks : IDisposable, IMarkOutput, IMarkRenderer
{
    private readonly int _oldVer = GApp.VER_CODE;

    public EngineHooks(int verCode = 1027)
    {
        GApp.VER_CODE = verCode;
        FrameTime.DeltaTime = 0;
        Context = new MarkContext(this);
    }

    public List<FiredMark> Fired { get; } = [];

    /// <summary>Due times of the fired marks, in firing order.</summary>
    public List<double> DueTimes { get; } = [];

    /// <summary>The context handed to items started here; its item time stays 0 unless a test sets it.</summary>
    public MarkContext Context { get; }

    /// <summary>The number of the update in progress; Play happens on frame 0.</summary>
    public int Frame { get; private set; }

    /// <summary>How long after its due time a mark is heard (the output's lead); 0 unless a test sets it.</summary>
    public double OutputDelay { get; set; }

    /// <summary>Renders marks through another renderer instead of the impulse (null: the impulse).</summary>
    public Func<MPlayUnit, float[]?>? RenderOverride { get; set; }

    /// <summary>Starts <paramref name="item"/> with this output.</summary>
    public void Play(MStruct item, double delta = 0)
    {
        item.context = Context;
        item.Play(delta);
    }

    /// <summary>Advances <paramref name="item"/> by <paramref name="frames"/> frames of <paramref name="delta"/> seconds.</summary>
    public void Run(MStruct item, double delta, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Frame++;
            item.Update(delta);
        }
    }

    void IMarkOutput.Play(MPlayUnit unit, double dueTime)
    {
        Fired.Add(new FiredMark(Frame, unit.sound, unit.step, unit.GetClipName()));
        DueTimes.Add(dueTime);
    }

    public void Mix(MPlayUnit unit, Span<float> buffer, int offset)
    {
        float[]? samples = RenderOverride != null ? RenderOverride(unit) : unit.IsEmpty() ? null : [unit.volume / 100f, unit.volume / 200f];
        if (samples is { Length: > 0 })
        {
            AudioMix.Add(buffer, samples, offset);
        }
    }

    public void Dispose()
    {
        GApp.VER_CODE = _oldVer;
    }
}
