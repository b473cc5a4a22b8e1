using System.Numerics;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// Turns the primary pointer into UI events, once per frame at frame start (register it after the input service, so
/// the pointer is this frame's). Each frame it brings the layout up to date, finds the top-most raycast target under the
/// pointer (<see cref="UIRaycaster"/>), then sends, in this order: exit and enter to the objects the pointer left and
/// reached; on a press, down (bubbling) and the potential-drag notice; drag begin (after <see cref="DragThreshold"/>
/// pixels), drag and end; on a release, up to the pressed receiver and a click when the release is over the same
/// receiver and no drag intervened; scroll to the object under the pointer. A press that hits no UI goes to the
/// 3D object that the <see cref="IScenePointerRaycaster"/> service (if any) finds: down on press, up on release, and
/// a click when the release finds the same object. Typed text goes to the selected object.
/// </summary>
public sealed class EventSystem : IFrameStartSystem, IPointerCapture
{
    private readonly World _world;
    private readonly PointerEventData _data;
    private readonly List<SceneObject> _hovered = new();
    private readonly List<SceneObject> _newHovered = new();
    private SceneObject? _press, _drag, _scenePress, _selected;
    private bool _eligibleForClick, _pressActive;
    private Vector2 _lastPosition;
    private bool _hasLastPosition;

    public EventSystem(World world)
    {
        _world = world;
        _data = new PointerEventData(this);
        Pointer = new PointerState();
        TextInput = Keyboard;
    }

    /// <summary>The world's event system, created on first use.</summary>
    public static EventSystem Of(World world) => world.GetOrAddService(static w => new EventSystem(w));

    /// <summary>The pointer read every frame; the integrator points it at the input service's state, tests drive the default one.</summary>
    public PointerState Pointer { get; set; }

    /// <summary>A text input driven by hand; <see cref="TextInput"/> reads it unless replaced.</summary>
    public TextInputQueue Keyboard { get; } = new();

    /// <summary>Where the focused input field reads typing from.</summary>
    public ITextInputSource TextInput { get; set; }

    /// <summary>Pointer travel in screen pixels before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The selected object (the focused input field, the last pressed selectable).</summary>
    public SceneObject? CurrentSelected => _selected is { IsDestroyed: false } ? _selected : null;

    /// <summary>The object whose graphic is under the pointer this frame, if any.</summary>
    public SceneObject? Hovered => _hovered.Count > 0 ? _hovered[0] : null;

    public bool IsDragging => _data.Dragging;

    public void FrameStart()
    {
        if (ReferenceEquals(TextInput, Keyboard)) Keyboard.BeginFrame();
        Process(); // its raycast brings the layout up to date first
    }

    /// <summary>True when an interactable UI element lies under the point, so a gesture must not start there.</summary>
    public bool TakesPress(Vector2 screenPosition)
    {
        var hit = UIRaycaster.Raycast(_world, screenPosition);
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
                if (b is not (IPointerDownHandler or IPointerClickHandler or IBeginDragHandler or IDragHandler)) continue;
                return b is not Selectable s || s.IsInteractable();
            }
        }
        return false;
    }

    /// <summary>True when any raycast target of the UI lies under the point.</summary>
    public bool IsPointerOverUI(Vector2 screenPosition)
    {
        return UIRaycaster.Raycast(_world, screenPosition) is not null;
    }

    /// <summary>Selects an object (or none), sending deselect to the previous one and select to the new one.</summary>
    public void SetSelected(SceneObject? obj)
    {
        if (ReferenceEquals(obj, _selected)) return;
        var previous = _selected;
        _selected = obj;
        if (previous is { IsDestroyed: false }) ExecuteEvents.Execute(previous, _data, ExecuteEvents.Deselect);
        if (obj is not null) ExecuteEvents.Execute(obj, _data, ExecuteEvents.Select);
    }

    private void Process()
    {
        var p = Pointer;
        var pos = p.Position;
        _data.Delta = _hasLastPosition ? pos - _lastPosition : Vector2.Zero;
        _lastPosition = pos;
        _hasLastPosition = true;
        _data.Position = pos;
        _data.ScrollDelta = p.ScrollDelta;

        var target = UIRaycaster.Raycast(_world, pos)?.SceneObject;
        _data.Target = target;
        UpdateHover(target);

        if (p.PressedThisFrame)
        {
            if (_pressActive) Release(target); // a release we never saw
            Press(target);
        }
        if (_pressActive) UpdateDrag();
        if (p.ReleasedThisFrame && _pressActive)
        {
            // The release may have moved the pointer onto something else.
            Release(UIRaycaster.Raycast(_world, pos)?.SceneObject);
        }
        if (p.ScrollDelta != 0f && target is not null) ExecuteEvents.ExecuteHierarchy(target, _data, ExecuteEvents.Scroll);

        DeliverText();
    }

    private void UpdateHover(SceneObject? target)
    {
        _newHovered.Clear();
        for (var t = target?.Transform; t is not null; t = t.Parent) _newHovered.Add(t.SceneObject);
        for (int i = 0; i < _hovered.Count; i++)
        {
            var o = _hovered[i];
            if (!_newHovered.Contains(o) && !o.IsDestroyed) ExecuteEvents.Execute(o, _data, ExecuteEvents.PointerExit);
        }
        for (int i = 0; i < _newHovered.Count; i++)
        {
            var o = _newHovered[i];
            if (!_hovered.Contains(o)) ExecuteEvents.Execute(o, _data, ExecuteEvents.PointerEnter);
        }
        _hovered.Clear();
        _hovered.AddRange(_newHovered);
    }

    private void Press(SceneObject? target)
    {
        _pressActive = true;
        _eligibleForClick = true;
        _data.PressPosition = _data.Position;
        _data.PressTime = _world.Clock.UnscaledTime;
        _data.Dragging = false;
        _data.UseDragThreshold = true;
        _press = _drag = _scenePress = null;

        // A press elsewhere than on the selected object deselects it.
        if (ExecuteEvents.GetEventHandler<ISelectHandler>(target) != CurrentSelected) SetSelected(null);

        if (target is not null)
        {
            _press = ExecuteEvents.ExecuteHierarchy(target, _data, ExecuteEvents.PointerDown)
                     ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(target);
            _data.PointerPress = _press;
            _drag = ExecuteEvents.GetEventHandler<IDragHandler>(target);
            _data.PointerDrag = _drag;
            if (_drag is not null) ExecuteEvents.Execute(_drag, _data, ExecuteEvents.InitializePotentialDrag);
            return;
        }
        var scene = _world.GetService<IScenePointerRaycaster>()?.RaycastScene(_data.Position);
        if (scene is null) return;
        _data.Target = scene;
        _scenePress = ExecuteEvents.ExecuteHierarchy(scene, _data, ExecuteEvents.PointerDown)
                      ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(scene);
        _data.PointerPress = _scenePress;
    }

    private void UpdateDrag()
    {
        if (_drag is null) return;
        if (_drag.IsDestroyed || !_drag.ActiveInHierarchy) { _drag = null; _data.PointerDrag = null; _data.Dragging = false; return; }
        bool moving = _data.Delta != Vector2.Zero;
        if (!_data.Dragging && moving)
        {
            float travel = Vector2.Distance(_data.Position, _data.PressPosition);
            if (!_data.UseDragThreshold || travel >= DragThreshold)
            {
                ExecuteEvents.Execute(_drag, _data, ExecuteEvents.BeginDrag);
                _data.Dragging = true;
                // A drag taken by another receiver cancels the press: no click will follow.
                if (_press is not null && _press != _drag)
                {
                    ExecuteEvents.Execute(_press, _data, ExecuteEvents.PointerUp);
                    _press = null;
                    _data.PointerPress = null;
                    _eligibleForClick = false;
                }
            }
        }
        if (_data.Dragging && moving) ExecuteEvents.Execute(_drag, _data, ExecuteEvents.Drag);
    }

    private void Release(SceneObject? target)
    {
        _data.Target = target;
        if (_press is not null)
        {
            ExecuteEvents.Execute(_press, _data, ExecuteEvents.PointerUp);
            if (_eligibleForClick && ExecuteEvents.GetEventHandler<IPointerClickHandler>(target) == _press)
                ExecuteEvents.Execute(_press, _data, ExecuteEvents.PointerClick);
        }
        if (_drag is not null && _data.Dragging) ExecuteEvents.Execute(_drag, _data, ExecuteEvents.EndDrag);
        if (_scenePress is not null)
        {
            ExecuteEvents.Execute(_scenePress, _data, ExecuteEvents.PointerUp);
            var scene = target is null ? _world.GetService<IScenePointerRaycaster>()?.RaycastScene(_data.Position) : null;
            if (ExecuteEvents.GetEventHandler<IPointerClickHandler>(scene) == _scenePress)
                ExecuteEvents.Execute(_scenePress, _data, ExecuteEvents.PointerClick);
        }
        _press = _drag = _scenePress = null;
        _data.PointerPress = _data.PointerDrag = null;
        _data.Dragging = false;
        _pressActive = false;
        _eligibleForClick = false;
    }

    private void DeliverText()
    {
        var selected = CurrentSelected;
        if (selected is null || !selected.ActiveInHierarchy) return;
        var components = selected.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not InputField field || !field.IsActiveAndEnabled) continue;
            try { field.ReceiveText(TextInput); }
            catch (Exception ex) { _world.Log.Exception(ex, field, "text input"); }
        }
    }
}
