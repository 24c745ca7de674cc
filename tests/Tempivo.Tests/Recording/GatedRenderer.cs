using Tempivo.Engine;

namespace Tempivo.Tests.Recording;

/// <summary>
/// Renders each mark as a one-sample impulse, but the mark numbered <see cref="HoldAt"/> (from 1)
/// waits on the worker thread until the test opens the gate, so a render can be caught mid-way.
/// </summary>
public sealed class GatedRenderer : IMarkRenderer, IDisposable
{
    private readonly ManualResetEventSlim _gate = new(false);
    private readonly ManualResetEventSlim _held = new(false);
    private int _marks;

    public int HoldAt { get; init; } = 1;

    /// <summary>Marks mixed so far.</summary>
    public int Marks => Volatile.Read(ref _marks);

    public void Mix(MPlayUnit unit, Span<float> buffer, int offset)
    {
        if (Interlocked.Increment(ref _marks) == HoldAt)
        {
            _held.Set();
            _gate.Wait(TimeSpan.FromSeconds(30));
        }
        if (offset >= 0 && offset < buffer.Length)
        {
            buffer[offset] += unit.volume / 100f;
        }
    }

    /// <summary>Waits until the worker is held at the gate.</summary>
    public void WaitHeld() => Assert.True(_held.Wait(TimeSpan.FromSeconds(30)), "the render never reached the gate");

    public void Open() => _gate.Set();

    public void Dispose()
    {
        _gate.Set();
        _gate.Dispose();
        _held.Dispose();
    }
}
