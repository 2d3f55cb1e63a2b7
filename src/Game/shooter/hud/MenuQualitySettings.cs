using Anvil;

namespace Solvane.Gunwright.Interface;

/// <summary>The quality menu: shown while the cursor is free, with the scene blurred behind it; its buttons set the quality level.</summary>
public class MenuQualitySettings : Element
{
    /// <summary>Names of the scene's post-processing volumes.</summary>
    public const string VolumeName = "Post Processing Volume", ScopeVolumeName = "Post Processing Volume Scope";

    /// <summary>The menu's canvas, with a canvas group and a clip player.</summary>
    public SceneObject? animatedCanvas;
    public AnimationClip? animationShow;
    public AnimationClip? animationHide;

    [NonSerialized] protected ClipPlayer? animationComponent;
    [NonSerialized] private CanvasGroup? _group;
    [NonSerialized] protected bool menuIsEnabled;
    [NonSerialized] protected PostProcessVolume? postProcessingVolume;
    [NonSerialized] protected PostProcessVolume? postProcessingVolumeScope;
    [NonSerialized] protected DepthOfField? depthOfField;

    /// <summary>Whether the menu is shown.</summary>
    public bool IsShown => menuIsEnabled;

    /// <inheritdoc />
    protected override void OnStart()
    {
        if (animatedCanvas is not null)
        {
            _group = animatedCanvas.GetComponent<CanvasGroup>();
            if (_group is not null) _group.Alpha = 0f;
            Clickable(false);
            animationComponent = animatedCanvas.GetComponent<ClipPlayer>();
        }
        postProcessingVolume = SceneObject.Find(VolumeName)?.GetComponent<PostProcessVolume>();
        postProcessingVolumeScope = SceneObject.Find(ScopeVolumeName)?.GetComponent<PostProcessVolume>();
        depthOfField = null;
        if (postProcessingVolumeScope?.Profile is { } profile && profile.TryGet<DepthOfField>(out var blur)) depthOfField = blur;
    }

    /// <inheritdoc />
    protected override void Tick()
    {
        var locked = characterBehaviour!.IsCursorLocked();
        if (locked && menuIsEnabled) Hide();
        else if (!locked && !menuIsEnabled) Show();
    }

    private void Show()
    {
        menuIsEnabled = true;
        Clickable(true);
        Play(animationShow);
        if (depthOfField is not null) depthOfField.Active = true;
    }

    private void Hide()
    {
        menuIsEnabled = false;
        Clickable(false);
        Play(animationHide);
        if (depthOfField is not null) depthOfField.Active = false;
    }

    // A hidden menu takes no clicks: its buttons lie where the player fires at the centre of the screen.
    private void Clickable(bool on)
    {
        if (_group is null) return;
        _group.BlocksRaycasts = on;
        _group.Interactable = on;
    }

    private void Play(AnimationClip? clip)
    {
        if (animationComponent is null || clip is null) return;
        animationComponent.Play(clip);
    }

    public void SetQualityVeryLow() => SetQuality(0, false);

    public void SetQualityLow() => SetQuality(1, false);

    public void SetQualityMedium() => SetQuality(2, true);

    public void SetQualityHigh() => SetQuality(3, true);

    public void SetQualityVeryHigh() => SetQuality(4, true);

    public void SetQualityUltra() => SetQuality(5, true);

    private void SetQuality(int level, bool postProcessing)
    {
        QualitySettings.SetQualityLevel(level);
        if (IsAlive(postProcessingVolume)) postProcessingVolume.Enabled = postProcessing;
        if (IsAlive(postProcessingVolumeScope)) postProcessingVolumeScope.Enabled = postProcessing;
        EngineLog.Info($"quality level {level} ({QualitySettings.Names[level]}), post-processing {(postProcessing ? "on" : "off")}");
    }

    /// <summary>Loads the level again from its start.</summary>
    public void Restart()
    {
        var active = Scenes.Active;
        Scenes.LoadSceneAsync(active.Path.Length > 0 ? active.Path : active.Name);
    }

    public void Quit() => Application.Quit();
}
