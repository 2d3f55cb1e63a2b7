using Anvil;

/// <summary>The loading window: a bar that shows how much of a scene load is done.</summary>
public class LoadingWnd : Component
{
    /// <summary>The bar, 0 to 1 (may be absent).</summary>
    public Slider? progressBar;

    /// <inheritdoc />
    protected override void OnStart() => Refresh(0f);

    /// <summary>Sets the bar to <paramref name="progress"/> (0 to 1).</summary>
    public void Refresh(float progress)
    {
        if (progressBar is not null) progressBar.NormalizedValue = progress;
    }
}
