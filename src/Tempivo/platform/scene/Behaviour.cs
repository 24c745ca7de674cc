using System.Collections;
using Tempivo.Platform.Host;
using Tempivo.Platform.Tasks;

namespace Tempivo.Platform.Scene;

/// <summary>
/// A scripted component with the frame loop's lifecycle: Awake when it first becomes active,
/// OnEnable/OnDisable with its object's activity, Start before its first Update (after the code
/// that created it has returned), Update once per frame while active, OnDestroy when destroyed.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool awoken;
    internal bool started;
    internal bool enabledCalled;
    internal bool destroyed;

    private List<IDisposable>? _owned;

    /// <summary>Whether the behaviour takes part in updates; inactive objects never do.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            gameObject.RefreshBehaviours();
        }
    }

    public bool isActiveAndEnabled => _enabled && !destroyed && (gameObject?.activeInHierarchy ?? false);

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>Runs <paramref name="routine"/> as a frame-stepped task owned by this behaviour.</summary>
    public FrameTask StartCoroutine(IEnumerator routine) => AppHost.Current.Tasks.Start(routine, this);

    public void StopCoroutine(FrameTask task) => task.Cancel();

    public void StopAllCoroutines() => AppHost.Current.Tasks.CancelOwnedBy(this);

    /// <summary>Keeps <paramref name="resource"/> until the behaviour is destroyed, then disposes it.</summary>
    internal void DisposeOnDestroy(IDisposable resource)
    {
        if (destroyed)
        {
            resource.Dispose();
            return;
        }
        (_owned ??= []).Add(resource);
    }

    internal override void OnRemoved()
    {
        var owned = _owned;
        _owned = null;
        foreach (var resource in owned ?? [])
        {
            resource.Dispose();
        }
    }

    internal void CallAwake()
    {
        awoken = true;
        Guard(Awake);
    }

    internal void CallEnable()
    {
        enabledCalled = true;
        Guard(OnEnable);
    }

    internal void CallDisable()
    {
        enabledCalled = false;
        Guard(OnDisable);
    }

    internal void CallStart()
    {
        started = true;
        Guard(Start);
    }

    internal void CallUpdate() => Guard(Update);

    internal void CallDestroy()
    {
        destroyed = true;
        Guard(OnDestroy);
    }

    /// <summary>A failure in one callback ends only that callback: it is logged and the frame goes on.</summary>
    internal void Guard(Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            FrameErrors.Report(this, e);
        }
    }
}
