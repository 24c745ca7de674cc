using Tempivo.Platform.Tasks;
using Tempivo.Platform.Web;

namespace Tempivo.Core;

/// <summary>An object upload through the native host on a worker thread, waited for by a frame task.</summary>
public sealed class ObjectPutTask : IFrameWait
{
    private readonly Task<int> _task;
    private readonly bool _wakes;

    internal ObjectPutTask(string key, string file)
    {
        Key = key;
        _task = Task.Run(() => CloudStore.Put(key, file));
        _wakes = HttpTransport.WakeWhenDone(_task);
    }

    public string Key { get; }

    public bool IsDone => _task.IsCompleted;

    /// <summary>True once done when the host stored the object.</summary>
    public bool Stored => _task.IsCompletedSuccessfully && _task.Result == 0;

    /// <summary>The host's answer once done (0 = stored); <see cref="CloudStore.NotStored"/> while running or when the call failed.</summary>
    public int Answer => _task.IsCompletedSuccessfully ? _task.Result : CloudStore.NotStored;

    public bool IsReady(double now) => _task.IsCompleted;

    /// <summary>Never due by the clock: the finished upload wakes the loop.</summary>
    public double ReadyAt(double now) => _task.IsCompleted || !_wakes ? now : double.PositiveInfinity;
}
