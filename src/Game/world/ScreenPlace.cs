using System.Numerics;
using Anvil;

/// <summary>Screen points (pixels from the bottom-left) of the screen-space objects: damage numbers and coin icons.</summary>
public static class ScreenPlace
{
    /// <summary>Where the object's pivot is on the screen; an object without a rectangle reads its position's x and y.</summary>
    public static Vector2 Get(Transform t)
    {
        if (t.SceneObject.GetComponent<RectTransform>() is { ParentRect: not null } rt)
        {
            var r = rt.ScreenRect;
            return new Vector2(r.X + (rt.Pivot.X * r.Width), r.Y + (rt.Pivot.Y * r.Height));
        }
        var p = t.Position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Moves the object's pivot onto <paramref name="screen"/>.</summary>
    public static void Set(Transform t, Vector2 screen)
    {
        if (t.SceneObject.GetComponent<RectTransform>() is { ParentRect: { } parent } rt)
        {
            var pr = parent.ScreenRect;
            var size = parent.Size;
            var span = (rt.AnchorMax - rt.AnchorMin) * size;
            rt.AnchoredPosition = ((screen - new Vector2(pr.X, pr.Y)) / parent.UnitScale) - (rt.AnchorMin * size) - (span * rt.Pivot);
            return;
        }
        t.Position = new Vector3(screen, t.Position.Z);
    }

    /// <summary>The camera's screen point of a world point.</summary>
    public static Vector2 Of(Camera camera, Vector3 world)
    {
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }
}
