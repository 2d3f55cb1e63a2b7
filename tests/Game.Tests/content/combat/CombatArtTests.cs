/*
 * Builds combat objects in code (impact and explosion effects, shells, barrels, tanks, targets,
 * breakables, rewards, world UI) and checks their parts, motion, sounds and pictures. Builders
 * maps a name to a build function: the template theory runs once for each key, and the tag, debris
 * and jet theories look their object up by the same keys. Tests that need a world load a small
 * scene, and run frames wherever animation, particles or physics need time to act. The sound
 * theory works the same way from a dictionary keyed by clip name.
 */
using System.Numerics;
using Anvil;

namespace Gunwright.Tests.Content;

/// <summary>The combat world's authored objects: they build headless and as templates, carry what their components will look for, and sound clean.</summary>
public class CombatArtTests : GameFixture
{
    public CombatArtTests() : base(randomSeed: 7) { }

    /// <summary>
    /// Holds functions, not built objects, because this static field is filled when xUnit lists the
    /// cases, before a test has its runtime. A new entry joins the template theory by itself. The
    /// keys also stand as plain strings in the InlineData rows below, so a renamed key compiles and
    /// then fails there at the lookup.
    /// </summary>
    public static readonly Dictionary<string, Func<SceneObject>> Builders = new()
    {
        ["BloodImpact"] = () => ImpactEffects.Build("Blood"),
        ["MetalImpact"] = () => ImpactEffects.Build("Metal"),
        ["DirtImpact"] = () => ImpactEffects.Build("Dirt"),
        ["ConcreteImpact"] = () => ImpactEffects.Build("Concrete"),
        ["Explosion"] = ExplosionEffect.Build,
        ["Shell"] = Projectiles.LauncherShell,
        ["TNT"] = Projectiles.TimedCharge,
        ["ExplosiveBarrel"] = Explosives.ExplosiveBarrel,
        ["DestroyedBarrel"] = Explosives.DestroyedBarrel,
        ["GasTank"] = Explosives.GasTank,
        ["DestroyedGasTank"] = Explosives.DestroyedGasTank,
        ["PopUpTarget"] = PopUpTarget.Build,
        ["Crate"] = () => Destructibles.Crate(),
        ["CrateDebris"] = () => Destructibles.CrateDebris(),
        ["Fence"] = Destructibles.Fence,
        ["FenceDebris"] = Destructibles.FenceDebris,
        ["PlantPot"] = Destructibles.PlantPot,
        ["PlantPotDebris"] = Destructibles.PlantPotDebris,
        ["Coin"] = Rewards.Coin,
        ["DestroyEffect"] = Rewards.DestroyEffect,
        ["DamageDisplay"] = CombatUi.DamageNumber,
        ["flyCoin"] = CombatUi.FlyCoinIcon,
        ["HealthBar"] = () => EnemyHealthBar.Build(),
    };

    /// <summary>
    /// Passes the keys alone: xUnit can serialise strings, so each object is listed and run as a
    /// case of its own, which a delegate would not allow.
    /// </summary>
    public static TheoryData<string> Names() => new(Builders.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void Template_BuiltAndInstantiatedTwice_RunsWithoutErrorsAndCopiesEveryPart(string name)
    {
        var path = "test/combat/" + name;
        // The build function is registered, not called here; the object is obtained through Load
        // below, by the same path.
        Rt.Content.RegisterTemplate(path, Builders[name]);
        LoadScene("combat " + name, () => new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>());
        var template = Rt.Content.Load<SceneObject>(path)!;
        Assert.NotNull(template);
        // Two live copies of one template, 3 units apart, so that a copy that disturbs its sibling
        // shows in the checks below.
        var copies = new[] { EngineObject.Instantiate(template, new Vector3(0f, 1f, 0f), Quaternion.Identity), EngineObject.Instantiate(template, new Vector3(3f, 1f, 0f), Quaternion.Identity) };
        // At 60 frames a second this is a second and a half, which both copies must outlive: an
        // object that removes itself sooner fails the IsDestroyed check.
        Frames(90);
        Assert.Empty(Errors);
        foreach (var copy in copies)
        {
            Assert.False(copy.IsDestroyed);
            // Inactive parts count too (true). The count is taken after the frames, so a component
            // added or removed while running fails here just as one lost in copying does.
            Assert.Equal(template.GetComponentsInChildren<Component>(true).Length, copy.GetComponentsInChildren<Component>(true).Length);
            // Something to see: a mesh, a particle set or a UI graphic.
            Assert.True(copy.GetComponentsInChildren<MeshRenderer>(true).Length + copy.GetComponentsInChildren<ParticleSystem>(true).Length + copy.GetComponentsInChildren<Graphic>(true).Length > 0);
        }
    }

    // The tag a bullet reads is the one of the object whose collider it touched, so tag and collider must share an object.
    [Theory]
    [InlineData("ExplosiveBarrel", "ExplosiveBarrel", "")]
    [InlineData("GasTank", "GasTank", "")]
    [InlineData("PopUpTarget", "Target", "Target")]
    [InlineData("Crate", "DestroyItem", "")]
    [InlineData("Fence", "DestroyItem", "")]
    [InlineData("PlantPot", "DestroyItem", "")]
    public void TaggedObject_CarriesTheColliderThatIsHit(string builder, string tag, string path)
    {
        LoadScene("tags", () => { });
        var root = Builders[builder]();
        // An empty path means that the root itself carries the tag; the pop-up target carries it
        // on a child, so its row names that child.
        var tagged = path.Length == 0 ? root : root.Transform.Find(path)!.SceneObject;
        Assert.Equal(tag, tagged.Tag);
        Assert.NotNull(tagged.GetComponent<Collider>());
        // Other parts may have colliders, but none of them may carry the tag, so exactly one
        // object answers to it.
        Assert.All(root.GetComponentsInChildren<Collider>(true).Where(c => c.SceneObject != tagged), c => Assert.NotEqual(tag, c.SceneObject.Tag));
    }

    [Fact]
    public void PopUpTarget_DownThenUp_BoardFallsBackOnItsHingeAndStandsAgain()
    {
        LoadScene("target", () => { });
        var root = PopUpTarget.Build();
        var board = root.Transform.Find("Target")!;
        var player = board.SceneObject.GetComponent<ClipPlayer>()!;
        // Building the target must not start a clip; the board moves only once Play is called.
        Assert.False(player.IsPlaying);
        var down = PopUpTarget.Down();
        var up = PopUpTarget.Up();
        Assert.Equal(("targetDown", "targetUp"), (down.Name, up.Name));
        // A turn about the board's own origin leaves its position unchanged, so the fall is
        // measured at the collider's centre, taken into world space.
        var face = board.TransformPoint(board.SceneObject.GetComponent<BoxCollider>()!.Center);
        player.Play(down);
        Frames(30);
        // Half a second of frames has to outlast the down clip, and the board has to keep the
        // clip's last angle after it ends.
        Assert.False(player.IsPlaying);
        Assert.Equal(PopUpTarget.DownAngle, board.LocalEulerAngles.X, 1);
        var fallen = board.TransformPoint(board.SceneObject.GetComponent<BoxCollider>()!.Center);
        // Fallen away from a shooter in front (at -Z), and low.
        Assert.True(fallen.Z > face.Z + 0.8f && fallen.Y < face.Y - 0.8f, $"board centre went from {face} to {fallen}");
        // Starts from the lying board, so this half depends on the down half before it; 40 frames
        // must bring the angle back to 0, to one decimal place.
        player.Play(up);
        Frames(40);
        Assert.Equal(0f, board.LocalEulerAngles.X, 1);
    }

    [Theory]
    [InlineData("DestroyedBarrel", "Debris", 5)]
    [InlineData("DestroyedGasTank", "Debris", 5)]
    [InlineData("CrateDebris", "Piece", 6)]
    [InlineData("FenceDebris", "Piece", 7)]
    [InlineData("PlantPotDebris", "Piece", 6)]
    public void Debris_EachPieceIsItsOwnBodyThatABlastFlings(string builder, string prefix, int count)
    {
        LoadScene("debris", () =>
        {
            var ground = new SceneObject("Ground");
            // The box is 1 high and centred at -0.5, so its top lies at height 0.
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(40f, 1f, 40f));
        });
        var root = Builders[builder]();
        var pieces = Enumerable.Range(0, count).Select(k => root.Transform.Find(prefix + k)!.SceneObject).ToArray();
        // Pieces are numbered from 0, so a free name at count proves that there are no more:
        // CrateDebris has Piece0 to Piece5, and Piece6 must be missing.
        Assert.Null(root.Transform.Find(prefix + count));
        // ToArray fixes the positions before the blast. Left as a lazy query, it would be read in
        // the last assertion, after the pieces moved, and each distance would be zero.
        var start = pieces.Select(p => p.Transform.Position).ToArray();
        foreach (var p in pieces)
        {
            Assert.NotNull(p.GetComponent<Collider>());
            Assert.NotNull(p.GetComponent<AudioSource>()?.Clip);
            var body = p.GetComponent<Rigidbody>()!;
            // Checked before the push, since a kinematic body does not answer to forces and the
            // piece would stay where it is.
            Assert.False(body.IsKinematic);
            body.AddExplosionForce(800f, root.Transform.Position, 5f, 0f, ForceMode.Force);
        }
        Frames(20);
        Assert.All(pieces.Zip(start), pair => Assert.True(Vector3.Distance(pair.First.Transform.Position, pair.Second) > 0.05f, $"{pair.First.Name} stayed at {pair.Second}"));
    }

    [Fact]
    public void ImpactEffect_SwitchedOffAndOnAgain_ReplaysItsParticles()
    {
        LoadScene("replay", () => { });
        var fx = ImpactEffects.Build("Metal");
        var burst = fx.Transform.Find("Burst")!.SceneObject.GetComponent<ParticleSystem>()!;
        // No frame has run yet, so the burst must emit during the build itself.
        Assert.True(burst.AliveCount > 0);
        Frames(60);
        // The set must be empty before the switch, so that particles counted afterwards can only
        // come from a replay and not from the first burst.
        Assert.Equal(0, burst.AliveCount);
        fx.SetActive(false);
        fx.SetActive(true);
        // Again no frame runs in between: switching the object on has to restart the burst at
        // once.
        Assert.True(burst.AliveCount > 0);
        Assert.NotNull(fx.Transform.Find("Spot"));
        Assert.NotNull(fx.GetComponent<AudioSource>()?.Clip);
    }

    // Each jet and smoke set must leave the way its object's parts say: out of the tank's valve upwards, out of the shell's tail.
    [Theory]
    [InlineData("GasTank", "Flame", 0f, 1f, 0f)]
    [InlineData("GasTank", "Smoke", 0f, 1f, 0f)]
    [InlineData("Shell", "Flame", 0f, 0f, -1f)]
    [InlineData("Explosion", "Fireball", 0f, 0f, 1f)]
    [InlineData("DestroyedBarrel", "Smoke", 0f, 1f, 0f)]
    public void Jets_PointWhereTheirSourceOpens(string builder, string child, float x, float y, float z)
    {
        LoadScene("jets", () => { });
        var root = Builders[builder]();
        var set = root.Transform.Find(child)!;
        Assert.Equal(ParticleShape.Cone, set.SceneObject.GetComponent<ParticleSystem>()!.Shape);
        // The dot product of two unit vectors is the cosine of the angle between them, so more
        // than 0.99 allows a tilt of about 8 degrees.
        Assert.True(Vector3.Dot(set.Forward, new Vector3(x, y, z)) > 0.99f, $"{child} faces {set.Forward}");
    }

    [Fact]
    public void HealthBar_ValueFalls_FillShrinksFromTheRightAndTurnsRed()
    {
        LoadScene("bar", () => new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>());
        var bar = EnemyHealthBar.Build();
        var fill = bar.Transform.Find("FillPivot/Fill")!;
        // The middle of the fill's left edge, in world space, kept from before the value changes.
        var left = fill.TransformPoint(new Vector3(-0.5f, 0f, 0f));
        // One frame lets the bar settle at its starting value, so that the colour read next is the
        // one for a full bar.
        Frames(1);
        var full = fill.SceneObject.GetComponent<MeshRenderer>()!.Materials[0].Color;
        bar.GetComponent<Slider>()!.Value = 0.1f;
        Frames(1);
        Assert.Equal(0.1f, bar.Transform.Find("FillPivot")!.LocalScale.X, 4);
        // Scaling the pivot to 0.1 must leave the left edge in place, which holds only while the
        // pivot lies on that edge; a pivot in the middle would shrink the bar from both sides.
        Assert.Equal(left, fill.TransformPoint(new Vector3(-0.5f, 0f, 0f)));
        Assert.NotEqual(full, fill.SceneObject.GetComponent<MeshRenderer>()!.Materials[0].Color);
        // At 0.1 the bar uses the third of its materials. Same demands that very object, so a
        // renderer holding an equal copy fails.
        Assert.Same(bar.GetComponent<WorldBar>()!.colours[2], fill.SceneObject.GetComponent<MeshRenderer>()!.Materials[0]);
    }

    public static TheoryData<string> Sounds() => new(AllSounds().Keys);

    /// <summary>
    /// Makes the whole set on every call: once to list the names, then again in each case, which
    /// picks its clip by name.
    /// </summary>
    private static Dictionary<string, AudioClip> AllSounds()
    {
        var clips = new List<AudioClip>();
        foreach (var s in CombatSounds.Surfaces) clips.AddRange(CombatSounds.Impact(s));
        clips.AddRange(CombatSounds.Explosion());
        clips.AddRange(CombatSounds.MetalDebris());
        clips.AddRange(CombatSounds.WoodBreak());
        clips.AddRange(CombatSounds.PotBreak());
        clips.AddRange([CombatSounds.Fuse(), CombatSounds.Flame(), CombatSounds.TargetDown(), CombatSounds.TargetUp(), CombatSounds.CoinArrival()]);
        // ToDictionary throws on a repeated key, so clip names must be unique across all the sets.
        // One duplicate would stop the listing of the cases, and the whole theory with it.
        return clips.ToDictionary(c => c.Name);
    }

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Sound_IsShortAudibleAndNeverClips(string name)
    {
        var clip = AllSounds()[name];
        Assert.InRange(clip.Length, 0.05f, 2.5f);
        var peak = clip.Samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.3f, 0.95f);
        // The peak check can miss a NaN, because LINQ's Max ranks NaN below every other float;
        // each sample is therefore tested by itself.
        Assert.All(clip.Samples, v => Assert.True(float.IsFinite(v)));
        // Energy, not one stray spike: the loudest tenth of a second carries real sound.
        var window = clip.SampleRate / 10;
        // Takes the root mean square of a tenth of a second from every 256th sample and keeps the
        // largest. When the clip is no longer than the window, Math.Max leaves the single start 0,
        // and Take averages the samples there are.
        var loudest = Enumerable.Range(0, Math.Max(1, clip.Samples.Length - window)).Where(i => i % 256 == 0)
            .Max(i => MathF.Sqrt(clip.Samples.Skip(i).Take(window).Average(v => v * v)));
        Assert.True(loudest > 0.05f, $"{name} rms {loudest}");
    }

    [Fact]
    public void Pictures_CoinAndDiamond_AreSolidInTheMiddleAndClearAtTheCorners()
    {
        foreach (var sprite in new[] { CombatUi.CoinPicture(), CombatUi.DiamondPicture() })
        {
            // Pixels lie row by row, four bytes each, with alpha last. In a picture 64 wide, pixel
            // (1, 2) has its alpha at (2 * 64 + 1) * 4 + 3 = 519.
            byte Alpha(int x, int y) => sprite.Pixels![(y * sprite.Width + x) * 4 + 3];
            Assert.Equal(255, Alpha(sprite.Width / 2, sprite.Height / 2));
            Assert.Equal(0, Alpha(0, 0));
            Assert.Equal(0, Alpha(sprite.Width - 1, sprite.Height - 1));
        }
    }

    [Fact]
    public void TimedCharge_Lamp_BlinksFasterAsTheCountRunsDown()
    {
        LoadScene("charge", () => { });
        var charge = Projectiles.TimedCharge();
        var light = charge.Transform.Find("Lamp/Light")!.SceneObject.GetComponent<Light>()!;
        // Counts changes from off to on, looking once a frame. The state before the first frame is
        // the starting point, so a lamp already lit is not counted until it has gone out and come
        // on again.
        int Flashes(int frames)
        {
            var count = 0;
            var was = light.Enabled;
            for (var f = 0; f < frames; f++)
            {
                Frames(1);
                if (light.Enabled && !was) count++;
                was = light.Enabled;
            }
            return count;
        }
        var first = Flashes(60);
        // Called only to pass the second and third seconds; its count is dropped, so the next call
        // covers frames 181 to 240.
        Flashes(120);
        var fourth = Flashes(60);
        Assert.InRange(first, 1, 3);
        // Strictly more than double: after 3 flashes in the first second, the fourth needs at
        // least 7.
        Assert.True(fourth > first * 2, $"{first} flashes in the first second, {fourth} in the fourth");
    }
}
