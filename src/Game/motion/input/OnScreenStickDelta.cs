using System.Numerics;
using Anvil;

/// <summary>A touch stick that reports how far the finger moved since the last drag event (a delta), scaled to its range.</summary>
/// <remarks>The UI toolkit calls the pointer methods with screen positions; the knob's position is its local x and y.</remarks>
public sealed class OnScreenStickDelta : OnScreenControl, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private const string NoCanvas = "OnScreenStick needs to be attached as a child to a UI Canvas to function properly.";

    /// <summary>The knob's position when the component started (z 0).</summary>
    public Vector3 m_StartPos;

    /// <summary>Press point in the parent rectangle's space.</summary>
    public Vector2 m_PointerDownPos;

    /// <summary>Screen position of the previous drag event.</summary>
    public Vector2 m_PointerDownPosOld;

    /// <summary>Furthest the knob and the reported delta go, local units and screen pixels.</summary>
    public float m_MovementRange = 50f;

    /// <inheritdoc />
    protected override bool SendsDeltas => true;

    /// <summary>Furthest the knob and the reported delta go.</summary>
    public float movementRange
    {
        get => m_MovementRange;
        set => m_MovementRange = value;
    }

    /// <summary>Path of the control that receives the values.</summary>
    public string controlPathInternal
    {
        get => ControlPath;
        set => ControlPath = value;
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        var p = KnobPosition;
        m_StartPos = new Vector3(p.X, p.Y, 0f);
        m_PointerDownPos = p;
    }

    // The knob's anchored position when it is a UI element, else its local position.
    private Vector2 KnobPosition
    {
        get
        {
            var rect = GetComponent<RectTransform>();
            if (rect is not null) return rect.AnchoredPosition;
            var p = Transform.LocalPosition;
            return new Vector2(p.X, p.Y);
        }
        set
        {
            var rect = GetComponent<RectTransform>();
            if (rect is not null) rect.AnchoredPosition = value;
            else Transform.LocalPosition = new Vector3(value.X, value.Y, Transform.LocalPosition.Z);
        }
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        BeginInteraction(eventData.Position, eventData.PressEventCamera);
    }

    void IDragHandler.OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        MoveStick(eventData.Position, eventData.PressEventCamera);
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        EndInteraction();
    }

    /// <summary>Pointer pressed at a screen position.</summary>
    public void OnPointerDown(Vector2 screenPosition, Camera? pressCamera = null) => BeginInteraction(screenPosition, pressCamera);

    /// <summary>Pointer dragged to a screen position.</summary>
    public void OnDrag(Vector2 screenPosition, Camera? pressCamera = null) => MoveStick(screenPosition, pressCamera);

    /// <summary>Pointer released.</summary>
    public void OnPointerUp() => EndInteraction();

    /// <summary>Stores the press point; nothing is sent.</summary>
    public void BeginInteraction(Vector2 pointerPosition, Camera? uiCamera)
    {
        var rect = ParentRect();
        if (rect is null)
        {
            EngineLog.Error(NoCanvas);
            return;
        }
        rect.ScreenPointToLocal(pointerPosition, uiCamera, out m_PointerDownPos);
        // Measure the first drag of a touch from where it pressed, not from the last drag of the previous touch.
        m_PointerDownPosOld = pointerPosition;
    }

    /// <summary>Moves the knob within range and sends the capped screen delta divided by the range.</summary>
    public void MoveStick(Vector2 pointerPosition, Camera? uiCamera)
    {
        var rect = ParentRect();
        if (rect is null)
        {
            EngineLog.Error(NoCanvas);
            return;
        }
        rect.ScreenPointToLocal(pointerPosition, uiCamera, out var local);
        var range = movementRange;
        var offset = Cap(local - m_PointerDownPos, range);
        var delta = Cap(pointerPosition - m_PointerDownPosOld, range);
        m_PointerDownPosOld = pointerPosition;
        KnobPosition = new Vector2(m_StartPos.X + offset.X, m_StartPos.Y + offset.Y);
        SendValue(range > 0f ? delta / range : Vector2.Zero);
    }

    /// <summary>Recentres the knob and sends zero.</summary>
    public void EndInteraction()
    {
        m_PointerDownPos = new Vector2(m_StartPos.X, m_StartPos.Y);
        KnobPosition = new Vector2(m_StartPos.X, m_StartPos.Y);
        SendValue(Vector2.Zero);
    }

    private static Vector2 Cap(Vector2 v, float range)
    {
        var length = v.Length();
        return length > range && length > 0f ? v * (range / length) : v;
    }

    private IScreenRect? ParentRect() => Transform.Parent?.SceneObject.GetComponentInParent<IScreenRect>();
}
