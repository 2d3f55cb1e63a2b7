using Anvil;

/// <summary>Switches platform-specific children: the browser build's content off, the Android build's on.</summary>
public class PlatformMono : Component
{
    public SceneObject? WebGLGO;
    public SceneObject? AndroidGO;

    protected override void OnCreate() => Apply();

    /// <summary>Applies the Android build's selection; content tools call it when the fields change.</summary>
    public void Apply()
    {
        if (WebGLGO is not null) WebGLGO.SetActive(false);
        if (AndroidGO is not null) AndroidGO.SetActive(true);
    }
}
