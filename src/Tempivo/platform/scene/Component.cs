namespace Tempivo.Platform.Scene;

/// <summary>A part attached to a scene object.</summary>
public abstract class Component
{
    private SceneObject? _gameObject;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject gameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached");

    public RectTransform rectTransform => gameObject.rectTransform;

    public string name => _gameObject?.name ?? "";

    internal void Attach(SceneObject owner) => _gameObject = owner;

    public T? GetComponent<T>()
        where T : class => gameObject.GetComponent<T>();

    public T AddComponent<T>()
        where T : Component, new() => gameObject.AddComponent<T>();

    /// <summary>Called once, when the component is added (or, for an inactive object, when it first becomes active).</summary>
    internal virtual void OnAttached()
    {
    }

    internal virtual void OnRemoved()
    {
    }
}
