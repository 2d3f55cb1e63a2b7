using System.Numerics;

namespace Anvil;

/// <summary>
/// The UI module: lays out layout groups and turns the mouse and the touches of <see cref="Runtime.Input"/> and the
/// script's "click" events into pointer events for the topmost element under each pointer.
/// </summary>
/// <remarks>
/// Every pointer keeps its own press, drag and hover, so a finger holding the stick and another tapping a button do
/// not disturb each other. Screen positions of UI events count pixels from the bottom-left; the mouse, touches and
/// "click X Y" count from the top-left.
/// </remarks>
public sealed class UiSystem : EngineModule, IScriptEventSink
{
    /// <summary>Pixels the pointer must move while held before a drag starts.</summary>
    public const float DragThreshold = 5f;

    /// <summary>Pointer id of the mouse.</summary>
    public const int MousePointerId = -1;

    /// <summary>Pointer id of script clicks, apart from the mouse so a press it holds stays held.</summary>
    public const int ScriptPointerId = -2;

    private readonly UiPointer _mouse = new(MousePointerId);
    private readonly UiPointer _script = new(ScriptPointerId);
    private readonly UiPointer?[] _touches = new UiPointer?[InputDevices.MaxTouches];

    /// <summary>The object the mouse's press is on, or null.</summary>
    public SceneObject? PressTarget => _mouse.PressTarget;

    /// <summary>The object a pointer's press is on (<see cref="MousePointerId"/> or a touch's id), or null.</summary>
    public SceneObject? GetPressTarget(int pointerId)
    {
        if (pointerId == MousePointerId) return _mouse.PressTarget;
        foreach (var p in _touches)
            if (p is { Held: true } && p.Data.PointerId == pointerId) return p.PressTarget;
        return null;
    }

    /// <inheritdoc />
    public override void UpdateUi()
    {
        UiLayout.Run();

        var input = Runtime.Input;
        var pos = ToUi(input.MousePosition);
        // A locked cursor is the view's, not a pointer over the UI: it hovers nothing.
        var hovers = Screen.LockState == CursorLockMode.None;
        if (!hovers) Hover(_mouse, null);
        if (input.WasPressed(MouseButton.Left)) Press(_mouse, pos, hovers);
        var delta = pos - _mouse.Data.Position;
        if (delta != Vector2.Zero && (_mouse.Held || hovers)) Move(_mouse, pos, delta, hovers);
        if (input.WasReleased(MouseButton.Left) || (_mouse.Held && !input.IsDown(MouseButton.Left))) Release(_mouse, pos, stays: hovers);
        var wheel = new Vector2(input.MouseWheelHorizontal, input.MouseWheel);
        if (hovers && wheel != Vector2.Zero) Scroll(_mouse, pos, wheel);

        for (var i = 0; i < _touches.Length; i++)
        {
            var touch = input.GetTouch(i);
            var p = _touches[i];
            if (touch is not { } t)
            {
                // The module came after the finger was lifted: nothing stays held.
                if (p is { Held: true }) Release(p, p.Data.Position, stays: false);
                continue;
            }
            p ??= _touches[i] = new UiPointer(t.Id);
            var at = ToUi(t.Position);
            if (t.WasPressed)
            {
                p.Data.PointerId = t.Id;
                Press(p, at, hovers: true);
            }
            if (!p.Held) continue;
            var moved = at - p.Data.Position;
            if (moved != Vector2.Zero) Move(p, at, moved, hovers: true);
            if (t.WasReleased || !t.IsDown) Release(p, at, stays: false);
        }
    }

    /// <summary>A top-left-origin point (the mouse) as a UI screen point.</summary>
    public static Vector2 ToUi(Vector2 topLeft) => new(topLeft.X, Screen.Height - topLeft.Y);

    /// <summary>A UI screen point as a top-left-origin point.</summary>
    public static Vector2 ToTopLeft(Vector2 ui) => new(ui.X, Screen.Height - ui.Y);

    /// <summary>Presses and releases at a UI screen point, as a tap does (with its own pointer, so the mouse's press stays).</summary>
    public void Tap(Vector2 uiPoint)
    {
        if (_script.Held) Release(_script, _script.Data.Position, stays: false);
        Press(_script, uiPoint, hovers: true);
        Release(_script, uiPoint, stays: false);
    }

    /// <summary>Clicks the element on an active object by name; false when there is none with a click handler.</summary>
    public bool Click(string name)
    {
        var so = SceneObject.Find(name);
        if (so is null || so.GetComponent<IPointerClickHandler>() is null) return false;
        var r = so.GetComponent<RectTransform>();
        var at = r?.ScreenRect.Center ?? Vector2.Zero;
        var d = _script.Data;
        Begin(_script, at, so);
        Send<IPointerDownHandler>(so, d, static (h, d) => h.OnPointerDown(d));
        Send<IPointerUpHandler>(so, d, static (h, d) => h.OnPointerUp(d));
        Send<IPointerClickHandler>(so, d, static (h, d) => h.OnPointerClick(d));
        _script.PressTarget = null;
        return true;
    }

    /// <inheritdoc />
    public bool Handle(ScriptEvent e)
    {
        switch (e.Verb)
        {
            case ScriptVerb.ClickName:
                if (!Click(e.Text)) InputScriptPlayer.Report(Runtime, e, $"no active object named '{e.Text}' can be clicked");
                return true;
            case ScriptVerb.ClickPoint:
                Tap(ToUi(new Vector2(e.X, e.Y)));
                return true;
            default:
                return false;
        }
    }

    private void Press(UiPointer p, Vector2 pos, bool hovers)
    {
        // A locked cursor's position is only where looking has moved it: its press is the view's, on no element.
        var hit = hovers ? UiTraversal.HitTest(pos)?.SceneObject : null;
        p.Held = true;
        Begin(p, pos, hit);
        if (hovers) Hover(p, hit);
        if (hit is null) return;
        var d = p.Data;
        // The press belongs to the nearest handler of a press, click or drag above the hit.
        var down = Handler<IPointerDownHandler>(hit);
        p.PressTarget = down ?? Handler<IPointerClickHandler>(hit);
        d.PointerPress = p.PressTarget;
        d.PointerDrag = Handler<IDragHandler>(hit) ?? Handler<IBeginDragHandler>(hit);
        if (down is not null) Send<IPointerDownHandler>(down, d, static (h, d) => h.OnPointerDown(d));
    }

    private void Move(UiPointer p, Vector2 pos, Vector2 delta, bool hovers)
    {
        var d = p.Data;
        d.Delta = delta;
        d.Position = pos;
        if (hovers)
        {
            var hit = UiTraversal.HitTest(pos)?.SceneObject;
            d.PointerCurrentRaycast = hit;
            Hover(p, hit);
        }
        if (!p.Held || d.PointerDrag is not { } drag) return;
        if (!d.Dragging)
        {
            if (Vector2.Distance(pos, d.PressPosition) < DragThreshold) return;
            d.Dragging = true;
            Send<IBeginDragHandler>(drag, d, static (h, d) => h.OnBeginDrag(d));
        }
        Send<IDragHandler>(drag, d, static (h, d) => h.OnDrag(d));
    }

    // A lifted pointer (a finger, a tap) leaves what it was over; a pointer that stays (the mouse) is over what it hits.
    private void Release(UiPointer p, Vector2 pos, bool stays)
    {
        var d = p.Data;
        p.Held = false;
        d.Delta = pos - d.Position;
        d.Position = pos;
        var hit = UiTraversal.HitTest(pos)?.SceneObject;
        d.PointerCurrentRaycast = hit;
        if (p.PressTarget is { } press && !press.IsDestroyed)
        {
            Send<IPointerUpHandler>(press, d, static (h, d) => h.OnPointerUp(d));
            var clickHere = hit is null ? null : Handler<IPointerClickHandler>(hit);
            // A drag that moved away is no click.
            if (ReferenceEquals(clickHere, press) && !d.Dragging)
                Send<IPointerClickHandler>(press, d, static (h, d) => h.OnPointerClick(d));
        }
        if (d.Dragging && d.PointerDrag is { IsDestroyed: false } drag) Send<IEndDragHandler>(drag, d, static (h, d) => h.OnEndDrag(d));
        d.Dragging = false;
        d.PointerDrag = null;
        p.PressTarget = null;
        Hover(p, stays ? hit : null);
    }

    // The wheel goes to the nearest element above what the pointer is over that takes it.
    private void Scroll(UiPointer p, Vector2 pos, Vector2 wheel)
    {
        var hit = UiTraversal.HitTest(pos)?.SceneObject;
        if (hit is null || Handler<IScrollHandler>(hit) is not { } target) return;
        var d = p.Data;
        d.ScrollDelta = wheel;
        Send<IScrollHandler>(target, d, static (h, d) => h.OnScroll(d));
        d.ScrollDelta = Vector2.Zero;
    }

    private static void Begin(UiPointer p, Vector2 pos, SceneObject? target)
    {
        var d = p.Data;
        d.Position = pos;
        d.PressPosition = pos;
        d.Delta = Vector2.Zero;
        d.Button = MouseButton.Left;
        d.PressEventCamera = null;
        d.Dragging = false;
        d.PointerDrag = null;
        d.PointerPress = target;
        d.PointerCurrentRaycast = target;
        p.PressTarget = target;
    }

    // Enter and exit go to the nearest element above the hit that takes them.
    private void Hover(UiPointer p, SceneObject? hit)
    {
        var over = hit is null ? null : Handler<IPointerEnterHandler>(hit) ?? Handler<IPointerExitHandler>(hit);
        var old = p.Hovered;
        if (ReferenceEquals(over, old)) return;
        p.Hovered = over;
        if (old is { IsDestroyed: false }) Send<IPointerExitHandler>(old, p.Data, static (h, d) => h.OnPointerExit(d));
        if (over is not null) Send<IPointerEnterHandler>(over, p.Data, static (h, d) => h.OnPointerEnter(d));
    }

    private static SceneObject? Handler<T>(SceneObject from) where T : class
    {
        for (var t = from.Transform; t is not null; t = t.Parent)
        {
            var list = t.SceneObject.ComponentList;
            for (var i = 0; i < list.Count; i++)
                if (list[i] is T && list[i].IsActiveAndEnabled) return t.SceneObject;
        }
        return null;
    }

    private void Send<T>(SceneObject target, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        var list = target.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not T h || !list[i].IsActiveAndEnabled) continue;
            try { call(h, data); }
            catch (Exception e) { Runtime.Log.Exception(e, $"UI pointer handler on {target.Name}"); }
        }
    }
}
