using Anvil;
using Solvane.Gunwright;

namespace Gunwright.Bench;

/// <summary>The level on a headless runtime with preferences on disk, played by the pilot, its enemies held at a number.</summary>
internal sealed class Play : IDisposable
{
    public required Runtime Runtime { get; init; }
    public required EnemyQuota Quota { get; init; }
    public required DemoPilot Pilot { get; init; }

    /// <summary>Error lines logged so far, and the first few of them.</summary>
    public int Errors { get; private set; }

    public List<string> FirstErrors { get; } = new();

    /// <summary>Enemies the pilot killed.</summary>
    public int Kills => Pilot.Kills;

    /// <summary>The level with its enemies held at <paramref name="enemies"/>; below 0, only the authored ones, none replaced.</summary>
    public static Play Level(int enemies, string dataDir)
    {
        var rt = new Runtime(new RuntimeOptions { DataDirectory = dataDir });
        new GameContent().Register(rt);
        rt.AddModule(new UiSystem());
        rt.Scenes.LoadNow(rt.Scenes.Get(GameContent.GameScene)!);
        var pilot = DemoPilot.Attach(SceneObject.FindWithTag("Player")[0]);
        var quota = new SceneObject("EnemyQuota").AddComponent<EnemyQuota>(q => q.target = enemies);
        var play = new Play { Runtime = rt, Quota = quota, Pilot = pilot };
        rt.Log.Written += e =>
        {
            if (e.Level != LogLevel.Error) return;
            if (play.Errors++ < 5) play.FirstErrors.Add(e.Message);
        };
        return play;
    }

    public void Dispose() => Runtime.Dispose();
}
