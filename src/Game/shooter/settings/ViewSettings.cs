using System.Globalization;
using Anvil;

namespace Solvane.Gunwright;

/// <summary>The player's field of view and look sensitivity, kept in the preference store and clamped to their ranges.</summary>
/// <remarks>Read through here on every use, so a value changed in the settings window holds at once and on the next start.</remarks>
public static class ViewSettings
{
    /// <summary>Preference keys.</summary>
    public const string FovKey = "SettingFov", SensitivityKey = "SettingSensitivity";

    /// <summary>World field of view, degrees (vertical): the range the slider offers and the level's own default.</summary>
    public const float FovMin = 60f, FovMax = 100f, FovDefault = 68f;

    /// <summary>Factor on the look's base degrees per count (mouse and stick alike).</summary>
    public const float SensitivityMin = 0.2f, SensitivityMax = 3f, SensitivityDefault = 1f;

    /// <summary>Raised after either value changed.</summary>
    public static event Action? Changed;

    static ViewSettings() => StaticState.Register(static () => Changed = null);

    /// <summary>The stored field of view, in whole degrees within the range (a stored value out of range or not a number reads clamped or as the default).</summary>
    public static float Fov
    {
        get => ClampFov(Prefs.GetFloat(FovKey, FovDefault));
        set => Store(FovKey, ClampFov(value));
    }

    /// <summary>The stored sensitivity factor, in tenths within the range.</summary>
    public static float Sensitivity
    {
        get => ClampSensitivity(Prefs.GetFloat(SensitivityKey, SensitivityDefault));
        set => Store(SensitivityKey, ClampSensitivity(value));
    }

    /// <summary>A field of view rounded to a whole degree and clamped; not a number gives the default.</summary>
    public static float ClampFov(float degrees)
        => float.IsFinite(degrees) ? Math.Clamp(MathF.Round(degrees), FovMin, FovMax) : FovDefault;

    /// <summary>A sensitivity rounded to a tenth and clamped; not a number gives the default.</summary>
    public static float ClampSensitivity(float factor)
        => float.IsFinite(factor) ? Math.Clamp(MathF.Round(factor * 10f) / 10f, SensitivityMin, SensitivityMax) : SensitivityDefault;

    /// <summary>What the settings window shows for a field of view.</summary>
    public static string FormatFov(float degrees) => string.Create(CultureInfo.InvariantCulture, $"{ClampFov(degrees):0}°");

    /// <summary>What the settings window shows for a sensitivity.</summary>
    public static string FormatSensitivity(float factor) => string.Create(CultureInfo.InvariantCulture, $"{ClampSensitivity(factor):0.0}×");

    private static void Store(string key, float value)
    {
        // Dragging along a slider sets the same rounded value many times: only a real change is written and told.
        if (Prefs.HasKey(key) && Prefs.GetFloat(key) == value) return;
        Prefs.SetFloat(key, value);
        Changed?.Invoke();
    }
}
