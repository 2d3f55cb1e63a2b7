namespace Quill.AdFrame;

/// <summary>The local rules (正常屏蔽): master switch, limit times, working hours and city, each in that order.</summary>
public class NormalAdLimit : AdLimit
{
    /// <summary>Takes the local settings in, then starts the location check.</summary>
    public override void OnInit(AdParamScriptObject _param, SelectedDatesScriptObject _selectedParam)
    {
        base.OnInit(_param, _selectedParam);
        CheckLimitLocalition();
    }

    /// <summary>Master switch on, past the limit time, outside working time and not in a blocked city.</summary>
    public override bool CanShowBanner() => BlackWhiteOpen && !IsLimitTime && !IsWorkingTime && !IsLimitLocation;

    /// <summary>As the banner.</summary>
    public override bool CanShowOtherNative() => BlackWhiteOpen && !IsLimitTime && !IsWorkingTime && !IsLimitLocation;

    /// <summary>The treasure exists, past its own limit time, outside working time and not in a blocked city.</summary>
    public override bool CanShowTreasure() => HasTreasure && !IsLimitOver_treasure && !IsWorkingTime && !IsLimitLocation;
}
