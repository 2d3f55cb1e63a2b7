namespace Quill.AdFrame;

/// <summary>Shared constants of the ad framework.</summary>
public static class Const
{
    /// <summary>The tag the ad framework's log lines carry.</summary>
    public const string AdFrameName = "Quill_AD_Frame";
}
