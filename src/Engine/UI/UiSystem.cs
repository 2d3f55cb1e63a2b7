using System.Numerics;

namespace Anvil;

/// <summary>
/// The UI module: lays out layout groups and turns the mouse of <see cref="Runtime.Input"/> and the script's
/// "click" events into pointer events for the topmost element under the pointer.
/// </summary>
/// <remarks>Screen positions of UI events count pixels from the bottom-left; the mouse and "click X Y" count from the top-left.</remarks>
public sealed class UiSystem : EngineModule, IScriptEventSink
{
    /// <summary>Pixels the pointer must move while held before a drag starts.</summary>
    public const float DragThreshold = 5f;

    private readonly PointerEventData _data = new();
    private SceneObject? _pressTarget;
    private bool _held;

    /// <summary>The object a press is on, or null.</summary>
    public SceneObject? PressTarget => _pressTarget;

    /// <inheritdoc />
    public override void UpdateUi()
    {
        var groups = LayoutGroup.All;
        for (var i = 0; i < groups.Count; i++) groups[i].Apply();

        var input = Runtime.Input;
        var pos = ToUi(input.MousePosition);
        if (input.WasPressed(MouseButton.Left)) Press(pos);
        if (_held)
        {
            var delta = pos - _data.Position;
            if (delta != Vector2.Zero) Move(pos, delta);
        }
        if (input.WasReleased(MouseButton.Left) || (_held && !input.IsDown(MouseButton.Left))) Release(pos);
    }

    /// <summary>A top-left-origin point (the mouse) as a UI screen point.</summary>
    public static Vector2 ToUi(Vector2 topLeft) => new(topLeft.X, Screen.Height - topLeft.Y);

    /// <summary>A UI screen point as a top-left-origin point.</summary>
    public static Vector2 ToTopLeft(Vector2 ui) => new(ui.X, Screen.Height - ui.Y);

    /// <summary>Presses and releases at a UI screen point, as a tap does.</summary>
    public void Tap(Vector2 uiPoint)
    {
        if (_held) Release(_data.Position);
        Press(uiPoint);
        Release(uiPoint);
    }

    /// <summary>Clicks the element on an active object by name; false when there is none with a click handler.</summary>
    public bool Click(string name)
    {
        var so = SceneObject.Find(name);
        if (so is null || so.GetComponent<IPointerClickHandler>() is null) return false;
        var r = so.GetComponent<RectTransform>();
        var at = r?.ScreenRect.Center ?? Vector2.Zero;
        Begin(at, so);
        Send<IPointerDownHandler>(so, static (h, d) => h.OnPointerDown(d));
        Send<IPointerUpHandler>(so, static (h, d) => h.OnPointerUp(d));
        Send<IPointerClickHandler>(so, static (h, d) => h.OnPointerClick(d));
        _pressTarget = null;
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

    private void Press(Vector2 pos)
    {
        var hit = UiTraversal.HitTest(pos);
        _held = true;
        Begin(pos, hit?.SceneObject);
        _data.PointerCurrentRaycast = hit?.SceneObject;
        if (hit is null) return;
        // The press belongs to the nearest handler of a press, click or drag above the hit.
        var down = Handler<IPointerDownHandler>(hit.SceneObject);
        var click = Handler<IPointerClickHandler>(hit.SceneObject);
        _pressTarget = down ?? click;
        _data.PointerPress = _pressTarget;
        _data.PointerDrag = Handler<IDragHandler>(hit.SceneObject) ?? Handler<IBeginDragHandler>(hit.SceneObject);
        if (down is not null) Send<IPointerDownHandler>(down, static (h, d) => h.OnPointerDown(d));
    }

    private void Move(Vector2 pos, Vector2 delta)
    {
        _data.Delta = delta;
        _data.Position = pos;
        if (_data.PointerDrag is not { } drag) return;
        if (!_data.Dragging)
        {
            if (Vector2.Distance(pos, _data.PressPosition) < DragThreshold) return;
            _data.Dragging = true;
            Send<IBeginDragHandler>(drag, static (h, d) => h.OnBeginDrag(d));
        }
        Send<IDragHandler>(drag, static (h, d) => h.OnDrag(d));
    }

    private void Release(Vector2 pos)
    {
        _held = false;
        _data.Delta = pos - _data.Position;
        _data.Position = pos;
        var hit = UiTraversal.HitTest(pos);
        _data.PointerCurrentRaycast = hit?.SceneObject;
        if (_pressTarget is { } press && !press.IsDestroyed)
        {
            Send<IPointerUpHandler>(press, static (h, d) => h.OnPointerUp(d));
            var clickHere = hit is null ? null : Handler<IPointerClickHandler>(hit.SceneObject);
            // A drag that moved away is no click.
            if (ReferenceEquals(clickHere, press) && !_data.Dragging)
                Send<IPointerClickHandler>(press, static (h, d) => h.OnPointerClick(d));
        }
        if (_data.Dragging && _data.PointerDrag is { IsDestroyed: false } drag) Send<IEndDragHandler>(drag, static (h, d) => h.OnEndDrag(d));
        _data.Dragging = false;
        _data.PointerDrag = null;
        _pressTarget = null;
    }

    private void Begin(Vector2 pos, SceneObject? target)
    {
        _data.Position = pos;
        _data.PressPosition = pos;
        _data.Delta = Vector2.Zero;
        _data.Button = MouseButton.Left;
        _data.PressEventCamera = null;
        _data.Dragging = false;
        _data.PointerPress = target;
        _data.PointerCurrentRaycast = target;
        _pressTarget = target;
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

    private void Send<T>(SceneObject target, Action<T, PointerEventData> call) where T : class
    {
        var list = target.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not T h || !list[i].IsActiveAndEnabled) continue;
            try { call(h, _data); }
            catch (Exception e) { Runtime.Log.Exception(e, $"UI pointer handler on {target.Name}"); }
        }
    }
}
