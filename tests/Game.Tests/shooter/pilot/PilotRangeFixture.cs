using System.Numerics;
using Anvil;
using Gunwright.Tests.content;
using Solvane.Gunwright;

namespace Gunwright.Tests.shooter.pilot;

/// <summary>
/// The practice range with the pilot on its player: the player at the firing line looking along +Z, the guard 8 m
/// ahead, walls at x = ±8; tests add walls, enemies and patrol areas before the pilot starts.
/// </summary>
public abstract class PilotRangeFixture(int seed) : LevelFixture(randomSeed: seed)
{
    private const int EnemyLayer = 10;

    protected EnemyHealth Guard { get; private set; } = null!;

    protected void LoadRange()
    {
        Rt.Scenes.LoadNow(Rt.Scenes.Get(RangeScene.Name)!);
        Frames(2);
        Player = FindPlayer();
        Guard = SceneObject.Find(RangeScene.EnemyName)!.GetComponent<EnemyHealth>()!;
    }

    /// <summary>Puts the pilot on and lets the navigation see the walls added.</summary>
    protected DemoPilot StartPilot()
    {
        NavigationSystem.For(Rt).Invalidate();
        Physics.SyncTransforms();
        return DemoPilot.Attach(Player.Player);
    }

    /// <summary>A static block of the level: it hides what is behind it and the navigation walks round it.</summary>
    protected static SceneObject Wall(Vector3 centreOnFloor, Vector3 size)
    {
        var wall = new SceneObject("TestWall");
        wall.Transform.Position = centreOnFloor + new Vector3(0f, size.Y * 0.5f, 0f);
        wall.AddComponent<BoxCollider>(b => b.Size = size);
        return wall;
    }

    /// <summary>An enemy standing still with its feet at <paramref name="feet"/>: the level's body and health, no patrol.</summary>
    protected static EnemyHealth Enemy(string name, Vector3 feet, int health = 100)
    {
        var body = LevelEnemies.Body(name, feet, new Vector4(0.5f, 0.5f, 0.6f, 1f), Vector3.One);
        Assert.Equal(EnemyLayer, body.Layer);
        var h = body.AddComponent<EnemyHealth>(h => h.maxHealth = health);
        return h;
    }

    /// <summary>A box of walls round a point: what stands inside can neither be seen nor reached.</summary>
    protected static void Enclose(Vector3 at)
    {
        Wall(at + new Vector3(0f, 0f, 1.5f), new Vector3(3.5f, 4f, 0.5f));
        Wall(at + new Vector3(0f, 0f, -1.5f), new Vector3(3.5f, 4f, 0.5f));
        Wall(at + new Vector3(1.5f, 0f, 0f), new Vector3(0.5f, 4f, 3.5f));
        Wall(at + new Vector3(-1.5f, 0f, 0f), new Vector3(0.5f, 4f, 3.5f));
        Wall(at + new Vector3(0f, 4f, 0f), new Vector3(3.5f, 0.5f, 3.5f));
    }

    protected static bool Dead(EnemyHealth e) => !EngineObject.IsAlive(e) || e.currentHealth <= 0;

    /// <summary>Steps until <paramref name="done"/> holds or <paramref name="seconds"/> of game time pass; whether it held.</summary>
    protected bool RunUntil(Func<bool> done, float seconds, Action? eachFrame = null)
    {
        for (var f = 0; f < seconds * 60f; f++)
        {
            if (done()) return true;
            Frames(1);
            eachFrame?.Invoke();
        }
        return done();
    }

    protected List<string> PilotLines() => Infos.Where(l => l.StartsWith("pilot:", StringComparison.Ordinal)).ToList();
}
