using System.Numerics;
using Anvil;

/// <summary>What an enemy or a destructible prop leaves when it goes: a coloured burst and a tossed coin.</summary>
public class DestroyItem : Component
{
    /// <summary>The burst's start colour is a random blend of the first two; empty keeps the burst's own.</summary>
    public Vector4[] colors = [new(0f, 1f, 0f, 1f), new(0f, 0f, 0f, 1f)];

    /// <summary>What a prop leaves where it stood (its broken pieces), if anything; it stays with the scene.</summary>
    public SceneObject? debrisPrefab;

    /// <summary>Plays the burst and tosses a coin at the item's position.</summary>
    public void ItemDestroy()
    {
        var position = Transform.Position;
        if (debrisPrefab is not null) Instantiate(debrisPrefab, position, Transform.Rotation);
        var burst = DestroyEffectPool.Pool.Acquire(AcquireTypeWhenOverflow.AcquireNull);
        if (burst is not null)
        {
            burst.Transform.Position = position + new Vector3(0f, 0.5f, 0f);
            if (colors.Length >= 2) burst.StartColor = Vector4.Lerp(colors[0], colors[1], Application.Random.Value);
            burst.Play();
        }
        var coin = Coin_Ctrl.Pool.Acquire(AcquireTypeWhenOverflow.AcquireNull);
        if (coin is not null) coin.Transform.Position = position;
    }
}
