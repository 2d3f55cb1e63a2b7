using System.Numerics;
using Anvil;

/// <summary>
/// The level's ad placements besides the pause and result natives: a treasure offer at the right edge, as the menu has
/// one. The menu's banner loop runs on through the level (the ad manager outlives scenes), so none starts here.
/// </summary>
public static class LevelAds
{
    /// <summary>Name of the treasure offer's button (for scripted clicks).</summary>
    public const string TreasureButton = "LevelTreasureBtn";

    /// <summary>
    /// Where the offer sits from the middle of the right edge: under the power panel, above the weapon panel; on an
    /// upright screen higher, clear of the rifle's sights.
    /// </summary>
    internal static readonly Vector2 TreasureOffset = new(-70f, 70f), TreasurePortrait = new(-70f, 380f);

    internal static void Build()
    {
        // Under the combat layers (20), so a coin icon flying to the counter passes over it.
        var canvas = SceneCanvas.Create("LevelAdCanvas", 18);
        var offer = MenuAds.TreasureOffer(canvas, TreasureButton, 104, new Vector2(1f, 0.5f), TreasureOffset);
        offer.AddComponent<OrientationPlacement>(p => { p.landscape = TreasureOffset; p.portrait = TreasurePortrait; });
    }
}
