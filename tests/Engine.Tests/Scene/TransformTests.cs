/*
 * Checks the geometry of transform hierarchies and the rules for moving objects between them. The
 * first tests share `LossyCases` and compare world scale and world pose under rotated, unevenly
 * scaled parents, within a float tolerance. A deep chain then tests point conversion both ways
 * against the combined matrix. The last two cover templates, whose objects belong to no scene:
 * live and template objects may not be parented to each other, while copies take the side of the
 * place they are put in.
 */
using System.Numerics;
using Anvil.Tests.Mathematics;

namespace Anvil.Tests;

public class TransformTests : EngineFixture
{
    // The scale a transform shows along its own axes equals the length of its world axes (no shear in these cases).
    public static TheoryData<Vector3, Vector3, Vector3, Vector3> LossyCases => new()
    {
        // parent scale, parent euler, child local euler, child local scale
        { new Vector3(2, 1, 1), Vector3.Zero, Vector3.Zero, Vector3.One },
        { new Vector3(2, 1, 1), Vector3.Zero, new Vector3(0, 90, 0), Vector3.One },
        { new Vector3(2, 3, 1), new Vector3(0, 30, 0), new Vector3(90, 0, 0), new Vector3(1, 2, 1) },
        { new Vector3(1, 1, 4), new Vector3(0, 0, 45), new Vector3(0, 90, 0), new Vector3(0.5f, 1, 1) },
        { new Vector3(-2, 1, 1), Vector3.Zero, Vector3.Zero, Vector3.One },
    };

    [Theory]
    [MemberData(nameof(LossyCases))]
    public void LossyScale_UnderRotatedNonUniformParent_MatchesTheWorldAxes(Vector3 parentScale, Vector3 parentEuler, Vector3 childEuler, Vector3 childScale)
    {
        var parent = new SceneObject("p");
        parent.Transform.LocalScale = parentScale;
        parent.Transform.LocalEulerAngles = parentEuler;
        var child = new SceneObject("c", parent.Transform);
        child.Transform.LocalEulerAngles = childEuler;
        child.Transform.LocalScale = childScale;

        var t = child.Transform;
        // A dot product with the world axis keeps the sign that a length would lose, so the parent
        // scaled by -2 gives -2. In the second case the child is turned 90 degrees about Y, so its
        // Z axis lies along the parent's doubled X and the expected scale is (1, 1, 2).
        var expected = new Vector3(
            Vector3.Dot(t.TransformVector(Vector3.UnitX), t.Right),
            Vector3.Dot(t.TransformVector(Vector3.UnitY), t.Up),
            Vector3.Dot(t.TransformVector(Vector3.UnitZ), t.Forward));
        AssertMath.Near(expected, t.LossyScale, 1e-4f);
    }

    [Theory]
    [MemberData(nameof(LossyCases))]
    public void SetParent_WorldPositionStays_KeepsWorldPoseOfEveryAxis(Vector3 parentScale, Vector3 parentEuler, Vector3 childEuler, Vector3 childScale)
    {
        var parent = new SceneObject("p");
        parent.Transform.LocalScale = parentScale;
        parent.Transform.LocalEulerAngles = parentEuler;
        parent.Transform.LocalPosition = new Vector3(1, 2, 3);
        var child = new SceneObject("c");
        // The child has no parent yet, so its local rotation is its world rotation. Starting from
        // the parent's rotation leaves quarter turns between the two.
        child.Transform.LocalRotation = parent.Transform.Rotation * Quat.Euler(childEuler); // axis-aligned with the parent: no shear
        child.Transform.LocalScale = childScale;
        child.Transform.LocalPosition = new Vector3(-4, 0.5f, 7);
        var t = child.Transform;
        // Three axis ends and the origin fix position, rotation and scale together, mirroring
        // included; comparing `Position` alone would miss the rest.
        var before = new[] { t.TransformPoint(Vector3.UnitX), t.TransformPoint(Vector3.UnitY), t.TransformPoint(Vector3.UnitZ), t.Position };

        t.SetParent(parent.Transform);
        var under = new[] { t.TransformPoint(Vector3.UnitX), t.TransformPoint(Vector3.UnitY), t.TransformPoint(Vector3.UnitZ), t.Position };
        t.SetParent(null);
        var back = new[] { t.TransformPoint(Vector3.UnitX), t.TransformPoint(Vector3.UnitY), t.TransformPoint(Vector3.UnitZ), t.Position };

        for (var i = 0; i < before.Length; i++)
        {
            AssertMath.Near(before[i], under[i], 1e-4f);
            AssertMath.Near(before[i], back[i], 1e-4f);
        }
        // Without a parent, local and world scale are the same, so the round trip must bring back
        // the starting value.
        AssertMath.Near(childScale, t.LocalScale, 1e-4f);
    }

    [Fact]
    public void DeepHierarchy_PointRoundTripsAndMatrixAgrees()
    {
        var t = new SceneObject("root").Transform;
        // Each pass hangs the new object under the previous one, so `t` ends as the deepest of 13
        // transforms. Uneven scale combined with rotation at each level adds shear, which
        // position, rotation and scale alone cannot express.
        for (var i = 0; i < 12; i++)
        {
            var next = new SceneObject("n" + i, t).Transform;
            next.LocalPosition = new Vector3(i, 1, -i * 0.5f);
            next.LocalEulerAngles = new Vector3(i * 7, i * 13, i * 3);
            next.LocalScale = new Vector3(1.1f, 0.9f, 1.05f);
            t = next;
        }
        var p = new Vector3(0.3f, -2, 5);
        var world = t.TransformPoint(p);
        AssertMath.Near(Vector3.Transform(p, t.LocalToWorldMatrix), world, 1e-3f);
        AssertMath.Near(p, t.InverseTransformPoint(world), 1e-3f);
        // Setting a world position has to be solved back through all the ancestors to a local one;
        // reading it again shows whether that worked.
        t.Position = new Vector3(10, 20, 30);
        AssertMath.Near(new Vector3(10, 20, 30), t.Position, 1e-3f);
    }

    [Theory]
    [InlineData(true)]  // a live object moved under a template
    [InlineData(false)] // a template's part moved under a live object
    public void SetParent_AcrossTheTemplateBoundary_IsRefused_BothSidesUnchanged(bool liveUnderTemplate)
    {
        SceneObject template, part;
        using (TemplateScope.Begin())
        {
            template = new SceneObject("template");
            part = new SceneObject("part", template.Transform);
        }
        var live = new SceneObject("live");
        var mover = liveUnderTemplate ? live : part;
        var target = liveUnderTemplate ? template : live;
        // Null when `live` is the mover, the template's transform when `part` is. The checks after
        // the throw show that the refusal comes before anything has been changed.
        var parentBefore = mover.Transform.Parent;

        Assert.Throws<InvalidOperationException>(() => mover.Transform.SetParent(target.Transform));

        Assert.Same(parentBefore, mover.Transform.Parent);
        Assert.Equal(1, template.Transform.ChildCount);
        Assert.Equal(0, live.Transform.ChildCount);
        Assert.Same(Rt.Scenes.ActiveScene, live.Scene);
        Assert.True(live.ActiveInHierarchy);
        // A template's parts belong to no scene, while `live` keeps its scene and its place among
        // the roots.
        Assert.Null(part.Scene);
        Assert.Contains(live, Rt.Scenes.ActiveScene.Roots);
    }

    [Fact]
    public void Instantiate_UnderATemplateParent_BecomesPartOfTheTemplate_NotOfTheScene()
    {
        SceneObject template, piece;
        using (TemplateScope.Begin())
        {
            template = new SceneObject("template");
            piece = new SceneObject("piece");
        }
        // The scope is closed, so a copy would normally go into the active scene; the template
        // parent decides otherwise.
        var copy = EngineObject.Instantiate(piece, template.Transform);
        Assert.Null(copy.Scene);
        Assert.Same(template.Transform, copy.Transform.Parent);
        Assert.DoesNotContain(copy, Rt.Scenes.ActiveScene.Roots);
        // Copying the template itself crosses back: the child, a copy of `copy`, now belongs to
        // the active scene and is active.
        var placed = EngineObject.Instantiate(template);
        Assert.Same(Rt.Scenes.ActiveScene, placed.Transform.GetChild(0).SceneObject.Scene);
        Assert.True(placed.Transform.GetChild(0).SceneObject.ActiveInHierarchy);
    }
}
