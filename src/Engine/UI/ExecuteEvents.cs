namespace Engine.UI;

/// <summary>
/// Delivers an event to the receivers on an object, or bubbles it to the first ancestor that has one.
/// Only enabled behaviours on active objects receive. A failing receiver is logged with its object's name and the
/// others still receive.
/// </summary>
public static class ExecuteEvents
{
    /// <summary>Calls every receiver of <typeparamref name="T"/> on <paramref name="obj"/>; true when there was one.</summary>
    public static bool Execute<T>(SceneObject? obj, PointerEventData data, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        if (obj is null || !obj.ActiveInHierarchy) return false;
        bool handled = false;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not T handler || components[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
            handled = true;
            try { call(handler, data); }
            catch (Exception ex) { obj.World.Log.Exception(ex, b, typeof(T).Name); }
        }
        return handled;
    }

    /// <summary>The object itself or its first ancestor with an enabled receiver of <typeparamref name="T"/>.</summary>
    public static SceneObject? GetEventHandler<T>(SceneObject? obj) where T : class, IEventSystemHandler
    {
        for (var t = obj?.Transform; t is not null; t = t.Parent)
            if (CanHandle<T>(t.SceneObject)) return t.SceneObject;
        return null;
    }

    /// <summary>Bubbles the event from <paramref name="obj"/> up; returns the object that received it.</summary>
    public static SceneObject? ExecuteHierarchy<T>(SceneObject? obj, PointerEventData data, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        var handler = GetEventHandler<T>(obj);
        if (handler is not null) Execute(handler, data, call);
        return handler;
    }

    public static bool CanHandle<T>(SceneObject obj) where T : class, IEventSystemHandler
    {
        if (!obj.ActiveInHierarchy) return false;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T && components[i] is Behaviour b && b.IsActiveAndEnabled) return true;
        return false;
    }

    // Cached calls, so dispatching allocates nothing.
    public static readonly Action<IPointerEnterHandler, PointerEventData> PointerEnter = static (h, e) => h.OnPointerEnter(e);
    public static readonly Action<IPointerExitHandler, PointerEventData> PointerExit = static (h, e) => h.OnPointerExit(e);
    public static readonly Action<IPointerDownHandler, PointerEventData> PointerDown = static (h, e) => h.OnPointerDown(e);
    public static readonly Action<IPointerUpHandler, PointerEventData> PointerUp = static (h, e) => h.OnPointerUp(e);
    public static readonly Action<IPointerClickHandler, PointerEventData> PointerClick = static (h, e) => h.OnPointerClick(e);
    public static readonly Action<IInitializePotentialDragHandler, PointerEventData> InitializePotentialDrag = static (h, e) => h.OnInitializePotentialDrag(e);
    public static readonly Action<IBeginDragHandler, PointerEventData> BeginDrag = static (h, e) => h.OnBeginDrag(e);
    public static readonly Action<IDragHandler, PointerEventData> Drag = static (h, e) => h.OnDrag(e);
    public static readonly Action<IEndDragHandler, PointerEventData> EndDrag = static (h, e) => h.OnEndDrag(e);
    public static readonly Action<IScrollHandler, PointerEventData> Scroll = static (h, e) => h.OnScroll(e);
    public static readonly Action<ISelectHandler, PointerEventData> Select = static (h, _) => h.OnSelect();
    public static readonly Action<IDeselectHandler, PointerEventData> Deselect = static (h, _) => h.OnDeselect();
}
