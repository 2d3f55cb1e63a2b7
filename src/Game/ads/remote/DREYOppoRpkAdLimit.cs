namespace Quill.AdFrame;

/// <summary>The Drey switch mixed with the local rules: banner and treasure local, the free-standing native remote.</summary>
/// <remarks>Its treasure gate reads the ads' limit time, not the treasure's.</remarks>
public class DREYOppoRpkAdLimit : DreyAdLimit
{
    /// <summary>As Drey, and the location check its local gates need.</summary>
    public override void OnInit(AdParamScriptObject _param, SelectedDatesScriptObject _selectedParam)
    {
        base.OnInit(_param, _selectedParam);
        // Without it a record with city blocking on would keep the local gates closed for good.
        CheckLimitLocalition();
    }

    /// <summary>The local rules.</summary>
    public override bool CanShowBanner() => canShowBanner = LocalOpen;

    /// <summary>The level is above 1.</summary>
    public override bool CanShowOtherNative() => canShowOtherNative = Level("OtherNative", 1);

    /// <summary>The treasure exists and the local rules allow it.</summary>
    public override bool CanShowTreasure() => canShowTreasure = HasTreasure && LocalOpen;
}
