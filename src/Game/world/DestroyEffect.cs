using Anvil;

/// <summary>The burst's particle system, given back to its pool 3 s after it shows.</summary>
public class DestroyEffect : Component
{
    public const float ReleaseAfter = 3f;

    public ParticleSystem? ps;

    [NonSerialized] private float releaseAt;

    /// <inheritdoc />
    protected override void OnCreate() => ps = GetComponent<ParticleSystem>();

    /// <inheritdoc />
    protected override void OnEnable() => releaseAt = Time.Now + ReleaseAfter;

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (Time.Now >= releaseAt - 1e-6f) Release();
    }

    /// <summary>Gives the particle system back, or without one destroys the burst.</summary>
    public void Release()
    {
        if (ps is not null && EngineObject.IsAlive(ps))
        {
            DestroyEffectPool.Pool.Release(ps);
            return;
        }
        Destroy(SceneObject);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (ps is not null) DestroyEffectPool.Pool.Forget(ps);
    }
}
