/*
 * Tests how the crosshair turns the character's state into a size, a scale and visibilities, and
 * how it eases towards them. One theory calls CrosshairRules.Targets directly on a state set by
 * hand; the other tests run frames and read the canvas groups and the rectangle that the component
 * writes. Build makes the crosshair, and the tests change the fixture's Character and Movement
 * around it. Long runs let the easing settle, while single frames show its speed.
 */
using System.Numerics;
using Anvil;
using Solvane.Gunwright.Interface;

namespace Gunwright.Tests.Hud;

public class CrosshairTests : HudFixture
{
    /// <summary>
    /// init runs after the references are set, so a test can take one away again.
    /// </summary>
    private (Crosshair Crosshair, CanvasGroup Lines, CanvasGroup Dot, RectTransform Rect) Build(Action<Crosshair>? init = null)
    {
        var root = new SceneObject("Crosshair");
        var rect = root.AddComponent<RectTransform>();
        var lines = new SceneObject("Lines", root.Transform).AddComponent<CanvasGroup>();
        var dot = new SceneObject("Dot", root.Transform).AddComponent<CanvasGroup>();
        var crosshair = root.AddComponent<Crosshair>(c =>
        {
            c.crosshairCanvasGroup = lines;
            c.dotCanvasGroup = dot;
            c.mainRectTransform = rect;
            // A straight line that adds 50 per shot. One shot gives 50; nine give 450, which with
            // the base size of 50 makes 500 and is cut to 200.
            c.spreadIncrease = new AnimationCurve(new Keyframe(0f, 0f, 50f, 50f), new Keyframe(10f, 500f, 50f, 50f));
            init?.Invoke(c);
        });
        return (crosshair, lines, dot, rect);
    }

    // State: a = aiming, h = holstered, r = running, c = crouching, j = in the air, i/l/m/g/o = inspecting, reloading,
    // meleeing, throwing, lowered; then the vertical speed, the movement input, the shots fired.
    [Theory]
    [InlineData("", 0f, 0f, 0, 50f, 1f, 1f, 1f)]
    [InlineData("a", 0f, 0f, 0, 50f, 0f, 0f, 0f)]
    [InlineData("ar", 0f, 1f, 0, 50f, 0f, 0f, 0f)]
    [InlineData("h", 0f, 0f, 0, 50f, 0f, 0f, 1f)]
    [InlineData("c", 0f, 0f, 0, 50f, 1f, 1f, 1f)] // 30, raised by the clamp
    [InlineData("c", 0f, 0f, 1, 80f, 1f, 1f, 1f)] // 50 + 50 spread - 20
    [InlineData("", 0f, 1f, 0, 75f, 1f, 1f, 1f)]
    [InlineData("", 0f, 0.6f, 0, 59f, 1f, 1f, 1f)]
    [InlineData("j", -3f, 1f, 0, 100f, 1f, 1f, 1f)] // falling: the full jump share, no movement share
    [InlineData("j", 0.5f, 0f, 0, 75f, 1f, 1f, 1f)]
    [InlineData("j", 4f, 0f, 0, 100f, 1f, 1f, 1f)]
    [InlineData("r", 0f, 1f, 0, 65f, 1f, 0.6f, 1f)]
    [InlineData("rj", -1f, 1f, 0, 115f, 1f, 0.6f, 1f)]
    [InlineData("i", 0f, 0f, 0, 50f, 1f, 0.6f, 1f)]
    [InlineData("l", 0f, 0f, 0, 50f, 1f, 0.6f, 1f)]
    [InlineData("m", 0f, 0f, 0, 50f, 1f, 0.6f, 1f)]
    [InlineData("g", 0f, 0f, 0, 50f, 1f, 0.6f, 1f)]
    [InlineData("o", 0f, 0f, 0, 50f, 1f, 0.6f, 1f)]
    [InlineData("", 0f, 0f, 9, 200f, 1f, 1f, 1f)] // 500 of spread held at the upper bound
    public void Targets_EachState_SizeScaleVisibilityAndDot(string state, float verticalSpeed, float inputY, int shots, float size, float scale, float visibility, float dot)
    {
        var (crosshair, _, _, _) = Build();
        // Each letter sets one flag, so letters combine, as in "ar". Only 'j' works the other way
        // round and clears Grounded.
        Character.Aiming = state.Contains('a');
        Character.Holstered = state.Contains('h');
        Character.Running = state.Contains('r');
        Character.Crouching = state.Contains('c');
        Character.Inspecting = state.Contains('i');
        Character.Reloading = state.Contains('l');
        Character.Meleeing = state.Contains('m');
        Character.ThrowingGrenade = state.Contains('g');
        Character.Lowered = state.Contains('o');
        Movement.Grounded = !state.Contains('j');
        Movement.Velocity = new Vector3(0f, verticalSpeed, 0f);
        Character.Move = new Vector2(0f, inputY);
        Character.ShotsFired = shots;

        // The movement input counts by its square: 1 adds 25, and 0.6 adds 25 × 0.36 = 9, hence
        // 59. In the air an upward speed of 0.5 adds 25, while 4 and any fall in the rows add the
        // full 50. Running adds 15 both on the ground (65) and in the air (115).
        var target = CrosshairRules.Targets(crosshair, Character, Movement);
        Assert.Equal(size, target.Size, 3);
        Assert.Equal((scale, visibility, dot), (target.Scale, target.Visibility, target.Dot));
    }

    [Fact]
    public void Aiming_FadesOut_LeavingAim_DotReturnsFasterThanTheLines()
    {
        var (crosshair, lines, dot, rect) = Build();
        // Two seconds of frames, so that the start-up easing is over before end values are
        // compared.
        Frames(120);
        Assert.Equal(1f, lines.Alpha, 3);
        Assert.Equal(1f, dot.Alpha, 3);
        Assert.Equal(Vector3.One, rect.Transform.LocalScale, new Vector3Comparer(1e-3f));
        Assert.Equal(50f, rect.SizeDelta.X, 0);

        Character.Aiming = true;
        Frames(120);
        Assert.Equal(0f, lines.Alpha, 3);
        Assert.Equal(0f, dot.Alpha, 3);
        Assert.Equal(0f, crosshair.crosshairLocalScale, 3);

        // Lines, dot and scale all stand at zero here, so what a single frame adds is directly the
        // share of the way it covers.
        Character.Aiming = false;
        Frames(1);
        // One frame of 1/60 s: the dot moves 50/60 of the way, the lines and the scale 7/60.
        Assert.Equal(50f / 60f, dot.Alpha, 3);
        Assert.Equal(7f / 60f, lines.Alpha, 3);
        Assert.Equal(7f / 60f, rect.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Holstered_DotStaysWhileLinesAndScaleGo()
    {
        var (_, lines, dot, rect) = Build();
        Character.Holstered = true;
        Frames(120);
        Assert.Equal(1f, dot.Alpha, 3);
        Assert.Equal(0f, lines.Alpha, 3);
        Assert.Equal(0f, rect.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Size_FollowsItsSpring_NotAtOnce()
    {
        var (_, _, _, rect) = Build();
        Frames(120);
        Character.Move = new Vector2(0f, 1f);
        Frames(1);
        // The bounds shut out both a size that has not moved from 50 and one that has jumped to
        // its target of 75.
        Assert.InRange(rect.SizeDelta.X, 50.001f, 74f);
        Frames(180);
        Assert.Equal(75f, rect.SizeDelta.X, 1);
        Assert.Equal(rect.SizeDelta.X, rect.SizeDelta.Y, 3);
    }

    [Fact]
    public void MissingReferences_ReportedEachFrame_NothingWritten()
    {
        var (crosshair, lines, _, rect) = Build(c => c.dotCanvasGroup = null);
        // A value the crosshair would have moved towards 1. Finding it unchanged shows that the
        // missing dot stops the update before the lines, whose reference is set, are written.
        lines.Alpha = 0.3f;
        Frames(3);
        Assert.Equal(3, Errors.Count(e => e.Contains("Crosshair on Crosshair has missing references", StringComparison.Ordinal)));
        Assert.Equal(0.3f, lines.Alpha);
        // The size the rectangle has when nothing writes to it; a running crosshair would have
        // brought it towards 50.
        Assert.Equal(new Vector2(100f, 100f), rect.SizeDelta);
        Assert.Equal(1f, crosshair.crosshairVisibility);
    }

    [Fact]
    public void NoMover_OnTheCharacter_ReportedEachFrame()
    {
        // Removed before Build, so the crosshair has no mover from its first frame on.
        EngineObject.DestroyImmediate(Movement);
        Build();
        Frames(2);
        Assert.Equal(2, Errors.Count);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors that count as equal within the tolerance can differ in every component, so one
        /// shared code is what keeps equal values hashing alike.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
