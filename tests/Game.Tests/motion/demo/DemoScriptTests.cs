/*
 * Runs small demo scene scripts (camera steps, spinners, lights, zoom, lightning and particles)
 * for a set number of frames and compares the scene with values worked out from their rates and
 * delays. Each test builds its own objects and sets script fields in the AddComponent callback.
 * Without a length, a frame lasts 1/60 s, so 30 frames are half a second. Where a switch may fall
 * on either side of a frame, the asserts accept a range.
 */
using System.Numerics;
using Anvil;
using Solvane.Gunwright.Legacy;
using Voxelry;

namespace Gunwright.Tests.Demo;

public class DemoScriptTests : GameFixture
{
    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(4, 3, 5)] // never past 5
    [InlineData(2, -4, 0)] // never below 0
    public void CameraController_IndexSteps_Clamped(int start, int steps, int expected)
    {
        var camera = new SceneObject("Camera").AddComponent<CameraController>(c => c.index = start);
        // The sign of steps picks the direction and its size the number of calls, so 4 with 3
        // steps goes 5, 5, 5.
        for (var i = 0; i < Math.Abs(steps); i++)
            if (steps > 0) camera.IncreaseIndex(); else camera.DecreaseIndex();
        Assert.Equal(expected, camera.index);
    }

    [Fact]
    public void CameraController_GlidesToTheIndexedPosition()
    {
        var camera = new SceneObject("Camera").AddComponent<CameraController>(c => c.camPositions = [Vector3.Zero, new Vector3(0f, 0f, 10f)]);
        camera.IncreaseIndex();
        Frames(1);
        // 4 × 1/60 of the way in the first frame.
        Assert.Equal(10f * 4f / 60f, camera.Transform.Position.Z, 3);
        // Each frame leaves 56/60 of the gap, so the distance after 240 more is far below the
        // tolerance.
        Frames(240);
        Assert.Equal(10f, camera.Transform.Position.Z, 2);
    }

    [Fact]
    public void Spinners_TurnAtTheirRates()
    {
        var gun = new SceneObject("Gun").AddComponent<GunRotationDemo>();
        var propeller = new SceneObject("Propeller").AddComponent<PropellerRotateZeph>(p => p.rotationSpeed = 60f);
        Frames(30);
        // Half a second: the gun 25 degrees to the left about its up axis, the propeller 30 degrees about z.
        Assert.Equal(-25f, Mathx.DeltaAngle(0f, gun.Transform.EulerAngles.Y), 2);
        Assert.Equal(30f, propeller.Transform.EulerAngles.Z, 2);
    }

    [Fact]
    public void GunRotation_Tilted_TurnsByItsOwnUpDirectionAsEulerAngles()
    {
        var gun = new SceneObject("Gun").AddComponent<GunRotationDemo>();
        gun.Transform.EulerAngles = new Vector3(0f, 0f, 90f);
        var start = gun.Transform.Rotation;
        // Rolled by 90 degrees, the up direction is about (-1, 0, 0). Used as Euler angles times
        // -50/60, it gives a pitch of about 0.83 degrees. It has to be read before the frame turns
        // the gun.
        var up = gun.Transform.Up;
        Frames(1);
        var expected = start * Quat.Euler(up * (-50f / 60f));
        // A quaternion and its negative are the same rotation, hence the absolute value. The
        // threshold allows an error of about 0.16 degrees, so a missing turn of 0.83 degrees would
        // fail.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, gun.Transform.Rotation)) > 0.999999f, $"{gun.Transform.Rotation} instead of {expected}");
    }

    [Fact]
    public void BlinkingLight_DarkForItsDuration_LitBriefly()
    {
        var light = new SceneObject("Beacon").AddComponent<Light>();
        light.SceneObject.AddComponent<BlinkingLightZeph>(b => { b.blinkingLight = light; b.blinkDuration = 1f; b.blinkTimer = 0.1f; });
        var lit = new List<int>();
        for (var frame = 0; frame < 150; frame++)
        {
            Frames(1, 0.02f);
            if (light.Enabled) lit.Add(frame);
        }
        // Lit from 1 s to 1.1 s, then again from 2.1 s.
        Assert.InRange(lit[0], 48, 51);
        Assert.DoesNotContain(lit, f => f > 56 && f < 100);
        Assert.InRange(lit[^1], 106, 111);
        // Each flash of 0.1 s covers about 5 frames, and two flashes fit into the 3 s run.
        Assert.InRange(lit.Count, 8, 12);
    }

    [Fact]
    public void DoorLights_RedUntilTheDoorOpens_ThenGreen()
    {
        var red = new SceneObject("Red").AddComponent<Light>();
        var green = new SceneObject("Green").AddComponent<Light>();
        var lamp = new SceneObject("Lamp");
        lamp.AddComponent<MeshRenderer>(r => r.Materials = [new Material("Off", Vector4.One)]);
        var glow = new Material("Green Glow", new Vector4(0f, 1f, 0f, 1f));
        new SceneObject("Door").AddComponent<PlaneDoorLightsZeph>(d => { d.redLight = red; d.greenLight = green; d.planeDoorLights = lamp; d.greenEmission = glow; d.openDoorTimer = 1f; });
        // Half a second is before the 1 s door timer; the 40 frames below bring the total to about
        // 1.17 s.
        Frames(30);
        Assert.Equal((true, false), (red.Enabled, green.Enabled));
        Frames(40);
        Assert.Equal((false, true), (red.Enabled, green.Enabled));
        // The lamp must carry the very material given to the script, not merely a green one.
        Assert.Same(glow, lamp.GetComponent<MeshRenderer>()!.Material);
    }

    [Fact]
    public void FieldOfView_ZoomsOnlyAfterItsStart_FlashlightLater()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>(c => c.FieldOfView = 40f);
        var flashlight = new SceneObject("Flashlight").AddComponent<Light>();
        new SceneObject("Zoom").AddComponent<FieldOfViewIncreaseZeph>(z => { z.playerCamera = camera; z.flashLight = flashlight; z.startAfter = 0.5f; z.flashlightStartAfter = 1f; });
        // A third of a second is before both delays. After 45 more frames, about 1.08 s have
        // passed and both have run out.
        Frames(20);
        Assert.Equal(40f, camera.FieldOfView);
        Assert.False(flashlight.Enabled);
        Frames(45);
        Assert.InRange(camera.FieldOfView, 40.01f, 60f);
        Assert.True(flashlight.Enabled);
    }

    [Fact]
    public void Lightning_FlashesTwice_ThenWaits()
    {
        // The background colour is static state shared beyond this test, so it is set to a known
        // value first.
        RenderSettings.BackgroundColor = Vector3.Zero;
        var light = new SceneObject("Lightning Light").AddComponent<Light>();
        var sprite = new SceneObject("Bolt").AddComponent<SpriteRenderer>();
        var bolt = new Sprite("Bolt", 2, 2, new byte[16]);
        var sky = new Vector3(0.1f, 0.1f, 0.2f);
        var flash = new Vector3(0.8f, 0.8f, 1f);
        new SceneObject("Lightning").AddComponent<LightningScript>(l =>
        {
            l.lightObject = light; l.lightningSpriteRenderer = sprite; l.lightningSprites = [bolt];
            l.mainBackgroundColor = sky; l.lightningBackgroundColor = flash;
            // Equal minimum and maximum remove the randomness from the delays. The 5 s wait is
            // longer than the 2 s run, so no further pair of flashes can begin.
            l.minFlashDelay = l.maxFlashDelay = 0.2f; l.minDelay = l.maxDelay = 5f; l.lightDuration = 0.05f;
        });
        var flashes = 0;
        var wasLit = false;
        for (var frame = 0; frame < 200; frame++)
        {
            Frames(1, 0.01f);
            // Counts the change from dark to lit, since a flash of 0.05 s stays on for several
            // frames of 0.01 s.
            if (light.Enabled && !wasLit)
            {
                flashes++;
                Assert.Equal(flash, RenderSettings.BackgroundColor);
                Assert.True(sprite.Enabled);
                Assert.Equal(75f, sprite.Transform.Position.Z);
                Assert.InRange(sprite.Transform.Position.X, -100f, 99f);
            }
            wasLit = light.Enabled;
        }
        Assert.Equal(2, flashes);
        Assert.False(light.Enabled);
        Assert.Equal(sky, RenderSettings.BackgroundColor);
    }

    [Fact]
    public void LightMovement_StaysNearItsStart_IntensityInItsRange()
    {
        var light = new SceneObject("Drifting").AddComponent<Light>();
        // The start lies about 3.7 from the origin, so a light drifting around the origin instead
        // would fail the distance check.
        light.Transform.Position = new Vector3(3f, 2f, 1f);
        light.SceneObject.AddComponent<LightMovementScript>();
        for (var i = 0; i < 300; i++)
        {
            Frames(1);
            Assert.InRange(light.Intensity, 0.25f, 0.5f);
        }
        Assert.InRange(Vector3.Distance(light.Transform.Position, new Vector3(3f, 2f, 1f)), 0f, 1f);
    }

    [Fact]
    public void PlayParticles_FirstAfterDelayAndWait_ThenEveryWait()
    {
        // PlayOnAwake is off so that each burst comes from the script. With a lifetime of 0.2 s, a
        // burst ends before the next one starts.
        var particles = new SceneObject("Steam").AddComponent<ParticleSystem>(p => { p.PlayOnAwake = false; p.BurstCount = 5; p.StartLifetime = 0.2f; });
        new SceneObject("Player").AddComponent<PlayParticles>(p => { p.particles = particles; p.initialDelay = 0.5f; p.waitBetweenPlaying = 1f; p.particleScale = 2f; });
        var plays = 0;
        // Counts bursts when they finish, so a play shows up a little after it begins.
        particles.Finished += _ => plays++;
        Frames(60);
        // One second has passed, and the first play is due at 0.5 + 1 = 1.5 s.
        Assert.Equal(0, plays);
        Assert.Equal(new Vector3(2f), particles.Transform.LocalScale);
        Frames(240);
        // Played at 1.5, 2.5, 3.5 and 4.5 s.
        Assert.InRange(plays, 3, 4);
    }

    [Fact]
    public void Noise_IsSmoothAndInRange()
    {
        for (var t = 0f; t < 20f; t += 0.05f)
        {
            var a = Noise.Perlin(123.4f, t);
            Assert.InRange(a, 0f, 1f);
            // A step of 0.01 may change the value by less than 0.05, which rules out jumps between
            // neighbouring samples.
            Assert.True(MathF.Abs(Noise.Perlin(123.4f, t + 0.01f) - a) < 0.05f);
        }
    }
}
