/*
 * Follows the reward for a broken item: a coloured burst above it, and a coin that is tossed up,
 * becomes a screen icon after 3 s, flies to the counter and pays one diamond on arrival. The tests
 * trigger this with ItemDestroy and then step frames of 1/60 s to points just before or after each
 * stage. The frame counts therefore depend on one another, and changing a delay in the coin or the
 * icon means recomputing the counts that follow it.
 */
using System.Numerics;
using Anvil;

namespace Gunwright.Tests;

public class RewardTests : CombatFixture
{
    private DestroyItem Prop(Vector4[]? colors = null)
    {
        var prop = new SceneObject("Crate") { Tag = "DestroyItem" };
        // Right of the centre and in front of the camera, so the coin and its icon have a place on
        // the screen.
        prop.Transform.Position = new Vector3(2, 0, 5);
        // No collider: the coin must not start inside one (the item goes only at the end of the frame).
        return prop.AddComponent<DestroyItem>(d => { if (colors is not null) d.colors = colors; });
    }

    /// <summary>
    /// Null leaves the prop's own default colours, while an empty array replaces them with nothing
    /// to blend; the flag says whether a blend is expected.
    /// </summary>
    public static TheoryData<Vector4[]?, bool> Colours => new()
    {
        { null, true },                                   // green to black, the default
        { [new(1, 0, 0, 1), new(1, 1, 0, 1)], true },
        { [], false },                                    // keeps the burst's authored colour
    };

    [Theory]
    [MemberData(nameof(Colours))]
    public void ItemDestroy_BurstAboveTheItem_ColouredBetweenTheFirstTwo_OrAsAuthored(Vector4[]? colors, bool blended)
    {
        DestroyItem item = null!;
        Yard(more: () => item = Prop(colors));
        Frames(1);
        item.ItemDestroy();
        // Read in the same frame as the call, before the burst can move on or end.
        var burst = Assert.Single(DestroyEffectPool.Pool.acquiredQueue)!;
        Assert.Equal(item.Transform.Position + new Vector3(0, 0.5f, 0), burst.Transform.Position);
        Assert.True(burst.IsPlaying);
        if (!blended) Assert.Equal(AuthoredBurstColor, burst.StartColor);
        else
        {
            var a = item.colors[0];
            var b = item.colors[1];
            // Recovers the blend factor from the colour. From red to yellow, a start colour of (1,
            // 0.3, 0, 1) lies 0.3 along a distance of 1, so t is 0.3. A length has no sign, so the
            // equality below is what proves that the colour lies on the line between the two.
            var t = (burst.StartColor - a).Length() / (b - a).Length();
            Assert.InRange(t, 0f, 1f);
            Assert.Equal(a + ((b - a) * t), burst.StartColor);
        }
        Frames(200); // 3.3 s
        Assert.Empty(DestroyEffectPool.Pool.acquiredQueue);
        Assert.False(burst.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Coin_TossedUpFromTheItem_After3sAnIconFliesToTheCounter_PaysOneDiamondOnArrival()
    {
        DestroyItem item = null!;
        Yard(more: () => item = Prop());
        Frames(1);
        var diamonds = ResourceMgr.Instance.Diamond;
        item.ItemDestroy();
        // The test removes the item itself, so the coin has to carry on without the item that
        // dropped it.
        EngineObject.Destroy(item.SceneObject);
        var coin = Assert.Single(Live<Coin_Ctrl>());
        Assert.Equal(item.Transform.Position, coin.Transform.Position);
        Frames(6);
        Assert.True(coin.Transform.Position.Y > item.Transform.Position.Y + 0.05f, $"tossed up: {coin.Transform.Position} {coin.rigid!.Velocity}");

        // Takes off the 6 frames already run, which makes exactly 180 since the drop.
        Frames(180 - 6); // 3 s
        Assert.False(coin.SceneObject.ActiveSelf);
        var icon = Assert.Single(Live<FlyCoin>());
        Assert.Equal("FlyCoinWnd", icon.Transform.Parent!.Name);
        var appeared = ScreenPlace.Get(icon.Transform);
        // 25 frames are 0.42 s, within the time the icon stands still.
        Frames(25); // standing
        Assert.Equal(appeared, ScreenPlace.Get(icon.Transform));
        Assert.Equal(diamonds, ResourceMgr.Instance.Diamond);

        // Now 65 frames, 1.08 s, after the icon was seen: it is nearer the counter, but nothing is
        // paid before it arrives.
        Frames(40); // flying
        var counter = ScreenPlace.Get(SceneObject.Find("FlyCoin")!.Transform);
        Assert.True(Vector2.Distance(ScreenPlace.Get(icon.Transform), counter) < Vector2.Distance(appeared, counter));
        Assert.Equal(diamonds, ResourceMgr.Instance.Diamond);

        // At 95 frames the flight is over; the diamond is counted in the manager and also stored
        // in the preferences.
        Frames(30);
        Assert.False(icon.SceneObject.ActiveSelf);
        Assert.Equal(diamonds + 1, ResourceMgr.Instance.Diamond);
        Assert.Equal(diamonds + 1, Prefs.GetInt("CurrentDiamondNum"));
        Assert.Contains(AudioMgr.Pool.acquiredQueue, s => s!.Clip == ArrivalClip);
        Assert.Single(Infos, m => m == "初始化");
    }

    [Fact]
    public void CoinDroppedJustBeforeAPause_HandsOverAndFliesOnlyAfterPlayResumes()
    {
        DestroyItem item = null!;
        Yard(more: () => item = Prop());
        Frames(1);
        var diamonds = ResourceMgr.Instance.Diamond;
        item.ItemDestroy();
        Frames(2);
        Time.TimeScale = 0f;
        // At time scale 0 these 600 frames add nothing to the coin's 3 s, of which only 2 frames
        // have passed.
        Frames(600);
        Assert.Single(Live<Coin_Ctrl>());
        Assert.Empty(Live<FlyCoin>());
        Time.TimeScale = 1f;
        // 192 frames of play since the drop, 3.2 s, so the icon has only just appeared when the
        // second pause begins.
        Frames(190);
        Assert.Single(Live<FlyCoin>());
        Time.TimeScale = 0f;
        Frames(600);
        Assert.Single(Live<FlyCoin>());
        Assert.Equal(diamonds, ResourceMgr.Instance.Diamond);
        Time.TimeScale = 1f;
        // With the frames before the pause this gives the icon over 2 s of play, more than
        // standing and flying take.
        Frames(120);
        Assert.Empty(Live<FlyCoin>());
        Assert.Equal(diamonds + 1, ResourceMgr.Instance.Diamond);
    }

    [Fact]
    public void NoCounterInTheScene_IconGoesBackAfter1s_NoDiamond()
    {
        DestroyItem item = null!;
        Yard(counter: false, more: () => item = Prop());
        Frames(1);
        var diamonds = ResourceMgr.Instance.Diamond;
        item.ItemDestroy();
        // 185 frames pass the 3 s mark by 5, so the icon is out. The next 55 reach 4 s without it
        // moving, and 10 more take it past its 1 s.
        Frames(185);
        var icon = Assert.Single(Live<FlyCoin>());
        var placed = ScreenPlace.Get(icon.Transform);
        Frames(55);
        Assert.Equal(placed, ScreenPlace.Get(icon.Transform));
        Frames(10);
        Assert.False(icon.SceneObject.ActiveSelf);
        Assert.Equal(diamonds, ResourceMgr.Instance.Diamond);
    }

    [Fact]
    public void CoinPool_Of100_ADestroyedItemBeyondGetsNoCoin()
    {
        DestroyItem item = null!;
        Yard(more: () => item = Prop());
        Frames(1);
        // All calls fall in one frame, so no coin or burst returns in between. The coins stop at
        // 100 and the bursts at 50, each at its own pool's limit.
        for (var i = 0; i < 101; i++) item.ItemDestroy();
        Assert.Equal(100, HandedOut(Coin_Ctrl.Pool));
        Assert.Equal(50, DestroyEffectPool.Pool.acquiredQueue.Count);
    }
}
