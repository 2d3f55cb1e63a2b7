/*
 * Tests that slots, unlock dialogs, diamonds, ads and the weapon in hand stay in step. Start saves
 * the diamonds and unlocks before LoadGame; a test then touches a slot, presses a key or turns the
 * wheel. A locked weapon leads to a dialog, settled by diamonds or by a video that Sdk.Grant
 * rewards. Drawing takes several frames, so WaitForEquip or Frames stands between an action and
 * its asserts. Indexes follow the inventory: Rifle 0, Pistol 1, Shotgun 2, Sniper 3, SMG 4.
 */
using Anvil;
using Gunwright.Tests.content;
using Solvane.Gunwright;

namespace Gunwright.Tests.economy;

/// <summary>The level's weapon bar: a slot per weapon, unlocks for diamonds or a video, and switching through the character.</summary>
public sealed class WeaponBarTests : EconomyFixture
{
    /// <summary>
    /// Searched anew at each use, so it follows the current scene; once the bar is destroyed there
    /// is nothing to find.
    /// </summary>
    private static InventoryBar Bar => SceneObject.FindFirstOfType<InventoryBar>()!;

    /// <summary>
    /// Single throws when no slot or more than one bears the name, so a wrong name fails here and
    /// not in a later assert.
    /// </summary>
    private static WeaponSlot Slot(string name) => Bar.weaponSlots.Single(s => s.weaponData.WeaponName == name);

    private int Equipped => Player.Inventory.GetEquippedIndex();

    /// <summary>
    /// Counts the log lines that end in this text, its trailing space included; a change to the
    /// logged wording would make the zero checks pass for nothing.
    /// </summary>
    private int OtherNativeAsks => Infos.Count(l => l.EndsWith(" Other Native ", StringComparison.Ordinal));

    /// <summary>
    /// Saved values must be written before LoadGame for the level to come up with them. Without
    /// arguments the player has 100 diamonds and only the Rifle.
    /// </summary>
    private void Start(int diamonds = 100, params string[] unlocked)
    {
        Ads();
        Prefs.SetInt(ResourceMgr.DiamondKey, diamonds);
        Unlock(unlocked);
        LoadGame();
        Frames(1);
    }

    /// <summary>
    /// Steps up to 180 frames until the weapon is in hand, then one more so the bar can follow.
    /// Running out of frames raises no error, so the caller has to assert Equipped itself.
    /// </summary>
    private void WaitForEquip(int index)
    {
        for (var f = 0; f < 180 && Equipped != index; f++) Frames(1);
        Frames(1);
    }

    /// <summary>
    /// Presses the slot and returns the dialog found one frame later. It throws with the weapon's
    /// name when none is open, so callers can use the result without a null check.
    /// </summary>
    private HUDWnd Touch(string weapon, string dialog)
    {
        Slot(weapon).toggle!.Press();
        Frames(1);
        return Dialog(dialog) ?? throw new Xunit.Sdk.XunitException($"no dialog '{dialog}' after touching {weapon}");
    }

    [Fact]
    public void Bar_HasASlotPerInventoryWeapon_InItsOrder_ShowingTheHudPicture_AndTheLocks()
    {
        Start();
        var datas = WeaponMgr.Instance.WeaponDatas;

        Assert.Equal(Player.Weapons.Select(w => w.SceneObject.Name), datas.Select(d => d.WeaponName));
        Assert.Equal(datas, Bar.weaponSlots.Select(s => s.weaponData)); // the same objects, not copies
        Assert.Equal(Enumerable.Range(0, datas.Count), Bar.weaponSlots.Select(s => s.Index));
        for (var i = 0; i < datas.Count; i++)
        {
            Assert.NotNull(Bar.weaponSlots[i].weaponImg!.Sprite);
            Assert.Same(Player.Weapons[i].spriteBody, Bar.weaponSlots[i].weaponImg!.Sprite);
            Assert.Equal(!datas[i].IsUnlock, Bar.weaponSlots[i].UnlockGO!.ActiveSelf);
        }
        Assert.True(datas[0].IsUnlock);
        // Start was given no unlocks, so everything past the Rifle has to be locked.
        Assert.All(datas.Skip(1), d => Assert.False(d.IsUnlock));
        // At least one weapon is to be had by video alone; its price is left out of the range
        // check below.
        Assert.Contains(datas, d => !d.UseDiamond);
        var prices = datas.Skip(1).Where(d => d.UseDiamond).Select(d => d.DiamondPrice).ToList();
        Assert.All(prices, p => Assert.InRange(p, 100, 600));
        // At least one weapon must be within reach of the diamonds a new player starts with.
        Assert.Contains(prices, p => p <= ResourceMgr.DefaultDiamond);
        Assert.True(Bar.weaponSlots[0].toggle!.IsOn);
        Assert.Equal(1, Bar.weaponSlots.Count(s => s.toggle!.IsOn));
        Assert.Empty(Errors);
    }

    [Fact]
    public void DiamondPrice_WithExactlyTheBalance_PaysAll_Unlocks_AndDrawsTheWeapon()
    {
        Start(diamonds: 300);
        var wnd = Touch("Shotgun", "武器未解锁");
        Assert.Equal(("当前武器未解锁,是否使用300砖石解锁?", "解锁武器"), (wnd.contentText!.Value, wnd.confirmText!.Value));
        Assert.False(wnd.videoImg!.SceneObject.ActiveSelf);

        wnd.confirmBtn!.Press();
        WaitForEquip(2);

        // 300 held minus the price of 300 leaves 0: a balance equal to the price is enough.
        Assert.Equal(0, ResourceMgr.Instance.Diamond);
        Assert.Equal(1, Prefs.GetInt("WeaponUnlockShotgun"));
        Assert.True(Slot("Shotgun").weaponData.IsUnlock);
        Assert.False(Slot("Shotgun").UnlockGO!.ActiveSelf);
        Assert.Equal(2, Equipped);
        Assert.True(Slot("Shotgun").toggle!.IsOn);
        Assert.Empty(Sdk.Rewards);
    }

    [Fact]
    public void DiamondPrice_OneShort_OffersTheVideoInstead_BalanceUnchanged_AndTheVideoUnlocksForFree()
    {
        // One diamond under the Shotgun's price of 300, so confirm cannot pay and must lead on to
        // the second dialog.
        Start(diamonds: 299);
        Touch("Shotgun", "武器未解锁").confirmBtn!.Press();
        Frames(1);
        var shortWnd = Dialog("钻石不足")!;
        Assert.NotNull(shortWnd);
        Assert.Equal(("当前武器未解锁,是否观看广告解锁?", "解锁武器"), (shortWnd.contentText!.Value, shortWnd.confirmText!.Value));
        Assert.True(shortWnd.videoImg!.SceneObject.ActiveSelf);
        Assert.Equal(299, ResourceMgr.Instance.Diamond);
        Assert.False(Slot("Shotgun").weaponData.IsUnlock);
        Assert.Empty(Sdk.Rewards);

        shortWnd.confirmBtn!.Press();
        Assert.Single(Sdk.Rewards);
        Frames(5);
        // HasKey is stricter than reading a 0: nothing at all may be stored before the reward.
        Assert.False(Prefs.HasKey("WeaponUnlockShotgun")); // no reward yet
        Sdk.Grant();
        WaitForEquip(2);

        // The video pays in full, so the 299 diamonds remain.
        Assert.Equal(299, ResourceMgr.Instance.Diamond);
        Assert.Equal(1, Prefs.GetInt("WeaponUnlockShotgun"));
        Assert.Equal(2, Equipped);
    }

    [Fact]
    public void VideoWeapon_UnlocksOnlyWhenTheVideoIsWatched_Once()
    {
        Start();
        var wnd = Touch("Sniper", "武器未解锁");
        Assert.Equal("当前武器未解锁,是否观看广告解锁?", wnd.contentText!.Value);
        Assert.True(wnd.videoImg!.SceneObject.ActiveSelf);

        wnd.confirmBtn!.Press();
        Frames(30);
        // Thirty frames after the press there is one request and still no unlock: asking for the
        // video is not enough.
        Assert.Single(Sdk.Rewards);
        Assert.False(Slot("Sniper").weaponData.IsUnlock);
        Assert.Equal(0, Equipped);

        Sdk.Grant();
        // A duplicate reward; the single unlock line in the log below proves that it was ignored.
        Sdk.Grant();
        WaitForEquip(3);

        Assert.Equal(1, Prefs.GetInt("WeaponUnlockSniper"));
        Assert.False(Slot("Sniper").UnlockGO!.ActiveSelf);
        Assert.Equal(3, Equipped);
        Assert.Equal(100, ResourceMgr.Instance.Diamond);
        Assert.Single(Infos, l => l == "武器解锁 Sniper");
    }

    [Fact]
    public void Cancel_ChangesNothing_AndTheBarGoesBackToTheWeaponInHand_SoASecondTouchAsksAgain()
    {
        Start();
        Touch("Pistol", "武器未解锁").cancleBtn!.Press();
        Frames(30);

        Assert.Equal(100, ResourceMgr.Instance.Diamond);
        Assert.False(Slot("Pistol").weaponData.IsUnlock);
        // The touch moved the bar's mark to a weapon that was never drawn; cancelling has to bring
        // it back to the Rifle, or the bar would show the wrong weapon.
        Assert.True(Slot("Rifle").toggle!.IsOn);
        Assert.False(Slot("Pistol").toggle!.IsOn);
        Assert.NotNull(Touch("Pistol", "武器未解锁"));
    }

    [Fact]
    public void TouchingTheEquippedWeaponsSlot_DoesNothing_AndShowsNoAd()
    {
        Start();
        Slot("Rifle").toggle!.Press();
        Frames(30);

        Assert.Equal(0, Equipped);
        // Neither the log nor the SDK may show a native ad, since no weapon was switched.
        Assert.Equal(0, OtherNativeAsks);
        Assert.Equal(0, Sdk.Natives);
        Assert.Null(Dialog("武器未解锁"));
    }

    [Fact]
    public void UnlockedSlot_DrawsItsWeapon_ThenShowsOneNative()
    {
        Start(unlocked: "Pistol");
        Assert.False(Slot("Pistol").UnlockGO!.ActiveSelf);

        Slot("Pistol").toggle!.Press();
        WaitForEquip(1);

        Assert.Equal(1, Equipped);
        // Checked at both ends: the game asked once, and the SDK received it once.
        Assert.Equal(1, OtherNativeAsks);
        Assert.Equal(1, Sdk.Natives);
        Assert.True(Slot("Pistol").toggle!.IsOn && !Slot("Rifle").toggle!.IsOn);
    }

    [Fact]
    public void WeaponDrawnByKey_IsTheOneTheBarShows()
    {
        Start(unlocked: "Pistol");
        Frames(60); // the rifle is drawn at the start
        Tap(Key.Tab);
        WaitForEquip(1);
        Assert.Equal(1, Equipped);

        Assert.True(Slot("Pistol").toggle!.IsOn);
        Assert.False(Slot("Rifle").toggle!.IsOn);
        Assert.Equal(0, OtherNativeAsks); // the key is not the bar: no native
    }

    /// <summary>
    /// Tab and wheel up go to the next weapon, wheel down to the previous one. Any text other than
    /// the first two counts as wheel down, so a misspelt case would scroll without an error.
    /// </summary>
    private void Turn(string how)
    {
        switch (how)
        {
            case "tab": Tap(Key.Tab); break;
            case "wheel up": Rt.Input.Scroll(1f); Frames(2); break;
            default: Rt.Input.Scroll(-1f); Frames(2); break;
        }
    }

    // The rifle in hand and only the listed weapons unlocked: next and previous pass over the locked ones.
    [Theory]
    [InlineData("tab", "Shotgun", 2)]
    [InlineData("wheel up", "Sniper,SMG", 3)]
    [InlineData("wheel down", "Pistol,Shotgun", 2)]
    [InlineData("wheel down", "SMG", 4)]
    public void KeysAndWheel_DrawOnlyUnlockedWeapons_AndTheBarShowsTheOneInHand(string how, string unlocked, int expected)
    {
        // Splits the list into separate names: "Sniper,SMG" unlocks two weapons. Wheel up then
        // gives 3, as 1 and 2 are locked; the previous weapon would have been 4.
        Start(unlocked: unlocked.Split(','));
        Frames(60);
        Turn(how);
        // Looks at every one of the 120 frames, where WaitForEquip would only see the end, so a
        // locked weapon drawn in passing is caught too.
        for (var f = 0; f < 120; f++)
        {
            Frames(1);
            Assert.True(Equipped is 0 || Equipped == expected, $"weapon {Equipped} was drawn on the way to {expected}");
        }

        Assert.Equal(expected, Equipped);
        // Comparing the whole list also proves that no second toggle stayed on.
        Assert.Equal(new[] { expected }, Bar.weaponSlots.Where(s => s.toggle!.IsOn).Select(s => s.Index));
        Assert.Null(Dialog("武器未解锁"));
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData("tab")]
    [InlineData("wheel up")]
    [InlineData("wheel down")]
    public void WithEveryOtherWeaponLocked_KeysAndWheelLeaveTheRifleOut(string how)
    {
        Start();
        Frames(60);
        Turn(how);
        Frames(60);

        Assert.Equal(0, Equipped);
        // The index alone is not enough: it can still read 0 while the Rifle is holstered.
        Assert.False(Player.Character.IsHolstered(), "the rifle was put away with nothing to draw");
        Assert.Equal(new[] { 0 }, Bar.weaponSlots.Where(s => s.toggle!.IsOn).Select(s => s.Index));
        Assert.Null(Dialog("武器未解锁"));
    }

    [Fact]
    public void AWeaponBoughtOnTheBar_IsReachedByTheKeyFromThenOn()
    {
        // The 100 diamonds have to cover the Pistol, because no video is granted in this test.
        Start(diamonds: 100);
        Frames(60);
        Touch("Pistol", "武器未解锁").confirmBtn!.Press();
        WaitForEquip(1);
        Frames(60);

        Tap(Key.Tab); // past the three locked ones, back to the rifle
        WaitForEquip(0);
        Frames(60);
        Assert.Equal(0, Equipped);
        // From the Rifle the next unlocked weapon is the Pistol again, so the purchase holds
        // beyond the first draw.
        Tap(Key.Tab);
        WaitForEquip(1);
        Assert.Equal(1, Equipped);
        Assert.True(Slot("Pistol").toggle!.IsOn && !Slot("Rifle").toggle!.IsOn);
    }

    [Fact]
    public void NumberKeyOfAnUnlockedWeapon_DrawsIt_AndTheBarShowsIt_WithoutANative()
    {
        Start(unlocked: "Sniper");
        Frames(60);
        // Digits count from one and indexes from zero, so Digit4 draws index 3, the Sniper.
        Tap(Key.Digit4);
        WaitForEquip(3);

        Assert.Equal(3, Equipped);
        Assert.Equal(new[] { 3 }, Bar.weaponSlots.Where(s => s.toggle!.IsOn).Select(s => s.Index));
        Assert.Equal(0, OtherNativeAsks);
        Assert.Null(Dialog("武器未解锁"));
    }

    [Fact]
    public void NumberKeyOfALockedWeapon_OpensItsUnlockDialog_WithThePointerFree_AndTheUnlockDrawsIt()
    {
        Start(diamonds: 300);
        Frames(60);
        Tap(Key.Digit3);
        Frames(30);

        var wnd = Dialog("武器未解锁");
        Assert.NotNull(wnd);
        Assert.Equal("当前武器未解锁,是否使用300砖石解锁?", wnd.contentText!.Value);
        Assert.False(Player.Character.IsCursorLocked(), "the dialog cannot be clicked with the pointer locked");
        // While the dialog is open nothing has changed yet: the Rifle is in hand, not holstered,
        // and marked on the bar.
        Assert.Equal(0, Equipped);
        Assert.False(Player.Character.IsHolstered());
        Assert.Equal(new[] { 0 }, Bar.weaponSlots.Where(s => s.toggle!.IsOn).Select(s => s.Index));

        wnd.confirmBtn!.Press();
        WaitForEquip(2);
        Assert.Equal(2, Equipped);
        Assert.Equal(1, Prefs.GetInt("WeaponUnlockShotgun"));
        Assert.True(Slot("Shotgun").toggle!.IsOn);
    }

    /// <summary>
    /// With 300 diamonds the first dialog settles the matter. With 299 its confirm opens a second
    /// one, which is then cancelled or answered with the video.
    /// </summary>
    [Theory]
    [InlineData(300, "buy")]
    [InlineData(300, "cancel")]
    [InlineData(299, "short, cancel")]
    [InlineData(299, "short, video watched")]
    public void NumberKeyOfALockedWeapon_AnsweredDialog_GivesThePointerBackToTheGame(int diamonds, string answer)
    {
        Start(diamonds);
        Frames(60);
        // The pointer must be locked beforehand, or finding it locked at the end would prove
        // nothing.
        Assert.True(Player.Character.IsCursorLocked());
        Tap(Key.Digit3);
        Frames(2);
        var wnd = Dialog("武器未解锁")!;

        // The "short" answers press confirm here as well, since only a failed purchase brings up
        // the video offer.
        var button = answer switch { "buy" or "short, cancel" or "short, video watched" => wnd.confirmBtn!, _ => wnd.cancleBtn! };
        button.Press();
        Frames(60);
        if (answer.StartsWith("short", StringComparison.Ordinal))
        {
            // The offer of a video instead still needs the pointer.
            Assert.False(Player.Character.IsCursorLocked(), "the second dialog cannot be clicked with the pointer locked");
            var shortWnd = Dialog("钻石不足")!;
            (answer == "short, cancel" ? shortWnd.cancleBtn! : shortWnd.confirmBtn!).Press();
            Frames(60);
            if (answer == "short, video watched")
            {
                Assert.False(Player.Character.IsCursorLocked(), "the video's close button cannot be reached with the pointer locked");
                Sdk.Grant();
            }
            Frames(60);
        }

        Assert.True(Player.Character.IsCursorLocked(), "after the dialog the player is back in the game, not at the quality menu");
        // The character's own flag and the engine's lock state must agree, as one could change
        // without the other.
        Assert.Equal(CursorLockMode.Locked, Screen.LockState);
        // Only the two answers that unlock the Shotgun end with index 2; both cancels keep the
        // Rifle.
        Assert.Equal(answer is "buy" or "short, video watched" ? 2 : 0, Equipped);
    }

    [Fact]
    public void TouchedLockedSlot_AnsweredDialog_LeavesThePointerFree_AsThePlayerHadIt()
    {
        Start();
        Frames(60);
        // Freed before the touch, so closing the dialog must restore the earlier state and not
        // simply lock the pointer.
        Player.Character.SetCursorLocked(false);
        Touch("Pistol", "武器未解锁").cancleBtn!.Press();
        Frames(60);

        Assert.False(Player.Character.IsCursorLocked());
    }

    [Fact]
    public void BarGone_TheCharactersKeysDrawEveryWeaponAgain()
    {
        Start();
        // While the bar lives it has both hooks set on the character; through them locked weapons
        // are kept out of hand.
        Assert.NotNull(Player.Character.mayEquip);
        Assert.NotNull(Player.Character.equipRefused);
        EngineObject.Destroy(Bar.SceneObject);
        Frames(60);

        // The hooks must go with the bar. If they stayed, the character would go on refusing
        // locked weapons with no slot left to unlock them.
        Assert.Null(Player.Character.mayEquip);
        Assert.Null(Player.Character.equipRefused);
        // Nothing was unlocked, yet Tab now draws the Pistol and Digit5 the SMG at index 4.
        Tap(Key.Tab);
        WaitForEquip(1);
        Tap(Key.Digit5);
        WaitForEquip(4);
        Assert.Equal(4, Equipped);
        Assert.Null(Dialog("武器未解锁"));
    }

    [Theory]
    [MemberData(nameof(ScreenLayout.Sizes), MemberType = typeof(ScreenLayout))]
    public void BarAndPowerPanel_InsideTheWindow_ClearOfTheHud(int width, int height)
    {
        // The size is set before the level loads, so the layout is built for it from the start.
        Screen.SetSize(width, height);
        Start();
        Frames(2);
        var rects = new List<(string Name, UiRect Rect)>();
        foreach (var canvas in new[] { "EconomyCanvas", "CombatCanvas" }.Select(n => SceneObject.Find(n)!)
                     .Append(SceneObject.FindFirstOfType<Solvane.Gunwright.Interface.CanvasAlpha>()!.SceneObject))
            foreach (var r in canvas.GetComponentsInChildren<RectTransform>(includeInactive: true))
                if (r.SceneObject.Name is "InventoryBar" or "PowerTag" or "TutorialPrompt" or "TutorialList" or "GrenadePanel" or "WeaponPanel" or "FlyCoin")
                    rects.Add((r.SceneObject.Name, r.ScreenRect));
        rects.Add((LevelPause.PauseButton, SceneObject.Find(LevelPause.PauseButton)!.GetComponent<RectTransform>()!.ScreenRect));
        // Seven names from the loop plus the pause button. A renamed, missing or doubled panel
        // fails here instead of slipping past the checks below.
        Assert.Equal(8, rects.Count);
        foreach (var (name, r) in rects)
            Assert.True(r.X >= 0f && r.Y >= 0f && r.XMax <= width && r.YMax <= height, $"{name} at {r} leaves the {width} x {height} window");
        // The bottom 100 units of the layout are the vendors' banner strip.
        var banner = 100f * MathF.Sqrt(width / 1280f * (height / 720f));
        // At 1280 x 720 the strip is 100 pixels high, so the bar must end by 620.5. At 1920 x 1080
        // it is 100 * sqrt(1.5 * 1.5) = 150, which gives 930.5.
        Assert.True(rects.Single(r => r.Name == "InventoryBar").Rect.YMax <= height - banner + 0.5f, "the bar lies under the banner strip");
        // Only the bar and the power panel are compared with the rest; overlaps among the other
        // panels are not looked at.
        foreach (var mine in rects.Where(r => r.Name is "InventoryBar" or "PowerTag"))
            foreach (var other in rects.Where(r => r.Name != mine.Name))
            {
                var (a, b) = (mine.Rect, other.Rect);
                // Two rectangles are clear of each other when one ends before the other begins on
                // either axis; edges that just touch pass.
                Assert.True(a.XMax <= b.X || b.XMax <= a.X || a.YMax <= b.Y || b.YMax <= a.Y, $"{mine.Name} {a} lies over {other.Name} {b} at {width} x {height}");
            }
    }
}
