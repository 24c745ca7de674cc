using System.Collections;
using Tempivo.Platform.Scene;

namespace Tempivo.Platform.Tasks;

/// <summary>Steps the frame tasks once per frame, in the order they were started.</summary>
public sealed class FrameScheduler
{
    private readonly List<FrameTask> _tasks = [];

    public int Count => _tasks.Count;

    /// <summary>Starts a task; it runs to its first yield at once.</summary>
    public FrameTask Start(IEnumerator routine, object? owner = null)
    {
        var task = new FrameTask(routine, owner);
        if (task.Step())
        {
            _tasks.Add(task);
        }
        return task;
    }

    public void CancelOwnedBy(object owner)
    {
        foreach (var task in _tasks.Where(t => ReferenceEquals(t.Owner, owner)))
        {
            task.Cancel();
        }
    }

    /// <summary>Resumes the tasks whose wait is over (end-of-frame waits only when <paramref name="endOfFrame"/>).</summary>
    public void Step(double now, bool endOfFrame)
    {
        foreach (var task in _tasks.ToList())
        {
            if (task.IsDone || IsOwnerGone(task))
            {
                task.Cancel();
                continue;
            }
            var wait = task.Waiting;
            if ((wait?.AtEndOfFrame ?? false) != endOfFrame)
            {
                continue;
            }
            if (wait == null || wait.IsReady(now))
            {
                task.Step();
            }
        }
        _tasks.RemoveAll(t => t.IsDone);
    }

    /// <summary>
    /// When the next task may resume without input, on the frame clock: <paramref name="now"/> for
    /// one that must be tried every frame, infinity when there is no task.
    /// </summary>
    public double NextReady(double now)
    {
        var next = double.PositiveInfinity;
        foreach (var task in _tasks)
        {
            if (!task.IsDone)
            {
                next = Math.Min(next, task.Waiting?.ReadyAt(now) ?? now);
            }
        }
        return next;
    }

    private static bool IsOwnerGone(FrameTask task) => task.Owner is Behaviour { destroyed: true };
}
