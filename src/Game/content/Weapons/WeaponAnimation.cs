using Anvil;

/// <summary>
/// A weapon model's own animator: the slide, bolt or pump and the magazine moving on "Fire", "Reload", "Reload Empty",
/// the cycled "Reload Open" / "Reload Insert" / "Reload Close" and "Bolt Action"; "Slide Back" holds an emptied
/// slide open after the last shot.
/// </summary>
internal static class WeaponAnimation
{
    private const string Model = "Model";

    public static AnimatorController Controller(WeaponKit kit)
    {
        var controller = new AnimatorController()
            .AddParameter("Reloading", AnimatorParameterType.Bool)
            .AddParameter("Slide Back", AnimatorParameterType.Bool);
        var layer = controller.AddLayer("Base Layer");
        layer.DefaultState = "Idle";
        var rig = new Rig(kit);
        layer.AddState("Idle", rig.Clip(kit.Key + " Idle", 1f, loop: true));
        // Only a slide or a bolt handle locks back on an empty magazine; a pump and a bolt are worked by hand.
        var locks = kit.ActionKind is WeaponAction.Slide or WeaponAction.BoltHandle;
        layer.AddState("Idle Empty", rig.Clip(kit.Key + " Idle Empty", 1f, loop: true, action: locks ? Hold(-kit.Travel) : null));
        var fire = layer.AddState("Fire", rig.Clip(kit.Key + " Fire", kit.ActionKind == WeaponAction.Pump ? 0.75f : 0.12f, action: FireStroke(kit)));
        Exit(fire, "Idle").When("Slide Back", AnimatorConditionMode.IfNot);
        Exit(fire, "Idle Empty").When("Slide Back", AnimatorConditionMode.If);

        var mag = (0.25f, 0.45f, 1.05f, 1.25f);
        Exit(layer.AddState("Reload", rig.Clip(kit.Key + " Reload", 1.6f, magazine: MagazineOutIn(mag))), "Idle");
        var release = locks ? Stroke((0f, -kit.Travel), (1.55f, -kit.Travel), (1.62f, 0f)) : Cycle(kit.Travel, 1.45f, 0.25f);
        Exit(layer.AddState("Reload Empty", rig.Clip(kit.Key + " Reload Empty", 2f, action: release, magazine: MagazineOutIn(mag))), "Idle");

        // A cartridge at a time: the pump opens, each insert nudges the loading gate, the close racks the pump.
        Exit(layer.AddState("Reload Open", rig.Clip(kit.Key + " Reload Open", 0.4f, action: Stroke((0f, 0f), (0.2f, -kit.Travel * 0.3f), (0.4f, 0f)))), "Reload Insert");
        layer.AddState("Reload Insert", rig.Clip(kit.Key + " Reload Insert", 0.6f, loop: true, magazine: Stroke((0f, 0f), (0.25f, 0.006f), (0.6f, 0f))));
        Exit(layer.AddState("Reload Close", rig.Clip(kit.Key + " Reload Close", 0.55f, action: Cycle(kit.Travel, 0.05f, 0.2f))), "Idle");

        var bolt = kit.ActionKind == WeaponAction.Bolt
            ? rig.Clip(kit.Key + " Bolt Action", 0.8f, action: Stroke((0f, 0f), (0.18f, 0f), (0.35f, -kit.Travel), (0.48f, -kit.Travel), (0.62f, 0f)),
                lift: Stroke((0f, 0f), (0.15f, -70f), (0.62f, -70f), (0.75f, 0f)))
            : rig.Clip(kit.Key + " Bolt Action", 0.5f, action: Cycle(kit.Travel, 0.05f, 0.2f));
        Exit(layer.AddState("Bolt Action", bolt), "Idle");
        return controller;
    }

    /// <summary>The keyed channels of one kit; every clip keys all of them, so a state never inherits another's pose.</summary>
    private sealed class Rig(WeaponKit kit)
    {
        private readonly string action = Model + "/" + kit.ActionName;
        private readonly bool lifts = kit.ActionKind == WeaponAction.Bolt;

        public AnimationClip Clip(string name, float length, bool loop = false, AnimationCurve? action = null, AnimationCurve? magazine = null, AnimationCurve? lift = null)
        {
            var clip = new AnimationClip { Name = name, Length = length, Loop = loop };
            clip.AddCurve(this.action, "position.z", action ?? Hold(0f));
            clip.AddCurve(Model + "/Magazine", "position.y", magazine ?? Hold(0f));
            if (lifts) clip.AddCurve(this.action, "rotation.z", lift ?? Hold(0f));
            return clip;
        }
    }

    private static AnimatorTransition Exit(AnimatorState from, string to)
    {
        var t = from.AddTransition(to, 0.05f);
        t.HasExitTime = true;
        t.ExitTime = 1f;
        t.FixedDuration = true;
        return t;
    }

    // Back and home again: the stroke of a slide, bolt handle or pump.
    private static AnimationCurve Cycle(float travel, float start, float stroke)
        => Stroke((0f, 0f), (start, 0f), (start + stroke * 0.45f, -travel), (start + stroke, 0f));

    private static AnimationCurve FireStroke(WeaponKit kit) => kit.ActionKind switch
    {
        WeaponAction.Slide or WeaponAction.BoltHandle => Stroke((0f, 0f), (0.03f, -kit.Travel), (0.1f, 0f)),
        // The pump is racked after the shot.
        WeaponAction.Pump => Cycle(kit.Travel, 0.22f, 0.4f),
        _ => Hold(0f),
    };

    private static AnimationCurve MagazineOutIn((float Out, float Gone, float Back, float Home) t)
        => Stroke((0f, 0f), (t.Out, 0f), (t.Gone, -0.25f), (t.Back, -0.25f), (t.Home, 0f));

    private static AnimationCurve Hold(float value) => AnimationCurve.Constant(value);

    private static AnimationCurve Stroke(params (float Time, float Value)[] keys) => WeaponArt.Curve(keys);
}
