/*
 * Runs the weapon showcase scene and checks its scripts, its falling magazine, its screen layout
 * and its camera button, and that the level's portal leads to it. All tests but the last load the
 * scene directly by name and then step frames; the last starts in the level and gets there with
 * mouse and keys. Results are read from scene objects found by name or by component type, so
 * renaming those objects breaks the tests.
 */
using System.Numerics;
using Anvil;
using Solvane.Gunwright;
using Solvane.Gunwright.Legacy;
using Voxelry;

namespace Gunwright.Tests.content;

/// <summary>The weapon showcase: reached through the level's portal, its scripts at work without errors.</summary>
public sealed class ShowcaseSceneTests : LevelFixture
{
    public ShowcaseSceneTests() : base(randomSeed: 11) { }

    [Fact]
    public void Showcase_RunsItsScripts_TheSoldierReloadsAndDropsAMagazine()
    {
        Rt.Scenes.LoadNow(Rt.Scenes.Get(ShowcaseScene.Name)!);
        var label = SceneObject.Find("ClipName")!.GetComponent<Text>()!;
        // The animator plays its first clip from the first frame's animation step on.
        Frames(1);
        var seen = new HashSet<string>();
        var dropped = false;
        // Clip names are gathered over 300 frames and compared as a set, so both clips must turn
        // up and no other text may. The magazine is remembered once seen, as it need not exist on
        // the last frame.
        for (var f = 0; f < 300; f++)
        {
            Frames(1);
            seen.Add(label.Value);
            dropped |= SceneObject.Find("Dropped Magazine") is not null;
        }
        Assert.Equal(new HashSet<string> { ShowcaseSoldier.IdleClip, ShowcaseSoldier.ReloadClip }, seen);
        Assert.True(dropped, "no magazine dropped");
        Assert.Equal(ShowcaseSoldier.Camouflage, SceneObject.Find("MaterialName")!.GetComponent<Text>()!.Value);
        Assert.Equal(5, SceneObject.FindAllOfType<GunRotationDemo>().Length);
        Assert.NotNull(SceneObject.FindFirstOfType<LightningScript>());
        Assert.NotNull(SceneObject.FindFirstOfType<PropellerRotateZeph>());
        Assert.Empty(Errors);
    }

    [Fact]
    public void DroppedMagazine_ItsBodyHoldsItsMesh_SoItFallsAndRestsAsDrawn()
    {
        Rt.Scenes.LoadNow(Rt.Scenes.Get(ShowcaseScene.Name)!);
        SceneObject? dropped = null;
        for (var f = 0; f < 300 && dropped is null; f++)
        {
            Frames(1);
            dropped = SceneObject.Find("Dropped Magazine");
        }
        Assert.NotNull(dropped);
        Frames(90);
        var (min, max) = dropped.GetComponent<BoxCollider>()!.Bounds;
        var part = Assert.Single(dropped.GetComponent<MeshRenderer>()!.Mesh!.Parts);
        // Takes the mesh part's own offset into world space. Clamping a point to a box leaves it
        // unchanged only if it lies inside, so the equality below is the test for being within the
        // body's bounds.
        var drawn = dropped.Transform.TransformPoint(part.Local.Translation);
        Assert.True(Vector3.Clamp(drawn, min, max) == drawn, $"the magazine is drawn at {drawn}, its body spans {min} to {max}");
    }

    [Theory]
    [MemberData(nameof(ScreenLayout.Sizes), MemberType = typeof(ScreenLayout))]
    public void Screen_BarsAndPanels_InsideTheWindow_NoneOverAnother(int width, int height)
    {
        // The size is set before the scene loads, and one frame runs before the rectangles are
        // read, so they belong to this window.
        Screen.SetSize(width, height);
        Rt.Scenes.LoadNow(Rt.Scenes.Get(ShowcaseScene.Name)!);
        Frames(1);
        ScreenLayout.AssertApartAndInside(SceneObject.Find("Showcase UI")!, "BackBar", "TitleBar", "SoldierInfo", "CameraBar");
    }

    [Fact]
    public void NextButton_MovesTheCameraToTheFirstWeapon()
    {
        Rt.Scenes.LoadNow(Rt.Scenes.Get(ShowcaseScene.Name)!);
        Frames(2);
        SceneObject.Find(ShowcaseUi.NextButton)!.GetComponent<Button>()!.Press();
        // Two seconds for the camera to travel: the index tells where it is heading, the distance
        // that it has arrived.
        Frames(120);
        var camera = SceneObject.FindFirstOfType<CameraController>()!;
        Assert.Equal(1, camera.index);
        Assert.True(Vector3.Distance(camera.Transform.Position, ShowcaseScene.Viewpoints[1]) < 0.05f);
    }

    [Fact]
    public void LevelPortal_OpenTheDoorAndWalkIn_LoadsTheShowcase()
    {
        LoadGame();
        Frames(30);
        // One large sideways motion turns the player round to the door; the frames after it let
        // the turn take effect before the key is tapped.
        Rt.Input.MoveMouse(new Vector2(1800f, 0f));
        Frames(10);
        Tap(Key.F);
        Frames(40);
        Rt.Input.SetKey(Key.W, true);
        // Walks until the active scene changes, for at most 300 frames. The key is then released,
        // so the walk does not go on in the new scene, and the name check tells arrival from
        // running out of time.
        for (var f = 0; f < 300 && Rt.Scenes.ActiveScene.Name != ShowcaseScene.Name; f++) Frames(1);
        Rt.Input.SetKey(Key.W, false);
        Assert.Equal(ShowcaseScene.Name, Rt.Scenes.ActiveScene.Name);
        Frames(60);
        // The loading screen faded out over the showcase, then it and the portal went with their level.
        Assert.Null(SceneObject.Find("LoadingScreen"));
        Assert.Null(SceneObject.Find("Portal"));
        Assert.Empty(Errors);
    }
}
