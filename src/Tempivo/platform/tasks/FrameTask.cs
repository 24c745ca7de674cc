using System.Collections;
using Tempivo.Platform.Scene;

namespace Tempivo.Platform.Tasks;

/// <summary>
/// A frame-stepped task: an iterator the frame loop resumes. Yield null for the next frame, or a
/// <see cref="IFrameWait"/> (seconds, a condition, the end of the frame, an HTTP request).
/// </summary>
public sealed class FrameTask
{
    private readonly Stack<IEnumerator> _stack = new();

    internal FrameTask(IEnumerator routine, object? owner)
    {
        _stack.Push(routine);
        Owner = owner;
    }

    public object? Owner { get; }

    public bool IsDone { get; private set; }

    internal IFrameWait? Waiting { get; private set; }

    public void Cancel() => IsDone = true;

    /// <summary>Runs the task until it yields; returns false when it has finished.</summary>
    internal bool Step()
    {
        while (!IsDone && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                FrameErrors.Report(Owner, e);
                IsDone = true;
                return false;
            }
            if (!more)
            {
                _stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case FrameTask other:
                    Waiting = new WaitUntil(() => other.IsDone);
                    return true;
                case IFrameWait wait:
                    Waiting = wait;
                    return true;
                default:
                    Waiting = null;
                    return true;
            }
        }
        IsDone = true;
        return false;
    }
}
