using System.Numerics;
using Anvil;
using Solvane.Gunwright;
using Xunit.Abstractions;

namespace Gunwright.Tests.shooter.pilot;

/// <summary>What the pilot does on the range: whom it shoots, how it walks round walls, when it reloads and throws.</summary>
public sealed class DemoPilotBehaviourTests(ITestOutputHelper output) : PilotRangeFixture(seed: 23)
{
    private void Dump()
    {
        foreach (var line in PilotLines()) output.WriteLine(line);
    }

    [Fact]
    public void EnemyBehindAWall_IsNotShotAt_WhileAFartherOneInSightIsFought()
    {
        LoadRange();
        // The guard (8 m) stands behind the wall; the other one (13 m) in the open to the left.
        Wall(new Vector3(0f, 0f, 5f), new Vector3(3f, 3f, 0.5f));
        var open = Enemy("Enemy_Open", new Vector3(-5f, 0f, 12f));
        var pilot = StartPilot();
        var guardHit = false;
        var killed = RunUntil(() => Dead(open), 20f, () => guardHit |= Guard.currentHealth < Guard.maxHealth);
        Dump();
        Assert.True(killed, "the enemy in sight was not killed");
        Assert.False(guardHit, "the hidden guard was hit");
        Assert.StartsWith("pilot: engaging Enemy_Open", PilotLines().First(l => l.StartsWith("pilot: engaging", StringComparison.Ordinal)));
        // Then it goes to find the hidden one, and gets it.
        Assert.True(RunUntil(() => Dead(Guard), 60f), "the guard behind the wall was never found");
        Assert.Equal(2, pilot.Kills);
        Assert.Empty(Errors);
    }

    [Fact]
    public void EnemyComingInClose_WhileAFarOneIsFought_IsTurnedTo()
    {
        LoadRange();
        // The guard far up the lane takes a lot of killing; a second one steps out 4 m away, to the right.
        Guard.Transform.Position = new Vector3(-2f, 0f, 18f);
        Guard.currentHealth = 1_000_000;
        StartPilot();
        Assert.True(RunUntil(() => Guard.currentHealth < 1_000_000, 5f), "the far guard was not fought");
        var near = Enemy("Enemy_Near", new Vector3(4f, 0f, 3f));
        var killed = RunUntil(() => Dead(near), 5f);
        Dump();
        Assert.True(killed, "the enemy close by was left alone");
        Assert.Contains("pilot: engaging Enemy_Near", string.Join('\n', PilotLines()));
        Assert.Empty(Errors);
    }

    [Fact]
    public void WallAcrossTheWay_IsWalkedRound_ToTheEnemyBehindIt()
    {
        LoadRange();
        // Across the lane from x = -5 to 5, the guard hidden behind it; the gaps at the ends lead round.
        Wall(new Vector3(0f, 0f, 4f), new Vector3(10f, 3f, 0.5f));
        var pilot = StartPilot();
        var widest = 0f;
        var killed = RunUntil(() => Dead(Guard), 60f, () => widest = MathF.Max(widest, MathF.Abs(Player.Player.Transform.Position.X)));
        Dump();
        Assert.True(killed, $"the guard was not reached (the player got {widest:0.0} m to the side)");
        Assert.True(widest > 5f, $"the player never went round the wall's end ({widest:0.0} m)");
        Assert.DoesNotContain(PilotLines(), l => l.StartsWith("pilot: giving up", StringComparison.Ordinal));
        Assert.Equal(1, pilot.Kills);
        Assert.Empty(Errors);
    }

    [Fact]
    public void LowPassage_TheOnlyWayThrough_IsCrouchedUnder_AndThePilotStandsUpBeyond()
    {
        LoadRange();
        // A wall across the lane whose one opening (2 m wide) has a lintel 1.35 m up: room for the crouched player only.
        Wall(new Vector3(-4.35f, 0f, 4f), new Vector3(6.7f, 3f, 0.5f));
        Wall(new Vector3(4.35f, 0f, 4f), new Vector3(6.7f, 3f, 0.5f));
        Wall(new Vector3(0f, 1.35f, 4f), new Vector3(2f, 1.65f, 0.5f));
        // Behind the opening a screen, so the guard comes into sight only once the pilot has gone through.
        Wall(new Vector3(0f, 0f, 7f), new Vector3(6f, 3f, 0.5f));
        Guard.Transform.Position = new Vector3(0f, 0f, 10f);
        var pilot = StartPilot();
        var crouched = false;
        var deepest = 0f;
        var killed = RunUntil(() => Dead(Guard), 40f, () =>
        {
            crouched |= Player.Character.IsCrouching();
            deepest = MathF.Max(deepest, Player.Player.Transform.Position.Z);
        });
        Dump();
        Assert.True(killed, $"the guard beyond the passage was not reached; the player is at {Player.Player.Transform.Position}");
        Assert.True(crouched, "the player never crouched");
        Assert.Contains(PilotLines(), l => l.StartsWith("pilot: crouching under a low ceiling", StringComparison.Ordinal));
        // Standing, the capsule stops 0.4 m short of the lintel's face (z = 3.75); only crouched does it get under.
        Assert.True(deepest > 3.5f, $"the player got no further than z = {deepest:0.00}");
        Assert.False(Player.Character.IsCrouching(), "still crouching in the open");
        Assert.Equal(1, pilot.Kills);
        Assert.Empty(Errors);
    }

    [Fact]
    public void BlockTheGridDoesNotKnow_StopsTheWalk_ThePilotUnsticksAndGetsRound()
    {
        LoadRange();
        Guard.Transform.Position = new Vector3(0f, 0f, 19f);
        // Moved by the level (as a door is), so the navigation plans straight through it; it also hides the guard.
        var block = Wall(new Vector3(0f, 0f, 12f), new Vector3(6f, 3f, 0.5f));
        block.AddComponent<Rigidbody>(r => { r.IsKinematic = true; r.UseGravity = false; });
        var pilot = StartPilot();
        var killed = RunUntil(() => Dead(Guard), 90f);
        Dump();
        Assert.Contains(PilotLines(), l => l.StartsWith("pilot: stuck at", StringComparison.Ordinal));
        Assert.True(killed, $"the guard behind the block was not reached; the player is at {Player.Player.Transform.Position}");
        Assert.Equal(1, pilot.Kills);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Fight_AimsDownTheSights_AndFiresTheRifleInShortBursts()
    {
        LoadRange();
        Guard.currentHealth = 1_000_000;
        var pilot = StartPilot();
        RunUntil(() => Player.Character.IsAiming(), 2f);
        // Three seconds of the fight: each press of Fire is a burst of a fraction of a second, with a rest between.
        int bursts = 0, held = 0, longest = 0, aimed = 0;
        var wasHeld = false;
        RunUntil(() => false, 3f, () =>
        {
            var now = pilot.Controls.IsHeld(PilotControls.Button.Fire);
            if (now && !wasHeld) bursts++;
            held = now ? held + 1 : 0;
            longest = Math.Max(longest, held);
            wasHeld = now;
            if (Player.Character.IsAiming()) aimed++;
        });
        Dump();
        Assert.InRange(bursts, 3, 12);
        Assert.InRange(longest, 10, 36);
        Assert.True(aimed > 150, $"aimed in {aimed} of 180 frames");
        Assert.True(Guard.currentHealth < 1_000_000, "no shot hit the guard");
        Assert.Empty(Errors);
    }

    public enum ReloadCase { EmptyInAFight, LowWithNothingInSight }

    [Theory]
    [InlineData(ReloadCase.EmptyInAFight, "pilot: reloading, magazine empty")]
    [InlineData(ReloadCase.LowWithNothingInSight, "pilot: reloading, 5 rounds left")]
    public void Magazine_IsReloaded(ReloadCase situation, string line)
    {
        LoadRange();
        if (situation == ReloadCase.EmptyInAFight) Guard.currentHealth = 1_000_000;
        else Enclose(RangeScene.EnemyAt);
        var rifle = Player.Inventory.GetEquipped()!;
        var full = rifle.GetAmmunitionTotal();
        if (situation == ReloadCase.LowWithNothingInSight) rifle.FillAmmunition(5 - full);
        StartPilot();
        var lowest = rifle.GetAmmunitionCurrent();
        var refilled = RunUntil(() => PilotLines().Contains(line) && rifle.GetAmmunitionCurrent() == full, 15f,
            () => lowest = Math.Min(lowest, rifle.GetAmmunitionCurrent()));
        Dump();
        Assert.True(refilled, $"no reload: {rifle.GetAmmunitionCurrent()} of {full} rounds");
        Assert.Equal(situation == ReloadCase.EmptyInAFight ? 0 : 5, lowest);
        Assert.Empty(Errors);
    }

    // The rifle empty at the first sight of a guard that takes a lot of killing: another weapon the player owns is
    // drawn by its number key; with none owned (the weapon bar's locks), the rifle is reloaded.
    [Theory]
    [InlineData("Shotgun", "pilot: switching to weapon 3 (Shotgun)", 2)]
    [InlineData(null, "pilot: reloading, magazine empty", 0)]
    public void EmptyWeaponInAFight_SwitchesToALoadedOneItOwns_ElseReloads(string? owned, string line, int drawn)
    {
        if (owned is not null) Unlock(owned);
        LoadRange();
        Guard.currentHealth = 1_000_000;
        var rifle = Player.Inventory.GetEquipped()!;
        rifle.FillAmmunition(-rifle.GetAmmunitionTotal());
        StartPilot();
        var done = RunUntil(() => PilotLines().Contains(line) && Player.Inventory.GetEquippedIndex() == drawn
            && !Player.Character.IsReloading() && Player.Inventory.GetEquipped()!.GetAmmunitionCurrent() > 0, 10f);
        Dump();
        Assert.True(done, $"weapon {Player.Inventory.GetEquippedIndex()} drawn, lines: {string.Join(" | ", PilotLines())}");
        Assert.Equal(owned is null, PilotLines().All(l => !l.StartsWith("pilot: switching", StringComparison.Ordinal)));
        Assert.Empty(Errors);
    }

    // A weapon drawn as the fight starts shows no rounds until its first frame: it is not taken for an empty one.
    [Fact]
    public void WeaponJustDrawn_IsNotTakenForAnEmptyOne()
    {
        Unlock("Pistol");
        LoadRange();
        Guard.currentHealth = 1_000_000;
        StartPilot();
        Tap(Key.Digit2);
        var drawn = false;
        // Long enough to draw it and fire a few of its twelve rounds, not to empty it.
        RunUntil(() => false, 1.5f, () => drawn |= Player.Inventory.GetEquippedIndex() == 1);
        Dump();
        Assert.True(drawn, "the pistol was never drawn");
        Assert.Equal(1, Player.Inventory.GetEquippedIndex());
        Assert.DoesNotContain(PilotLines(), l => l.StartsWith("pilot: switching", StringComparison.Ordinal) || l.StartsWith("pilot: reloading, magazine", StringComparison.Ordinal));
        Assert.True(Player.Inventory.GetEquipped()!.GetAmmunitionCurrent() < Player.Inventory.GetEquipped()!.GetAmmunitionTotal(), "the pistol never fired");
        Assert.Empty(Errors);
    }

    // Feet of the enemies on the range (the player stands at the origin): a pair 14 m out is a grenade's; one alone
    // is not, nor a pair within the blast's reach of the player.
    public static TheoryData<string, Vector3[], bool> Groups => new()
    {
        { "pair far out", [new(-0.8f, 0f, 14f), new(0.8f, 0f, 14.5f)], true },
        { "lone", [new(0f, 0f, 14f)], false },
        { "pair close by", [new(-0.8f, 0f, 6f), new(0.8f, 0f, 6.5f)], false },
    };

    [Theory]
    [MemberData(nameof(Groups))]
    public void Grenade_IsThrown_OnlyAtTwoOrMoreStandingTogetherOutOfTheBlast(string name, Vector3[] feet, bool thrown)
    {
        LoadRange();
        Guard.Transform.Position = feet[0];
        var enemies = new List<EnemyHealth> { Guard };
        for (var i = 1; i < feet.Length; i++) enemies.Add(Enemy($"Enemy_{i}", feet[i]));
        var grenades = Player.Character.GetGrenadesCurrent();
        var pilot = StartPilot();
        var cleared = RunUntil(() => enemies.All(Dead), 20f);
        Dump();
        Assert.True(cleared, $"{name}: not every enemy died");
        Assert.Equal(thrown, PilotLines().Contains($"pilot: grenade at {feet.Length} enemies"));
        Assert.Equal(thrown ? grenades - 1 : grenades, Player.Character.GetGrenadesCurrent());
        Assert.Equal(feet.Length, pilot.Kills);
        Assert.Empty(Errors);
    }
}
