using System.Globalization;
using System.Numerics;
using Anvil;

namespace Solvane.Gunwright.Interface;

/// <summary>The cartridges in the equipped weapon; red when empty, white from two thirds of the magazine.</summary>
public class TextAmmunitionCurrent : ElementText
{
    public bool updateColor = true;
    public float emptySpeed = 1.5f;
    public Vector4 emptyColor = new(1f, 0f, 0f, 1f);

    /// <inheritdoc />
    protected override void Tick()
    {
        if (textMesh is null || equippedWeaponBehaviour is null) return;
        var current = equippedWeaponBehaviour.GetAmmunitionCurrent();
        HudText.Set(textMesh, HudText.Count(current));
        if (updateColor) textMesh.Color = HudText.CountColor(current, equippedWeaponBehaviour.GetAmmunitionTotal(), emptySpeed, emptyColor);
    }
}

/// <summary>The equipped weapon's magazine size.</summary>
public class TextAmmunitionTotal : ElementText
{
    /// <inheritdoc />
    protected override void Tick()
    {
        if (textMesh is not null && equippedWeaponBehaviour is not null) HudText.Set(textMesh, HudText.Count(equippedWeaponBehaviour.GetAmmunitionTotal()));
    }
}

/// <summary>The grenades left; red when none, white from two thirds of the pouch.</summary>
public class TextGrenadesCurrent : ElementText
{
    public bool updateColor = true;
    public float emptySpeed = 1.5f;
    public Vector4 emptyColor = new(1f, 0f, 0f, 1f);

    /// <inheritdoc />
    protected override void Tick()
    {
        if (textMesh is null || characterBehaviour is null) return;
        var current = characterBehaviour.GetGrenadesCurrent();
        HudText.Set(textMesh, HudText.Count(current));
        if (updateColor) textMesh.Color = HudText.CountColor(current, characterBehaviour.GetGrenadesTotal(), emptySpeed, emptyColor);
    }
}

/// <summary>Whether the cursor is locked (a read-out for testing the controls).</summary>
public class TextMouseLock : ElementText
{
    public const string Locked = "鼠标已锁定", Unlocked = "鼠标已释放";

    /// <inheritdoc />
    protected override void Tick()
    {
        if (textMesh is not null && characterBehaviour is not null) HudText.Set(textMesh, characterBehaviour.IsCursorLocked() ? Locked : Unlocked);
    }
}

/// <summary>The current time scale.</summary>
public class TextTimescale : ElementText
{
    [NonSerialized] private float _shown = float.NaN;

    /// <summary>The read-out of a time scale, in the device's number format.</summary>
    public static string Format(float scale) => "时间倍率：" + scale.ToString(CultureInfo.CurrentCulture);

    /// <inheritdoc />
    protected override void Tick()
    {
        var scale = Time.TimeScale;
        if (textMesh is null || scale.Equals(_shown)) return;
        _shown = scale;
        textMesh.Value = Format(scale);
    }
}

/// <summary>A prompt ("hold F1 for the controls"), and the list of controls while the tutorial is held.</summary>
public class TextTutorial : ElementText
{
    public Text? prompt;
    public Text? tutorial;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        base.OnCreate();
        Show(false);
    }

    /// <inheritdoc />
    protected override void Tick()
    {
        if (characterBehaviour is not null) Show(characterBehaviour.IsTutorialTextVisible());
    }

    private void Show(bool tutorialVisible)
    {
        if (prompt is not null) prompt.SceneObject.SetActive(!tutorialVisible);
        if (tutorial is not null) tutorial.SceneObject.SetActive(tutorialVisible);
    }
}

/// <summary>Fades its canvas group while the cursor is free (a menu is over the game).</summary>
public class CanvasAlpha : Element
{
    public CanvasGroup? canvasGroup;
    public float interpolationSpeed = 12f;
    public float cursorUnlockedAlpha = 0.6f;

    /// <inheritdoc />
    protected override void Tick()
    {
        if (canvasGroup is null)
        {
            Log.ReferenceError(this, SceneObject);
            return;
        }
        var target = characterBehaviour!.IsCursorLocked() ? 1f : cursorUnlockedAlpha;
        canvasGroup.Alpha += (target - canvasGroup.Alpha) * Mathx.Clamp01(Time.DeltaTime * interpolationSpeed);
    }
}
