using System.Globalization;
using System.Numerics;
using Anvil;

/// <summary>A damage number that pops out of the hit's screen point, growing, and goes back to its pool 0.6 s later.</summary>
/// <remarks>Timed in its frame tick on game time rather than by a routine and a delayed call, so a hit allocates nothing.</remarks>
public class DamageDisplay : Component
{
    /// <summary>Seconds of the pop-out, and from showing to going back.</summary>
    public const float FlyTime = 0.5f, ReleaseAfter = 0.6f;

    public Text? text;

    [NonSerialized] private Vector2 start, end;
    [NonSerialized] private float elapsed;
    [NonSerialized] private bool flying, placed;
    [NonSerialized] private float releaseAt;
    [NonSerialized] private int shown = int.MinValue;

    /// <inheritdoc />
    protected override void OnCreate() => text ??= GetComponent<Text>();

    /// <inheritdoc />
    protected override void OnEnable()
    {
        releaseAt = Time.Now + ReleaseAfter;
        placed = false;
        FlyOut();
    }

    /// <inheritdoc />
    protected override void OnDestroy() => DamageDisplayPool.Pool.Forget(this);

    /// <summary>Puts the number at a screen point, where its pop-out starts.</summary>
    public void PlaceAt(Vector2 screen)
    {
        ScreenPlace.Set(Transform, screen);
        start = screen;
        end = start + new Vector2(Offset(Application.Random), Offset(Application.Random));
        placed = true;
        Apply(0f);
    }

    /// <summary>Shows the number in decimal.</summary>
    public void RefreshNum(int _textNum)
    {
        if (text is null || shown == _textNum) return;
        shown = _textNum;
        text.Value = _textNum.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Starts the pop-out from where the number stands.</summary>
    public void FlyOut()
    {
        elapsed = 0f;
        flying = true;
    }

    /// <summary>Gives the number back to its pool.</summary>
    public void Release() => DamageDisplayPool.Pool.Release(this);

    /// <summary>A drawn offset of [-30, -10] or [10, 30] screen units: never close to the hit.</summary>
    public static float Offset(RandomSource random)
    {
        float v;
        do v = random.Range(-30f, 30f);
        while (v > -10f && v < 10f);
        return v;
    }

    /// <summary>Scale of the number at a share <paramref name="t"/> of the pop-out.</summary>
    public static float ScaleAt(float t) => 0.2f + (0.8f * Math.Clamp(t, 0f, 1f));

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (flying)
        {
            if (!placed)
            {
                start = end = ScreenPlace.Get(Transform);
                placed = true;
            }
            if (elapsed >= FlyTime)
            {
                ScreenPlace.Set(Transform, end);
                flying = false;
            }
            else
            {
                Apply(elapsed / FlyTime);
                elapsed += Time.DeltaTime;
            }
        }
        if (Time.Now >= releaseAt - 1e-6f) Release();
    }

    private void Apply(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        ScreenPlace.Set(Transform, start + ((end - start) * t));
        var s = ScaleAt(t);
        Transform.LocalScale = new Vector3(s, s, s);
    }
}
