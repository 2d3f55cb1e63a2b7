using System.Numerics;
using Anvil;

/// <summary>A dropped coin: tossed up when it appears, and 3 s later handed over to a coin icon that flies to the counter.</summary>
public class Coin_Ctrl : Component
{
    public const string TemplatePath = "prefabs/bullet/Coin";
    public const int Capacity = 100;

    /// <summary>Seconds from the toss to the hand-over.</summary>
    public const float ResetAfter = 3f;

    public Rigidbody? rigid;
    public float force = 20f;

    public static Camera? mainCamera;
    public static GameObjectPool? coinPool;

    /// <summary>The screen-space container of coin icons ("FlyCoinWnd").</summary>
    public static Transform? flyCoinParent;

    [NonSerialized] private float resetAt = float.PositiveInfinity;
    [NonSerialized] private Vector3 toss;
    [NonSerialized] private bool tossPending;

    static Coin_Ctrl() => StaticState.Register(static () => { mainCamera = null; coinPool = null; flyCoinParent = null; });

    /// <summary>The coin pool: 100 coins, none beyond.</summary>
    public static GameObjectPool Pool
    {
        get
        {
            if (coinPool is not null) return coinPool;
            coinPool = GameObjectPool.CreatePool(Resources.Load(TemplatePath), Capacity);
            EngineLog.Info("初始化");
            return coinPool;
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        AddForceFly();
        SceneLookup.MainCamera(ref mainCamera);
    }

    /// <inheritdoc />
    protected override void OnDestroy() => coinPool?.Forget(SceneObject);

    /// <summary>Tosses the coin up and a little sideways; the caller then places it, and the toss starts from there.</summary>
    public void AddForceFly()
    {
        var random = Application.Random;
        if (rigid is not null)
        {
            toss = new Vector3(random.Range(-0.5f, 0.5f), random.Range(0.2f, 0.5f), random.Range(-0.5f, 0.5f)) * force;
            tossPending = true;
            rigid.IsKinematic = false;
            rigid.Velocity = Vector3.Zero;
            rigid.AngularVelocity = Vector3.Zero;
        }
        Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        resetAt = Time.Now + ResetAfter;
    }

    // The impulse is given at the next physics step, so it starts from where the caller placed the coin.
    /// <inheritdoc />
    protected override void OnPhysicsUpdate()
    {
        if (!tossPending || rigid is null) return;
        tossPending = false;
        rigid.AddForce(toss, ForceMode.Impulse);
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (Time.Now >= resetAt - 1e-6f) ResetCoin();
    }

    /// <summary>Gives the coin back and puts a coin icon at its screen point.</summary>
    public void ResetCoin()
    {
        resetAt = float.PositiveInfinity;
        var parent = SceneLookup.Named(ref flyCoinParent, "FlyCoinWnd");
        var position = Transform.Position;
        Pool.Release(SceneObject);
        var icon = FlyCoin.Pool.Acquire(parent, AcquireTypeWhenOverflow.AcquireNull);
        if (icon is not null && SceneLookup.MainCamera(ref mainCamera) is { } camera)
            ScreenPlace.Set(icon.Transform, ScreenPlace.Of(camera, position));
    }
}
