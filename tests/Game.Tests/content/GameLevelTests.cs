using System.Numerics;
using Anvil;

namespace Gunwright.Tests.content;

/// <summary>The authored level played headless: it builds cleanly, its enemies patrol on the baked grid, the player walks on it.</summary>
public sealed class GameLevelTests : LevelFixture
{
    [Fact]
    public void Level_BakesAGridUnderEveryRoute_AndEachEnemyReachesItsFirstWaypoint()
    {
        LoadGame();
        var enemies = SceneObject.FindAllOfType<SampleAI>();
        Assert.True(enemies.Length >= 8, $"only {enemies.Length} enemies");
        Assert.True(enemies.Select(e => e.patrolArea).Distinct().Count() >= 4, "fewer than four patrol areas");
        Assert.Equal(Enum.GetValues<SampleAI.PatrolState>(), enemies.Select(e => e.patrolState).Distinct().Order());
        var grid = NavigationSystem.For(Rt).Grid;
        Assert.NotNull(grid);
        var player = SceneObject.FindWithTag("Player")[0];
        // Every waypoint stands on a walkable cell inside its own area that its enemy can walk to, so no route can
        // strand its enemy; and the player can walk to every enemy (none stands in a wall or out of reach).
        foreach (var ai in enemies)
        {
            Assert.NotNull(ai.patrolArea);
            Assert.True(ai.chaseLayerMask.Contains(player.Layer), ai.Name);
            Assert.True(grid!.TryGetFloor(ai.Transform.Position + new Vector3(0f, 0.3f, 0f), out _), $"{ai.Name} stands off the walkable floor");
            Assert.True(grid.IsReachable(player.Transform.Position, ai.Transform.Position), $"the player cannot reach {ai.Name}");
            foreach (var wp in ai.patrolArea!.waypoints)
            {
                var (x, z) = grid.CellOf(wp.Position);
                Assert.True(grid.IsWalkable(x, z), $"{wp.SceneObject.Name} at {wp.Position} is not walkable");
                Assert.True(grid.IsReachable(ai.Transform.Position, wp.Position), $"{ai.Name} cannot walk to {wp.SceneObject.Name}");
                Assert.True(ai.patrolArea.IsWithinBounds(wp.Position), $"{wp.SceneObject.Name} lies outside its area");
            }
        }

        var start = enemies.Select(e => e.Transform.Position).ToArray();
        var closest = enemies.Select(_ => float.MaxValue).ToArray();
        var walked = new bool[enemies.Length];
        for (var f = 0; f < 60 * 8; f++)
        {
            Frames(1);
            for (var i = 0; i < enemies.Length; i++)
            {
                var first = enemies[i].patrolArea!.waypoints[0].Position;
                closest[i] = MathF.Min(closest[i], Vector3.Distance(enemies[i].Transform.Position, first));
                // The walk clip must be what plays while the agent is driven.
                if (enemies[i].isMoving && enemies[i].animator!.GetCurrentAnimatorStateInfo(0).IsName("Walk")) walked[i] = true;
            }
        }
        for (var i = 0; i < enemies.Length; i++)
        {
            Assert.True(closest[i] < enemies[i].triggerRange, $"{enemies[i].Name} got only within {closest[i]:0.00} of its first waypoint");
            Assert.True(Vector3.Distance(start[i], enemies[i].Transform.Position) > 0.5f || enemies[i].currentWaypoint != 0, $"{enemies[i].Name} never left its start");
            Assert.True(walked[i], $"{enemies[i].Name} never played its walk clip");
        }
        Assert.Empty(Errors);
    }

    // The window's renderer lights a frame with the first eight lights: lamps and gas bottles built before the sun
    // would leave the yard unlit, and a full set would leave the muzzle's flash dark.
    [Fact]
    public void Level_LightsLeaveRoomForTheFlash_AndTheSunComesFirst()
    {
        const int rendererLights = 8;
        LoadGame();
        var lights = Light.All;
        Assert.Equal(LightType.Directional, lights[0].Type);
        Assert.Equal(LightType.Directional, lights[1].Type);
        Assert.True(lights.Count < rendererLights, $"{lights.Count} lights before any flash: {string.Join(", ", lights.Select(l => l.SceneObject.Name))}");
    }

    // Each clip becomes a sound of the audio device, kept until it closes: a reload must not make the set again.
    [Fact]
    public void Level_LoadedAgain_ItsWeaponsPlayTheSoundsMadeForTheFirstLoad()
    {
        static AudioClip?[] Sounds(PlayerRigParts p) => p.Weapons
            .SelectMany(w => new[] { w.Transform.GetComponentsInChildren<Solvane.Gunwright.Muzzle>(includeInactive: true).Single().audioClipFire, w.audioClipReload, w.audioClipHolster, w.audioClipBoltAction })
            .ToArray();
        LoadGame();
        var first = Sounds(Player);
        Assert.All(first, Assert.NotNull);
        LoadGame();
        Assert.NotSame(first, Sounds(Player));
        Assert.Equal(first, Sounds(Player), ReferenceEqualityComparer.Instance);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Level_BakesItsGridWhenLoaded_NotInAFrameOfPlay()
    {
        Rt.Scenes.LoadNow(Rt.Scenes.Get(GameContent.GameScene)!);
        // Before any frame, so before any enemy has asked for a path.
        var nav = Rt.GetModule<NavigationSystem>();
        Assert.NotNull(nav);
        var grid = nav!.BakedGrid;
        Assert.NotNull(grid);
        Assert.Equal(1, nav.Bakes);
        Assert.Equal(0, nav.PathsPlanned);
        Frames(120);
        Assert.True(nav.PathsPlanned > 0, "the enemies walk");
        Assert.Equal(1, nav.Bakes);
        Assert.Same(grid, nav.Grid);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Player_StandsOnTheGround_WalksForwardOnW_AndJumpsOnSpace()
    {
        LoadGame();
        var player = Player.Player.Transform;
        Assert.Same(Camera.Main, Player.WorldCamera);
        var spawn = player.Position;

        Frames(180);
        Assert.InRange(player.Position.Y, spawn.Y - 0.15f, spawn.Y + 0.05f);
        Assert.True(Player.Movement.Movement.IsGrounded());

        Rt.Input.SetKey(Key.W, true);
        Frames(60);
        Rt.Input.SetKey(Key.W, false);
        var walked = player.Position - spawn;
        // One second of walking along +Z, where the level starts the player looking: the speed less the time to reach it.
        Assert.InRange(walked.Z, 0.7f * Player.Movement.Movement.speedWalking, Player.Movement.Movement.speedWalking);
        Assert.InRange(MathF.Abs(walked.X), 0f, 0.2f);

        Frames(60);
        var ground = player.Position.Y;
        Tap(Key.Space);
        var peak = ground;
        for (var f = 0; f < 40; f++)
        {
            Frames(1);
            peak = MathF.Max(peak, player.Position.Y);
        }
        Assert.True(peak > ground + 0.9f, $"jumped only to {peak - ground:0.00}");
        Frames(120);
        Assert.InRange(player.Position.Y, ground - 0.05f, ground + 0.05f);
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData(GameContent.StartScene)]
    [InlineData(GameContent.MenuScene)]
    public void Menu_MousePressOnStart_LoadsTheLevelAndLocksTheCursor(string scene)
    {
        Rt.AddModule(new UiSystem());
        // A later start: the consent is stored, so the start scene shows the health advice for 3 s and goes on.
        Prefs.SetInt(Quill.AdFrame.StartAll.DefaultStorageKey, 1);
        Rt.Scenes.LoadNow(Rt.Scenes.Get(scene)!);
        // The start scene goes on to the menu once start-up ran (an async load of a few frames).
        if (scene == GameContent.StartScene) Rt.StepSeconds(Advise.ShowSeconds);
        Frames(8);
        Assert.Equal(CursorLockMode.None, Screen.LockState);
        var button = SceneObject.Find(MainMenu.StartButton)!.GetComponent<RectTransform>()!;
        Rt.Input.SetMousePosition(UiSystem.ToTopLeft(button.ScreenRect.Center));
        Rt.Input.SetMouseButton(MouseButton.Left, true);
        Frames(1);
        Rt.Input.SetMouseButton(MouseButton.Left, false);
        // The level loads one part a frame under the loading bar.
        Frames(Rt.Scenes.Get(GameContent.GameScene)!.Steps.Count + 1);
        Assert.Equal(GameContent.GameScene, Rt.Scenes.ActiveScene.Name);
        Assert.Single(SceneObject.FindWithTag("Player"));
        Assert.Equal(CursorLockMode.Locked, Screen.LockState);
        Assert.Empty(Errors);
    }
}
