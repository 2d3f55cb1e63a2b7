namespace Quill.AdFrame;

/// <summary>The Drey switch mixed with the local rules: banner and free-standing native local, the treasure remote.</summary>
public class DREYVivoRpkADLimit : DreyAdLimit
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

    /// <summary>The local rules.</summary>
    public override bool CanShowOtherNative() => canShowOtherNative = LocalOpen;

    /// <summary>The level is above 1.</summary>
    public override bool CanShowTreasure() => canShowTreasure = Level(" Treasure", 1);
}
