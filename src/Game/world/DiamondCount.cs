using System.Globalization;
using Anvil;

/// <summary>Shows the diamond balance on the coin counter, updated when it changes.</summary>
public class DiamondCount : Component
{
    public Text? text;

    [NonSerialized] private Action? refresh;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        refresh ??= Refresh;
        ResourceMgr.Instance.OnDiamondChange += refresh;
        Refresh();
    }

    /// <inheritdoc />
    protected override void OnDisable() => ResourceMgr.Instance.OnDiamondChange -= refresh;

    private void Refresh()
    {
        if (text is not null) text.Value = ResourceMgr.Instance.Diamond.ToString(CultureInfo.InvariantCulture);
    }
}
