/*
 * Covers the scene portal with its fading screen, and the components of a demonstration character:
 * the magazine drop and two labels. The portal tests build a trigger with Portal, then either step
 * its Fade enumerator by hand or push a Walker body through it and watch the loading screen and
 * the scene. The demonstration tests play a one-state animator and check what its clip events and
 * names bring about. Timing matters throughout: frame counts are chosen to land between events, at
 * 60 frames a second unless a step length is passed.
 */
using System.Collections;
using System.Numerics;
using Anvil;
using Solvane.Gunwright;

namespace Gunwright.Tests.Interaction;

public class PortalAndShowcaseTests : GameFixture
{
    /// <summary>
    /// The trigger is a 2 m cube centred at z = 0, so it spans z = -1 to 1 on the walker's path.
    /// The group and label belong to the loading screen and are returned for the tests to read.
    /// </summary>
    private (PortalTeleport Portal, CanvasGroup Group, Text Label) Portal(float fade)
    {
        var screen = new SceneObject("Loading");
        var group = screen.AddComponent<CanvasGroup>();
        var label = new SceneObject("Label", screen.Transform).AddComponent<Text>();
        // The screen starts inactive, so its ActiveSelf tells a test whether the portal has
        // reacted.
        screen.SetActive(false);
        var so = new SceneObject("Portal");
        so.Transform.Position = new Vector3(0f, 1f, 0f);
        so.AddComponent<BoxCollider>(b => { b.Size = new Vector3(2f, 2f, 2f); b.IsTrigger = true; });
        var portal = so.AddComponent<PortalTeleport>(p =>
        {
            p.displayName = "展示厅";
            p.sceneToLoad = "Target";
            p.loadingScreen = screen;
            p.canvasGroup = group;
            p.sceneText = label;
            p.fadeDuration = fade;
        });
        return (portal, group, label);
    }

    /// <summary>
    /// Without gravity the body keeps its height and moves along the velocity a test gives it,
    /// straight at the trigger.
    /// </summary>
    private static Rigidbody Walker(string tag, Vector3 at)
    {
        var so = new SceneObject("Walker") { Tag = tag };
        so.Transform.Position = at;
        so.AddComponent<SphereCollider>(s => s.Radius = 0.3f);
        return so.AddComponent<Rigidbody>(r => r.UseGravity = false);
    }

    /// <summary>
    /// The first MoveNext already returns false: the fade ends without yielding a frame, and the
    /// alpha is on its target by then.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void Fade_DurationZeroOrLess_SetsTheTargetAtOnce(float duration)
    {
        var (portal, group, _) = Portal(1f);
        group.Alpha = 0.2f;
        IEnumerator fade = portal.Fade(1f, duration);
        Assert.False(fade.MoveNext());
        Assert.Equal(1f, group.Alpha);
    }

    /// <summary>
    /// The enumerator is advanced by hand, with Frames moving the clock between steps. Steps of
    /// 0.04 s do not divide 0.1 s: the end falls between 0.08 and 0.12, so the fade must land
    /// exactly on 1 and not overshoot. The first value is still 0 because no time has passed at the
    /// first yield.
    /// </summary>
    [Fact]
    public void Fade_StepsAFrameAtATime_EndsOnTheTarget()
    {
        var (portal, group, _) = Portal(1f);
        group.Alpha = 0f;
        IEnumerator fade = portal.Fade(1f, 0.1f);
        var values = new List<float>();
        while (fade.MoveNext())
        {
            values.Add(group.Alpha);
            Frames(1, 0.04f);
        }
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(0f, values[0]);
        Assert.True(values.Zip(values.Skip(1)).All(p => p.Second > p.First), string.Join(", ", values));
    }

    [Fact]
    public void PlayerEnters_LoadsTheSceneBehindTheScreen_FadesOutOverIt_ThenPortalAndScreenGo()
    {
        // The target scene has to be registered before the walker reaches the portal, which asks
        // for it by name.
        Rt.Scenes.Register(150, "Target", _ => new SceneObject("Arrived"));
        var (portal, group, label) = Portal(0.1f);
        Frames(1);
        Assert.Equal(0f, group.Alpha);
        var walker = Walker("Player", new Vector3(0f, 1f, -3f));
        Frames(2);
        walker.Velocity = new Vector3(0f, 0f, 20f);
        // From z = -3 at 20 m/s the sphere's front needs 1.7 m to touch the trigger, about 0.085 s
        // or 6 frames. Eight frames therefore catch the trip under way, with the screen up and
        // partly or fully faded in.
        Frames(8);
        Assert.True(portal.loadingScreen!.ActiveSelf);
        Assert.Equal("展示厅", label.Value);
        Assert.True(group.Alpha > 0f);
        Frames(40);
        Assert.NotNull(SceneObject.Find("Arrived"));
        Assert.Equal(0f, group.Alpha);
        // Their scene is gone: kept, they would pile up with every trip through a portal.
        Assert.True(portal.SceneObject.IsDestroyed);
        Assert.True(portal.loadingScreen!.IsDestroyed);
    }

    /// <summary>
    /// The same walk under another tag. Forty frames carry the body about 13 m, right through the
    /// trigger, so the portal had its chance to react and the tag alone made the difference.
    /// </summary>
    [Fact]
    public void UntaggedCollider_Enters_NothingHappens()
    {
        Rt.Scenes.Register(150, "Target", _ => new SceneObject("Arrived"));
        var (portal, _, _) = Portal(0.1f);
        var walker = Walker("Untagged", new Vector3(0f, 1f, -3f));
        Frames(2);
        walker.Velocity = new Vector3(0f, 0f, 20f);
        Frames(40);
        Assert.False(portal.loadingScreen!.ActiveSelf);
        Assert.Null(SceneObject.Find("Arrived"));
    }

    /// <summary>
    /// The event's integer selects the action: 0 hides the magazine and drops a copy, 1 shows it
    /// again.
    /// </summary>
    [Fact]
    public void DropMagazineEvent_Zero_DropsACopyWithTheMagazinesLookForFiveSeconds_OtherPutsItBack()
    {
        var look = new Material("Magazine Steel", Vector4.One);
        var mesh = Mesh.Primitive(PrimitiveShape.Box);
        var character = new SceneObject("Demo Character");
        var magazine = new SceneObject("Magazine", character.Transform);
        magazine.Transform.Position = new Vector3(1f, 2f, 3f);
        magazine.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Materials = [look]; });
        var template = SceneObject.CreateTemplate("Dropped Magazine");
        // The template's renderer is left without mesh or material, so what the copy shows later
        // must have come from the magazine.
        template.AddComponent<MeshRenderer>();
        character.AddComponent<CharacterDemonstration>(d => { d.magazineTransform = magazine.Transform; d.prefabMagazine = template; });
        character.AddComponent<AnimationReceiver>();
        var clip = new AnimationClip { Name = "Reload", Length = 1f }.AddEvent(0.1f, "OnDropMagazine", 0).AddEvent(0.5f, "OnDropMagazine", 1).AddEvent(0.6f, "OnAnimationEndedReload", 0);
        var controller = new AnimatorController();
        controller.AddLayer("Base").AddState("Reload", clip);
        character.AddComponent<Animator>(a => a.Controller = controller);

        // Twelve frames are 0.2 s, after the drop at 0.1 s and before the return at 0.5 s.
        Frames(12);
        Assert.False(magazine.ActiveSelf);
        var dropped = SceneObject.Find("Dropped Magazine(Clone)") ?? SceneObject.Find("Dropped Magazine");
        Assert.NotNull(dropped);
        Assert.Equal(new Vector3(1f, 2f, 3f), dropped.Transform.Position);
        var renderer = dropped.GetComponent<MeshRenderer>()!;
        Assert.Same(mesh, renderer.Mesh);
        Assert.Same(look, renderer.Material);
        // Now at 0.7 s, past both later events.
        Frames(30);
        Assert.True(magazine.ActiveSelf);
        Assert.Empty(Errors);
        // The copy dropped at about 0.1 s is due to go at about 5.1 s; these frames bring the
        // clock to 5.7 s.
        Frames(5 * 60);
        Assert.True(dropped.IsDestroyed);
    }

    /// <summary>
    /// The state is called Idle and its clip Idle Breathing, so the check proves that the label
    /// takes the clip's name and not the state's.
    /// </summary>
    [Fact]
    public void Labels_ShowThePlayingClipAndTheMaterial()
    {
        var controller = new AnimatorController();
        controller.AddLayer("Base").AddState("Idle", new AnimationClip { Name = "Idle Breathing", Length = 1f, Loop = true });
        var character = new SceneObject("Demo Character");
        character.AddComponent<Animator>(a => a.Controller = controller);
        var clipLabel = new SceneObject("Clip Label").AddComponent<Text>();
        character.AddComponent<DisplayAnimationName>(d => d.currentAnimationText = clipLabel);
        var renderer = character.AddComponent<MeshRenderer>(r => r.Materials = [new Material("Desert Camo", Vector4.One)]);
        var materialLabel = new SceneObject("Material Label").AddComponent<Text>();
        character.AddComponent<DisplayMaterialName>(d => { d.mesh = renderer; d.materialText = materialLabel; });
        Frames(3);
        Assert.Equal("Idle Breathing", clipLabel.Value);
        Assert.Equal("Desert Camo", materialLabel.Value);
    }
}
