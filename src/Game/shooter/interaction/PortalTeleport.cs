using System.Collections;
using Anvil;

namespace Solvane.Gunwright;

/// <summary>A trigger volume that loads another scene when the player walks in, behind a loading screen that fades in and out.</summary>
public class PortalTeleport : Component
{
    /// <summary>Shown on the loading screen.</summary>
    public string displayName = "";

    /// <summary>Scene name or path.</summary>
    public string sceneToLoad = "";
    public SceneObject? loadingScreen;
    public CanvasGroup? canvasGroup;
    public Text? sceneText;

    /// <summary>Seconds of each fade.</summary>
    public float fadeDuration = 1f;

    /// <inheritdoc />
    protected override void OnStart()
    {
        if (canvasGroup is not null) canvasGroup.Alpha = 0f;
    }

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player")) StartRoutine(Load());
    }

    private IEnumerator Load()
    {
        // The screen and this routine outlive the scene they replace, so the new scene fades in from behind it.
        DontDestroyOnLoad(SceneObject);
        if (loadingScreen is not null) DontDestroyOnLoad(loadingScreen);
        loadingScreen?.SetActive(true);
        if (sceneText is not null) sceneText.Value = displayName;
        yield return Fade(1f, fadeDuration);
        var load = Scenes.LoadSceneAsync(sceneToLoad);
        while (load is not null && !load.IsDone) yield return null;
        yield return Fade(0f, fadeDuration);
        SceneObject.SetActive(false);
        // Kept through the load, they belong to no scene now: left behind, every trip would add a pair.
        if (loadingScreen is not null) Destroy(loadingScreen);
        Destroy(SceneObject);
    }

    /// <summary>Moves the canvas group's opacity to <paramref name="target"/> over <paramref name="duration"/> seconds, a step a frame; 0 sets it at once.</summary>
    public IEnumerator Fade(float target, float duration)
    {
        if (canvasGroup is null) yield break;
        var start = canvasGroup.Alpha;
        var t = 0f;
        while (t < duration)
        {
            canvasGroup.Alpha = start + Mathx.Clamp01(t / duration) * (target - start);
            yield return null;
            t += Time.DeltaTime;
        }
        canvasGroup.Alpha = target;
    }
}
