/*
 * Tests the small HUD elements: the ammunition and grenade counters, the cursor and time-scale
 * read-outs, the tutorial prompt and the fading canvas. A test makes an element, changes the
 * fixture's Character, Weapon or Inventory or the global time scale, runs frames and reads the
 * resulting text, colour, active flag or alpha. Further tests cover a missing reference, a
 * character without an inventory and a player who appears after the element.
 */
using System.Globalization;
using System.Numerics;
using Anvil;
using Gunwright.Tests.Fakes;
using Solvane.Gunwright;
using Solvane.Gunwright.Interface;

namespace Gunwright.Tests.Hud;

public class HudElementTests : HudFixture
{
    // At 0 red, a third of the way (10 of 30) halfway to white, from two thirds (20 of 30) white.
    [Theory]
    [InlineData(false, 0, 30, 1f, 0f)]
    [InlineData(false, 10, 30, 1f, 0.5f)]
    [InlineData(false, 20, 30, 1f, 1f)]
    [InlineData(false, 30, 30, 1f, 1f)]
    [InlineData(true, 0, 5, 1f, 0f)]
    [InlineData(true, 1, 3, 1f, 0.5f)]
    [InlineData(true, 2, 3, 1f, 1f)]
    [InlineData(true, 0, 0, 1f, 0f)] // nothing to carry: red, not a division by zero
    public void Counter_Colour_RedAtZeroWhiteFromTwoThirds(bool grenades, int current, int total, float red, float others)
    {
        Text text;
        // Both counters go through the same rows and checks, but the grenade counts are read from
        // the character and the ammunition from the weapon.
        if (grenades)
        {
            (_, text) = TextElement<TextGrenadesCurrent>();
            Character.Grenades = current;
            Character.GrenadesTotal = total;
        }
        else
        {
            (_, text) = TextElement<TextAmmunitionCurrent>();
            Weapon.Ammunition = current;
            Weapon.AmmunitionTotal = total;
        }
        Frames(1);
        Assert.Equal(current.ToString(CultureInfo.InvariantCulture), text.Value);
        // Green and blue follow the filled share times 1.5, up to 1: 1 of 3 gives 0.5 and 2 of 3
        // gives 1. Red and alpha stay at 1.
        Assert.Equal(new Vector4(red, others, others, 1f), text.Color);
    }

    [Fact]
    public void Counters_SameValue_KeepTheirString_NoWeapon_KeepTheLastOne()
    {
        var (_, current) = TextElement<TextAmmunitionCurrent>();
        var (_, total) = TextElement<TextAmmunitionTotal>();
        Weapon.Ammunition = 12;
        Frames(1);
        var shown = current.Value;
        Frames(1);
        // Same and not Equal: while the count is unchanged the very same string object must stay,
        // so a quiet frame builds no new text.
        Assert.Same(shown, current.Value);
        Assert.Equal("30", total.Value);
        // With no weapon there is no count to read, and the text stays at 12 instead of turning
        // empty or 0.
        Inventory.Equipped = null;
        Frames(1);
        Assert.Equal("12", current.Value);
    }

    [Fact]
    public void MouseLock_ReadOut_ChangesTheFirstFrameAfterUnlocking()
    {
        var (_, text) = TextElement<TextMouseLock>();
        Frames(1);
        // The text says that the mouse is locked; the one after unlocking says that it is
        // released.
        Assert.Equal("鼠标已锁定", text.Value);
        Character.CursorLocked = false;
        Frames(1);
        Assert.Equal("鼠标已释放", text.Value);
    }

    [Fact]
    public void Timescale_ReadOut_FollowsTheTimeScale()
    {
        var (_, text) = TextElement<TextTimescale>();
        Frames(1);
        Assert.Equal(TextTimescale.Format(1f), text.Value);
        Time.TimeScale = 0.5f;
        Frames(1);
        // The expected number is formatted with the current culture, as the decimal sign may be a
        // point or a comma.
        Assert.Equal("时间倍率：" + 0.5f.ToString(CultureInfo.CurrentCulture), text.Value);
        // Game time stands still at a scale of 0, yet the read-out must still change, so it cannot
        // wait for scaled time to pass.
        Time.TimeScale = 0f;
        Frames(1);
        Assert.Equal("时间倍率：0", text.Value);
    }

    [Fact]
    public void Tutorial_PromptUntilHeld_ListWhileHeld()
    {
        // Each text has an object of its own, because the element switches whole objects on and
        // off.
        var prompt = new SceneObject("Prompt").AddComponent<Text>();
        var list = new SceneObject("Tutorial").AddComponent<Text>();
        TextElement<TextTutorial>(t => { t.prompt = prompt; t.tutorial = list; });
        Assert.True(prompt.SceneObject.ActiveSelf);
        Assert.False(list.SceneObject.ActiveSelf);
        Character.TutorialVisible = true;
        Frames(1);
        Assert.False(prompt.SceneObject.ActiveSelf);
        Assert.True(list.SceneObject.ActiveSelf);
        Character.TutorialVisible = false;
        Frames(1);
        Assert.True(prompt.SceneObject.ActiveSelf);
    }

    [Fact]
    public void CanvasAlpha_CursorFree_FadesToItsAlpha_LockedBackToOne()
    {
        var group = new SceneObject("Canvas").AddComponent<CanvasGroup>();
        group.SceneObject.AddComponent<CanvasAlpha>(c => c.canvasGroup = group);
        Character.CursorLocked = false;
        Frames(1);
        // One frame covers 12/60 of the 0.4 between 1 and 0.6, so the alpha is 1 - 0.4 × 0.2 =
        // 0.92.
        Assert.Equal(1f - 0.4f * 12f / 60f, group.Alpha, 4);
        Frames(60);
        Assert.Equal(0.6f, group.Alpha, 3);
        Character.CursorLocked = true;
        Frames(60);
        Assert.Equal(1f, group.Alpha, 3);
    }

    [Fact]
    public void CanvasAlpha_NoGroup_ReportedEachFrame()
    {
        new SceneObject("Canvas").AddComponent<CanvasAlpha>();
        Frames(2);
        Assert.Equal(2, Errors.Count(e => e.Contains("CanvasAlpha on Canvas has missing references", StringComparison.Ordinal)));
    }

    [Fact]
    public void Elements_CharacterWithoutInventory_DoNothing()
    {
        Character.Inventory = null;
        var (_, text) = TextElement<TextMouseLock>();
        // This canvas has no group either, which is an error when the character is complete. Here
        // none may appear, so the missing inventory has to end the update before the references
        // are checked.
        new SceneObject("Canvas").AddComponent<CanvasAlpha>();
        Frames(2);
        Assert.Equal("", text.Value);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Elements_MadeBeforeThePlayer_FindItLater()
    {
        // Takes the whole player object away, so the element is made with no character to find.
        EngineObject.DestroyImmediate(Character.SceneObject);
        var (_, text) = TextElement<TextMouseLock>();
        Frames(1);
        Assert.Equal("", text.Value);
        var player = new SceneObject("Player2");
        var inventory = player.AddComponent<FakeInventory>();
        // The inventory must be set as well, since the elements do nothing for a character without
        // one. The element has to search again after its first empty frame to show this text.
        player.AddComponent<FakeCharacter>(c => { c.Inventory = inventory; c.CursorLocked = false; });
        Frames(1);
        Assert.Equal("鼠标已释放", text.Value);
    }
}
