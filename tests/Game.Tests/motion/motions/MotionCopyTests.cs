/*
 * Checks that instantiating a view whose applier already holds a motion gives a copy that holds
 * just one. Both views then sit at x = 1; a motion summed twice would put the copy at 2.
 */
using System.Numerics;
using Anvil;
using Solvane.Gunwright;

namespace Gunwright.Tests.Motions;

public class MotionCopyTests : GameFixture
{
    [Fact]
    public void CopyOfALiveView_SumsEachOfItsMotionsOnce()
    {
        var view = new SceneObject("view");
        view.AddComponent<MotionApplier>();
        view.AddComponent<MotionFrameworkTests.FixedMotion>(m => m.Location = new Vector3(1f, 0f, 0f));
        Frames(1);
        var copy = EngineObject.Instantiate(view);
        Frames(1);
        Assert.Single(copy.GetComponent<MotionApplier>()!.motions);
        Assert.Equal(new Vector3(1f, 0f, 0f), copy.Transform.LocalPosition);
        Assert.Equal(new Vector3(1f, 0f, 0f), view.Transform.LocalPosition);
    }
}
