using Anvil;

namespace Gunwright.Tests.content;

/// <summary>Checks a screen's panels as laid out for the current window size.</summary>
public static class ScreenLayout
{
    /// <summary>A phone held sideways, upright, and a 4:3 tablet.</summary>
    public static TheoryData<int, int> Sizes => new() { { 1280, 720 }, { 720, 1280 }, { 1024, 768 } };

    /// <summary>Each named rectangle under <paramref name="canvas"/> (shown or not) lies inside the window and over none of the others.</summary>
    public static void AssertApartAndInside(SceneObject canvas, params string[] names)
    {
        var all = canvas.GetComponentsInChildren<RectTransform>(includeInactive: true);
        var rects = names.Select(n => Assert.Single(all, r => r.SceneObject.Name == n).ScreenRect).ToArray();
        for (var i = 0; i < rects.Length; i++)
        {
            var r = rects[i];
            Assert.True(r.X >= 0f && r.Y >= 0f && r.XMax <= Screen.Width && r.YMax <= Screen.Height, $"{names[i]} at {r} leaves the {Screen.Width} x {Screen.Height} window");
            for (var j = i + 1; j < rects.Length; j++)
            {
                var o = rects[j];
                var apart = r.XMax <= o.X || o.XMax <= r.X || r.YMax <= o.Y || o.YMax <= r.Y;
                Assert.True(apart, $"{names[i]} {r} lies over {names[j]} {o} at {Screen.Width} x {Screen.Height}");
            }
        }
    }
}
