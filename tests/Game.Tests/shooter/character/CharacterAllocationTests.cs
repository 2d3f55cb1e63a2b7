/*
 * Guards the frame loop against garbage: a walking character holds automatic fire with footsteps
 * playing, and after a warm-up the thread's allocated bytes must not grow.
 */
using System.Numerics;
using Anvil;
using Solvane.Gunwright;

namespace Gunwright.Tests.PlayerCharacter;

public class CharacterAllocationTests : CharacterTestBase
{
    [Fact]
    public void SteadyFrames_HoldingAutomaticFireWhileWalkingWithFootsteps_AllocateNothing()
    {
        // Far more rounds than 840 frames can use, so the fire never stops for a reload.
        Build(weapon: (w, _) => { w.Automatic = true; w.Ammunition = w.AmmunitionTotal = 100_000; });
        var source = Player.SceneObject.AddComponent<AudioSource>();
        Player.SceneObject.AddComponent<FootstepPlayer>(f =>
        {
            f.movementBehaviour = Rig.Movement;
            f.characterAnimator = Rig.Arms;
            f.audioSource = source;
            f.audioClipWalking = AudioClip.Silent("walk", 0.5f);
            f.audioClipRunning = AudioClip.Silent("run", 0.5f);
        });
        Rig.Movement.Velocity = new Vector3(0f, 0f, 3f);
        Rt.Input.SetKey(Key.W, true);
        Rt.Input.SetMouseButton(MouseButton.Left, true);
        Step(240);
        var shots = Rig.Weapon.Spreads.Count;
        // Clear keeps the list's capacity, so recording the measured shots needs no new array.
        Rig.Weapon.Spreads.Clear();

        var before = GC.GetAllocatedBytesForCurrentThread();
        Step(600);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // Checked after the byte count is taken, because building these messages allocates. The
        // shot counts prove that the measured frames really fired.
        Assert.True(shots > 20, $"only {shots} shots while warming up");
        Assert.True(Rig.Weapon.Spreads.Count > 50, $"only {Rig.Weapon.Spreads.Count} shots measured");
        Assert.True(source.IsPlaying);
        Assert.Equal(new Vector2(0f, 1f), Player.GetInputMovement());
        Assert.Equal(0L, bytes);
    }
}
