/*
 * Walks the real player through the level's structures and checks where it ends up. Each test
 * loads the level, sets the player down at a point worked out from the LevelStructures constants,
 * holds a movement key for a set time and compares the resting position with the same constants.
 * Moving a structure therefore moves the test with it. The guards' navigation grid is checked too:
 * closed in the crawl passage, open up to the deck.
 */
using System.Numerics;
using Anvil;

namespace Gunwright.Tests.content;

/// <summary>The level's structures against the player's capsule: the crawl passage takes only a crouched player, the ramp and the steps lead onto the deck.</summary>
public sealed class LevelLayoutTests : LevelFixture
{
    public LevelLayoutTests() : base(randomSeed: 6) { }

    /// <summary>
    /// Looked up on each use, so it follows the player of the latest LoadGame; before that call
    /// there is no player to read.
    /// </summary>
    private Transform Feet => Player.Player.Transform;

    // The player is set down and left a moment to land, the guards switched off so none comes to catch it.
    private void PlaceAt(Vector3 feet)
    {
        foreach (var ai in SceneObject.FindAllOfType<SampleAI>()) ai.SceneObject.SetActive(false);
        Feet.Position = feet;
        Frames(30);
    }

    private void Hold(Key key, float seconds)
    {
        // Time is counted in frames at 60 a second, so 3.5 s runs 210. The release runs no frame
        // of its own: the game sees it in the next Frames call.
        Rt.Input.SetKey(key, true);
        Frames((int)(seconds * 60f));
        Rt.Input.SetKey(key, false);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CrawlPassage_StopsAStandingPlayer_AndLetsACrouchedOneThrough(bool crouched)
    {
        LoadGame();
        // Half the hall's depth beyond its centre gives the wall on the +Z side, the way the
        // player faces after loading, so W walks straight at the passage.
        var wallZ = LevelStructures.HallCentre.Z + (LevelStructures.HallSize.Z * 0.5f);
        PlaceAt(new Vector3(LevelStructures.HallCentre.X, 0.1f, wallZ - 1.5f));
        if (crouched) Tap(Key.C);
        Frames(10);
        Hold(Key.W, 3f);
        Frames(10);

        if (crouched) Assert.True(Feet.Position.Z > LevelStructures.CrawlExit.Z, $"the crouched player got only to z {Feet.Position.Z:0.00}");
        else Assert.True(Feet.Position.Z < wallZ, $"the standing player got into the passage, to z {Feet.Position.Z:0.00}");
        // Height is checked as well, so climbing over the wall or sinking through the floor does
        // not pass.
        Assert.InRange(Feet.Position.Y, -0.1f, 0.2f);
        Assert.Empty(Errors);
    }

    [Fact]
    public void StandingUpInTheCrawlPassage_WaitsForHeadRoom_AndThePlayerWalksOnOut()
    {
        LoadGame();
        var mid = LevelStructures.CrawlExit - new Vector3(0f, 0f, LevelStructures.CrawlLength * 0.5f);
        PlaceAt(mid - new Vector3(0f, 0f, 2.2f) + new Vector3(0f, 0.1f, 0f));
        Tap(Key.C);
        Frames(10);
        Rt.Input.SetKey(Key.W, true);
        // Stops at the middle, so that standing up is asked for under the ceiling. The cap of 300
        // frames (5 s) ends the loop for a stuck player, and the check below then reports how far
        // it got.
        for (var f = 0; f < 300 && Feet.Position.Z < mid.Z; f++) Frames(1);
        Rt.Input.SetKey(Key.W, false);
        Frames(5);
        Assert.True(Feet.Position.Z > mid.Z - 0.3f, $"the crouched player got only to z {Feet.Position.Z:0.00}");

        // Crouch is a toggle: this second tap asks to stand, and no further tap follows, so
        // standing at the end can only come from this request.
        Tap(Key.C);
        Frames(20);
        Assert.True(Player.Character.IsCrouching(), "stood up under the passage's ceiling");
        Assert.InRange(Feet.Position.Y, -0.1f, 0.2f);
        Hold(Key.W, 2f);
        Frames(20);

        Assert.True(Feet.Position.Z > LevelStructures.CrawlExit.Z + 0.3f, $"the player got only to z {Feet.Position.Z:0.00}");
        Assert.False(Player.Character.IsCrouching(), "the waiting stand-up never came once out in the open");
        Assert.InRange(Feet.Position.Y, -0.1f, 0.2f);
    }

    [Fact]
    public void CrawlPassage_IsNoRouteForTheGuards()
    {
        LoadGame();
        var grid = NavigationSystem.For(Rt).Grid!;
        var mid = LevelStructures.CrawlExit - new Vector3(0f, 0f, LevelStructures.CrawlLength * 0.5f);
        Assert.False(grid.TryGetFloor(mid + new Vector3(0f, 0.3f, 0f), out _), "the grid walks the guards through the crawl passage");
    }

    [Theory]
    [InlineData("ramp", Key.W)]
    [InlineData("steps", Key.D)]
    public void RampAndSteps_LeadOntoTheDeck(string way, Key key)
    {
        LoadGame();
        // Packed as X to Y for the deck's range along x, and Z to W for its range along z.
        var deck = LevelStructures.DeckExtent;
        // The ramp is climbed along +Z with W, the steps sideways along +X with D. Both starts lie
        // 1.5 before the foot; for the steps that is the deck's edge less the run of all the
        // steps.
        var start = way == "ramp"
            ? new Vector3(LevelStructures.RampX, 0.1f, LevelStructures.RampFoot - 1.5f)
            : new Vector3(deck.X - (LevelStructures.StepRun * LevelStructures.StepCount) - 1.5f, 0.1f, 16.6f);
        PlaceAt(start);
        Hold(key, 3.5f);
        Frames(10);

        Assert.InRange(Feet.Position.Y, LevelStructures.DeckTop - 0.1f, LevelStructures.DeckTop + 0.15f);
        // On the deck, however far along it the walk went (to the yard's wall at most).
        Assert.InRange(Feet.Position.X, deck.X, deck.Y);
        Assert.InRange(Feet.Position.Z, deck.Z, deck.W + 0.2f);
        // The guards' grid climbs the same way.
        var grid = NavigationSystem.For(Rt).Grid!;
        var middle = new Vector3((deck.X + deck.Y) * 0.5f, LevelStructures.DeckTop, (deck.Z + deck.W) * 0.5f);
        // The start was raised 0.1 for the drop, so it is put back to ground height for the grid.
        Assert.True(grid.IsReachable(start with { Y = 0f }, middle), $"the grid does not lead up the {way}");
        Assert.Empty(Errors);
    }
}
