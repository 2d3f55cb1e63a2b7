/*
 * Checks how a weapon picks and shows its grips and scopes, and how the scope, muzzle and laser
 * parts behave alone. The selection tests go through Attach, which builds a gun with its parts and
 * a WeaponAttachmentManager, then compare the manager's getters with the active state of the part
 * objects. The other tests build just the part they need inside Level and, where the part works
 * over time, step frames before reading it.
 */
using System.Numerics;
using Anvil;
using Solvane.Gunwright;

namespace Gunwright.Tests;

public class AttachmentTests : WeaponFixture
{
    private WeaponAttachmentManager manager = null!;
    /// <summary>
    /// Refilled by each Attach call. Position in the array is the index the manager selects by.
    /// </summary>
    private Grip[] grips = [];
    private Scope[] scopes = [];
    private Scope ironSights = null!;

    /// <summary>
    /// Builds the parts first, because the manager's setup callback hands them over. The test's own
    /// init runs last in that callback, so it can override anything set here. Callers read the
    /// selection straight afterwards, without stepping a frame.
    /// </summary>
    private void Attach(Action<WeaponAttachmentManager> init, int scopeCount = 2)
    {
        Level(Vector3.Zero, () =>
        {
            var weapon = new SceneObject("Gun");
            grips = Enumerable.Range(0, 3).Select(i => new SceneObject("Grip " + i, weapon.Transform).AddComponent<Grip>()).ToArray();
            scopes = Enumerable.Range(0, scopeCount).Select(i => new SceneObject("Scope " + i, weapon.Transform).AddComponent<Scope>()).ToArray();
            ironSights = new SceneObject("Iron Sights", weapon.Transform).AddComponent<Scope>();
            manager = weapon.AddComponent<WeaponAttachmentManager>(m =>
            {
                m.gripArray = grips;
                m.scopeArray = scopes;
                m.scopeDefaultBehaviour = ironSights;
                init(m);
            });
        });
    }

    /// <summary>
    /// With three grips the valid indices are 0 to 2, so 3 is the first one past the end. A
    /// selected value of -1 stands for no grip: the getter returns null and all three are hidden.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(3, -1)]
    [InlineData(-1, -1)]
    public void FixedIndex_ShowsOnlyTheSelected_OutOfRangeSelectsNone(int index, int selected)
    {
        Attach(m => { m.gripIndex = index; m.gripIndexRandom = false; });
        Assert.Same(selected < 0 ? null : grips[selected], manager.GetEquippedGrip());
        // Compares the grips one by one: for index 2 the expected states are false, false, true.
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == selected), grips.Select(g => g.SceneObject.ActiveSelf));
    }

    [Fact]
    public void RandomIndex_PicksOneInRange_AndShowsOnlyIt()
    {
        var picked = new HashSet<int>();
        for (var run = 0; run < 12; run++)
        {
            // Builds a new level and a new gun each time, so every run is a fresh pick and the
            // fields point at the latest gun.
            Attach(m => m.gripIndexRandom = true);
            var shown = grips.Where(g => g.SceneObject.ActiveSelf).ToArray();
            var grip = Assert.Single(shown);
            Assert.Same(grip, manager.GetEquippedGrip());
            Assert.InRange(manager.gripIndex, 0, 2);
            picked.Add(manager.gripIndex);
        }
        // If the three grips are equally likely, twelve equal picks happen about once in 177,000
        // runs, so a failure here points at the picking and not at bad luck.
        Assert.True(picked.Count > 1, "twelve random picks all gave the same grip");
    }

    [Fact]
    public void EmptyArray_SelectsNothing_AndHidesNothing()
    {
        Level(Vector3.Zero);
        // Belongs to neither array, so it shows that the helper switches only the objects it is
        // given.
        var loose = new SceneObject("Loose").AddComponent<Grip>();
        Assert.Null(UtilitiesWeapons.SelectAndSetActive(Array.Empty<Grip>(), 0));
        Assert.Null(UtilitiesWeapons.SelectAndSetActive<Grip>(null, 0));
        Assert.True(loose.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Two scopes make 0 and 1 valid. Indices 5 and -1 both fall back to the iron sights, which are
    /// equipped even when showDefault keeps them hidden.
    /// </summary>
    [Theory]
    [InlineData(1, false, true, 1)]
    [InlineData(5, false, true, -1)]
    [InlineData(-1, false, false, -1)]
    public void Scope_OutOfRangeFallsBackToTheIronSights_ShownOnlyWhenAsked(int index, bool random, bool showDefault, int selected)
    {
        Attach(m => { m.scopeIndex = index; m.scopeIndexRandom = random; m.scopeDefaultShow = showDefault; });
        var expected = selected < 0 ? ironSights : scopes[selected];
        Assert.Same(expected, manager.GetEquippedScope());
        Assert.Same(ironSights, manager.GetEquippedScopeDefault());
        // The visibility of the iron sights is checked only when they are the equipped scope.
        if (selected < 0) Assert.Equal(showDefault, ironSights.SceneObject.ActiveSelf);
        Assert.Equal(scopes.Select((_, i) => i == selected), scopes.Select(s => s.SceneObject.ActiveSelf));
    }

    [Fact]
    public void Scope_RandomPickFromMinusOne_SometimesLandsOnTheIronSights()
    {
        var sights = 0;
        for (var run = 0; run < 20; run++)
        {
            // With one scope the random index has two outcomes, 0 for the scope and -1 for the
            // iron sights.
            Attach(m => m.scopeIndexRandom = true, scopeCount: 1);
            Assert.InRange(manager.scopeIndex, -1, 0);
            if (manager.GetEquippedScope() == ironSights) sights++;
        }
        // Both outcomes must occur in the twenty runs. At even odds, all runs falling on one side
        // has a chance of about one in 500,000.
        Assert.InRange(sights, 1, 19);
    }

    [Fact]
    public void Scope_HidesItsLensUntilAimed()
    {
        Scope scope = null!;
        MeshRenderer lens = null!;
        var glass = new Material("Glass", Vector4.One);
        var cap = new Material("Cap", Vector4.Zero);
        Level(Vector3.Zero, () =>
        {
            var so = new SceneObject("Scope");
            // The renderer sits on a child, so the scope has to look below its own object for it.
            // Four equal materials make it visible when any slot other than the last is changed.
            lens = new SceneObject("Model", so.Transform).AddComponent<MeshRenderer>(r => r.Materials = [glass, glass, glass, glass]);
            scope = so.AddComponent<Scope>(s => { s.materialIndex = 3; s.materialHidden = cap; });
        });
        Frames(1);
        Assert.Same(cap, lens.Materials[3]);
        scope.OnAim();
        Assert.Same(glass, lens.Materials[3]);
        scope.OnAimStop();
        Assert.Same(cap, lens.Materials[3]);
        // The other slots must keep their material through aiming and stopping.
        Assert.Same(glass, lens.Materials[0]);
    }

    [Fact]
    public void Scope_SlotOutOfRange_LeavesTheMaterials()
    {
        MeshRenderer lens = null!;
        var glass = new Material("Glass", Vector4.One);
        Level(Vector3.Zero, () =>
        {
            var so = new SceneObject("Scope");
            lens = so.AddComponent<MeshRenderer>(r => r.Materials = [glass]);
            // The slot is left at its default, while the renderer has only slot 0. The cap must
            // then be put nowhere, and the scope must not fail on the missing slot.
            so.AddComponent<Scope>(s => s.materialHidden = new Material("Cap", Vector4.Zero));
        });
        Frames(1);
        Assert.Equal([glass], lens.Materials);
    }

    [Fact]
    public void Muzzle_Flash_EmitsItsParticles_AndTheLightLastsItsDuration()
    {
        Muzzle muzzle = null!;
        Level(Vector3.Zero, () =>
        {
            var particles = SceneObject.CreateTemplate("Flash");
            particles.AddComponent<ParticleSystem>(p => { p.PlayOnAwake = false; p.StartLifetime = 0.05f; });
            var light = SceneObject.CreateTemplate("Flash Light");
            light.AddComponent<Light>();
            var tip = new SceneObject("Tip");
            tip.Transform.Position = new Vector3(1f, 2f, 3f);
            muzzle = tip.AddComponent<Muzzle>(m =>
            {
                m.socket = tip.Transform;
                m.prefabFlashParticles = particles;
                m.prefabFlashLight = light;
                m.flashParticlesCount = 6;
                m.flashLightDuration = 0.1f;
                m.flashLightOffset = new Vector3(0f, 0f, 0.2f);
            });
        });
        Frames(1);
        var flash = muzzle.GetFlashLight()!;
        Assert.False(flash.Enabled);
        // The tip's position plus the light offset: z is 3 + 0.2. The light is already placed,
        // though switched off, before the first shot.
        Assert.Equal(new Vector3(1f, 2f, 3.2f), flash.Transform.Position);
        Assert.Same(muzzle.Transform, muzzle.GetParticlesFire()!.Transform.Parent);

        muzzle.Effect();
        Assert.Equal(6, muzzle.GetParticlesFire()!.AliveCount);
        Assert.True(flash.Enabled);
        Frames(5); // 0.083 s
        Assert.True(flash.Enabled);
        Frames(2); // 0.117 s
        Assert.False(flash.Enabled);
    }

    /// <summary>
    /// A wall distance of 0 means no wall is built, and the beam then takes its full length of 500.
    /// </summary>
    [Theory]
    [InlineData(2f, 10f)]
    [InlineData(0f, 500f)]
    public void Laser_BeamReachesTheNearestHit(float wallDistance, float length)
    {
        Level(Vector3.Zero, () =>
        {
            if (wallDistance > 0f)
            {
                var wall = new SceneObject("Wall");
                // The position is the box's centre. Half a unit more puts the near face of the one
                // unit deep box at wallDistance, so for 2 the centre is at 2.5 and the beam must
                // be 2 long.
                wall.Transform.Position = new Vector3(0f, 1f, wallDistance + 0.5f);
                wall.AddComponent<BoxCollider>();
            }
            var laser = new SceneObject("Laser");
            laser.Transform.Position = new Vector3(0f, 1f, 0f);
            var parent = new SceneObject("Beam Parent", laser.Transform);
            var beam = new SceneObject("Beam", parent.Transform);
            laser.AddComponent<Laser>(l => l.laserTransform = beam.Transform);
        });
        Frames(2);
        var beamParent = SceneObject.Find("Beam Parent")!.Transform;
        // The laser stretches the parent of the transform it was given, not the beam object
        // itself, so the scale is read there.
        Assert.Equal(1.2f, beamParent.LocalScale.X, 4);
        Assert.Equal(length, beamParent.LocalScale.Z, 3);
    }

    [Fact]
    public void Laser_Toggle_FlipsAndShows_HideKeepsTheState()
    {
        Laser laser = null!;
        Level(Vector3.Zero, () => laser = new SceneObject("Laser").AddComponent<Laser>(l => l.toggleClip = AudioClip.Silent("click", 0.05f)));
        laser.Toggle();
        Assert.False(laser.active);
        Assert.False(laser.SceneObject.ActiveSelf);
        // The click plays from an object of its own, named after the clip, so it is there although
        // the laser has just been deactivated.
        Assert.NotNull(SceneObject.Find("Audio Source -> click"));
        laser.Toggle();
        Assert.True(laser.SceneObject.ActiveSelf);
        laser.Hide();
        // Hiding leaves the switch on, which is how Reapply knows to show the laser again.
        Assert.True(laser.active);
        Assert.False(laser.SceneObject.ActiveSelf);
        laser.Reapply();
        Assert.True(laser.SceneObject.ActiveSelf);
    }
}
