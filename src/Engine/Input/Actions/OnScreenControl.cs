using System.Numerics;

namespace Anvil;

/// <summary>Base of touch controls drawn on screen that write values into a device control, as if the device moved.</summary>
public abstract class OnScreenControl : Component
{
    /// <summary>Path of the control that receives the values ("&lt;Gamepad&gt;/rightStick").</summary>
    public string ControlPath = string.Empty;

    /// <summary>Whether the values sent are changes since the last send (a drag), not levels held (a stick's deflection).</summary>
    protected virtual bool SendsDeltas => false;

    /// <summary>Writes a 2-vector into the control; an unknown path is logged.</summary>
    public void SendValue(Vector2 value)
    {
        if (!InputActionSystem.Of(SceneObject.Runtime).WriteControl(ControlPath, value, SendsDeltas))
            EngineLog.Error($"On-screen control '{Name}': control path '{ControlPath}' names no control.");
    }

    /// <summary>Writes a float (a button's 0 or 1) into the control.</summary>
    public void SendValue(float value) => SendValue(new Vector2(value, 0f));

    /// <inheritdoc />
    protected override void OnDisable()
    {
        // A control switched off mid-touch must not leave its device control held.
        if (ControlPath.Length > 0) InputActionSystem.Of(SceneObject.Runtime).WriteControl(ControlPath, Vector2.Zero);
    }
}
