namespace Anvil;

/// <summary>A named set of devices and the binding group that serves them.</summary>
public sealed class InputControlScheme
{
    /// <summary>A device a scheme asks for.</summary>
    public sealed record DeviceRequirement(string DevicePath, bool IsOptional, bool IsOr);

    /// <summary>Name ("KeyBoardMouse").</summary>
    public string Name { get; init; } = string.Empty;

    /// <summary>The group its bindings carry.</summary>
    public string BindingGroup { get; init; } = string.Empty;

    /// <summary>The devices, in definition order.</summary>
    public IReadOnlyList<DeviceRequirement> Devices { get; init; } = Array.Empty<DeviceRequirement>();
}
