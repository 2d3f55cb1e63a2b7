namespace Anvil;

/// <summary>How a canvas's units map to pixels.</summary>
public enum UiScaleMode { ConstantPixelSize, ScaleWithScreenSize }

/// <summary>Scales a root canvas so a layout made for a reference resolution fits any screen.</summary>
public class CanvasScaler : Component
{
    /// <summary>Constant pixels or scaled to the screen.</summary>
    public UiScaleMode ScaleMode = UiScaleMode.ScaleWithScreenSize;

    /// <summary>Resolution the layout was made for.</summary>
    public System.Numerics.Vector2 ReferenceResolution = new(1280f, 720f);

    /// <summary>0 follows the width, 1 the height, between blends them (logarithmically).</summary>
    public float MatchWidthOrHeight = 0.5f;

    /// <summary>Factor of <see cref="UiScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor = 1f;

    /// <summary>Screen pixels per canvas unit for a screen of the given size.</summary>
    public float ComputeScaleFactor(int width, int height)
    {
        if (ScaleMode == UiScaleMode.ConstantPixelSize || ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0)
            return Math.Max(1e-3f, ScaleFactor);
        var logW = MathF.Log2(width / ReferenceResolution.X);
        var logH = MathF.Log2(height / ReferenceResolution.Y);
        var m = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logW + (logH - logW) * m);
    }
}
