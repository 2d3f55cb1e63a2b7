using System.Numerics;
using Anvil;

/// <summary>Gives a canvas's scaler the reference resolution of the screen's orientation (a square screen counts as portrait).</summary>
public class LandscapePortraitSet : Component
{
    public Vector2 landscapeResolution = new(1280, 720);
    public Vector2 portraitResolution = new(720, 1280);
    public UiScaleMode scaleMode = UiScaleMode.ScaleWithScreenSize;
    public ScreenMatchMode matchMode = ScreenMatchMode.MatchWidthOrHeight;

    /// <summary>0 follows the width, 1 the height.</summary>
    public float matchWidthOrHeight = 0.5f;

    /// <summary>The scaler it drives; found when it starts.</summary>
    public CanvasScaler? canvasScaler;

    /// <summary>Orientation found when it started; not watched afterwards.</summary>
    public bool isLandscape = true;

    /// <inheritdoc />
    protected override void OnStart() => SetCanvasScaler();

    /// <summary>Decides the orientation again and applies every setting to the scaler.</summary>
    public void SetCanvasScaler()
    {
        isLandscape = IsLandscape(Screen.Width, Screen.Height);
        canvasScaler = GetComponent<CanvasScaler>() ?? GetComponentInParent<Canvas>()?.GetComponent<CanvasScaler>();
        if (canvasScaler is null)
        {
            canvasScaler = SceneObject.AddComponent<CanvasScaler>();
            EngineLog.Info("添加了CanvasScaler组件到: " + SceneObject.Name);
        }
        canvasScaler.ScaleMode = scaleMode;
        canvasScaler.MatchMode = matchMode;
        canvasScaler.MatchWidthOrHeight = matchWidthOrHeight;
        canvasScaler.ReferenceResolution = isLandscape ? landscapeResolution : portraitResolution;
    }

    /// <summary>Stores the landscape resolution; applies it at once only on a landscape screen.</summary>
    public void SetLandscapeResolution(Vector2 resolution)
    {
        landscapeResolution = resolution;
        if (isLandscape && canvasScaler is not null) canvasScaler.ReferenceResolution = resolution;
    }

    /// <summary>Stores the portrait resolution; applies it at once only on a portrait screen.</summary>
    public void SetPortraitResolution(Vector2 resolution)
    {
        portraitResolution = resolution;
        if (!isLandscape && canvasScaler is not null) canvasScaler.ReferenceResolution = resolution;
    }

    /// <summary>Stores the match mode and weight and gives them to the scaler, if there is one.</summary>
    public void SetMatchMode(ScreenMatchMode mode, float matchValue)
    {
        matchMode = mode;
        matchWidthOrHeight = matchValue;
        if (canvasScaler is null) return;
        canvasScaler.MatchMode = mode;
        canvasScaler.MatchWidthOrHeight = matchValue;
    }

    /// <summary>Wider than high; a square screen is portrait.</summary>
    public static bool IsLandscape(int width, int height) => width > height;
}
