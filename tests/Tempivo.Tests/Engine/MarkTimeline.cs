using Tempivo.Engine;

namespace Tempivo.Tests.Engine;

/// <summary>
/// Plays an item on a timeline from origin 0 and records every fired mark on its sample, as the
/// engine places it (<see cref="MarkContext.FireAt"/>), with its sound and counting number.
/// </summary>
public sealed class MarkTimeline : IMarkOutput
{
    public const int Rate = 48000;

    public MarkTimeline()
    {
        Context = new MarkContext(this) { Origin = 0, GridRate = Rate };
    }

    public MarkContext Context { get; }

    public List<(long Sample, MetroSound Sound, int Step, float Volume)> Marks { get; } = [];

    /// <summary>Samples of the marks of one sound, in firing order.</summary>
    public long[] SamplesOf(MetroSound sound) => Marks.Where(m => m.Sound == sound).Select(m => m.Sample).ToArray();

    public void Play(MPlayUnit unit, double dueTime) =>
        Marks.Add(((long)Math.Round(dueTime * Rate, MidpointRounding.AwayFromZero), unit.sound, unit.step, unit.volume));

    /// <summary>Starts <paramref name="item"/> at sample 0.</summary>
    public void Start(MStruct item)
    {
        item.context = Context;
        item.originSample = 0;
        item.Play(0);
    }

    /// <summary>Advances <paramref name="item"/> frame by frame for <paramref name="seconds"/>, calling <paramref name="atFrame"/> with the time reached before each frame.</summary>
    public void Run(MStruct item, double seconds, double frame, Action<double>? atFrame = null)
    {
        var frames = (long)Math.Ceiling(seconds / frame);
        for (long i = 0; i < frames && item.isRunning; i++)
        {
            atFrame?.Invoke(i * frame);
            item.Update(frame);
        }
    }
}
