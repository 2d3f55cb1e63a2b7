using System.Numerics;

namespace Anvil.Desktop.Tests;

/// <summary>
/// Post-processing in a real window: bright things glow past their edges while dark ones do not, the colour grade and
/// vignette are applied once, in the composite, the depth-of-field blur softens edges, and every path (straight into
/// the window, through the composite, at reduced resolution) shows the same picture where it should.
/// </summary>
public sealed class PostProcessTests : IDisposable
{
    private const int W = 640, H = 360;
    private readonly WindowRig? _rig;

    public PostProcessTests()
    {
        if (WindowRig.WhyNoDisplay() is null) _rig = new WindowRig();
    }

    public void Dispose() => _rig?.Dispose();

    private WindowRig Rig()
    {
        Skip.If(_rig is null, WindowRig.WhyNoDisplay());
        return _rig!;
    }

    private static void Post(bool grade, bool bloom, bool blur = false)
    {
        QualitySettings.ColorGrading = grade;
        QualitySettings.Bloom = bloom;
        QualitySettings.DepthOfField = blur;
    }

    // A camera looking at an unlit square of the given brightness, 1 unit across at 2 units: about 1/3 of the height.
    private static void Square(float brightness)
    {
        RenderSettings.BackgroundColor = new Vector3(0.1f, 0.1f, 0.1f);
        var cam = new SceneObject("Camera");
        cam.AddComponent<Camera>(c => c.FieldOfView = 60);
        var box = new SceneObject("Square");
        // Above the middle, so that a picture turned upside down somewhere on the way would not pass for the same.
        box.Transform.Position = new Vector3(0, 0.3f, 2.5f);
        box.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Primitive(PrimitiveShape.Box);
            r.Materials = [new Material("Bright", new Vector4(brightness, brightness, brightness, 1)) { Lit = false }];
        });
    }

    private static (int R, int G, int B) At(byte[] px, int x, int y)
    {
        var i = (y * W + x) * 4;
        return (px[i], px[i + 1], px[i + 2]);
    }

    // The first column left of the middle row where the square's colour gives way to the background.
    private static int LeftEdge(byte[] px)
    {
        var x = W / 2;
        while (x > 0 && At(px, x - 1, H / 2).R > 128) x--;
        return x;
    }

    [SkippableFact]
    public void Bright_things_glow_past_their_edges_and_dark_ones_do_not()
    {
        var rig = Rig();
        Square(1f);
        Post(grade: false, bloom: false);
        var plain = rig.Frame();
        Post(grade: false, bloom: true);
        var glowing = rig.Frame();

        var edge = LeftEdge(plain);
        Assert.InRange(edge, W / 4, W / 2 - 20);
        Assert.Equal(LeftEdge(plain), LeftEdge(glowing));
        // Just outside the square the background is lit by the glow, fading with distance, gone far away.
        var near = At(glowing, edge - 3, H / 2).R - At(plain, edge - 3, H / 2).R;
        var further = At(glowing, edge - 12, H / 2).R - At(plain, edge - 12, H / 2).R;
        var far = At(glowing, 4, 4).R - At(plain, 4, 4).R;
        Assert.True(near >= 8, $"3 px outside the square the glow adds {near} levels");
        Assert.True(further > 0 && further < near, $"the glow fades: {near} levels at 3 px, {further} at 12 px");
        Assert.True(far <= 1, $"in the corner the glow adds {far} levels");
        Assert.Equal(255, At(glowing, W / 2, H / 2).R);

        // A square below the threshold does not glow at all.
        EngineObject.DestroyImmediate(SceneObject.Find("Square"));
        Square(0.6f);
        Post(grade: false, bloom: false);
        plain = rig.Frame();
        Post(grade: false, bloom: true);
        glowing = rig.Frame();
        var (max, _) = WindowRig.Compare(plain, glowing, 1);
        Assert.True(max <= 1, $"a square at 0.6 changed by {max} levels with bloom on");
    }

    [SkippableFact]
    public void The_grade_and_vignette_are_applied_once_in_the_composite()
    {
        var rig = Rig();
        RenderSettings.BackgroundColor = new Vector3(0.5f, 0.5f, 0.5f);
        Post(grade: false, bloom: false);
        var plain = rig.Frame();
        Post(grade: true, bloom: false);
        var graded = rig.Frame();

        Assert.Equal((128, 128, 128), At(plain, W / 2, H / 2));
        Assert.Equal((128, 128, 128), At(plain, 0, 0));
        // Contrast, warm tint and saturation of mid grey: (0.528, 0.500, 0.459) in the middle; the vignette darkens
        // the corners to 1 - 0.5 * 0.55 of that.
        var (r, g, b) = At(graded, W / 2, H / 2);
        Assert.InRange(r, 133, 137);
        Assert.InRange(g, 126, 130);
        Assert.InRange(b, 115, 119);
        var (cr, cg, cb) = At(graded, 0, 0);
        Assert.InRange(cr, 96, 100);
        Assert.InRange(cg, 91, 95);
        Assert.InRange(cb, 83, 87);
    }

    [SkippableFact]
    public void Grade_and_bloom_together_each_apply_as_alone()
    {
        var rig = Rig();
        Square(1f);
        Post(grade: true, bloom: false);
        var graded = rig.Frame();
        Post(grade: true, bloom: true);
        var both = rig.Frame();

        var edge = LeftEdge(graded);
        var near = At(both, edge - 3, H / 2).R - At(graded, edge - 3, H / 2).R;
        Assert.True(near >= 8, $"with the grade on, 3 px outside the square the glow adds {near} levels");
        // Far from the square only the grade and vignette act, the same with bloom as without.
        Assert.Equal(At(graded, 4, 4), At(both, 4, 4));
        Assert.NotEqual(At(graded, 4, 4), At(graded, W / 2, 8));
    }

    [SkippableFact]
    public void Every_path_shows_the_same_picture_where_nothing_changes_it()
    {
        var rig = Rig();
        Square(0.6f);
        // Straight into the window, through the composite (bloom on, nothing above its threshold) and through the
        // plain copy of the half-resolution target.
        Post(grade: false, bloom: false);
        var direct = rig.Frame();
        Post(grade: false, bloom: true);
        var composite = rig.Frame();
        QualitySettings.Level = 0;
        Post(grade: false, bloom: false);
        var reduced = rig.Frame();
        QualitySettings.Level = 3;

        var (max, _) = WindowRig.Compare(direct, composite, 1);
        Assert.True(max <= 1, $"the composite differs from drawing straight into the window by {max} levels");
        // At half resolution only the square's edges move by a pixel.
        var (_, count) = WindowRig.Compare(direct, reduced, 8);
        Assert.True(count < W * H / 100, $"{count} pixels differ at half resolution");
        Assert.Equal(At(direct, W / 2, H / 2), At(reduced, W / 2, H / 2));
    }

    [SkippableFact]
    public void Depth_of_field_softens_edges()
    {
        var rig = Rig();
        Square(1f);
        Post(grade: false, bloom: false);
        var sharp = rig.Frame();
        Post(grade: false, bloom: false, blur: true);
        var soft = rig.Frame();

        var edge = LeftEdge(sharp);
        // Inside the square next to its edge the background bleeds in; outside, the square does.
        Assert.True(At(soft, edge + 1, H / 2).R < 240, $"inside the edge: {At(soft, edge + 1, H / 2).R}");
        Assert.True(At(soft, edge - 2, H / 2).R > At(sharp, edge - 2, H / 2).R + 20, "outside the edge");
        Assert.Equal(At(sharp, W / 2, H / 2), At(soft, W / 2, H / 2));
    }
    [SkippableFact]
    public void Volumes_in_the_scene_decide_the_effects_and_one_switched_off_draws_none()
    {
        var rig = Rig();
        Square(1f);
        Post(grade: false, bloom: false);
        var plain = rig.Frame();
        // The global switches all on: with volumes in the scene they no longer count.
        Post(grade: true, bloom: true, blur: true);
        var main = new PostProcessProfile();
        main.Add<ColorGrading>();
        var scope = new PostProcessProfile();
        var blur = scope.Add<DepthOfField>(active: false);
        var mainVolume = new SceneObject("Post Processing Volume").AddComponent<PostProcessVolume>(v => v.Profile = main);
        new SceneObject("Post Processing Volume Scope").AddComponent<PostProcessVolume>(v => v.Profile = scope);
        var graded = rig.Frame();
        blur.Active = true;
        var blurred = rig.Frame();
        mainVolume.Enabled = false;
        blur.Active = false;
        var off = rig.Frame();

        var edge = LeftEdge(plain);
        Assert.NotEqual(At(plain, 4, 4), At(graded, 4, 4));
        // The grade alone leaves the edge sharp; the scope volume's blur softens it.
        Assert.True(At(graded, edge - 2, H / 2).R < At(blurred, edge - 2, H / 2).R - 20, "the blur of the scope volume");
        var (max, _) = WindowRig.Compare(plain, off, 1);
        Assert.True(max <= 1, $"with both volumes' effects off the picture differs from the plain one by {max} levels");
    }
}
