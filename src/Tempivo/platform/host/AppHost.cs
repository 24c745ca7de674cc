using System.Numerics;
using Tempivo.Platform.Events;
using Tempivo.Platform.Input;
using Tempivo.Platform.Render;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Tasks;

namespace Tempivo.Platform.Host;

/// <summary>
/// The frame loop and the scene graph's roots. Per frame: input, host events, scene load, pointer
/// and key routing, Start of new behaviours, Update in scene order, task steps, end-of-frame work
/// and deferred destroys, then layout and drawing. The same loop runs headless with a manual clock and scripted input.
/// </summary>
public sealed class AppHost
{
    public const float DesignWidth = 640;
    public const float DesignHeight = 960;

    private readonly List<SceneObject> _roots = [];
    private readonly List<Behaviour> _pendingStart = [];
    private readonly List<Behaviour> _updateOrder = [];
    private readonly List<SceneObject> _pendingDestroy = [];
    private readonly Queue<Action> _hostEvents = new();
    private readonly object _hostEventsLock = new();
    private readonly IFrameClock _clock;
    private double _lastFrame = double.NaN;
    private readonly ScenePainter _painter = new();
    private int? _drawnSignature;
    private bool _redraw = true;
    private double _wakeAt = double.PositiveInfinity;
    private int _quietFrames;
    private double _lastDrawn = double.NegativeInfinity;
    private bool _drawHeld;
    private bool _slept;

    /// <summary>Frames without a drawing after which the loop may sleep: a change seen late (after layout) still gets its frame.</summary>
    public const int QuietFramesBeforeSleep = 2;

    /// <param name="services">The host's service container; a new, empty one when null.</param>
    public AppHost(IFrameClock clock, IInputSource? input, IRenderer? renderer, ITextMeasurer measurer, ServiceContainer? services = null)
    {
        Services = services ?? new ServiceContainer();
        _clock = clock;
        InputSource = input;
        Renderer = renderer;
        Measurer = measurer;
        Pointer = new PointerDispatcher(this);
        Focus = new FocusManager(this);
        Keys = new KeyRouter(this);
        MakeCurrent();
    }

    public static AppHost Current => CurrentOrNull ?? throw new InvalidOperationException("no frame loop is running");

    /// <summary>The host of the current service container (see <see cref="Tempivo.Platform.Host.Services.Current"/>).</summary>
    public static AppHost? CurrentOrNull => Tempivo.Platform.Host.Services.Current.TryGet<AppHost>(out var host) ? host : null;

    /// <summary>What this host's code takes from its container instead of process-wide fields.</summary>
    public ServiceContainer Services { get; }

    public IInputSource? InputSource { get; }

    public IRenderer? Renderer { get; }

    public ITextMeasurer Measurer { get; }

    public IClipboard? Clipboard { get; set; }

    public ISystemShell Shell { get; set; } = new NullShell();

    public FrameScheduler Tasks { get; } = new();

    public InputFrame Input { get; } = new();

    public PointerDispatcher Pointer { get; }

    public FocusManager Focus { get; }

    /// <summary>Routes the frame's keys and typed characters to their handlers.</summary>
    public KeyRouter Keys { get; }

    public SceneLoader? Scenes { get; set; }

    /// <summary>The frame clock in seconds, as of the current frame.</summary>
    public double Time { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>Window size in pixels (the renderer's, or set by the headless host).</summary>
    public Vector2 WindowSize { get; set; } = new(DesignWidth, DesignHeight);

    /// <summary>Design-to-window scale: match height when the window is at least 2:3 wide, else width.</summary>
    public float Scale => WindowSize.X / WindowSize.Y >= DesignWidth / DesignHeight ? WindowSize.Y / DesignHeight : WindowSize.X / DesignWidth;

    /// <summary>The root canvas in design units: 640 wide (centred when the window is wider), as tall as the window allows.</summary>
    public RectF DesignRect
    {
        get
        {
            var scale = Scale;
            var height = WindowSize.Y / scale;
            return new RectF(0, 0, DesignWidth, Math.Max(DesignHeight, height));
        }
    }

    /// <summary>Window pixel offset of the design's top-left corner.</summary>
    public Vector2 DesignOffset => new((WindowSize.X - (DesignRect.Width * Scale)) / 2, 0);

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Makes this host and its container current on this flow of execution.</summary>
    public void MakeCurrent()
    {
        Tempivo.Platform.Host.Services.MakeCurrent(Services);
        if (!Services.TryGet<AppHost>(out var host) || !ReferenceEquals(host, this))
        {
            Services.Register(this);
        }
    }

    /// <summary>Called, on the posting thread, after <see cref="Post"/> queues work: the window wakes a loop that sleeps.</summary>
    public Action? Posted { get; set; }

    /// <summary>Queues work from another thread (the native host) for the next frame.</summary>
    public void Post(Action action)
    {
        lock (_hostEventsLock)
        {
            _hostEvents.Enqueue(action);
        }
        Posted?.Invoke();
    }

    /// <summary>Asks for the next frame at the frame rate: the caller plays, animates or counts time. Asked again each frame.</summary>
    public void KeepAwake() => _wakeAt = double.NegativeInfinity;

    /// <summary>
    /// Asks for a frame at <paramref name="time"/> on the frame clock even without input (for work
    /// due at a clock time, not for counting frame time). Asked again each frame.
    /// </summary>
    public void WakeAt(double time) => _wakeAt = Math.Min(_wakeAt, time);

    /// <summary>
    /// After a frame: how many seconds the loop may wait for input before it has work of its own —
    /// 0 while anything plays, animates or was just drawn, infinity when only input or a posted
    /// event can change anything.
    /// </summary>
    public double IdleSeconds { get; private set; }

    /// <summary>
    /// The least time between two drawn frames on the frame clock, in seconds (0: any frame may
    /// draw). A change that comes sooner is drawn by the first frame after it, the loop kept
    /// awake meanwhile; the frames themselves (input, updates, the player's timing) run on at the
    /// loop's rate. A quarter of the interval is allowed for the frames' jitter.
    /// </summary>
    public double DrawInterval { get; set; }

    /// <summary>
    /// Tells the loop that it slept, waiting for input: the next frame's elapsed time is at most a
    /// sixtieth of a second, so what counts frame time (a player started by the waking key) does
    /// not jump by the time asleep. Whatever counts time keeps the loop awake instead.
    /// </summary>
    public void Slept() => _slept = true;

    /// <summary>Runs one frame with the time the clock says has passed.</summary>
    public void RunFrame()
    {
        var now = _clock.Now;
        var dt = double.IsNaN(_lastFrame) ? 1.0 / 60 : now - _lastFrame;
        if (_slept)
        {
            dt = Math.Min(dt, 1.0 / 60);
            _slept = false;
        }
        _lastFrame = now;
        RunFrame(Math.Max(0, dt), now);
    }

    private void RunFrame(double dt, double now)
    {
        MakeCurrent();
        Time = now;
        FrameCount++;
        FrameTime.DeltaSeconds = dt;
        FrameTime.Time = now;
        FrameTime.FrameCount = FrameCount;
        if (Renderer != null)
        {
            WindowSize = Renderer.Size;
        }

        _wakeAt = double.PositiveInfinity;
        Input.Clear();
        InputSource?.Poll(Input);
        RunHostEvents();
        Scenes?.ApplyPending();
        Layout.Run(this);
        Pointer.Dispatch(Input);
        Keys.Dispatch(Input);
        RunStarts();
        foreach (var behaviour in CollectBehaviours())
        {
            if (behaviour.started && behaviour.isActiveAndEnabled)
            {
                behaviour.CallUpdate();
            }
        }
        Tasks.Step(now, endOfFrame: false);
        Tasks.Step(now, endOfFrame: true);
        RunDestroys();
        var drawn = false;
        _drawHeld = false;
        if (Renderer != null)
        {
            Layout.Run(this);
            var signature = SceneRenderer.Signature(this);
            var provisional = Renderer.Provisional;
            if (_redraw || provisional || signature != _drawnSignature)
            {
                if (now - _lastDrawn < 0.75 * DrawInterval)
                {
                    _drawHeld = true;
                }
                else
                {
                    if (_painter.Draw(this, Renderer, whole: _redraw || provisional))
                    {
                        FramesDrawn++;
                        drawn = true;
                        _lastDrawn = now;
                    }
                    _drawnSignature = signature;
                    _redraw = false;
                }
            }
        }
        IdleSeconds = Idle(drawn, now);
    }

    private double Idle(bool drawn, double now)
    {
        _quietFrames = drawn ? 0 : _quietFrames + 1;
        bool posted;
        lock (_hostEventsLock)
        {
            posted = _hostEvents.Count > 0;
        }
        if (_quietFrames < QuietFramesBeforeSleep || posted || _drawHeld || (Renderer != null && (_redraw || Renderer.Provisional)) || _pendingStart.Count > 0 || _pendingDestroy.Count > 0 || (Scenes?.HasPending ?? false))
        {
            return 0;
        }
        var next = Math.Min(_wakeAt, Tasks.NextReady(now));
        return double.IsPositiveInfinity(next) ? next : Math.Max(0, next - now);
    }

    /// <summary>Frames actually drawn: an unchanged scene is not drawn again.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>Draws the next frame, whole, even if nothing seems to have changed.</summary>
    public void RequestRedraw() => _redraw = true;

    /// <summary>Draws the frames; it knows which part of the window the last one redrew.</summary>
    public ScenePainter Painter => _painter;

    internal void AddRoot(SceneObject obj)
    {
        if (!_roots.Contains(obj))
        {
            _roots.Add(obj);
        }
    }

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal int RootIndex(SceneObject obj) => _roots.IndexOf(obj);

    internal void QueueStart(Behaviour behaviour)
    {
        if (!_pendingStart.Contains(behaviour))
        {
            _pendingStart.Add(behaviour);
        }
    }

    internal void DestroyAtEndOfFrame(SceneObject obj)
    {
        if (!_pendingDestroy.Contains(obj))
        {
            _pendingDestroy.Add(obj);
        }
    }

    /// <summary>Every active object of the scene graph, roots in order, depth-first.</summary>
    public IEnumerable<SceneObject> ActiveObjects() => _roots.ToList().SelectMany(r => r.Walk());

    /// <summary>The active behaviours in scene order, gathered into one reused list (the frame loop runs this every frame).</summary>
    private List<Behaviour> CollectBehaviours()
    {
        _updateOrder.Clear();
        for (var i = 0; i < _roots.Count; i++)
        {
            Collect(_roots[i]);
        }
        return _updateOrder;
    }

    private void Collect(SceneObject obj)
    {
        if (!obj.activeInHierarchy)
        {
            return;
        }
        var components = obj.components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour behaviour)
            {
                _updateOrder.Add(behaviour);
            }
        }
        var children = obj.children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i]);
        }
    }

    private void RunStarts()
    {
        for (var guard = 0; _pendingStart.Count > 0 && guard < 100; guard++)
        {
            var batch = _pendingStart.ToList();
            _pendingStart.Clear();
            foreach (var behaviour in batch)
            {
                // One that is inactive now is queued again when it becomes active.
                if (!behaviour.started && behaviour.isActiveAndEnabled)
                {
                    behaviour.CallStart();
                }
            }
        }
    }

    private void RunHostEvents()
    {
        while (true)
        {
            Action? action;
            lock (_hostEventsLock)
            {
                if (!_hostEvents.TryDequeue(out action))
                {
                    return;
                }
            }
            try
            {
                action();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                FrameErrors.Report(null, e);
            }
        }
    }

    private void RunDestroys()
    {
        var batch = _pendingDestroy.ToList();
        _pendingDestroy.Clear();
        foreach (var obj in batch)
        {
            obj.DestroyNow();
        }
    }
}
