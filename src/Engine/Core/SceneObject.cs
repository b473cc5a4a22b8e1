using System.Numerics;

namespace Engine;

/// <summary>
/// A node of the scene: a name, a tag, a layer, an active flag, a <see cref="Transform"/> and components.
/// An object is active in the hierarchy when it and all its ancestors are active.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private int _layer;

    /// <summary>Creates a root object, or a child of <paramref name="parent"/> (at the parent's origin).</summary>
    public SceneObject(World world, string name, Transform? parent = null)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
        world.AddRoot(this);
        _activeInHierarchy = true;
        if (parent is not null) Transform.SetParent(parent, worldPositionStays: false);
    }

    /// <summary>Creates a child of <paramref name="parent"/> at the parent's origin.</summary>
    public SceneObject(string name, Transform parent) : this(parent.SceneObject.World, name, parent) { }

    public World World { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            World.LayerChanged();
        }
    }

    public Transform Transform { get; }
    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyQueued { get; set; }
    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>
    /// Activates or deactivates the object. Deactivation disables every behaviour on it and below it,
    /// which stops their updates and their routines; activation wakes behaviours that never woke.
    /// </summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        _activeSelf = active;
        RefreshActive();
    }

    internal void OnParentChanged()
    {
        NotifyHierarchyChanged();
        RefreshActive();
    }

    internal void NotifyHierarchyChanged()
    {
        World.HierarchyChanged();
        for (int i = 0; i < _components.Count; i++)
            if (!_components[i].IsDestroyed) _components[i].HierarchyChanged();
    }

    private void RefreshActive()
    {
        var parent = Transform.Parent?.SceneObject;
        bool now = _activeSelf && (parent is null || parent._activeInHierarchy);
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        World.Lifecycle.ActiveChanged(this, now);
    }

    /// <summary>Applies an activation change to the subtree: components first, then children in order.</summary>
    internal void PropagateActive(bool active, List<Behaviour> toWake)
    {
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.IsDestroyed) continue;
            c.HierarchyActiveChanged(active);
            if (c is Behaviour b)
            {
                if (active && !b.Awoken) toWake.Add(b);
                else World.Lifecycle.EnabledStateChanged(b);
            }
        }
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            bool childNow = child._activeSelf && active;
            if (childNow == child._activeInHierarchy) continue;
            child._activeInHierarchy = childNow;
            child.PropagateActive(childNow, toWake);
        }
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches a component. A behaviour wakes at once when the object is active (or when the current build ends).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add {typeof(T).Name} to destroyed object '{Name}'.");
        component.Attach(this);
        component.Sequence = World.NextSequence();
        _components.Add(component);
        if (ActiveInHierarchy) component.HierarchyActiveChanged(true);
        if (component is Behaviour b) World.Lifecycle.Added(b);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) results.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>The first T on this object or a descendant (depth first); inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Depth-first search of the descendants for an object of this name.</summary>
    public SceneObject? FindDescendant(string name)
    {
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i].SceneObject;
            if (c.Name == name) return c;
            var found = c.FindDescendant(name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Destroys the object and its subtree at the end of the frame; destroy handlers run once.</summary>
    public void Destroy() => World.Destroy(this);

    /// <summary>Destroys the object now, running disable and destroy handlers before returning.</summary>
    public void DestroyImmediate() => World.DestroyImmediate(this);

    internal void RemoveComponentInternal(Component c) => _components.Remove(c);

    public SceneObject AddChild(string name, Vector3? localPosition = null)
    {
        var child = new SceneObject(name, Transform);
        if (localPosition is Vector3 p) child.Transform.LocalPosition = p;
        return child;
    }

    public override string ToString() => Name;
}
