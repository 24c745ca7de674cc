/*
 * Holds the scene tree and turns changes to it into lifecycle callbacks on the behaviours attached
 * to its nodes. SetParent and SetActive end in RefreshActivity, which updates the cached active
 * state down the tree and lets RefreshBehaviours call Awake, OnEnable or OnDisable; Start is only
 * queued on the host. A root is registered with the current host when there is one, and a child
 * sits in its parent's list instead. Destroy leaves the teardown to the end of the host's frame,
 * and DestroyNow carries it out, children first.
 */
using Tempivo.Platform.Host;

namespace Tempivo.Platform.Scene;

/// <summary>
/// A node of the scene graph: a name, an active flag, a parent, ordered children, components and
/// a rect transform. Inactive objects (or objects under an inactive parent) get no updates,
/// events, input or drawing.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = [];
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    /// <summary>
    /// Cached from this object's own flag and its parent's state. RefreshActivity must run after
    /// either changes, or callbacks and drawing go by a stale value.
    /// </summary>
    private bool _activeInHierarchy;

    public SceneObject(string name = "Object", SceneObject? parent = null)
    {
        this.name = name;
        rectTransform = new RectTransform();
        rectTransform.Attach(this);
        _components.Add(rectTransform);
        if (parent != null)
        {
            SetParent(parent);
        }
        else
        {
            AppHost.CurrentOrNull?.AddRoot(this);
            // A root has no ancestors to ask and no behaviours yet, so the flag is set without a
            // refresh.
            _activeInHierarchy = true;
        }
    }

    public string name { get; set; }

    public RectTransform rectTransform { get; }

    public SceneObject? parent { get; private set; }

    public IReadOnlyList<SceneObject> children => _children;

    public IReadOnlyList<Component> components => _components;

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy => _activeInHierarchy && !isDestroyed;

    public bool isDestroyed { get; private set; }

    /// <summary>Kept across scene loads (a root object only).</summary>
    public bool dontDestroyOnLoad { get; set; }

    public int GetSiblingIndex() => parent?._children.IndexOf(this) ?? AppHost.CurrentOrNull?.RootIndex(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (parent == null)
        {
            return;
        }
        parent._children.Remove(this);
        // The object is already out of the list, so Count is the last valid insert position: with
        // three children, int.MaxValue clamps to 2, the end.
        parent._children.Insert(Math.Clamp(index, 0, parent._children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Moves the object under <paramref name="newParent"/> (null: a root), as its last child.</summary>
    public void SetParent(SceneObject? newParent)
    {
        if (newParent == parent || isDestroyed)
        {
            return;
        }
        // Runs before anything is changed, so a refused move leaves the tree intact. Starting at
        // newParent itself also refuses making an object its own parent.
        for (var p = newParent; p != null; p = p.parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"{name} cannot become a child of its own descendant");
            }
        }
        if (parent != null)
        {
            parent._children.Remove(this);
        }
        else
        {
            AppHost.CurrentOrNull?.RemoveRoot(this);
        }
        parent = newParent;
        if (newParent != null)
        {
            newParent._children.Add(this);
        }
        else
        {
            AppHost.CurrentOrNull?.AddRoot(this);
        }
        // Comes last because activity is read from the new parent: moving under an inactive one
        // disables this subtree's behaviours.
        RefreshActivity();
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value)
        {
            return;
        }
        _activeSelf = value;
        RefreshActivity();
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        if (isDestroyed)
        {
            throw new InvalidOperationException($"{name} is destroyed");
        }
        var component = new T();
        component.Attach(this);
        // In the list before any callback, so OnAttached and Awake can already find the component
        // through GetComponent.
        _components.Add(component);
        component.OnAttached();
        // Awake and OnEnable run before AddComponent returns. On an inactive object they wait
        // until RefreshBehaviours finds it active.
        if (component is Behaviour behaviour && activeInHierarchy)
        {
            Activate(behaviour);
        }
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match)
            {
                return match;
            }
        }
        return null;
    }

    /// <summary>
    /// Evaluated lazily over the live list: adding a component during enumeration makes it throw,
    /// so copy the result first.
    /// </summary>
    public IEnumerable<T> GetComponents<T>()
        where T : class => _components.OfType<T>();

    /// <summary>The first T on this object or below it, depth-first in child order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var node in Walk(includeInactive))
        {
            if (node.GetComponent<T>() is { } found)
            {
                return found;
            }
        }
        return null;
    }

    public IEnumerable<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => Walk(includeInactive).SelectMany(o => o.GetComponents<T>());

    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var node = this; node != null; node = node.parent)
        {
            if (node.GetComponent<T>() is { } found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>The child at a slash-separated path of names ("Panel/Title"), or null.</summary>
    public SceneObject? Find(string path)
    {
        var node = this;
        foreach (var part in path.Split('/'))
        {
            // Looks at direct children, inactive ones included; the first of several with the same
            // name wins.
            node = node._children.FirstOrDefault(c => c.name == part);
            if (node == null)
            {
                return null;
            }
        }
        return node;
    }

    /// <summary>This object and its descendants, depth-first in child order; inactive branches only when asked.</summary>
    public IEnumerable<SceneObject> Walk(bool includeInactive = false)
    {
        if (!includeInactive && !activeInHierarchy)
        {
            yield break;
        }
        var stack = new Stack<SceneObject>();
        stack.Push(this);
        while (stack.Count > 0)
        {
            var node = stack.Pop();
            yield return node;
            // Pushed in reverse so the first child is popped first: with children A and B, A's
            // whole subtree comes before B. The children are read after the caller has handled the
            // node, so changes it made to them are seen.
            for (var i = node._children.Count - 1; i >= 0; i--)
            {
                var child = node._children[i];
                if (includeInactive || child.activeInHierarchy)
                {
                    stack.Push(child);
                }
            }
        }
    }

    /// <summary>Destroys the object at the end of the frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj != null && !obj.isDestroyed)
        {
            var host = AppHost.CurrentOrNull;
            if (host == null)
            {
                obj.DestroyNow();
            }
            else
            {
                host.DestroyAtEndOfFrame(obj);
            }
        }
    }

    public static void DestroyImmediate(SceneObject? obj) => obj?.DestroyNow();

    internal void DestroyNow()
    {
        if (isDestroyed)
        {
            return;
        }
        // A copy, because each child removes itself from the list as it is destroyed.
        foreach (var child in _children.ToList())
        {
            child.DestroyNow();
        }
        foreach (var behaviour in _components.OfType<Behaviour>())
        {
            // OnDisable needs an earlier OnEnable and OnDestroy an earlier Awake, so behaviours on
            // an object that was never active get neither.
            if (behaviour.enabledCalled)
            {
                behaviour.CallDisable();
            }
            if (behaviour.awoken)
            {
                behaviour.CallDestroy();
            }
            // Covers behaviours that never woke, which CallDestroy did not mark.
            behaviour.destroyed = true;
            // After OnDestroy, so a coroutine started there is cancelled as well.
            AppHost.CurrentOrNull?.Tasks.CancelOwnedBy(behaviour);
        }
        // A separate pass, so the OnDestroy callbacks on this object have run before the resources
        // its behaviours kept are disposed.
        foreach (var component in _components)
        {
            component.OnRemoved();
        }
        isDestroyed = true;
        _activeInHierarchy = false;
        if (parent != null)
        {
            parent._children.Remove(this);
        }
        else
        {
            AppHost.CurrentOrNull?.RemoveRoot(this);
        }
    }

    /// <summary>Recomputes whether this subtree is active and runs the enable/disable callbacks that follow.</summary>
    internal void RefreshActivity()
    {
        if (isDestroyed)
        {
            return;
        }
        var active = _activeSelf && (parent == null || parent.activeInHierarchy);
        var changed = active != _activeInHierarchy;
        _activeInHierarchy = active;
        RefreshBehaviours();
        // A child depends on this object only through activeInHierarchy, so an unchanged value
        // ends the descent.
        if (changed)
        {
            foreach (var child in _children.ToList())
            {
                child.RefreshActivity();
            }
        }
    }

    /// <summary>Runs the enable/disable callbacks this object's behaviours are due.</summary>
    internal void RefreshBehaviours()
    {
        // A copy, because a callback may add components to this object.
        foreach (var behaviour in _components.OfType<Behaviour>().ToList())
        {
            if (activeInHierarchy && behaviour.enabled)
            {
                Activate(behaviour);
            }
            else if (behaviour.enabledCalled)
            {
                behaviour.CallDisable();
            }
        }
    }

    private void Activate(Behaviour behaviour)
    {
        if (!behaviour.awoken)
        {
            // CallAwake sets awoken before Awake runs, so a refresh triggered from inside Awake
            // doesn't call it again.
            behaviour.CallAwake();
        }
        // Checked afresh because Awake may have disabled the behaviour, deactivated the object, or
        // already led to OnEnable through a nested refresh.
        if (!behaviour.enabledCalled && behaviour.enabled && !behaviour.destroyed && activeInHierarchy)
        {
            behaviour.CallEnable();
        }
        // Start runs later from the host's queue. Only CallStart sets started, so toggling a
        // behaviour before then brings it here again.
        if (!behaviour.started && behaviour.enabled && activeInHierarchy)
        {
            AppHost.CurrentOrNull?.QueueStart(behaviour);
        }
    }

    public override string ToString() => name;
}
