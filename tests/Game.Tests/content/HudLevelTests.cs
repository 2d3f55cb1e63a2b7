/*
 * Checks the level's interface against the state behind it: weapon readouts, panel layout, the
 * quality menu and the door prompt. Each test calls LoadGame, which also fills Player, then runs
 * frames so that scripts and animations catch up before anything is read. Input goes in as key or
 * mouse state or a direct button press, and results are read from components looked up in the
 * loaded scene.
 */
using System.Numerics;
using Anvil;
using Solvane.Gunwright;
using Solvane.Gunwright.Interface;

namespace Gunwright.Tests.content;

/// <summary>The shooter HUD as the level spawns it: its elements read the player, the menu's buttons work, the door's prompt shows.</summary>
public sealed class HudLevelTests : LevelFixture
{
    public HudLevelTests() : base(randomSeed: 5) { }

    [Fact]
    public void Level_SpawnsTheHudAndTheMenu_ElementsReadThePlayer()
    {
        LoadGame();
        Frames(30);
        // An instantiated copy may carry the "(Clone)" suffix, so either name counts.
        Assert.NotNull(SceneObject.Find("HudCanvas(Clone)") ?? SceneObject.Find("HudCanvas"));
        var rounds = SceneObject.FindFirstOfType<TextAmmunitionCurrent>()!.GetComponent<Text>()!;
        var weapon = Player.Inventory.GetEquipped()!;
        Assert.Equal(weapon.GetAmmunitionCurrent().ToString(System.Globalization.CultureInfo.InvariantCulture), rounds.Value);
        Assert.Equal("突击步枪", SceneObject.FindFirstOfType<TextWeaponName>()!.GetComponent<Text>()!.Value);
        var picture = SceneObject.FindFirstOfType<ImageWeapon>()!;
        Assert.NotNull(picture.imageWeaponBody!.Sprite);
        // The rifle carries a magazine, a grip and a sight over its iron sights: each has its picture shown.
        Assert.Equal((true, true, true, true), (picture.imageWeaponMagazine!.Enabled, picture.imageWeaponGrip!.Enabled, picture.imageWeaponScope!.Enabled, picture.imageWeaponScopeDefault!.Enabled));
        // The one attachment picture expected off: it shows that the pictures follow the fitted
        // parts instead of all being on.
        Assert.False(picture.imageWeaponLaser!.Enabled);
        Assert.Empty(Errors);
    }

    // The crosshair at its widest, ticks included; the list of controls and the menu are laid out whether shown or not.
    [Theory]
    [MemberData(nameof(ScreenLayout.Sizes), MemberType = typeof(ScreenLayout))]
    public void Hud_PanelsInsideTheWindow_NoneOverAnother(int width, int height)
    {
        // Set before loading, so the interface is laid out at this size from its first frame.
        Screen.SetSize(width, height);
        LoadGame();
        Frames(2);
        var crosshair = SceneObject.FindFirstOfType<Crosshair>()!;
        // Disabled first, so that the crosshair's own update cannot write over the size and scale
        // forced below.
        crosshair.Enabled = false;
        crosshair.mainRectTransform!.SizeDelta = new Vector2(crosshair.minMaxScale.Y);
        crosshair.Transform.LocalScale = Vector3.One;
        Frames(1);
        ScreenLayout.AssertApartAndInside(SceneObject.FindFirstOfType<CanvasAlpha>()!.SceneObject,
            "TutorialList", "GrenadePanel", "WeaponPanel", "InteractionPrompt", "Crosshair", "Top", "Bottom", "Left", "Right");
        ScreenLayout.AssertApartAndInside(SceneObject.FindFirstOfType<MenuQualitySettings>()!.SceneObject, "Panel", "MouseLock", "Timescale");
    }

    [Fact]
    public void Escape_ShowsTheMenu_VeryLowButton_SwitchesTheVolumesOff()
    {
        LoadGame();
        Frames(30);
        var menu = SceneObject.FindFirstOfType<MenuQualitySettings>()!;
        Tap(Key.Escape);
        Frames(30);
        Assert.True(menu.IsShown);
        // Checked while still on, or the all-off state after the button press would prove nothing.
        Assert.True(PostProcessEffects.Current.DepthOfField);
        var button = SceneObject.Find(QualityMenuTemplate.ButtonName(0))!.GetComponent<Button>()!;
        button.Press();
        Frames(1);
        Assert.Equal(0, QualitySettings.Level);
        Assert.Equal(default, PostProcessEffects.Current);
        Tap(Key.Escape);
        Frames(30);
        Assert.False(menu.IsShown);
    }

    [Fact]
    public void TurningToTheBooth_ShowsTheDoorPrompt_InteractOpensTheDoor()
    {
        LoadGame();
        Frames(30);
        Rt.Input.MoveMouse(new Vector2(1800f, 0f));
        Frames(30);
        var prompt = SceneObject.FindFirstOfType<TextInteraction>()!;
        Assert.True(prompt.GetComponent<Animator>()!.GetBool("Visible"), "no prompt facing the booth's door");
        Assert.Equal("开门", prompt.textToModify!.Value);
        var door = SceneObject.FindFirstOfType<LevelDoor>()!;
        Tap(Key.F);
        Frames(60);
        Assert.True(door.open);
        // The range stands for a swing of -110 to -90 degrees (250 - 360 and 270 - 360), so a door
        // opened the other way, to 90, fails.
        Assert.InRange(door.hinge!.LocalEulerAngles.Y, 250f, 270f);
        Assert.Empty(Errors);
    }
}
