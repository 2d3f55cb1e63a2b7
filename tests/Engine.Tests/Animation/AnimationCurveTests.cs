namespace Anvil.Tests;

public class AnimationCurveTests
{
    public static TheoryData<string, float, float> Cases => new()
    {
        // Linear from (0, 0) to (1, 2): Hermite with matching tangents is a straight line.
        { "linear", 0.5f, 1f },
        { "linear", 0.25f, 0.5f },
        // Before and after the keys the end values hold.
        { "linear", -3f, 0f },
        { "linear", 7f, 2f },
        // Flat tangents from 0 to 1: h01(s) = 3s^2 - 2s^3.
        { "ease", 0.5f, 0.5f },
        { "ease", 0.25f, 0.15625f },
        // Keys (0, 0, out 1) and (1, 0, in -1): h10(0.5) - h11(0.5) = 0.125 + 0.125.
        { "bump", 0.5f, 0.25f },
        // Three keys: the second segment from (1, 1) to (3, 0) with flat tangents, at s = 0.5.
        { "three", 2f, 0.5f },
        { "three", 1f, 1f },
        // A step holds the left key's value up to the next key.
        { "step", 0.99f, 5f },
        { "step", 1f, 9f },
        // Loop after the end: 2.25 wraps to 0.25 of the linear span.
        { "loop", 2.25f, 0.5f },
        // Ping-pong: the second pass runs backwards, 1.25 reads like 0.75.
        { "pingpong", 1.25f, 1.5f },
        { "empty", 3f, 0f },
        { "single", -1f, 4f },
    };

    private static AnimationCurve Make(string name) => name switch
    {
        "linear" => AnimationCurve.Linear(0f, 0f, 1f, 2f),
        "ease" => AnimationCurve.EaseInOut(0f, 0f, 1f, 1f),
        "bump" => new AnimationCurve(new Keyframe(0f, 0f, 0f, 1f), new Keyframe(1f, 0f, -1f, 0f)),
        "three" => new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(3f, 0f), new Keyframe(1f, 1f)),
        "step" => new AnimationCurve(new Keyframe(0f, 5f, 0f, float.PositiveInfinity), new Keyframe(1f, 9f, float.PositiveInfinity, 0f)),
        "loop" => WithWrap(AnimationCurve.Linear(0f, 0f, 1f, 2f), CurveWrapMode.Loop),
        "pingpong" => WithWrap(AnimationCurve.Linear(0f, 0f, 1f, 2f), CurveWrapMode.PingPong),
        "single" => AnimationCurve.Constant(4f),
        _ => new AnimationCurve(),
    };

    private static AnimationCurve WithWrap(AnimationCurve c, CurveWrapMode mode)
    {
        c.PostWrapMode = mode;
        c.PreWrapMode = mode;
        return c;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Evaluate_MatchesHandComputedValue(string curve, float time, float expected)
    {
        Assert.Equal(expected, Make(curve).Evaluate(time), 4);
    }

    [Fact]
    public void Keys_GivenOutOfOrder_AreSorted_LengthAndLastKeyTimeFollow()
    {
        var c = Make("three");
        Assert.Equal(3, c.Length);
        Assert.Equal(3f, c.LastKeyTime);
        Assert.Equal(new[] { 0f, 1f, 3f }, c.Keys.Select(k => k.Time));

        var at = c.AddKey(new Keyframe(2f, 7f));
        Assert.Equal(2, at);
        Assert.Equal(7f, c.Evaluate(2f), 4);
        Assert.Equal(4, c.Length);
    }

    [Fact]
    public void Json_RoundTrip_KeepsKeysAndWrapModes()
    {
        var c = WithWrap(new AnimationCurve(new Keyframe(0f, 1f, 0f, 2f), new Keyframe(0.5f, 3f, -1f, 0f)), CurveWrapMode.Loop);
        var back = Json.FromJson<AnimationCurve>(Json.ToJson(c))!;
        Assert.Equal(CurveWrapMode.Loop, back.PostWrapMode);
        for (var t = -1f; t <= 2f; t += 0.125f) Assert.Equal(c.Evaluate(t), back.Evaluate(t), 5);
    }
}
