/*
 * Builds the arms' animation clips for one weapon from its ArmsProfile, which supplies the stance
 * poses and the points the hands take. Each method feeds an ArmsClipWriter timed poses, parameter
 * curves, part scales and events, and the writer bakes the poses into bone angles. Idle and Run
 * also pass through Base, which keys the rest value of what the actions change; action clips key
 * only what their mask and calls name. Keys are stored in call order and each angle is taken near
 * the previous one, so the keys of a curve must be written in rising time. ArmsControllers.Build
 * puts the finished clips on its layers' states.
 */
using System.Numerics;
using Anvil;

/// <summary>The arms' clips for one weapon, authored as timed poses: every action starts and ends in the hip pose.</summary>
public static class ArmsClips
{
    // Names of the functions the arms' event relay receives.
    public const string EndedReload = "OnAnimationEndedReload", EndedInspect = "OnAnimationEndedInspect", EndedHolster = "OnAnimationEndedHolster";
    public const string EndedGrenade = "OnAnimationEndedGrenadeThrow", EndedMelee = "OnAnimationEndedMelee", EndedBolt = "OnAnimationEndedBolt";
    /// <summary>
    /// AmmunitionFill carries 0 from a magazine reload and 1 from a single shell insert, so its
    /// receiver can tell the two apart.
    /// </summary>
    public const string AmmunitionFill = "OnAmmunitionFill", EjectCasing = "OnEjectCasing", SlideBack = "OnSlideBack";
    /// <summary>
    /// SetActiveMagazine and SetActiveKnife carry their state as the argument: 0 for off, 1 for on.
    /// </summary>
    public const string SetActiveMagazine = "OnSetActiveMagazine", SetActiveKnife = "OnSetActiveKnife", Grenade = "OnGrenade";

    /// <summary>
    /// A grip place carries an IK weight of 1 and every other place 0, so moving a hand off its
    /// grip also fades that hand's solver weight between the two keys.
    /// </summary>
    private static readonly HandPlace Grip = HandPlace.OnGrip;
    /// <summary>
    /// Bone 2 is the one ArmsClipWriter turns as the palm, so a part under this path follows the
    /// left hand.
    /// </summary>
    private static string LeftHandPart(string part) => ArmsRig.Bone(ArmsRig.LeftArm, 2) + "/" + part;

    /// <summary>
    /// Inside this class a plain Idle(p) binds to this overload, because the public one would need
    /// its default argument filled in. Callers outside cannot see this one and get the clip.
    /// </summary>
    private static (Vector3, Vector3) Idle(ArmsProfile p) => (p.IdleAt, p.IdleEuler);

    /// <summary>
    /// Offsets are added to the hip pose axis by axis in rig space, not turned with the gun; the
    /// angles are summed as Euler degrees. With the pistol's IdleAt of (0.11, -0.13, 0.38), an
    /// offset of (0.04, -0.5, -0.2) gives (0.15, -0.63, 0.18).
    /// </summary>
    private static (Vector3, Vector3) Off(ArmsProfile p, float x, float y, float z, float pitch = 0f, float yaw = 0f, float roll = 0f)
        => (p.IdleAt + new Vector3(x, y, z), p.IdleEuler + new Vector3(pitch, yaw, roll));

    /// <summary>Breathing at the hip: the base every other layer starts from, keying all it touches.</summary>
    public static AnimationClip Idle(ArmsProfile p, float aiming = 0f)
    {
        // Any value above 0 selects the full aim pose; there is no blend here. The value itself
        // only reaches the "Aiming" curve through Base.
        var at = aiming > 0f ? p.AimAt : p.IdleAt;
        var euler = aiming > 0f ? Vector3.Zero : p.IdleEuler;
        // The pitch below scales with this rise: 0.004 gives -0.6 degrees at the hip, 0.0015 gives
        // -0.225 while aiming, which keeps the sights steadier.
        var breath = aiming > 0f ? 0.0015f : 0.004f;
        var w = new ArmsClipWriter(aiming > 0f ? "Aim" : "Idle", 3f, p, loop: true)
            .Pose(0f, at, euler, Grip, Grip)
            .Pose(1.5f, at + new Vector3(0f, breath, 0f), euler + new Vector3(-0.6f * breath / 0.004f, 0f, 0f), Grip, Grip)
            .Pose(3f, at, euler, Grip, Grip);
        return Base(w, p, aiming).Build();
    }

    /// <summary>Carried low across the chest, bobbing with each stride.</summary>
    public static AnimationClip Run(ArmsProfile p)
    {
        var w = new ArmsClipWriter("Run", 0.6f, p, loop: true);
        // Five keys 0.15 s apart fill the 0.6 s clip, and keys 0 and 4 are the same pose, so the
        // loop closes without a jump.
        for (var i = 0; i <= 4; i++)
        {
            // The gun dips on both odd keys but sways right on key 1 and left on key 3, giving two
            // strides per loop. Key 1 adds (0.012, -0.025, 0) with 3 degrees of pitch and 4 of
            // roll; key 3 mirrors the sway and the roll.
            var s = i % 2 == 0 ? 0f : 1f;
            var side = i == 1 ? 1f : i == 3 ? -1f : 0f;
            w.Pose(i * 0.15f, p.RunAt + new Vector3(0.012f * side, -0.025f * s, 0f), p.RunEuler + new Vector3(3f * s, 0f, 4f * side), Grip, Grip);
        }
        return Base(w, p, 0f).Build();
    }

    // What the base layer keys besides the pose, so every value returns to rest when an action fades out.
    private static ArmsClipWriter Base(ArmsClipWriter w, ArmsProfile p, float aiming) => w
        .Float(ArmsParameters.Aiming, 0f, aiming)
        .Float(ArmsParameters.AlphaActionOffset, 0f, 0f)
        .Shown(LeftHandPart(ArmsRig.GrenadeName), 0f, 0f)
        .Shown(LeftHandPart(ArmsRig.MagazineName), 0f, 0f)
        .Turn(ArmsRig.Bone(ArmsRig.RightArm, 2) + "/" + ArmsRig.TriggerFinger, "x", 0f, 0f)
        .At(ArmsRig.SocketPath + "/" + ArmsRig.GripLeft, 0f, p.GripLeft)
        .At(ArmsRig.SocketPath + "/" + ArmsRig.GripRight, 0f, p.GripRight)
        .Turned(ArmsRig.SocketPath + "/" + ArmsRig.GripLeft, 0f, p.GripLeftEuler)
        .Turned(ArmsRig.SocketPath + "/" + ArmsRig.GripRight, 0f, p.GripRightEuler);

    /// <summary>The trigger finger pulls; recoil itself comes from the weapon's motion data, so aiming keeps its pose.</summary>
    public static AnimationClip Fire(ArmsProfile p, bool ejects)
    {
        // With a mask of 0 and no Pose call the clip holds only the finger's curve, so the hip,
        // aim or run pose beneath stays in force.
        var w = new ArmsClipWriter("Fire", 0.25f, p, mask: 0)
            .Turn(ArmsRig.Bone(ArmsRig.RightArm, 2) + "/" + ArmsRig.TriggerFinger, "x", 0f, 0f)
            .Turn(ArmsRig.Bone(ArmsRig.RightArm, 2) + "/" + ArmsRig.TriggerFinger, "x", 0.04f, 45f)
            .Turn(ArmsRig.Bone(ArmsRig.RightArm, 2) + "/" + ArmsRig.TriggerFinger, "x", 0.2f, 0f);
        // Bolt guns pass false, since their casing leaves during BoltAction instead.
        if (ejects) w.Event(0.03f, EjectCasing);
        // Fire raises no end event; its state returns to Default through its exit time.
        return w.Build();
    }

    /// <summary>Magazine out, the hand drops out of view for a fresh one, slaps it in; an empty gun also gets its slide or handle worked.</summary>
    public static AnimationClip Reload(ArmsProfile p, bool empty)
    {
        var length = empty ? 2.5f : 2.0f;
        var well = HandPlace.OnWeapon(p.MagazineWell.X, p.MagazineWell.Y, p.MagazineWell.Z);
        // Reused for several keys so the gun holds still while the hand travels; only the pull at
        // 0.36 and the slap at 1.18 move it off this pose.
        var tilt = Off(p, -0.03f, 0.03f, -0.03f, -12f, 8f, 28f);
        // The hand reaches the well at 0.22, draws 0.1 below it by 0.36, drops away freely, then
        // comes back from 0.08 below to seat the magazine at 1.18. The seating key lifts the gun
        // from 0.03 to 0.045 and pitches it from -12 to -16 degrees as a jolt.
        var w = new ArmsClipWriter(empty ? "Reload Empty" : "Reload", length, p)
            .Pose(0f, Idle(p), Grip, Grip)
            .Pose(0.22f, tilt, well, Grip)
            .Pose(0.36f, Off(p, -0.03f, 0.04f, -0.03f, -14f, 8f, 30f), HandPlace.OnWeapon(p.MagazineWell.X, p.MagazineWell.Y - 0.1f, p.MagazineWell.Z), Grip)
            .Pose(0.62f, tilt, HandPlace.Free(-0.05f, -0.72f, 0.3f), Grip)
            .Pose(0.92f, tilt, HandPlace.Free(0.02f, -0.4f, 0.42f), Grip)
            .Pose(1.1f, tilt, HandPlace.OnWeapon(p.MagazineWell.X, p.MagazineWell.Y - 0.08f, p.MagazineWell.Z), Grip)
            .Pose(1.18f, Off(p, -0.03f, 0.045f, -0.03f, -16f, 8f, 30f), well, Grip)
            .Pose(1.4f, tilt, Grip, Grip);
        // The time the gun is back at the hip. It must stay later than the last pose written
        // before it, which is 1.4 here and 1.9 for an empty gun.
        var end = 1.75f;
        if (empty)
        {
            var charge = HandPlace.OnWeapon(p.Charge.X, p.Charge.Y, p.Charge.Z);
            // The hand takes the charge point, pulls it back 0.1 along the weapon, and SlideBack
            // fires as the pull ends at 1.72; then the hand lets go up and to the left.
            w.Pose(1.6f, Off(p, 0f, 0.02f, 0f, -6f, 10f, 12f), charge, Grip)
             .Pose(1.72f, Off(p, 0f, 0.02f, -0.01f, -6f, 10f, 12f), HandPlace.OnWeapon(p.Charge.X, p.Charge.Y, p.Charge.Z - 0.1f), Grip)
             .Event(1.72f, SlideBack, 0)
             .Pose(1.9f, Off(p, 0f, 0.01f, 0f, -3f, 5f, 6f), HandPlace.OnWeapon(p.Charge.X - 0.04f, p.Charge.Y + 0.04f, p.Charge.Z - 0.12f), Grip);
            end = 2.2f;
        }
        // The second hip key holds the pose until the clip ends. The action offset fades out over
        // the last 0.25 s before end: 1.5 to 1.75, or 1.95 to 2.2 when empty. The hand's magazine
        // appears and vanishes across 0.01 s key pairs, timed with the SetActiveMagazine events so
        // that it trades places with the weapon's own. EndedReload comes 0.05 s before the end,
        // ahead of the state's exit.
        w.Pose(end, Idle(p), Grip, Grip)
         .Pose(length, Idle(p), Grip, Grip)
         .Float(ArmsParameters.AlphaActionOffset, 0f, 0f).Float(ArmsParameters.AlphaActionOffset, 0.25f, 1f)
         .Float(ArmsParameters.AlphaActionOffset, end - 0.25f, 1f).Float(ArmsParameters.AlphaActionOffset, end, 0f)
         .Shown(LeftHandPart(ArmsRig.MagazineName), 0.36f, 0f).Shown(LeftHandPart(ArmsRig.MagazineName), 0.37f, 1f)
         .Shown(LeftHandPart(ArmsRig.MagazineName), 1.18f, 1f).Shown(LeftHandPart(ArmsRig.MagazineName), 1.19f, 0f)
         .Event(0.36f, SetActiveMagazine, 0)
         .Event(1.18f, SetActiveMagazine, 1)
         .Event(1.2f, AmmunitionFill, 0)
         .Event(length - 0.05f, EndedReload);
        return w.Build();
    }

    /// <summary>The gun rolls its loading port up and the hand goes for the shells.</summary>
    public static AnimationClip ReloadOpen(ArmsProfile p) => CycledPose(new ArmsClipWriter("Reload Open", 0.5f, p)
            .Pose(0f, Idle(p), Grip, Grip), 0.5f, p)
        .Float(ArmsParameters.AlphaActionOffset, 0f, 0f).Float(ArmsParameters.AlphaActionOffset, 0.3f, 1f)
        .Build();

    /// <summary>One shell pushed into the loading port; the state repeats while the reload goes on.</summary>
    public static AnimationClip ReloadInsert(ArmsProfile p)
    {
        // On a gun loaded shell by shell, MagazineWell is the loading port.
        var port = p.MagazineWell;
        var w = CycledPose(new ArmsClipWriter("Reload Insert", 0.6f, p), 0f, p);
        var loaded = CycledSocket(p);
        // The hand starts 0.06 below and 0.02 behind the port and pushes to 0.03 past it, nudging
        // the gun along; the round is counted at the deepest point.
        w.Pose(0.28f, loaded, HandPlace.OnWeapon(port.X, port.Y - 0.06f, port.Z - 0.02f), Grip)
         .Pose(0.38f, (loaded.Item1 + new Vector3(0f, 0.006f, 0.004f), loaded.Item2), HandPlace.OnWeapon(port.X, port.Y, port.Z + 0.03f), Grip)
         .Event(0.38f, AmmunitionFill, 1);
        // Ending on the pose it began with lets the state repeat without a jump. The action offset
        // stays at 1, where ReloadOpen left it, and the part in the hand, at 0.45 scale, vanishes
        // just after the push.
        return CycledPose(w, 0.6f, p)
            .Float(ArmsParameters.AlphaActionOffset, 0f, 1f)
            .Shown(LeftHandPart(ArmsRig.MagazineName), 0f, 0.45f).Shown(LeftHandPart(ArmsRig.MagazineName), 0.38f, 0.45f)
            .Shown(LeftHandPart(ArmsRig.MagazineName), 0.39f, 0f).Shown(LeftHandPart(ArmsRig.MagazineName), 0.6f, 0f)
            .Build();
    }

    /// <summary>Back to the pump, rack it, and the gun rolls level.</summary>
    public static AnimationClip ReloadClose(ArmsProfile p)
    {
        // Begins where the open and insert clips end. The left hand then slides 0.09 back along
        // the weapon by 0.34 and returns by 0.46. Of the three shell reload clips only this one
        // raises EndedReload.
        var w = CycledPose(new ArmsClipWriter("Reload Close", 0.75f, p), 0f, p)
            .Pose(0.22f, Off(p, 0f, 0.01f, 0f, -4f, 0f, 10f), Grip, Grip)
            .Pose(0.34f, Off(p, 0f, 0.01f, 0f, -4f, 0f, 8f), HandPlace.OnWeapon(p.GripLeft.X, p.GripLeft.Y, p.GripLeft.Z - 0.09f), Grip)
            .Pose(0.46f, Off(p, 0f, 0.005f, 0f, -2f, 0f, 4f), Grip, Grip)
            .Pose(0.75f, Idle(p), Grip, Grip)
            .Float(ArmsParameters.AlphaActionOffset, 0f, 1f).Float(ArmsParameters.AlphaActionOffset, 0.6f, 0f)
            .Event(0.7f, EndedReload);
        return w.Build();
    }

    /// <summary>
    /// ReloadOpen ends here, ReloadInsert starts and ends here and ReloadClose starts here, so a
    /// change moves all of them together and the joins stay smooth.
    /// </summary>
    private static (Vector3, Vector3) CycledSocket(ArmsProfile p) => Off(p, -0.04f, 0.03f, -0.02f, -10f, 6f, 34f);

    // The shared pose between open, inserts and close: port up, the hand low by the shell pouch.
    private static ArmsClipWriter CycledPose(ArmsClipWriter w, float t, ArmsProfile p) => w.Pose(t, CycledSocket(p), HandPlace.Free(0.02f, -0.55f, 0.3f), Grip);

    /// <summary>The gun turned to show one side, then the other.</summary>
    public static AnimationClip Inspect(ArmsProfile p) => new ArmsClipWriter("Inspect", 2.6f, p)
        .Pose(0f, Idle(p), Grip, Grip)
        .Pose(0.5f, Off(p, -0.08f, 0.05f, -0.06f, -8f, 42f, -28f), Grip, Grip)
        .Pose(1.1f, Off(p, -0.08f, 0.05f, -0.06f, -10f, 46f, -30f), Grip, Grip)
        .Pose(1.6f, Off(p, -0.06f, 0.07f, -0.04f, -24f, -22f, 38f), Grip, Grip)
        .Pose(2.1f, Off(p, -0.06f, 0.07f, -0.04f, -22f, -20f, 36f), Grip, Grip)
        .Pose(2.6f, Idle(p), Grip, Grip)
        .Float(ArmsParameters.AlphaActionOffset, 0f, 0f).Float(ArmsParameters.AlphaActionOffset, 0.4f, 1f)
        .Float(ArmsParameters.AlphaActionOffset, 2.2f, 1f).Float(ArmsParameters.AlphaActionOffset, 2.6f, 0f)
        .Event(2.55f, EndedInspect)
        .Build();

    /// <summary>The right hand leaves the grip to lift, pull, push and lock the bolt.</summary>
    public static AnimationClip BoltAction(ArmsProfile p)
    {
        var c = p.Charge;
        var tilt = Off(p, 0f, 0.01f, 0f, -3f, 4f, -10f);
        // Only the right hand works here, keyed off its grip from 0.18 to 0.74. With the sniper's
        // charge point (0.05, 0.02, -0.04), the lift goes to (0.03, 0.06, -0.04) and the pull to
        // (0.03, 0.06, -0.15), where the casing is ejected at 0.45.
        return new ArmsClipWriter("Bolt Action", 1.0f, p)
            .Pose(0f, Idle(p), Grip, Grip)
            .Pose(0.18f, tilt, Grip, HandPlace.OnWeapon(c.X, c.Y, c.Z))
            .Pose(0.3f, tilt, Grip, HandPlace.OnWeapon(c.X - 0.02f, c.Y + 0.04f, c.Z))
            .Pose(0.45f, tilt, Grip, HandPlace.OnWeapon(c.X - 0.02f, c.Y + 0.04f, c.Z - 0.11f))
            .Pose(0.62f, tilt, Grip, HandPlace.OnWeapon(c.X - 0.02f, c.Y + 0.04f, c.Z))
            .Pose(0.74f, tilt, Grip, HandPlace.OnWeapon(c.X, c.Y, c.Z))
            .Pose(0.92f, Idle(p), Grip, Grip)
            .Pose(1.0f, Idle(p), Grip, Grip)
            .Float(ArmsParameters.AlphaActionOffset, 0f, 0f).Float(ArmsParameters.AlphaActionOffset, 0.2f, 1f)
            .Float(ArmsParameters.AlphaActionOffset, 0.8f, 1f).Float(ArmsParameters.AlphaActionOffset, 1f, 0f)
            .Event(0.45f, EjectCasing)
            .Event(0.97f, EndedBolt)
            .Build();
    }

    /// <summary>The left arm fetches a grenade, lifts it high behind the ear and throws; the gun dips aside. Events only on the left clip, so one grenade flies.</summary>
    public static (AnimationClip Left, AnimationClip Right) GrenadeThrow(ArmsProfile p)
    {
        var aside = Off(p, 0.05f, -0.06f, -0.02f, 8f, 6f, 10f);
        // Both halves run the same keys and the mask drops the curves that are not theirs, so they
        // keep the same timing. The left half keys no socket, yet its grip poses at 0 and 1.1 are
        // still worked out from the hip socket.
        AnimationClip Clip(ArmsMask mask) => new ArmsClipWriter("Grenade Throw " + (mask == ArmsMask.Left ? "L" : "R"), 1.1f, p, mask)
            .Pose(0f, Idle(p), Grip, Grip)
            .Pose(0.18f, aside, HandPlace.Free(-0.22f, -0.62f, 0.25f), Grip)
            .Pose(0.45f, aside, HandPlace.Free(-0.24f, 0.04f, 0.42f, new Vector3(-60f, -20f, 0f)), Grip)
            .Pose(0.6f, aside, HandPlace.Free(-0.04f, -0.02f, 0.8f, new Vector3(15f, 5f, 0f)), Grip)
            .Pose(0.85f, aside, HandPlace.Free(0.02f, -0.55f, 0.45f), Grip)
            .Pose(1.1f, Idle(p), Grip, Grip)
            .Build();
        var left = Clip(ArmsMask.Left);
        // A mask of 0 makes this writer a mere collector of curves and events. Its length matches
        // the left clip's, so its times carry over unchanged. The grenade is hidden from 0.61,
        // right after the Grenade event at 0.6.
        var events = new ArmsClipWriter("Grenade Throw", 1.1f, p, 0)
            .Float(ArmsParameters.AlphaActionOffset, 0f, 0f).Float(ArmsParameters.AlphaActionOffset, 0.2f, 1f)
            .Float(ArmsParameters.AlphaActionOffset, 0.85f, 1f).Float(ArmsParameters.AlphaActionOffset, 1.1f, 0f)
            .Shown(LeftHandPart(ArmsRig.GrenadeName), 0f, 0f).Shown(LeftHandPart(ArmsRig.GrenadeName), 0.17f, 0f)
            .Shown(LeftHandPart(ArmsRig.GrenadeName), 0.18f, 1f).Shown(LeftHandPart(ArmsRig.GrenadeName), 0.6f, 1f)
            .Shown(LeftHandPart(ArmsRig.GrenadeName), 0.61f, 0f)
            .Event(0.6f, Grenade)
            .Event(1.07f, EndedGrenade)
            .Build();
        left.Curves.AddRange(events.Curves);
        left.Events.AddRange(events.Events);
        // The socket is keyed with the right arm so that the gun and the hand holding it move in
        // the same layer.
        return (left, Clip(ArmsMask.Socket | ArmsMask.Right));
    }

    /// <summary>The left hand draws the knife low, winds up high and slashes across the view; the gun drops away right.</summary>
    public static (AnimationClip Left, AnimationClip Right) KnifeAttack(ArmsProfile p)
    {
        var aside = Off(p, 0.07f, -0.08f, -0.05f, 12f, 10f, 14f);
        // The strike is the stretch from 0.3 to 0.42, where the hand crosses from x -0.24 to 0.22.
        AnimationClip Clip(ArmsMask mask) => new ArmsClipWriter("Knife Attack " + (mask == ArmsMask.Left ? "L" : "R"), 0.8f, p, mask)
            .Pose(0f, Idle(p), Grip, Grip)
            .Pose(0.12f, aside, HandPlace.Free(-0.2f, -0.6f, 0.3f), Grip)
            .Pose(0.3f, aside, HandPlace.Free(-0.24f, 0.03f, 0.42f, new Vector3(-20f, 40f, -60f)), Grip)
            .Pose(0.42f, aside, HandPlace.Free(0.22f, -0.26f, 0.62f, new Vector3(10f, 70f, -80f)), Grip)
            .Pose(0.55f, aside, HandPlace.Free(0.28f, -0.5f, 0.4f, new Vector3(30f, 60f, -70f)), Grip)
            .Pose(0.8f, Idle(p), Grip, Grip)
            .Build();
        var left = Clip(ArmsMask.Left);
        left.Curves.AddRange(new ArmsClipWriter("Knife Attack", 0.8f, p, 0)
            .Float(ArmsParameters.AlphaActionOffset, 0f, 0f).Float(ArmsParameters.AlphaActionOffset, 0.12f, 1f)
            .Float(ArmsParameters.AlphaActionOffset, 0.6f, 1f).Float(ArmsParameters.AlphaActionOffset, 0.8f, 0f).Build().Curves);
        // The knife is switched by events, not by a scale curve as the grenade is: on as the hand
        // reaches its low point at 0.12, off at 0.62 once the slash is over.
        left.AddEvent(0.12f, SetActiveKnife, 1).AddEvent(0.62f, SetActiveKnife, 0).AddEvent(0.78f, EndedMelee);
        return (left, Clip(ArmsMask.Socket | ArmsMask.Right));
    }

    /// <summary>The gun swings down and out of view (or back up), hands on it; both raise the holster end.</summary>
    public static AnimationClip Holster(ArmsProfile p, bool unholster)
    {
        // Holstered repeats these numbers; change both together, or the gun jumps as "Holster"
        // passes to "Holstered" with no blend.
        var down = Off(p, 0.04f, -0.5f, -0.2f, 55f, -20f, 30f);
        var length = unholster ? 0.45f : 0.4f;
        var w = new ArmsClipWriter(unholster ? "Unholster" : "Holster", length, p);
        // Drawing overshoots at 0.3, with the gun 0.01 high and pitched -4 degrees, then settles
        // at the hip by 0.45.
        if (unholster) w.Pose(0f, down, Grip, Grip).Pose(0.3f, Off(p, 0f, 0.01f, 0f, -4f, 0f, -3f), Grip, Grip).Pose(length, Idle(p), Grip, Grip);
        else w.Pose(0f, Idle(p), Grip, Grip).Pose(0.1f, Off(p, 0f, 0.01f, 0f, -4f, 0f, 0f), Grip, Grip).Pose(length, down, Grip, Grip);
        // Both directions raise the same event with argument 0, on the clip's very last moment.
        return w.Event(length, EndedHolster).Build();
    }

    /// <summary>Held down out of view while holstered.</summary>
    public static AnimationClip Holstered(ArmsProfile p) => new ArmsClipWriter("Holstered", 1f, p, loop: true)
        .Pose(0f, Off(p, 0.04f, -0.5f, -0.2f, 55f, -20f, 30f), Grip, Grip)
        .Build();
}
