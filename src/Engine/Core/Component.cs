namespace Engine;

/// <summary>A piece of data or behaviour attached to one scene object; see <see cref="Behaviour"/> for the lifecycle.</summary>
public abstract class Component
{
    private SceneObject? _sceneObject;
    private World? _world; // cached: per-frame code reaches the clock through it without touching the object

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
    public Transform Transform => SceneObject.Transform;
    public World World => _world ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;

    /// <summary>False once the component or its object has been destroyed.</summary>
    public bool IsAlive => _sceneObject is not null && !IsDestroyed && !_sceneObject.IsDestroyed;
    internal bool IsDestroyed { get; set; }
    internal long Sequence { get; set; }

    internal void Attach(SceneObject owner)
    {
        _sceneObject = owner;
        _world = owner.World;
    }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Called by the engine when the component's object becomes active or inactive in the hierarchy.</summary>
    internal virtual void HierarchyActiveChanged(bool active) { }

    /// <summary>Called by the engine when the component's object gets a new parent or a new place among its siblings.</summary>
    internal virtual void HierarchyChanged() { }

    /// <summary>Called once when the component is removed for good.</summary>
    internal virtual void Removed() { }

    public override string ToString() => _sceneObject is null ? GetType().Name : $"{_sceneObject.Name} ({GetType().Name})";
}
