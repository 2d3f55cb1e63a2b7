/*
 * Supplies the figures that the other weapon code turns into pictures, motion and sound; nothing
 * here runs beyond building the kits once. WeaponMotionData scales its recoil curves by Kick and
 * Punch and names its data after Key, WeaponPictures makes an asset path from Key, so two kits
 * must not share one, and Voice holds the values for a shot's sound. Numbers within a kit depend
 * on each other unchecked: each MuzzleTip lies on the barrel's axis, 0.005 m past the foremost
 * Body piece. Static fields initialise from top to bottom, so All has to stay below the five kits;
 * above them it would hold nulls.
 */
using System.Numerics;
using static WeaponArt;

/// <summary>The five weapons of the player, as kits: shapes in metres with the top of the grip at the origin and the muzzle along +Z.</summary>
internal static class WeaponKits
{
    /// <summary>
    /// SightHeight repeats the height of the scope's ring, lens and dot, 0.148, so moving the scope
    /// means changing them all. HandLeft touches the underside of the accent fore-end: its centre
    /// at 0.055 less half its height of 0.07 gives 0.02. At 600 rounds a minute a shot comes every
    /// 0.1 s, so a full magazine of 30 lasts 2.9 s from first shot to last. Kick 1.6 gives a camera
    /// pitch key of -1.6 degrees at the first shot and -1.6 * 3.6 = -5.76 at the thirtieth, the
    /// last key of that curve.
    /// </summary>
    public static readonly WeaponKit Rifle = new()
    {
        Key = "Rifle",
        BodyColour = LevelArt.Rgb(92, 98, 112),
        AccentColour = LevelArt.Rgb(232, 132, 44),
        Body =
        [
            Box(0f, 0.05f, 0.06f, 0.07f, 0.09f, 0.34f),
            Box(0f, 0.105f, 0.04f, 0.04f, 0.02f, 0.24f, Steel),
            Box(0f, 0.055f, 0.3f, 0.065f, 0.07f, 0.18f, Accent),
            Tube(0.06f, 0.45f, 0.026f, 0.16f),
            Box(0f, 0.06f, 0.535f, 0.036f, 0.036f, 0.03f, Steel),
            Box(0f, -0.05f, 0f, 0.045f, 0.12f, 0.065f, Accent, pitch: 14f),
            Box(0f, -0.008f, 0.065f, 0.012f, 0.014f, 0.075f, Steel),
            Box(0f, 0.045f, -0.2f, 0.05f, 0.075f, 0.16f),
            Box(0f, 0.025f, -0.29f, 0.056f, 0.12f, 0.03f, Steel),
        ],
        ActionKind = WeaponAction.BoltHandle,
        ActionPieces = [Box(0.045f, 0.07f, 0f, 0.02f, 0.02f, 0.05f, Steel)],
        Travel = 0.06f,
        MagazinePieces = [Box(0f, -0.07f, 0.13f, 0.042f, 0.14f, 0.065f, Steel, pitch: -12f)],
        Capacity = 30,
        IronSights = [Box(0f, 0.105f, 0.37f, 0.01f, 0.04f, 0.012f, Steel)],
        Scope =
        [
            Box(0f, 0.118f, 0.06f, 0.03f, 0.014f, 0.05f, Steel),
            .. Ring(0.148f, 0.06f, 0.048f, 0.07f),
            Tube(0.148f, 0.095f, 0.044f, 0.003f, Lens),
            Box(0f, 0.148f, 0.093f, 0.0045f, 0.0045f, 0.002f, Dot),
        ],
        SightHeight = 0.148f,
        MuzzleTip = new Vector3(0f, 0.06f, 0.555f),
        EjectionPort = new Vector3(0.04f, 0.07f, 0.09f),
        HandLeft = new Vector3(0f, 0.02f, 0.3f),
        Automatic = true,
        Spread = 0.8f,
        Impulse = 400f,
        RoundsPerMinute = 600,
        MovementSpeed = 0.95f,
        ZoomWorld = 0.8f,
        ZoomWeapon = 0.75f,
        Kick = 1.6f,
        Punch = 0.035f,
        Voice = new(Thump: 120f, Crack: 38f, Tail: 14f, Brightness: 0.55f, Seconds: 0.55f),
    };

    /// <summary>
    /// IronSights is empty because both sights are among the ActionPieces, as parts of the slide.
    /// Their tops, 0.066 plus half of 0.012, give the SightHeight of 0.072. The magazine is only a
    /// base plate showing under the grip, and shares the grip's 12 degree pitch so the two stay in
    /// line; change one angle and the other must follow. Kick 2.2 gives a first-shot key of -2.2
    /// degrees for the camera and -2.2 * 1.5 = -3.3 for the weapon.
    /// </summary>
    public static readonly WeaponKit Pistol = new()
    {
        Key = "Pistol",
        BodyColour = LevelArt.Rgb(62, 64, 74),
        AccentColour = LevelArt.Rgb(236, 184, 72),
        Body =
        [
            Box(0f, 0.012f, 0.07f, 0.034f, 0.03f, 0.16f),
            Box(0f, -0.055f, -0.005f, 0.038f, 0.115f, 0.052f, Accent, pitch: 12f),
            Box(0f, -0.018f, 0.045f, 0.008f, 0.012f, 0.048f, Steel),
            Tube(0.045f, 0.165f, 0.014f, 0.04f),
        ],
        ActionKind = WeaponAction.Slide,
        ActionPieces =
        [
            Box(0f, 0.046f, 0.072f, 0.034f, 0.036f, 0.185f, Steel),
            Box(0f, 0.066f, 0.155f, 0.006f, 0.012f, 0.006f, Steel),
            Box(0f, 0.066f, -0.012f, 0.024f, 0.012f, 0.008f, Steel),
        ],
        Travel = 0.035f,
        MagazinePieces = [Box(0f, -0.118f, -0.017f, 0.032f, 0.022f, 0.05f, Body, pitch: 12f)],
        Capacity = 12,
        IronSights = [],
        SightHeight = 0.072f,
        MuzzleTip = new Vector3(0f, 0.045f, 0.19f),
        EjectionPort = new Vector3(0.02f, 0.06f, 0.09f),
        CasingLength = 0.02f,
        HandLeft = new Vector3(-0.02f, -0.05f, 0f),
        Spread = 0.6f,
        Impulse = 380f,
        RoundsPerMinute = 450,
        MovementSpeed = 1.05f,
        ZoomWorld = 0.9f,
        ZoomWeapon = 0.85f,
        Kick = 2.2f,
        Punch = 0.03f,
        Voice = new(Thump: 170f, Crack: 55f, Tail: 22f, Brightness: 0.75f, Seconds: 0.4f),
    };

    /// <summary>
    /// The long tube under the barrel belongs to Body, and MagazinePieces holds only its end cap:
    /// the tube ends at 0.37 + 0.19 = 0.56 and the cap starts at 0.559, overlapping slightly so no
    /// gap shows. The pump's three accent ribs are 0.002 m wider and higher than the grip they
    /// circle, which keeps their faces off its surface. HandLeft is the pump's centre, so they move
    /// together. In Voice, Seconds must leave Tail time to fade: exp(-7 * 0.9) is about 0.002 of
    /// the boom's start, while a slower Tail in the same time would end in an audible cut.
    /// </summary>
    public static readonly WeaponKit Shotgun = new()
    {
        Key = "Shotgun",
        BodyColour = LevelArt.Wood,
        AccentColour = LevelArt.WoodDark,
        Body =
        [
            Box(0f, 0.04f, 0.08f, 0.055f, 0.075f, 0.2f, Steel),
            Tube(0.068f, 0.43f, 0.032f, 0.52f),
            Tube(0.026f, 0.37f, 0.028f, 0.38f),
            Box(0f, -0.035f, -0.01f, 0.042f, 0.09f, 0.05f, Body, pitch: 18f),
            Box(0f, 0.015f, -0.19f, 0.05f, 0.085f, 0.27f, Body, pitch: -5f),
            Box(0f, 0f, -0.33f, 0.056f, 0.115f, 0.025f, Accent),
            Box(0f, -0.01f, 0.06f, 0.012f, 0.014f, 0.07f, Steel),
        ],
        ActionKind = WeaponAction.Pump,
        ActionPieces =
        [
            Box(0f, 0.03f, 0.33f, 0.052f, 0.052f, 0.15f, Body),
            Box(0f, 0.03f, 0.29f, 0.054f, 0.054f, 0.012f, Accent),
            Box(0f, 0.03f, 0.33f, 0.054f, 0.054f, 0.012f, Accent),
            Box(0f, 0.03f, 0.37f, 0.054f, 0.054f, 0.012f, Accent),
        ],
        Travel = 0.085f,
        MagazinePieces = [Tube(0.026f, 0.568f, 0.034f, 0.018f, Accent)],
        Capacity = 6,
        IronSights = [Box(0f, 0.09f, 0.67f, 0.01f, 0.01f, 0.01f, Accent), Box(0f, 0.083f, 0.12f, 0.03f, 0.012f, 0.03f, Steel)],
        SightHeight = 0.09f,
        MuzzleTip = new Vector3(0f, 0.068f, 0.695f),
        EjectionPort = new Vector3(0.035f, 0.06f, 0.1f),
        CasingLength = 0.045f,
        HandLeft = new Vector3(0f, 0.03f, 0.33f),
        CycledReload = true,
        ShotCount = 8,
        Spread = 3.5f,
        Impulse = 350f,
        RoundsPerMinute = 75,
        MovementSpeed = 0.9f,
        AimSpread = 0.5f,
        ZoomWorld = 0.9f,
        ZoomWeapon = 0.85f,
        Kick = 4.5f,
        Punch = 0.06f,
        Voice = new(Thump: 80f, Crack: 22f, Tail: 7f, Brightness: 0.35f, Seconds: 0.9f),
    };

    /// <summary>
    /// The scope's axis, 0.125, recurs in its rings, eyepiece, EyepieceGlass and SightHeight; shift
    /// one alone and the view no longer meets the cross hairs. EyepieceGlass repeats the centre of
    /// the Lens tube, and its 0.022 is half the 0.044 length of the hairs, which thus span the
    /// glass. The red dot sits 0.0005 m nearer the eye than the hairs, more than their 0.0004
    /// depth, so their faces never coincide. The bolt's knob shares the height and depth of its
    /// stem and must move with it. Echo 0.32 makes WeaponSounds.Shot add one repeat after 0.32 s at
    /// 0.3 of the level, well inside the 1.4 s clip.
    /// </summary>
    public static readonly WeaponKit Sniper = new()
    {
        Key = "Sniper",
        BodyColour = LevelArt.Rgb(96, 108, 74),
        AccentColour = LevelArt.Rgb(58, 62, 50),
        Body =
        [
            Box(0f, 0.04f, 0.05f, 0.05f, 0.06f, 0.22f, Steel),
            Tube(0.05f, 0.52f, 0.024f, 0.62f),
            Box(0f, 0.05f, 0.84f, 0.04f, 0.032f, 0.05f, Steel),
            Box(0f, 0.02f, 0.26f, 0.06f, 0.065f, 0.34f),
            Box(0f, 0.005f, -0.2f, 0.055f, 0.09f, 0.3f),
            Box(0f, 0.06f, -0.17f, 0.04f, 0.03f, 0.16f, Accent),
            Box(0f, -0.01f, -0.36f, 0.06f, 0.125f, 0.022f, Accent),
            Box(0f, -0.045f, -0.02f, 0.04f, 0.1f, 0.05f, Body, pitch: 20f),
            Box(0f, -0.012f, 0.045f, 0.012f, 0.014f, 0.06f, Steel),
        ],
        ActionKind = WeaponAction.Bolt,
        ActionPieces =
        [
            Box(0.04f, 0.055f, -0.03f, 0.05f, 0.014f, 0.014f, Steel),
            new(Anvil.PrimitiveShape.Sphere, new Vector3(0.068f, 0.055f, -0.03f), new Vector3(0.026f), default, Steel),
        ],
        Travel = 0.07f,
        MagazinePieces = [Box(0f, -0.025f, 0.08f, 0.045f, 0.05f, 0.08f, Steel)],
        Capacity = 5,
        IronSights = [Box(0f, 0.075f, 0.8f, 0.008f, 0.02f, 0.008f, Steel)],
        Scope =
        [
            Box(0f, 0.09f, -0.02f, 0.024f, 0.03f, 0.022f, Steel),
            Box(0f, 0.09f, 0.12f, 0.024f, 0.03f, 0.022f, Steel),
            .. Ring(0.125f, 0.05f, 0.042f, 0.28f),
            .. Ring(0.125f, 0.215f, 0.06f, 0.06f, Steel),
            Box(0f, 0.153f, 0.05f, 0.022f, 0.02f, 0.022f, Steel),
        ],
        // A round eyepiece with a thick eyecup, fine cross hairs and a red centre just before its glass: looked
        // through, the ring of the scope's body frames a lens most of the view high.
        Eyepiece =
        [
            // The opening is a thin rim, so its own depth does not narrow the view; the wider eyecup reaches back
            // from it towards the eye and darkens the view round the lens.
            .. Ring(0.125f, -0.121f, 0.05f, 0.008f, Steel, sides: 24),
            .. Ring(0.125f, -0.15f, 0.064f, 0.05f, Steel, sides: 24),
            Box(0f, 0.125f, -0.118f, 0.044f, 0.0005f, 0.0004f, Steel),
            Box(0f, 0.125f, -0.118f, 0.0005f, 0.044f, 0.0004f, Steel),
            Box(0f, 0.125f, -0.1185f, 0.0012f, 0.0012f, 0.0004f, Dot),
            Tube(0.125f, -0.126f, 0.05f, 0.003f, Lens),
        ],
        EyepieceGlass = (new Vector3(0f, 0.125f, -0.126f), 0.022f),
        SightHeight = 0.125f,
        MuzzleTip = new Vector3(0f, 0.05f, 0.87f),
        EjectionPort = new Vector3(0.035f, 0.06f, 0.05f),
        CasingLength = 0.048f,
        HandLeft = new Vector3(0f, 0.0f, 0.3f),
        BoltAction = true,
        Spread = 2.5f,
        Impulse = 800f,
        RoundsPerMinute = 60,
        MovementSpeed = 0.85f,
        // A magnifying sight: about four times closer at full aim.
        ZoomWorld = 0.25f,
        ZoomWeapon = 0.6f,
        AimSensitivity = 0.3f,
        AimSpread = 0.01f,
        Kick = 5f,
        Punch = 0.07f,
        Voice = new(Thump: 60f, Crack: 30f, Tail: 5f, Brightness: 0.5f, Seconds: 1.4f, Echo: 0.32f),
    };

    /// <summary>
    /// HandLeft lies within the magazine, so this gun is held by it, and moving the magazine means
    /// moving the hand. The stock's end plate is 0.064 wide to cover both rods exactly: 2 * (0.028
    /// + 0.004). SightHeight passes 0.002 above the rear sight's top of 0.09 and below the front
    /// post's tip at 0.1. At 900 rounds a minute a shot comes about every 0.067 s, far less than
    /// the 0.3 s of its sound, so shots follow before the last has faded. MovementSpeed and both
    /// zooms are not set here and keep the values WeaponKit gives them. Key is "SMG", unlike the
    /// field's name, and the picture's path follows Key.
    /// </summary>
    public static readonly WeaponKit Smg = new()
    {
        Key = "SMG",
        BodyColour = LevelArt.Rgb(70, 74, 84),
        AccentColour = LevelArt.Teal,
        Body =
        [
            Box(0f, 0.035f, 0.06f, 0.05f, 0.07f, 0.22f),
            Tube(0.045f, 0.2f, 0.036f, 0.08f),
            Tube(0.045f, 0.26f, 0.018f, 0.06f),
            Box(0f, -0.05f, 0f, 0.04f, 0.1f, 0.05f, Accent, pitch: 12f),
            Box(0f, -0.01f, 0.06f, 0.01f, 0.012f, 0.06f, Steel),
            Box(0.028f, 0.02f, -0.1f, 0.008f, 0.008f, 0.2f, Steel),
            Box(-0.028f, 0.02f, -0.1f, 0.008f, 0.008f, 0.2f, Steel),
            Box(0f, 0.02f, -0.2f, 0.064f, 0.05f, 0.012f, Steel),
        ],
        ActionKind = WeaponAction.BoltHandle,
        ActionPieces = [Box(-0.035f, 0.05f, 0.12f, 0.016f, 0.016f, 0.03f, Steel)],
        Travel = 0.045f,
        MagazinePieces = [Box(0f, -0.1f, 0.13f, 0.03f, 0.17f, 0.04f, Steel, pitch: -4f)],
        Capacity = 25,
        IronSights = [Box(0f, 0.085f, 0.15f, 0.008f, 0.03f, 0.008f, Steel), Box(0f, 0.08f, -0.03f, 0.03f, 0.02f, 0.012f, Steel)],
        SightHeight = 0.092f,
        MuzzleTip = new Vector3(0f, 0.045f, 0.295f),
        EjectionPort = new Vector3(0.03f, 0.05f, 0.08f),
        CasingLength = 0.02f,
        HandLeft = new Vector3(0f, -0.09f, 0.13f),
        Automatic = true,
        Spread = 1.3f,
        Impulse = 350f,
        RoundsPerMinute = 900,
        Kick = 1.1f,
        Punch = 0.025f,
        Voice = new(Thump: 210f, Crack: 70f, Tail: 30f, Brightness: 0.85f, Seconds: 0.3f),
    };

    /// <summary>In the inventory's order: the rifle first, as the weapon the player starts with.</summary>
    public static readonly WeaponKit[] All = [Rifle, Pistol, Shotgun, Sniper, Smg];
}
