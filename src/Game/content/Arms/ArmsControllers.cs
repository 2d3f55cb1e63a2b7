using System.Numerics;
using Anvil;

/// <summary>A state behaviour the arms' controllers want on a state: the bolt relay or a character sound, with its delay.</summary>
/// <param name="Sound">The character sound's kind, numbered as the sound behaviour's own kinds.</param>
public sealed record ArmsBehaviourSlot(string Layer, string State, ArmsBehaviourKind Kind, ArmsSound Sound = ArmsSound.None, float Delay = 0f);

/// <summary>Which state behaviour a slot asks for.</summary>
public enum ArmsBehaviourKind { Bolt, CharacterSound }

/// <summary>The character sounds a state plays on entry, numbered as the sound behaviour numbers them.</summary>
public enum ArmsSound { None = -1, GrenadeThrow = 0, Melee = 1, Holster = 2, Unholster = 3, Reload = 4, ReloadEmpty = 5, ReloadOpen = 6, ReloadInsert = 7, ReloadClose = 8, Fire = 9, FireEmpty = 10, BoltAction = 11 }

/// <summary>The arms' animator controllers, one per weapon key, built once per runtime.</summary>
/// <remarks>
/// Layers, lowest first: "Layer Base" (hip, aim and run poses; produces "Aiming" and the hand weights), "Layer Overlay" (fire),
/// "Layer Actions" (reloads, inspect, bolt), "Layer Actions Arm Left" and "Layer Actions Arm Right" (grenade, knife),
/// "Layer Holster". Every action clip raises its end event; events reach the components on the arms' root.
/// </remarks>
public static class ArmsControllers
{
    public const string LayerBase = "Layer Base", LayerOverlay = "Layer Overlay", LayerHolster = "Layer Holster", LayerActions = "Layer Actions";
    public const string LayerArmLeft = "Layer Actions Arm Left", LayerArmRight = "Layer Actions Arm Right";
    public const string Default = "Default";

    public static readonly string[] Keys = ["Pistol", "Rifle", "Shotgun", "Sniper", "SMG"];

    /// <summary>Puts the named state behaviour on a state as a controller is built; set by the game before the level builds.</summary>
    public static Action<AnimatorState, ArmsBehaviourSlot>? AttachBehaviour;

    private static readonly Dictionary<string, AnimatorController> Built = new();

    static ArmsControllers() => StaticState.Register(static () =>
    {
        Built.Clear();
        AttachBehaviour = null;
    });

    /// <summary>The controller for a weapon key ("Pistol", "Rifle", "Shotgun", "Sniper", "SMG"); an unknown key is an error.</summary>
    public static AnimatorController For(string key)
    {
        if (Built.TryGetValue(key, out var c)) return c;
        var profile = Profile(key);
        Built[key] = c = Build(profile);
        return c;
    }

    /// <summary>Whether a weapon key reloads shell by shell.</summary>
    public static bool IsCycled(string key) => key == "Shotgun";

    /// <summary>Whether a weapon key works a bolt after each shot.</summary>
    public static bool IsBoltAction(string key) => key == "Sniper";

    /// <summary>The state behaviours a key's controller asks for.</summary>
    public static IEnumerable<ArmsBehaviourSlot> Slots(string key)
    {
        yield return new(LayerOverlay, "Fire", ArmsBehaviourKind.CharacterSound, ArmsSound.Fire);
        yield return new(LayerHolster, "Holster", ArmsBehaviourKind.CharacterSound, ArmsSound.Holster);
        yield return new(LayerHolster, "Unholster", ArmsBehaviourKind.CharacterSound, ArmsSound.Unholster);
        yield return new(LayerArmLeft, "Grenade Throw", ArmsBehaviourKind.CharacterSound, ArmsSound.GrenadeThrow, 0.45f);
        yield return new(LayerArmLeft, "Knife Attack", ArmsBehaviourKind.CharacterSound, ArmsSound.Melee, 0.25f);
        if (IsCycled(key))
        {
            // No sound on "Reload Open": the weapon's own reload already plays the opening as the reload starts.
            yield return new(LayerActions, "Reload Insert", ArmsBehaviourKind.CharacterSound, ArmsSound.ReloadInsert, 0.3f);
            yield return new(LayerActions, "Reload Close", ArmsBehaviourKind.CharacterSound, ArmsSound.ReloadClose);
        }
        if (IsBoltAction(key))
        {
            yield return new(LayerActions, "Bolt Action", ArmsBehaviourKind.Bolt);
            yield return new(LayerActions, "Bolt Action", ArmsBehaviourKind.CharacterSound, ArmsSound.BoltAction, 0.15f);
        }
    }

    /// <summary>How each weapon sits in the hands (socket space points, in world units).</summary>
    public static ArmsProfile Profile(string key) => key switch
    {
        "Pistol" => new ArmsProfile(key, new Vector3(0.11f, -0.13f, 0.38f), new Vector3(0f, -0.06f, 0.34f),
            GripLeft: new Vector3(-0.03f, -0.085f, -0.01f), GripRight: new Vector3(0f, -0.07f, -0.03f), GripLeftEuler: new Vector3(15f, 15f, 80f),
            MagazineWell: new Vector3(0f, -0.14f, -0.03f), Charge: new Vector3(-0.01f, 0.03f, -0.02f))
        { IdleEuler = new Vector3(0f, -3f, 0f) },
        "Rifle" => LongGun(key, new Vector3(0.15f, -0.15f, 0.44f), -0.09f, 0.21f),
        "SMG" => LongGun(key, new Vector3(0.14f, -0.15f, 0.42f), -0.05f, 0.13f),
        "Shotgun" => LongGun(key, new Vector3(0.15f, -0.15f, 0.45f), -0.12f, 0.22f) with { MagazineWell = new Vector3(0f, -0.06f, 0.06f) },
        "Sniper" => LongGun(key, new Vector3(0.16f, -0.15f, 0.46f), -0.12f, 0.22f) with { AimAt = new Vector3(0f, -0.07f, 0.42f), Charge = new Vector3(0.05f, 0.02f, -0.04f) },
        _ => throw new ArgumentException($"no arms controller for weapon '{key}'", nameof(key)),
    };

    private static ArmsProfile LongGun(string key, Vector3 idle, float gripZ, float guardZ) => new(key, idle, new Vector3(0f, -0.058f, 0.42f),
        GripLeft: new Vector3(0f, -0.045f, guardZ), GripRight: new Vector3(0f, -0.08f, gripZ), GripLeftEuler: new Vector3(-5f, 20f, 165f),
        MagazineWell: new Vector3(0f, -0.13f, (gripZ + guardZ) * 0.5f), Charge: new Vector3(-0.05f, 0.03f, gripZ + 0.04f));

    private static AnimatorController Build(ArmsProfile p)
    {
        var c = new AnimatorController { Name = "Arms " + p.Key };
        foreach (var (name, type, value) in ArmsParameters.All) c.AddParameter(name, type, value);

        var stance = c.AddLayer(LayerBase);
        stance.DefaultState = "Idle";
        var idle = stance.AddState("Idle", ArmsClips.Idle(p));
        var aim = stance.AddState("Aim", ArmsClips.Idle(p, aiming: 1f));
        var run = stance.AddState("Run", ArmsClips.Run(p));
        run.SpeedParameter = ArmsParameters.PlayRateForward;
        Fade(idle.AddTransition("Aim"), 0.15f).When(ArmsParameters.Aim, AnimatorConditionMode.If);
        Fade(idle.AddTransition("Run"), 0.2f).When(ArmsParameters.Running, AnimatorConditionMode.If);
        Fade(aim.AddTransition("Idle"), 0.15f).When(ArmsParameters.Aim, AnimatorConditionMode.IfNot);
        Fade(run.AddTransition("Aim"), 0.15f).When(ArmsParameters.Aim, AnimatorConditionMode.If);
        Fade(run.AddTransition("Idle"), 0.2f).When(ArmsParameters.Running, AnimatorConditionMode.IfNot);

        var overlay = c.AddLayer(LayerOverlay);
        overlay.AddState(Default);
        Finish(overlay.AddState("Fire", ArmsClips.Fire(p, ejects: !IsBoltAction(p.Key))), 0.05f);

        var actions = c.AddLayer(LayerActions);
        var actionsIdle = actions.AddState(Default);
        Finish(actions.AddState("Reload", ArmsClips.Reload(p, empty: false)));
        Finish(actions.AddState("Reload Empty", ArmsClips.Reload(p, empty: true)));
        Finish(actions.AddState("Inspect", ArmsClips.Inspect(p)));
        if (IsCycled(p.Key)) Cycled(actions, p);
        if (IsBoltAction(p.Key))
        {
            Finish(actions.AddState("Bolt Action", ArmsClips.BoltAction(p)));
            Fade(actionsIdle.AddTransition("Bolt Action"), 0.08f).When(ArmsParameters.BoltAction, AnimatorConditionMode.If);
        }

        var (grenadeLeft, grenadeRight) = ArmsClips.GrenadeThrow(p);
        var (knifeLeft, knifeRight) = ArmsClips.KnifeAttack(p);
        var left = c.AddLayer(LayerArmLeft);
        left.AddState(Default);
        Finish(left.AddState("Grenade Throw", grenadeLeft));
        Finish(left.AddState("Knife Attack", knifeLeft));
        var right = c.AddLayer(LayerArmRight);
        right.AddState(Default);
        Finish(right.AddState("Grenade Throw", grenadeRight));
        Finish(right.AddState("Knife Attack", knifeRight));

        // A fresh binding (a newly equipped weapon's controller) starts by drawing the weapon.
        var holster = c.AddLayer(LayerHolster);
        holster.DefaultState = "Unholster";
        holster.AddState(Default);
        var down = holster.AddState("Holster", ArmsClips.Holster(p, unholster: false));
        var held = holster.AddState("Holstered", ArmsClips.Holstered(p));
        Finish(holster.AddState("Unholster", ArmsClips.Holster(p, unholster: true)));
        Fade(holster.States[0].AddTransition("Holster"), 0.05f).When(ArmsParameters.Holstered, AnimatorConditionMode.If);
        var put = down.AddTransition("Holstered", 0f);
        put.HasExitTime = true;
        Fade(down.AddTransition("Unholster"), 0.1f).When(ArmsParameters.Holstered, AnimatorConditionMode.IfNot);
        Fade(held.AddTransition("Unholster"), 0.05f).When(ArmsParameters.Holstered, AnimatorConditionMode.IfNot);

        foreach (var slot in Slots(p.Key))
        {
            var state = c.Layers.First(l => l.Name == slot.Layer).States.First(s => s.Name == slot.State);
            AttachBehaviour?.Invoke(state, slot);
        }
        return c;
    }

    // Open, then one insert after another while "Reloading" holds, then close; the insert behaviour clears it once the gun is full.
    private static void Cycled(AnimatorLayer actions, ArmsProfile p)
    {
        var open = actions.AddState("Reload Open", ArmsClips.ReloadOpen(p));
        var insert = actions.AddState("Reload Insert", ArmsClips.ReloadInsert(p));
        Finish(actions.AddState("Reload Close", ArmsClips.ReloadClose(p)));
        var closing = new CycledReloadClose();
        open.AddBehaviour(closing);
        insert.AddBehaviour(closing);
        foreach (var from in (ReadOnlySpan<AnimatorState>)[open, insert])
        {
            At(from.AddTransition("Reload Insert", 0.04f)).When(ArmsParameters.Reloading, AnimatorConditionMode.If);
            At(from.AddTransition("Reload Close", 0.04f)).When(ArmsParameters.Reloading, AnimatorConditionMode.IfNot);
        }
    }

    // An action hands back to the layer's empty state when its clip has played, blending towards the pose below.
    private static void Finish(AnimatorState state, float seconds = 0.15f) => Fade(At(state.AddTransition(Default)), seconds);

    private static AnimatorTransition At(AnimatorTransition t)
    {
        t.HasExitTime = true;
        t.ExitTime = 1f;
        return t;
    }

    private static AnimatorTransition Fade(AnimatorTransition t, float seconds)
    {
        t.Duration = seconds;
        t.FixedDuration = true;
        return t;
    }
}
