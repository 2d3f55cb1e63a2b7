/*
 * Fills the showcase with small moving scenery and leaves the motion to script components; no code
 * here runs per frame. Build is the only way in and calls one private helper per piece. A helper
 * makes its objects and lights first, then passes them to the driving script in the AddComponent
 * callback, so the parts must exist before the script is added. The helpers share no state and
 * don't use each other's objects, so a piece can be moved or dropped alone. Only the lightning and
 * the zoom need the camera.
 */
using System.Numerics;
using Anvil;
using Solvane.Gunwright.Legacy;

/// <summary>The showcase's decorative scripts at work: beacon, drifting lamp, lightning, the slow zoom, door lamp, steam and propeller.</summary>
internal static class ShowcaseDecor
{
    /// <summary>
    /// The scene's background colour must be set before this call, because the lightning copies it
    /// as the colour of its normal sky.
    /// </summary>
    public static void Build(Camera camera)
    {
        Beacon(new Vector3(5.5f, 0f, 2.2f));
        DriftingLamp(new Vector3(0f, 3.2f, -1.2f));
        Lightning(camera);
        Zoom(camera);
        HangarDoor(new Vector3(-6.5f, 0f, 3f));
        Steam(new Vector3(6.5f, 0f, -1f));
        Plane(new Vector3(8f, 0f, 6f));
    }

    // A red lamp on a mast, dark but for a blink every two and a half seconds.
    private static void Beacon(Vector3 at)
    {
        var mast = new SceneObject("Beacon");
        mast.Transform.Position = at;
        LevelArt.Block("Mast", mast.Transform, Vector3.Zero, new Vector3(0.12f, 3.2f, 0.12f), LevelArt.Metal);
        LevelArt.Trim("BeaconLamp", mast.Transform, new Vector3(0f, 3.3f, 0f), new Vector3(0.22f, 0.22f, 0.22f), new Vector4(0.9f, 0.15f, 0.1f, 1f), new Vector3(0.9f, 0.1f, 0.05f));
        var light = new SceneObject("BeaconLight", mast.Transform);
        // Set 0.3 towards -Z, more than the lamp box's whole depth of 0.22, so the light's
        // position is outside the box.
        light.Transform.LocalPosition = new Vector3(0f, 3.3f, -0.3f);
        var lamp = light.AddComponent<Light>(l => { l.Type = LightType.Point; l.Color = new Vector3(1f, 0.15f, 0.1f); l.Intensity = 2.5f; l.Range = 6f; });
        // Only the light is handed over, so the lamp box keeps the glow given to it above. The
        // pause between blinks is not set here.
        mast.AddComponent<BlinkingLightZeph>(b => { b.blinkingLight = lamp; b.blinkTimer = 0.12f; });
    }

    /// <summary>
    /// A warm point light with no visible body. Its intensity is left to the script, which gets the
    /// range 0.8 to 1.4; the position given here is only where it starts.
    /// </summary>
    private static void DriftingLamp(Vector3 at)
    {
        var so = new SceneObject("Drifting Lamp");
        so.Transform.Position = at;
        so.AddComponent<Light>(l => { l.Type = LightType.Point; l.Color = new Vector3(1f, 0.8f, 0.55f); l.Range = 7f; });
        so.AddComponent<LightMovementScript>(m => { m.minIntensity = 0.8f; m.maxIntensity = 1.4f; });
    }

    // Far off over the hangar: a bolt sprite, the sky flashing and a roll of thunder on the second flash.
    private static void Lightning(Camera camera)
    {
        var flash = new SceneObject("Lightning Flash");
        flash.Transform.EulerAngles = new Vector3(50f, -20f, 0f);
        var light = flash.AddComponent<Light>(l => { l.Type = LightType.Directional; l.Color = new Vector3(0.8f, 0.85f, 1f); });
        var bolt = new SceneObject("Lightning Bolt");
        // Starts disabled so that no bolt hangs in the sky before the first strike. The 10 by 30
        // size has the same 1:3 shape as the 64 by 192 bolt picture, which would otherwise look
        // stretched.
        var sprite = bolt.AddComponent<SpriteRenderer>(s => { s.Size = new Vector2(10f, 30f); s.Billboard = true; s.Enabled = false; });
        var thunder = new SceneObject("Thunder").AddComponent<AudioSource>(a => { a.Clip = ShowcaseArt.Thunder(); a.PlayOnAwake = false; });
        new SceneObject("Lightning").AddComponent<LightningScript>(l =>
        {
            l.gunCamera = camera;
            l.lightObject = light;
            l.lightningSound = thunder;
            // The seed fixes each bolt's shape, so these three are the same on every run. Odd
            // seeds start the fork left of the middle, even ones right: seeds 1 and 3 at x 24,
            // seed 2 at x 40.
            l.lightningSprites = [ShowcaseArt.Bolt(1), ShowcaseArt.Bolt(2), ShowcaseArt.Bolt(3)];
            l.lightningSpriteRenderer = sprite;
            // Read once, here; a background colour set later does not reach the script.
            l.mainBackgroundColor = RenderSettings.BackgroundColor;
            l.lightningBackgroundColor = new Vector3(0.35f, 0.4f, 0.55f);
            l.minSize = 0.8f;
            l.maxSize = 1.4f;
            l.minDelay = 4f;
            l.maxDelay = 9f;
            l.lightDuration = 0.08f;
            l.minFlashDelay = 0.08f;
            l.maxFlashDelay = 0.4f;
        });
    }

    // The view widens slowly from 50 degrees once the visitor has had a look, and a torch on the camera comes on.
    private static void Zoom(Camera camera)
    {
        // A child of the camera, so the beam follows the view; the offset puts it a little right
        // of and below the eye.
        var torch = new SceneObject("Torch", camera.Transform);
        torch.Transform.LocalPosition = new Vector3(0.3f, -0.2f, 0f);
        var light = torch.AddComponent<Light>(l => { l.Type = LightType.Spot; l.Color = new Vector3(1f, 0.95f, 0.85f); l.Intensity = 0.8f; l.Range = 12f; });
        // The two delays are separate: the widening is due at 3 and the torch at 5, so the view is
        // already changing when the light joins in.
        camera.SceneObject.AddComponent<FieldOfViewIncreaseZeph>(z => { z.playerCamera = camera; z.flashLight = light; z.startAfter = 3f; z.flashlightStartAfter = 5f; });
    }

    // A hangar door whose lamp is red until the door "opens" after eight seconds, then green.
    private static void HangarDoor(Vector3 at)
    {
        var door = new SceneObject("Hangar Door");
        door.Transform.Position = at;
        LevelArt.Block("DoorLeaf", door.Transform, Vector3.Zero, new Vector3(2.4f, 3f, 0.2f), LevelArt.Metal);
        var lamp = LevelArt.Trim("DoorLamp", door.Transform, new Vector3(0f, 3.25f, -0.15f), new Vector3(0.5f, 0.2f, 0.1f), new Vector4(0.6f, 0.1f, 0.08f, 1f), new Vector3(0.7f, 0.08f, 0.05f));
        // Makes one of two lights that share a spot in front of the lamp strip and differ only in
        // name and colour, so a change from red to green does not seem to move the source.
        Light Lamp(string name, Vector3 colour)
        {
            var so = new SceneObject(name, door.Transform);
            so.Transform.LocalPosition = new Vector3(0f, 3.2f, -0.6f);
            return so.AddComponent<Light>(l => { l.Type = LightType.Point; l.Color = colour; l.Intensity = 1.5f; l.Range = 4f; });
        }
        var red = Lamp("RedLight", new Vector3(1f, 0.15f, 0.1f));
        var green = Lamp("GreenLight", new Vector3(0.2f, 1f, 0.3f));
        door.AddComponent<PlaneDoorLightsZeph>(d =>
        {
            d.planeDoorLights = lamp;
            // A whole material, not just a colour, because the strip's own glow has to change
            // along with the light it casts.
            d.greenEmission = new Material("Green Emission", new Vector4(0.15f, 0.7f, 0.25f, 1f)) { Emission = new Vector3(0.1f, 0.8f, 0.2f) };
            d.redLight = red;
            d.greenLight = green;
            d.openDoorTimer = 8f;
        });
    }

    /// <summary>
    /// The particle system does not play by itself; PlayParticles on the vent sets the rhythm. A
    /// puff lives 1.6 against a wait of 3, which leaves a gap between bursts, and the negative
    /// gravity makes it rise.
    /// </summary>
    private static void Steam(Vector3 at)
    {
        var vent = new SceneObject("Steam Vent");
        vent.Transform.Position = at;
        LevelArt.Block("VentGrate", vent.Transform, Vector3.Zero, new Vector3(0.8f, 0.15f, 0.8f), LevelArt.Metal);
        var puff = new SceneObject("Steam", vent.Transform);
        puff.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        var particles = puff.AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnAwake = false; p.BurstCount = 30; p.StartLifetime = 1.6f; p.StartSize = 0.25f; p.StartSpeed = 1.4f;
            p.Gravity = -0.6f; p.StartColor = new Vector4(0.85f, 0.88f, 0.92f, 0.55f);
        });
        vent.AddComponent<PlayParticles>(p => { p.particles = particles; p.initialDelay = 0.5f; p.waitBetweenPlaying = 3f; p.particleScale = 1.2f; });
    }

    // A small plane parked beyond the pedestals, its propeller spinning.
    private static void Plane(Vector3 at)
    {
        var plane = new SceneObject("Plane");
        plane.Transform.Position = at;
        // The nose is on the plane's +Z side, so this turn points it along about (-0.77, 0,
        // -0.64). From (8, 0, 6) that is almost straight at the scene's origin.
        plane.Transform.EulerAngles = new Vector3(0f, -130f, 0f);
        var white = new Vector4(0.9f, 0.9f, 0.88f, 1f);
        LevelArt.Trim("Fuselage", plane.Transform, new Vector3(0f, 1f, 0f), new Vector3(0.9f, 0.9f, 4.2f), white);
        LevelArt.Trim("Wing", plane.Transform, new Vector3(0f, 1.1f, 0.4f), new Vector3(6f, 0.12f, 1.1f), LevelArt.RoofRed);
        LevelArt.Trim("Tail", plane.Transform, new Vector3(0f, 1.6f, -1.9f), new Vector3(0.12f, 1f, 0.7f), LevelArt.RoofRed);
        LevelArt.Trim("Nose", plane.Transform, new Vector3(0f, 1f, 2.2f), new Vector3(0.5f, 0.5f, 0.3f), LevelArt.Metal);
        // The hub is an object of its own so that the spin turns the blades and not the whole
        // plane. It sits just ahead of the nose, and its two crossed bars make four blades.
        var hub = new SceneObject("Propeller", plane.Transform);
        hub.Transform.LocalPosition = new Vector3(0f, 1f, 2.4f);
        LevelArt.Trim("Blade", hub.Transform, Vector3.Zero, new Vector3(0.14f, 2f, 0.05f), LevelArt.Roof);
        LevelArt.Trim("Blade", hub.Transform, Vector3.Zero, new Vector3(2f, 0.14f, 0.05f), LevelArt.Roof);
        hub.AddComponent<PropellerRotateZeph>(p => p.rotationSpeed = 900f);
    }
}
