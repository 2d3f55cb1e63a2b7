/*
 * Checks both directions of the native bridge. A message sent with SendMessage waits for the next
 * frame, where the target is looked up by object name and method name, and Receiver records the
 * text with the thread it arrived on. In the other direction NativeClass asks the attached
 * platform, played here by Native. The message tests call Scene first, since it loads the scene
 * that holds the receiver.
 */
namespace Anvil.Tests.Platform;

/// <summary>The native bridge: game code reaches the native side by class and static field, and the native side's messages reach named objects on the main thread.</summary>
public sealed class NativeBridgeTests : EngineFixture
{
    private sealed class Receiver : Component
    {
        public List<(string Message, int Thread)> Got { get; } = [];

        /// <summary>
        /// Reached by its name as a string, so renaming it breaks the tests that send to it.
        /// </summary>
        public void OnNativeMessage(string message) => Got.Add((message, Environment.CurrentManagedThreadId));
    }

    /// <summary>
    /// Plays both platform and object: GetStatic returns this same instance for a.B and c alone,
    /// and Call writes its arguments out as text for the assertion to compare.
    /// </summary>
    private sealed class Native : INativePlatform, INativeObject
    {
        public INativeObject? GetStatic(string className, string fieldName) => className == "a.B" && fieldName == "c" ? this : null;

        public string? Call(string method, params NativeArg[] args) => $"{method}({string.Join(",", args)})";
    }

    private Receiver Scene(bool active = true)
    {
        Rt.Scenes.Register(0, "S", _ => { });
        Rt.Scenes.LoadNow(Rt.Scenes.Get(0)!);
        var so = new SceneObject("Receiver");
        var r = so.AddComponent<Receiver>();
        so.SetActive(active);
        return r;
    }

    [Fact]
    public void SendMessage_FromAnotherThread_ArrivesOnTheFramesThreadAtTheNextFrame_InOrder()
    {
        var receiver = Scene();
        var sender = new Thread(() =>
        {
            Rt.Native.SendMessage("Receiver", "OnNativeMessage", "one");
            Rt.Native.SendMessage("Receiver", "OnNativeMessage", "two");
        });
        sender.Start();
        // Both messages have been sent once Join returns, so the empty list shows that sending
        // alone delivers nothing.
        sender.Join();
        Assert.Empty(receiver.Got);

        Frames(1);

        var frames = Environment.CurrentManagedThreadId;
        Assert.Equal([("one", frames), ("two", frames)], receiver.Got);
    }

    [Theory]
    [InlineData("Nobody", true)]
    [InlineData("Receiver", false)]
    public void SendMessage_ToNoActiveObjectOfThatName_IsDroppedWithALogLine(string name, bool active)
    {
        var receiver = Scene(active);

        Rt.Native.SendMessage(name, "OnNativeMessage", "lost");
        Frames(1);

        Assert.Empty(receiver.Got);
        Assert.Contains($"native message to '{name}'.OnNativeMessage dropped: no active object of that name", LogMessages);
    }

    [Fact]
    public void SendMessage_ToAMethodNoComponentOfTheObjectHas_IsDroppedWithALogLine()
    {
        var receiver = Scene();

        // One letter short of the receiver's method, so the object is found but the method is not;
        // the expected log line repeats this spelling.
        Rt.Native.SendMessage("Receiver", "OnNativeMesage", "lost");
        Frames(1);

        Assert.Empty(receiver.Got);
        Assert.Contains("native message to 'Receiver'.OnNativeMesage dropped: no component of it has that method", LogMessages);
    }

    [Fact]
    public void NativeClass_ReachesTheAttachedSidesStaticField_AndNothingWithoutOne()
    {
        // Has to come before Attach: with no platform attached the lookup gives null instead of
        // throwing.
        Assert.Null(new NativeClass("a.B").GetStatic("c"));

        Rt.Native.Attach(new Native());

        Assert.Equal("f(3,x,null)", new NativeClass("a.B").GetStatic("c")!.Call("f", 3, "x", (string?)null));
        Assert.Null(new NativeClass("a.B").GetStatic("d"));
    }
}
