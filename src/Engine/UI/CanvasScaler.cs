namespace Anvil;

/// <summary>How a canvas's units map to pixels.</summary>
public enum UiScaleMode { ConstantPixelSize, ScaleWithScreenSize }

/// <summary>How a scaled canvas fits a screen whose aspect differs from its reference resolution.</summary>
public enum ScreenMatchMode
{
    /// <summary>Follows the width, the height or a blend of both (<see cref="CanvasScaler.MatchWidthOrHeight"/>).</summary>
    MatchWidthOrHeight,

    /// <summary>The canvas grows past the reference on one axis, so the whole reference layout stays on the screen.</summary>
    Expand,

    /// <summary>The canvas shrinks below the reference on one axis, so the screen is filled and part of the layout may be cut.</summary>
    Shrink,
}

/// <summary>Scales a root canvas so a layout made for a reference resolution fits any screen.</summary>
public class CanvasScaler : Component
{
    /// <summary>Constant pixels or scaled to the screen.</summary>
    public UiScaleMode ScaleMode = UiScaleMode.ScaleWithScreenSize;

    /// <summary>Resolution the layout was made for.</summary>
    public System.Numerics.Vector2 ReferenceResolution = new(1280f, 720f);

    /// <summary>How a screen of another aspect is met.</summary>
    public ScreenMatchMode MatchMode = ScreenMatchMode.MatchWidthOrHeight;

    /// <summary>0 follows the width, 1 the height, between blends them (logarithmically); used by <see cref="ScreenMatchMode.MatchWidthOrHeight"/>.</summary>
    public float MatchWidthOrHeight = 0.5f;

    /// <summary>Factor of <see cref="UiScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor = 1f;

    /// <summary>Screen pixels per canvas unit for a screen of the given size.</summary>
    public float ComputeScaleFactor(int width, int height)
    {
        if (ScaleMode == UiScaleMode.ConstantPixelSize || ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0)
            return Math.Max(1e-3f, ScaleFactor);
        var byWidth = width / ReferenceResolution.X;
        var byHeight = height / ReferenceResolution.Y;
        switch (MatchMode)
        {
            case ScreenMatchMode.Expand: return Math.Min(byWidth, byHeight);
            case ScreenMatchMode.Shrink: return Math.Max(byWidth, byHeight);
            default:
                var logW = MathF.Log2(byWidth);
                var logH = MathF.Log2(byHeight);
                var m = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
                return MathF.Pow(2f, logW + (logH - logW) * m);
        }
    }
}
