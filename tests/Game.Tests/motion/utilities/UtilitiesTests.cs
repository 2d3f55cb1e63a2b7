/*
 * Checks the small helpers one by one: tolerance comparisons, slope tangents, forward and reverse
 * loops, array helpers, and the components for time scale, frame rate, transform copying and
 * camera facing. The pure helpers are called directly with known values. The components are added
 * to scene objects and stepped with Frames, since their effect is read only after a frame has run.
 * The time tests go through TimeRig, which turns simulated key presses into handler calls.
 */
using System.Numerics;
using Anvil;
using Solvane.Gunwright;

namespace Gunwright.Tests.Motions;

public class UtilitiesTests : GameFixture
{
    /// <summary>
    /// The margin itself must exceed the tolerance: 1.2 beats 1 by 0.2, which is over 0.1, while
    /// 1.05 beats it by only 0.05. With tolerance 0, equal values are not bigger.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0f, false)]
    [InlineData(1.2f, 1f, 0.1f, true)]
    [InlineData(1.05f, 1f, 0.1f, false)]
    [InlineData(0.5f, 1f, 0f, false)]
    public void IsBigger_NeedsMoreThanTheTolerance(float value, float other, float tolerance, bool expected)
        => Assert.Equal(expected, MathUtilities.IsBigger(value, other, tolerance));

    [Theory]
    [InlineData(1f, 1.05f, 0.1f, true)]
    [InlineData(1f, 1.2f, 0.1f, false)]
    [InlineData(1f, 1f, 0f, false)] // strictly less than the tolerance
    public void Equals_WithinTolerance(float value, float other, float tolerance, bool expected)
        => Assert.Equal(expected, MathUtilities.Equals(value, other, tolerance));

    [Fact]
    public void GetTangentToPlane_RunsAlongTheSlopeInTheWalkedDirection_ZeroWhenWalkingAlongUp()
    {
        // A slope rising towards +Z: its tangent for walking forward climbs it.
        var normal = Vector3.Normalize(new Vector3(0f, 1f, -1f));
        // The normal is about (0, 0.707, -0.707), so the expected tangent is (0, 0.707, 0.707).
        // The 0.7 limits below sit just under that and also reject the downhill direction.
        var tangent = MathUtilities.GetTangentToPlane(Vector3.UnitZ, normal, Vector3.UnitY);
        Assert.Equal(1f, tangent.Length(), 4);
        Assert.Equal(0f, Vector3.Dot(tangent, normal), 4);
        Assert.True(tangent.Z > 0.7f && tangent.Y > 0.7f, $"tangent {tangent}");
        // Walking straight along up has no sideways part to follow, so the result must be exactly
        // zero and not a NaN from normalizing nothing.
        Assert.Equal(Vector3.Zero, MathUtilities.GetTangentToPlane(Vector3.UnitY, normal, Vector3.UnitY));
    }

    /// <summary>
    /// An array, a list and a lazy query with the same items. The query has no indexer, so the
    /// loops cannot depend on one, least of all when running backwards.
    /// </summary>
    public static TheoryData<IEnumerable<string>> Sequences => new() { new[] { "a", "b", "c" }, new List<string> { "a", "b", "c" }, Enumerable.Range(0, 3).Select(i => ((char)('a' + i)).ToString()) };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Loops_VisitFirstToLast_RLoopsLastToFirst_WithTheirIndices(IEnumerable<string> items)
    {
        var seen = new List<string>();
        Loops.ForEach(items, s => seen.Add(s));
        Loops.ForEach(items, (s, i) => seen.Add($"{s}{i}"));
        // The third argument is the whole sequence. Counting it here enumerates it again in the
        // middle of the loop, which must not disturb the running pass.
        Loops.ForEach(items, (s, i, all) => seen.Add($"{s}{i}/{all.Count()}"));
        RLoops.ForrEach(items, s => seen.Add(s));
        RLoops.ForrEach(items, (s, i) => seen.Add($"{s}{i}"));
        // Reverse loops pass the item's position in the sequence, not the number of the pass: c
        // comes first, with index 2.
        RLoops.ForrEach(items, (s, i, all) => seen.Add($"{s}{i}/{all.Count()}"));
        Assert.Equal(new[] { "a", "b", "c", "a0", "b1", "c2", "a0/3", "b1/3", "c2/3", "c", "b", "a", "c2", "b1", "a0", "c2/3", "b1/3", "a0/3" }, seen);
    }

    [Fact]
    public void Loops_OverPairs_GiveKeyAndValue_BothWays()
    {
        var pairs = new List<KeyValuePair<string, int>> { new("x", 1), new("y", 2) };
        var seen = new List<string>();
        // The explicit parameter types select the key and value overload; untyped, the lambda
        // could also fit item and index.
        Loops.ForEach(pairs, (string k, int v) => seen.Add($"{k}={v}"));
        RLoops.ForrEach(pairs, (string k, int v) => seen.Add($"{k}={v}"));
        Assert.Equal(new[] { "x=1", "y=2", "y=2", "x=1" }, seen);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(-1, false)]
    public void IsValidIndex_InsideTheArray(int index, bool expected)
        => Assert.Equal(expected, UtilitiesArrays.IsValidIndex(new[] { 1, 2, 3 }, index));

    [Fact]
    public void GetRandom_DrawsEveryElement_EmptyGivesDefault()
    {
        var array = new[] { "a", "b", "c", "d" };
        // With even draws, one given element is missed 400 times with a chance of 0.75 to the
        // power of 400, about 1 in 10^50, so randomness does not make this test flaky.
        var drawn = Enumerable.Range(0, 400).Select(_ => UtilitiesArrays.GetRandom(array)!).ToHashSet();
        Assert.Equal(array.ToHashSet(), drawn);
        Assert.True(UtilitiesArrays.IsValid(array));
        Assert.False(UtilitiesArrays.IsValid(Array.Empty<string>()));
        Assert.Null(UtilitiesArrays.GetRandom(Array.Empty<string>()));
    }

    /// <summary>
    /// The action names must match those TimeRig looks up, and the bound keys those the tests tap.
    /// </summary>
    private const string TimeActions = """
    {
      "name": "Time",
      "maps": [ {
        "name": "Debug",
        "actions": [ { "name": "Faster", "type": "Button" }, { "name": "Slower", "type": "Button" }, { "name": "Pause", "type": "Button" } ],
        "bindings": [
          { "path": "<Keyboard>/equals", "action": "Faster" },
          { "path": "<Keyboard>/minus", "action": "Slower" },
          { "path": "<Keyboard>/p", "action": "Pause" }
        ]
      } ]
    }
    """;

    /// <summary>
    /// Gives back the handler and a function that taps one key. Current is set while the component
    /// is being added, so the handler starts from the wanted scale.
    /// </summary>
    private (TimeHandler Handler, Action<Key> Tap) TimeRig(float current)
    {
        var handler = new SceneObject("time").AddComponent<TimeHandler>(h => h.current = current);
        var asset = InputActionAsset.FromJson(TimeActions);
        // The handler is attached to all three phases, so one tap can call it several times. The
        // tests expecting a single step therefore also prove that it acts on only one phase.
        void Wire(string name, Action<InputActionContext> call)
        {
            var a = asset.FindAction(name, throwIfNotFound: true)!;
            a.Started += call;
            a.Performed += call;
            a.Canceled += call;
        }
        Wire("Faster", handler.OnIncrease);
        Wire("Slower", handler.OnDecrease);
        Wire("Pause", handler.OnToggle);
        asset.Enable();
        // Press and release each get a frame of their own, so the input system sees both and a
        // later tap counts as a new press.
        void Tap(Key key)
        {
            Rt.Input.SetKey(key, true);
            Frames(1);
            Rt.Input.SetKey(key, false);
            Frames(1);
        }
        return (handler, Tap);
    }

    /// <summary>
    /// One press moves the scale by 0.1: 0.5 becomes 0.4 or 0.6. From 0.05 the step down would
    /// reach -0.05 and is held at 0; from 0.95 the step up would reach 1.05 and is held at 1.
    /// </summary>
    [Theory]
    [InlineData(0.05f, Key.Minus, 0f)] // never below 0
    [InlineData(0.5f, Key.Minus, 0.4f)]
    [InlineData(0.5f, Key.Equals, 0.6f)]
    [InlineData(0.95f, Key.Equals, 1f)] // never above 1
    public void TimeHandler_StepsTheTimeScaleOncePerPress_Clamped(float current, Key key, float expected)
    {
        var (handler, tap) = TimeRig(current);
        tap(key);
        Assert.Equal(expected, handler.current, 5);
        Assert.Equal(expected, Anvil.Time.TimeScale, 5);
    }

    [Fact]
    public void TimeHandler_TogglePausesAndResumes_StepsSetTheScaleEvenWhilePaused()
    {
        var (handler, tap) = TimeRig(0.5f);
        tap(Key.P);
        Assert.True(handler.paused);
        Assert.Equal(0f, Anvil.Time.TimeScale);
        // The step takes the remembered 0.5 to 0.6 and applies it at once, although the pause had
        // put the scale at 0. The handler still counts as paused, so the next P resumes and keeps
        // 0.6.
        tap(Key.Equals);
        Assert.Equal(0.6f, Anvil.Time.TimeScale, 5);
        tap(Key.P);
        Assert.False(handler.paused);
        Assert.Equal(0.6f, Anvil.Time.TimeScale, 5);
    }

    [Fact]
    public void LimitFramerate_HoldsTheRateWithoutVSync_AndRestoresWhatWasThere()
    {
        // Both values differ from what the limiter sets, so holding and restoring can be told
        // apart.
        QualitySettings.VSync = true;
        FrameRate.Target = 60;
        var limiter = new SceneObject("limit").AddComponent<LimitFramerate>();
        Frames(1);
        Assert.False(QualitySettings.VSync);
        // The test gives the component no rate, so 15 is its own default.
        Assert.Equal(15, FrameRate.Target);
        limiter.limit = false;
        Frames(1);
        Assert.True(QualitySettings.VSync);
        Assert.Equal(60, FrameRate.Target);
    }

    [Fact]
    public void CopyTransform_FollowsWorldPoseAndLocalScale()
    {
        var parent = new SceneObject("parent").Transform;
        // The moved and turned parent makes the world pose differ from the local one, so copying
        // local position or rotation would fail below. Scale is compared as a local value.
        parent.Position = new Vector3(5f, 0f, 0f);
        parent.Rotation = Quat.Euler(0f, 90f, 0f);
        var followed = new SceneObject("followed", parent).Transform;
        followed.LocalPosition = new Vector3(0f, 1f, 2f);
        followed.LocalRotation = Quat.Euler(10f, 0f, 0f);
        followed.LocalScale = new Vector3(2f, 2f, 2f);
        var follower = new SceneObject("follower").AddComponent<CopyTransform>(c => c.copy = followed).Transform;
        Frames(1);
        Assert.True(Vector3.Distance(followed.Position, follower.Position) < 1e-5f);
        Assert.True(Quat.Angle(followed.Rotation, follower.Rotation) < 0.01f);
        Assert.Equal(new Vector3(2f, 2f, 2f), follower.LocalScale);
    }

    [Fact]
    public void FaceCamera_TurnsTowardsTheMainCamera()
    {
        var camera = new SceneObject("camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(3f, 2f, -4f);
        var sign = new SceneObject("sign").AddComponent<FaceCamera>().Transform;
        Frames(1);
        // A dot product above 0.9999 allows an error of less than about 0.8 degrees.
        var towards = Vector3.Normalize(camera.Transform.Position - sign.Position);
        Assert.True(Vector3.Dot(sign.Forward, towards) > 0.9999f, $"forward {sign.Forward}");
        // Moving the camera after the first frame shows that the sign keeps following and does not
        // turn just once.
        camera.Transform.Position = new Vector3(-5f, 0f, 1f);
        Frames(1);
        Assert.True(Vector3.Dot(sign.Forward, Vector3.Normalize(camera.Transform.Position - sign.Position)) > 0.9999f);
    }
}
