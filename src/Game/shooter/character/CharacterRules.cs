using System.Numerics;

namespace Solvane.Gunwright;

/// <summary>The character's shot timing, run refusal, reload choice, field-of-view blends, look and weapon stepping, as functions of their inputs.</summary>
public static class CharacterRules
{
    /// <summary>Reload of a weapon that cycles rounds one by one (opens, inserts, closes).</summary>
    public const string StateReloadOpen = "Reload Open";

    /// <summary>Reload with a round still chambered.</summary>
    public const string StateReload = "Reload";

    /// <summary>Reload of an empty weapon.</summary>
    public const string StateReloadEmpty = "Reload Empty";

    /// <summary>Whether a shot is due: strictly more than one interval (60 / shots per minute) since the last, in seconds.</summary>
    public static bool ShotDue(float now, float lastShotTime, float rateOfFire) => now - lastShotTime > 60.0f / rateOfFire;

    /// <summary>The actions-layer state a reload plays.</summary>
    public static string ReloadState(bool cycledReload, bool hasAmmunition)
        => cycledReload ? StateReloadOpen : hasAmmunition ? StateReload : StateReloadEmpty;

    /// <summary>Whether the move input (x sideways, y forward) allows running: some forward input, and not nearly pure sideways.</summary>
    public static bool RunInputAllows(Vector2 move) => move.Y > 0f && MathF.Abs(MathF.Abs(move.X) - 1f) >= 0.01f;

    /// <summary>The running blend eased towards 1 (running) or 0; not clamped.</summary>
    public static float EaseRunning(float runningAlpha, bool running, float deltaTime, float speed)
        => Lerp(runningAlpha, running ? 1f : 0f, Clamp01(deltaTime * speed));

    /// <summary>World camera field of view, degrees: widened by running, narrowed by the weapon's aim multiplier.</summary>
    public static float WorldFieldOfView(float fieldOfView, float runningMultiplier, float runningAlpha, float aimMultiplier, float aimingAlpha)
        => Lerp(1f, runningMultiplier, Clamp01(runningAlpha)) * Lerp(fieldOfView, fieldOfView * aimMultiplier, Clamp01(aimingAlpha));

    /// <summary>Weapon-only camera field of view, degrees.</summary>
    public static float WeaponFieldOfView(float fieldOfViewWeapon, float aimMultiplier, float aimingAlpha)
        => Lerp(fieldOfViewWeapon, fieldOfViewWeapon * aimMultiplier, Clamp01(aimingAlpha));

    /// <summary>The look of one frame in counts: motion as it came, a held rate (<paramref name="heldRate"/> times a second) over the frame's time; times the aim's multiplier.</summary>
    public static Vector2 LookThisFrame(Vector2 look, bool held, float heldRate, float deltaTime, float aimMultiplier)
        => (held ? look * (heldRate * deltaTime) : look) * aimMultiplier;

    /// <summary>
    /// The weapon a next (<paramref name="step"/> 1) or previous (-1) input draws: <paramref name="first"/>, the
    /// inventory's own pick, or the first index after it that <paramref name="mayEquip"/> allows, wrapping round
    /// <paramref name="count"/> weapons; <paramref name="equipped"/> when the walk comes back to it allowing none.
    /// </summary>
    public static int NextEquippable(int first, int equipped, int step, int count, Func<int, bool> mayEquip)
    {
        var index = first;
        for (var tried = 0; tried < count && index != equipped; tried++)
        {
            if (mayEquip(index)) return index;
            index = ((index + step) % count + count) % count;
        }
        return equipped;
    }

    /// <summary>The inventory index of a number key's control path ("&lt;Keyboard&gt;/3" or ".../digit3": 2); -1 for any other control.</summary>
    public static int NumberKeyIndex(string controlPath)
    {
        var name = controlPath.AsSpan(controlPath.LastIndexOf('/') + 1);
        if (name.StartsWith("digit", StringComparison.OrdinalIgnoreCase)) name = name[5..];
        return name.Length == 1 && name[0] is >= '1' and <= '9' ? name[0] - '1' : -1;
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    private static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;
}
