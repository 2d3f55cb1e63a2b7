/*
 * Checks that animation clips drive UI properties: group alpha, anchored position, size and
 * graphic colour. A ClipPlayer on the canvas reaches the elements by child path, while an Animator
 * sits on the prompt itself and uses empty paths. Results are read from the components, and also
 * through UiTraversal, to see that drawing and hit testing follow the animated values. The tests
 * step in large fixed frames so that the expected values can be worked out by hand; the last one
 * checks that steady playback allocates nothing.
 */
using System.Numerics;
using Anvil.Tests.UI;

namespace Anvil.Tests;

public sealed class UiClipTests : EngineFixture
{
    /// <summary>
    /// The last key sits at the clip's length, so the value reaches its end exactly when playback
    /// does.
    /// </summary>
    private static AnimationClip Ramp(string path, string property, float from, float to, float length = 1f, bool loop = false)
        => new AnimationClip { Name = property, Length = length, Loop = loop }.AddCurve(path, property, AnimationCurve.Linear(0f, from, length, to));

    // A prompt under a canvas: a group, a rectangle and an image on one object.
    private static SceneObject Prompt(SceneObject canvas)
    {
        // Position (0, -100) and size (50, 40) differ from several of the start values in
        // Properties, so a curve that was not applied is noticed.
        var prompt = UiBuilder.Element("Prompt", canvas, new Vector2(0f, -100f), new Vector2(50f, 40f));
        prompt.AddComponent<CanvasGroup>();
        return prompt;
    }

    /// <summary>
    /// Each row is a property with its start and end value. The last one is spelled out as a string
    /// and ends up in the default arm of Read.
    /// </summary>
    public static TheoryData<string, float, float> Properties => new()
    {
        { ClipCurve.CanvasGroupAlpha, 0f, 1f },
        { ClipCurve.AnchoredPositionX, -300f, 100f },
        { ClipCurve.AnchoredPositionY, -100f, 0f },
        { ClipCurve.SizeDeltaX, 50f, 250f },
        { ClipCurve.SizeDeltaY, 40f, 0f },
        { ClipCurve.GraphicColorA, 1f, 0f },
        { "Graphic.color.r", 0f, 0.5f },
    };

    /// <summary>
    /// Colours are vectors in RGBA order, so W is alpha and X is red. A property added to the table
    /// needs an arm here, or it is read as red.
    /// </summary>
    private static float Read(SceneObject so, string property) => property switch
    {
        ClipCurve.CanvasGroupAlpha => so.GetComponent<CanvasGroup>()!.Alpha,
        ClipCurve.AnchoredPositionX => so.GetComponent<RectTransform>()!.AnchoredPosition.X,
        ClipCurve.AnchoredPositionY => so.GetComponent<RectTransform>()!.AnchoredPosition.Y,
        ClipCurve.SizeDeltaX => so.GetComponent<RectTransform>()!.SizeDelta.X,
        ClipCurve.SizeDeltaY => so.GetComponent<RectTransform>()!.SizeDelta.Y,
        ClipCurve.GraphicColorA => so.GetComponent<Graphic>()!.Color.W,
        _ => so.GetComponent<Graphic>()!.Color.X,
    };

    [Theory, MemberData(nameof(Properties))]
    public void ClipPlayer_UiProperty_FollowsTheCurveAndHoldsItsEnd(string property, float from, float to)
    {
        var canvas = UiBuilder.Canvas();
        var prompt = Prompt(canvas);
        var player = canvas.AddComponent<ClipPlayer>(p => p.Clip = Ramp("Prompt", property, from, to));
        // No frame has run yet: adding the player already applies the clip's start pose. Anchored
        // X, for example, is -300 here although the prompt was built at 0.
        Assert.Equal(from, Read(prompt, property), 3);
        Frames(2, 0.25f);
        // Two quarter seconds reach the middle of the 1 second clip; anchored X goes from -300 to
        // 100 and reads -300 + 400 * 0.5 = -100.
        Assert.Equal(from + (to - from) * 0.5f, Read(prompt, property), 3);
        // Brings the total to 1.5 s, past the end, so the value must be held there.
        Frames(4, 0.25f);
        Assert.Equal(to, Read(prompt, property), 3);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void ClipPlayer_TextAlphaAndSlide_MoveWhatTheUiDrawsAndHits()
    {
        var canvas = UiBuilder.Canvas();
        var label = new SceneObject("Label", canvas.Transform);
        label.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(200f, 50f));
        // The text has to be a raycast target for the hit tests below to find it.
        var text = label.AddComponent<Text>(t => { t.Value = "按 E 互动"; t.RaycastTarget = true; });
        var clip = Ramp("Label", ClipCurve.GraphicColorA, 0f, 1f).AddCurve("Label", ClipCurve.AnchoredPositionX, AnimationCurve.Linear(0f, 400f, 1f, 0f));
        canvas.AddComponent<ClipPlayer>(p => p.Clip = clip);
        // At the start the label is off to the right of the centre.
        Assert.Null(UiTraversal.HitTest(new Vector2(640f, 360f)));
        // Four quarter seconds end exactly at 1 s, where the offset is 0 and the label lies over
        // the centre.
        Frames(4, 0.25f);
        Assert.Equal(1f, text.Color.W);
        Assert.Same(text, UiTraversal.HitTest(new Vector2(640f, 360f)));
    }

    [Fact]
    public void Bind_MissingComponentOrChild_IsSkippedQuietly_AndTheOtherCurvesStillPlay()
    {
        var canvas = UiBuilder.Canvas();
        var bare = new SceneObject("Bare", canvas.Transform); // no group, rectangle or graphic
        var prompt = Prompt(canvas);
        // The first three curves find the object but not the component, and the fourth finds no
        // object. The last one is valid and comes after them, so giving up at the first failed
        // binding would leave its alpha unanimated.
        var clip = Ramp("Bare", ClipCurve.CanvasGroupAlpha, 0f, 1f)
            .AddCurve("Bare", ClipCurve.SizeDeltaX, AnimationCurve.Constant(5f))
            .AddCurve("Bare", ClipCurve.GraphicColorA, AnimationCurve.Constant(0f))
            .AddCurve("Gone", ClipCurve.CanvasGroupAlpha, AnimationCurve.Constant(0f))
            .AddCurve("Prompt", ClipCurve.CanvasGroupAlpha, AnimationCurve.Linear(0f, 1f, 1f, 0f));
        canvas.AddComponent<ClipPlayer>(p => p.Clip = clip);
        Frames(2, 0.25f);
        Assert.Equal(0.5f, prompt.GetComponent<CanvasGroup>()!.Alpha, 3);
        // Binding must not add the component it was looking for.
        Assert.False(bare.TryGetComponent<RectTransform>(out _));
        Assert.DoesNotContain(Rt.Log.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// Hidden is added first and is therefore the starting state. Both clips hold constants, so all
    /// movement between the two poses comes from the transitions' blending.
    /// </summary>
    private static AnimatorController PromptController()
    {
        var c = new AnimatorController { Name = "prompt" }.AddParameter("Visible", AnimatorParameterType.Bool);
        var layer = c.AddLayer("Base Layer");
        var hidden = new AnimationClip { Name = "hidden", Length = 0.5f }
            .AddCurve("", ClipCurve.CanvasGroupAlpha, AnimationCurve.Constant(0f))
            .AddCurve("", ClipCurve.AnchoredPositionY, AnimationCurve.Constant(-100f));
        var shown = new AnimationClip { Name = "shown", Length = 0.5f }
            .AddCurve("", ClipCurve.CanvasGroupAlpha, AnimationCurve.Constant(1f))
            .AddCurve("", ClipCurve.AnchoredPositionY, AnimationCurve.Constant(0f));
        var toShown = layer.AddState("Hidden", hidden).AddTransition("Shown", 0.4f).When("Visible", AnimatorConditionMode.If);
        var toHidden = layer.AddState("Shown", shown).AddTransition("Hidden", 0.4f).When("Visible", AnimatorConditionMode.IfNot);
        // Makes the 0.4 count as seconds instead of a share of the source state's length; the
        // frame counts in the fade test depend on this.
        toShown.FixedDuration = toHidden.FixedDuration = true;
        return c;
    }

    /// <summary>
    /// Picks the alpha of one graphic out of the UI traversal. It is a struct, so it has to be
    /// passed by reference for the result to get back to the caller.
    /// </summary>
    private struct AlphaProbe : IUiVisitor
    {
        public Graphic Target;
        public float Alpha;

        public void Visit(in UiDrawItem item)
        {
            if (ReferenceEquals(item.Graphic, Target)) Alpha = item.Alpha;
        }
    }

    private static float DrawnAlpha(Graphic g)
    {
        // -1 lies outside the range of alpha and means the graphic was not visited at all, which
        // differs from being visited with alpha 0.
        var probe = new AlphaProbe { Target = g, Alpha = -1f };
        UiTraversal.Visit(ref probe);
        return probe.Alpha;
    }

    [Fact]
    public void Animator_VisibleBool_FadesAndSlidesThePromptBothWays()
    {
        var canvas = UiBuilder.Canvas();
        var prompt = Prompt(canvas);
        var image = prompt.GetComponent<Image>()!;
        var rect = prompt.GetComponent<RectTransform>()!;
        var animator = prompt.AddComponent<Animator>(a => a.Controller = PromptController());
        Frames(3, 0.1f);
        // Expecting 0 and not -1 means a fully faded image is still visited. Only the group's
        // alpha is animated, so the value also shows that the group's fade reaches the image.
        Assert.Equal(0f, DrawnAlpha(image));
        Assert.Equal(-100f, rect.AnchoredPosition.Y);

        animator.SetBool("Visible", true);
        Frames(2, 0.1f); // the transition starts and runs in the first of these frames: 0.2 of 0.4 s in
        Assert.True(animator.IsInTransition(0));
        Assert.Equal(0.5f, DrawnAlpha(image), 3);
        // Halfway through the transition: -100 + 100 * 0.5 = -50.
        Assert.Equal(-50f, rect.AnchoredPosition.Y, 3);
        // Completes the 0.4 s, so both values must be exactly those of the shown clip.
        Frames(2, 0.1f);
        Assert.Equal(1f, DrawnAlpha(image));
        Assert.Equal(0f, rect.AnchoredPosition.Y);
        Assert.Same(image, UiTraversal.HitTest(rect.ScreenRect.Center));

        animator.SetBool("Visible", false);
        // 0.6 s is more than the 0.4 s that the way back takes.
        Frames(6, 0.1f);
        Assert.Equal(0f, DrawnAlpha(image));
        Assert.Equal(-100f, rect.AnchoredPosition.Y);
    }

    [Fact]
    public void SteadyFrames_UiClipsOnAnAnimatorAndAPlayer_AllocateNothing()
    {
        var canvas = UiBuilder.Canvas();
        var prompt = Prompt(canvas);
        var animator = prompt.AddComponent<Animator>(a => a.Controller = PromptController());
        // The player animates the image's colour while the animator drives the group's alpha and
        // the position, so the two do not write to the same property. Looping keeps the player
        // busy through all measured frames.
        canvas.AddComponent<ClipPlayer>(p => p.Clip = Ramp("Prompt", ClipCurve.GraphicColorA, 0f, 1f, loop: true));
        Frames(10);
        animator.SetBool("Visible", true);
        // Setup and the start of the transition stay outside the measurement; the frames from here
        // on must not allocate.
        Frames(3);
        // Counts allocations made by this thread only, so the comparison covers work done on the
        // thread that steps the frames.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(100);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
