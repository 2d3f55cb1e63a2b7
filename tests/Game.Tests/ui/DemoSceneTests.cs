/*
 * Loads the demo scene with a UI system attached, runs three frames and checks that the confirm
 * button and toast background are drawn.
 */
using Anvil;

namespace Gunwright.Tests.ui;

public sealed class DemoSceneTests : GameFixture
{
    private struct Collect : IUiVisitor
    {
        public List<string> Names;
        public void Visit(in UiDrawItem item) => Names.Add(item.Graphic.SceneObject.Name);
    }

    [Fact]
    public void DialogDemo_FirstFrames_ShowTheQuestionAndTheToast()
    {
        // Comes first, because the scene lookup below depends on this registration.
        new DemoContent().Register(Rt);
        Rt.AddModule(new UiSystem());
        Rt.Scenes.LoadNow(Rt.Scenes.Get(DemoContent.DemoScene)!);
        Frames(3);
        var c = new Collect { Names = new List<string>() };
        UiTraversal.Visit(ref c);
        Assert.Contains("ConfirmBtn", c.Names);
        Assert.Contains("ToastBg", c.Names);
    }
}
