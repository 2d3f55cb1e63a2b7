using System.Numerics;
using Anvil;

/// <summary>A coin icon that stands a moment, flies to the counter ("FlyCoin"), plays its sound there and pays a diamond.</summary>
/// <remarks>Timed in its frame tick on game time, so it stands still while the game is paused.</remarks>
public class FlyCoin : Component
{
    public const string TemplatePath = "ui/flyCoin";
    public const int Capacity = 100;

    /// <summary>Seconds the icon stands where it appeared before it flies.</summary>
    public const float StandTime = 0.5f;

    /// <summary>Seconds of the flight.</summary>
    public float duration = 1f;

    /// <summary>The counter on the screen.</summary>
    public static Transform? targetTrans;

    /// <summary>The counter's audio source, whose clip is the arrival sound.</summary>
    public static AudioSource? flyCoinAS;

    public static GameObjectPool? pool;

    private enum Phase { Idle, Standing, Flying, Leaving }

    [NonSerialized] private Phase phase;
    [NonSerialized] private float phaseAt;
    [NonSerialized] private Vector2 start, target;

    static FlyCoin() => StaticState.Register(static () => { targetTrans = null; flyCoinAS = null; pool = null; });

    /// <summary>The coin-icon pool: 100 icons, none beyond.</summary>
    public static GameObjectPool Pool => pool ??= GameObjectPool.CreatePool(Resources.Load(TemplatePath), Capacity);

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (!EngineObject.IsAlive(targetTrans) && SceneObject.Find("FlyCoin") is { } counter)
        {
            targetTrans = counter.Transform;
            flyCoinAS = counter.GetComponent<AudioSource>();
        }
        // Without a counter the icon only shows for a second.
        phase = EngineObject.IsAlive(targetTrans) ? Phase.Standing : Phase.Leaving;
        phaseAt = Time.Now + (phase == Phase.Standing ? StandTime : 1f);
    }

    /// <inheritdoc />
    protected override void OnDisable() => phase = Phase.Idle;

    /// <inheritdoc />
    protected override void OnDestroy() => pool?.Forget(SceneObject);

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        switch (phase)
        {
            case Phase.Standing when Time.Now >= phaseAt - 1e-6f:
                if (!EngineObject.IsAlive(targetTrans)) { Release(); return; }
                start = ScreenPlace.Get(Transform);
                target = ScreenPlace.Get(targetTrans);
                phaseAt = Time.Now;
                phase = Phase.Flying;
                Fly();
                break;
            case Phase.Flying:
                Fly();
                break;
            case Phase.Leaving when Time.Now >= phaseAt - 1e-6f:
                Release();
                break;
        }
    }

    private void Fly()
    {
        if (Vector2.Distance(ScreenPlace.Get(Transform), target) > 0.1f)
        {
            var t = duration > 0f ? Math.Clamp((Time.Now - phaseAt) / duration, 0f, 1f) : 1f;
            ScreenPlace.Set(Transform, start + ((target - start) * t));
            return;
        }
        ScreenPlace.Set(Transform, target);
        if (flyCoinAS is not null && EngineObject.IsAlive(flyCoinAS)) AudioMgr.Instance.PlayOneShot(flyCoinAS.Clip);
        Release();
        ResourceMgr.Instance.Grant(ResourceType.Diamond, 1);
    }

    /// <summary>Gives the icon back to its pool.</summary>
    public void Release()
    {
        phase = Phase.Idle;
        Pool.Release(SceneObject);
    }
}
