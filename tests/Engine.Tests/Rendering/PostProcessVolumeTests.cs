/*
 * Checks which of colour grading, bloom and depth of field are drawn for a given set of volumes.
 * Each test sets the shared static QualitySettings, builds volumes through the Volume helper and
 * reads the outcome from PostProcessEffects.Current or Resolve. The global switches decide alone
 * only while no volume exists; once one does, even a disabled one, a switch that is on adds no
 * effect by itself.
 */
namespace Anvil.Tests.Rendering;

public class PostProcessVolumeTests : EngineFixture
{
    /// <summary>
    /// A null blur leaves depth of field out of the profile, while false adds it switched off, so
    /// the two ways of having no blur can be tested apart.
    /// </summary>
    private static PostProcessVolume Volume(string name, bool grade, bool bloom, bool? blur)
    {
        var profile = new PostProcessProfile();
        if (grade) profile.Add<ColorGrading>();
        if (bloom) profile.Add<Bloom>();
        if (blur is { } b) profile.Add<DepthOfField>(b);
        return new SceneObject(name).AddComponent<PostProcessVolume>(v => v.Profile = profile);
    }

    [Fact]
    public void Resolve_NoVolumes_TakesTheGlobalSwitches()
    {
        QualitySettings.ColorGrading = false;
        QualitySettings.Bloom = true;
        QualitySettings.DepthOfField = true;
        Assert.Equal(new PostProcessEffects(false, true, true), PostProcessEffects.Current);
        // Level 1 drops bloom even though its switch is on, while Current above still reports it;
        // grading and blur do not depend on the level here.
        Assert.Equal(new PostProcessEffects(false, false, true), PostProcessEffects.Resolve(PostProcessVolume.All, 1));
    }

    // Two volumes as a level has them: the main one with the grade and bloom, the scope one with a blur switched off.
    [Theory]
    [InlineData(true, true, false, 3, true, true, false)]
    [InlineData(true, true, true, 3, true, true, true)]
    [InlineData(false, true, true, 3, false, false, true)]
    [InlineData(true, false, true, 3, true, true, false)]
    [InlineData(false, false, true, 3, false, false, false)]
    [InlineData(true, true, false, 1, true, false, false)]
    public void Resolve_VolumesSwitched_DrawTheEffectsOfThoseOn(bool mainOn, bool scopeOn, bool blurActive, int level, bool grade, bool bloom, bool blur)
    {
        // With both volumes disabled the blur must still come out false, so a wrong fallback to
        // this switch would show up in the fifth row.
        QualitySettings.DepthOfField = true;
        var main = Volume("Post Processing Volume", grade: true, bloom: true, blur: null);
        var scope = Volume("Post Processing Volume Scope", grade: false, bloom: false, blur: blurActive);
        main.Enabled = mainOn;
        scope.Enabled = scopeOn;
        Assert.Equal(new PostProcessEffects(grade, bloom, blur), PostProcessEffects.Resolve(PostProcessVolume.All, level));
    }

    [Fact]
    public void Resolve_VolumeOnAnInactiveObjectOrWithoutProfile_AddsNothing()
    {
        QualitySettings.ColorGrading = true;
        var volume = Volume("Post Processing Volume", grade: true, bloom: false, blur: null);
        // This second volume is enabled but has a null Profile, which Resolve has to pass over
        // without failing.
        new SceneObject("Empty").AddComponent<PostProcessVolume>();
        volume.SceneObject.SetActive(false);
        Assert.Equal(default, PostProcessEffects.Current);
        volume.SceneObject.SetActive(true);
        Assert.True(PostProcessEffects.Current.ColorGrading);
    }

    [Fact]
    public void Resolve_VolumesDestroyed_FallsBackToTheGlobalSwitches()
    {
        QualitySettings.ColorGrading = true;
        var volume = Volume("Post Processing Volume", grade: false, bloom: false, blur: true);
        // The volume has no grading, so the global switch is overruled for as long as the volume
        // exists.
        Assert.False(PostProcessEffects.Current.ColorGrading);
        EngineObject.Destroy(volume.SceneObject);
        Frames(1);
        Assert.Empty(PostProcessVolume.All);
        Assert.True(PostProcessEffects.Current.ColorGrading);
    }

    [Fact]
    public void Instantiate_Volume_CopiesItsProfile()
    {
        var template = Volume("Post Processing Volume", grade: false, bloom: false, blur: false);
        var copy = EngineObject.Instantiate(template.SceneObject).GetComponent<PostProcessVolume>()!;
        Assert.True(copy.Profile!.TryGet<DepthOfField>(out var blur));
        // Switching the blur on in the copy would show in the template if both shared one effect
        // object.
        blur.Active = true;
        Assert.False(template.Profile!.IsActive<DepthOfField>());
    }

    [Fact]
    public void Add_SameKindTwice_KeepsOneEffect()
    {
        var profile = new PostProcessProfile();
        var first = profile.Add<DepthOfField>(false);
        // The second Add returns the existing effect and leaves it inactive, although Add without
        // an argument otherwise gives an active one.
        Assert.Same(first, profile.Add<DepthOfField>());
        Assert.Single(profile.Effects);
        Assert.False(profile.IsActive<DepthOfField>());
    }
}
