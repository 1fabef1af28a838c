using System.Numerics;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Engine.Inputs;

namespace CarryOn.Platform.UI;

/// <summary>
/// Sends pointer events to the user interface once a frame, after Update: the mouse (button 0) and every touch
/// are hit-tested against the canvases' graphics, topmost first, and each event goes to the handlers on the hit
/// object or its nearest ancestor that has one. A click is a down and an up on the same element; a drag begins
/// once the pointer has moved <see cref="DragThreshold"/> pixels from where it went down. While any finger is on
/// the screen the mouse is not read.
/// </summary>
public sealed class UIEventSystem : IWorldSystem
{
    private readonly List<Canvas> _canvases = [];
    private readonly PointerTracker _mouse = new(PointerEventData.MousePointerId);
    private readonly Dictionary<int, PointerTracker> _touches = [];
    private readonly List<Button> _buttons = [];
    private readonly List<Button> _focusable = [];
    private World? _world;
    private Button? _focused;
    private bool _stickLeaned;

    /// <summary>Pixels the pointer must travel from its press before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The canvases the pointer is tested against, in the order they came into the world.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    private World World => _world ?? throw new InvalidOperationException("The UI event system is not attached to a world.");

    public void Attach(World world)
    {
        _world = world;
        foreach (var root in world.Roots)
        {
            root.GetComponentsInChildren(_canvases, includeInactive: true);
        }
    }

    public void ComponentAdded(Component component)
    {
        if (component is Canvas canvas)
        {
            _canvases.Add(canvas);
        }
    }

    public void ComponentRemoved(Component component)
    {
        if (component is Canvas canvas)
        {
            _canvases.Remove(canvas);
        }
    }

    public void ObjectDestroyed(SceneObject sceneObject)
    {
        var canvas = sceneObject.GetComponent<Canvas>();
        if (canvas is not null)
        {
            _canvases.Remove(canvas);
        }
    }

    public void AfterUpdate()
    {
        var input = World.Input;

        // Input sources may report one press both as the mouse and as a finger; fingers win, so it counts once.
        if (input.TouchCount > 0)
        {
            ProcessTouches(input);
        }
        else
        {
            ProcessMouse(input);
        }

        if (input.VirtualPointer is null)
        {
            input.FocusPoint = null;
        }
        else
        {
            UpdateFocus(input);
        }
    }

    /// <summary>The button with the keyboard's focus, when the keys play the pointer and a button can be pressed.</summary>
    public Button? Focused => _focused;

    /// <summary>Whether the mouse is over an element the pointer can hit.</summary>
    public bool IsPointerOverUI() => Raycast(World.Input.PointerPosition) is not null;

    /// <summary>Whether the given finger (or <see cref="PointerEventData.MousePointerId"/>) is over the user interface.</summary>
    public bool IsPointerOverUI(int pointerId)
    {
        if (pointerId == PointerEventData.MousePointerId)
        {
            return IsPointerOverUI();
        }

        var touches = World.Input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            if (touches[i].FingerId == pointerId)
            {
                return Raycast(touches[i].Position) is not null;
            }
        }

        return false;
    }

    /// <summary>The topmost graphic the pointer can hit at a screen position, or none.</summary>
    public Graphic? Raycast(Vector2 screenPosition)
    {
        Canvas? best = null;
        Graphic? hit = null;
        foreach (var canvas in _canvases)
        {
            if (canvas.IsDestroyed || !canvas.SceneObject.ActiveInHierarchy || (best is not null && canvas.SortOrder < best.SortOrder))
            {
                continue;
            }

            var found = RaycastTree(canvas.SceneObject, screenPosition);
            if (found is not null)
            {
                best = canvas;
                hit = found;
            }
        }

        return hit;
    }

    private static Graphic? RaycastTree(SceneObject sceneObject, Vector2 point)
    {
        if (!sceneObject.ActiveInHierarchy || sceneObject.IsDestroyed)
        {
            return null;
        }

        var group = sceneObject.GetComponent<CanvasGroup>();
        if (group is not null && !group.PassesPointer)
        {
            return null;
        }

        var transform = sceneObject.Transform;
        for (var i = transform.ChildCount - 1; i >= 0; i--)
        {
            var found = RaycastTree(transform.GetChild(i).SceneObject, point);
            if (found is not null)
            {
                return found;
            }
        }

        var components = sceneObject.Components;
        for (var i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is Graphic { RaycastTarget: true } graphic && graphic.IsActiveAndEnabled && graphic.Color.A > 0f)
            {
                var rect = graphic.Rect;
                if (rect is not null && rect.Rect.Contains(point))
                {
                    return graphic;
                }
            }
        }

        return null;
    }

    // The focus goes to the first pressable button, top to bottom, that nothing covers; the arrow keys, Tab and the
    // stick move it along that order.
    private void UpdateFocus(Input input)
    {
        _focusable.Clear();
        foreach (var canvas in _canvases)
        {
            if (canvas.IsDestroyed || !canvas.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            _buttons.Clear();
            canvas.SceneObject.GetComponentsInChildren(_buttons);
            foreach (var button in _buttons)
            {
                if (button.IsInteractable && button.SceneObject.GetComponent<UIRect>() is { } rect
                    && Raycast(rect.Rect.Center) is { } hit
                    && (hit.SceneObject == button.SceneObject || hit.Transform.IsChildOf(button.Transform)))
                {
                    _focusable.Add(button);
                }
            }
        }

        if (_focusable.Count == 0)
        {
            Focus(null);
            input.FocusPoint = null;
            return;
        }

        _focusable.Sort(static (a, b) => Order(a).CompareTo(Order(b)));
        var index = _focused is null ? -1 : _focusable.IndexOf(_focused);
        var step = FocusStep(input);
        index = index < 0 ? 0 : (index + step + _focusable.Count) % _focusable.Count;
        Focus(_focusable[index]);
        input.FocusPoint = _focusable[index].SceneObject.GetComponent<UIRect>()!.Rect.Center;
    }

    private static (float Y, float X) Order(Button button)
    {
        var rect = button.SceneObject.GetComponent<UIRect>()!.Rect;
        return (rect.Y, rect.X);
    }

    private int FocusStep(Input input)
    {
        var shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        var step = 0;
        if (input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.Right) || (input.GetKeyDown(Key.Tab) && !shift))
        {
            step++;
        }

        if (input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.Left) || (input.GetKeyDown(Key.Tab) && shift))
        {
            step--;
        }

        var lean = input.GamepadStick.Y;
        if (MathF.Abs(lean) >= 0.5f && !_stickLeaned)
        {
            step += lean > 0f ? 1 : -1;
        }

        _stickLeaned = MathF.Abs(lean) >= 0.5f;
        return step;
    }

    private void Focus(Button? button)
    {
        if (_focused == button)
        {
            return;
        }

        if (_focused is not null)
        {
            _focused.IsFocused = false;
        }

        _focused = button;
        if (button is not null)
        {
            button.IsFocused = true;
        }
    }

    private void ProcessMouse(Input input)
    {
        var position = input.PointerPosition;
        var down = input.GetPointerDown(0);
        var up = input.GetPointerUp(0);
        var held = input.GetPointer(0);
        Process(_mouse, position, down, held, up, released: false);
    }

    private void ProcessTouches(Input input)
    {
        // Indexed, not foreach: enumerating the read-only list would allocate every frame a finger is down.
        var touches = input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            if (!_touches.TryGetValue(touch.FingerId, out var tracker))
            {
                tracker = new PointerTracker(touch.FingerId);
                _touches.Add(touch.FingerId, tracker);
            }

            var ended = touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            Process(tracker, touch.Position, touch.Phase == TouchPhase.Began, !ended, ended, released: ended);
        }
    }

    private void Process(PointerTracker tracker, Vector2 position, bool down, bool held, bool up, bool released)
    {
        var data = tracker.Data;
        data.Delta = tracker.Seen ? position - data.Position : Vector2.Zero;
        data.Position = position;
        tracker.Seen = true;
        var hit = Raycast(position)?.SceneObject;

        if (!released)
        {
            UpdateHover(data, hit);
        }

        if (down)
        {
            data.PressPosition = position;
            data.Dragging = false;
            var pressed = Send<IPointerDownHandler>(hit, data, static (h, e) => h.OnPointerDown(e));
            var click = FindHandler<IPointerClickHandler>(hit);
            data.PointerPress = pressed ?? click;
            tracker.ClickTarget = click;
            data.PointerDrag = FindHandler<IDragHandler>(hit);
            tracker.IsDown = true;
        }

        if (tracker.IsDown && held && !down)
        {
            if (data.PointerDrag is not null && !data.Dragging && Vector2.Distance(position, data.PressPosition) >= DragThreshold)
            {
                data.Dragging = true;
                SendTo<IBeginDragHandler>(data.PointerDrag, data, static (h, e) => h.OnBeginDrag(e));
            }

            if (data.Dragging && data.Delta != Vector2.Zero && data.PointerDrag is not null)
            {
                SendTo<IDragHandler>(data.PointerDrag, data, static (h, e) => h.OnDrag(e));
            }
        }

        if (up && tracker.IsDown)
        {
            if (data.PointerPress is not null)
            {
                SendTo<IPointerUpHandler>(data.PointerPress, data, static (h, e) => h.OnPointerUp(e));
            }

            if (tracker.ClickTarget is not null && FindHandler<IPointerClickHandler>(hit) == tracker.ClickTarget)
            {
                SendTo<IPointerClickHandler>(tracker.ClickTarget, data, static (h, e) => h.OnPointerClick(e));
            }

            if (data.Dragging && data.PointerDrag is not null)
            {
                SendTo<IEndDragHandler>(data.PointerDrag, data, static (h, e) => h.OnEndDrag(e));
            }

            data.Dragging = false;
            data.PointerPress = null;
            data.PointerDrag = null;
            tracker.ClickTarget = null;
            tracker.IsDown = false;
        }

        // A finger that lifted is no longer over anything.
        if (released)
        {
            UpdateHover(data, null);
            tracker.Seen = false;
        }
    }

    // Exit goes to the objects the pointer left (from the old hit up to the first ancestor still under it),
    // enter to those it reached.
    private void UpdateHover(PointerEventData data, SceneObject? hit)
    {
        var old = data.PointerEnter;
        if (old == hit)
        {
            return;
        }

        for (var t = old?.Transform; t is not null; t = t.Parent)
        {
            if (hit is not null && hit.Transform.IsChildOf(t))
            {
                break;
            }

            SendTo<IPointerExitHandler>(t.SceneObject, data, static (h, e) => h.OnPointerExit(e));
        }

        data.PointerEnter = hit;
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            if (old is not null && old.Transform.IsChildOf(t))
            {
                break;
            }

            SendTo<IPointerEnterHandler>(t.SceneObject, data, static (h, e) => h.OnPointerEnter(e));
        }
    }

    private static SceneObject? FindHandler<T>(SceneObject? start) where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            if (HasHandler<T>(t.SceneObject))
            {
                return t.SceneObject;
            }
        }

        return null;
    }

    private static bool HasHandler<T>(SceneObject sceneObject) where T : class
    {
        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T && IsLive(components[i]))
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsLive(Component component) =>
        !component.IsDestroyed && (component is not Behaviour behaviour || behaviour.IsActiveAndEnabled);

    private SceneObject? Send<T>(SceneObject? start, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        var target = FindHandler<T>(start);
        if (target is not null)
        {
            SendTo(target, data, call);
        }

        return target;
    }

    private void SendTo<T>(SceneObject target, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        data.ResetUsed();
        var components = target.Components;
        for (var i = 0; i < components.Count && !data.Used; i++)
        {
            if (components[i] is T handler && IsLive(components[i]))
            {
                try
                {
                    call(handler, data);
                }
                catch (Exception exception)
                {
                    World.Log.Exception(exception, target);
                }
            }
        }
    }
}
