using System.Numerics;
using Anvil;

namespace Solvane.Gunwright;

/// <summary>Puts the movement, camera and input components of this folder on a player object, tuned for the level.</summary>
public static class PlayerMovementRig
{
    /// <summary>Standing height of the capsule; the eyes are at 0.9 of it.</summary>
    public const float StandingHeight = 1.8f;

    /// <summary>What <see cref="Build"/> made. Hang the camera (and its motion objects) under <see cref="CameraMount"/>.</summary>
    public sealed record Parts(
        CharacterController Controller,
        Movement Movement,
        CameraHeight Height,
        CameraLook Look,
        WallAvoidance Wall,
        CrouchingInput Crouching,
        LeaningInput Leaning,
        LaserToggleInput Laser,
        LowerWeapon Lower)
    {
        /// <summary>The object the look turns, at eye height: the camera's parent.</summary>
        public Transform CameraMount => Look.Transform;
    }

    /// <summary>Adds a capsule with its feet at the player's origin, the mover, the eye-height and look objects, the wall probe and the four inputs.</summary>
    /// <param name="player">The object that carries the character; it is turned by the look.</param>
    /// <param name="character">The character on <paramref name="player"/>.</param>
    /// <param name="inventory">The character's inventory.</param>
    /// <param name="arms">The arms' animator ("Aim", "Running", "Lowered", "Leaning", "Leaning Input").</param>
    /// <param name="solid">Level geometry: what blocks standing up and counts as a wall. Never the player's own layer.</param>
    public static Parts Build(SceneObject player, CharacterBehaviour character, InventoryBehaviour inventory, Animator arms, LayerMask solid)
    {
        var controller = player.AddComponent<CharacterController>(c =>
        {
            c.Height = StandingHeight;
            c.Radius = 0.4f;
            c.Center = new Vector3(0f, StandingHeight * 0.5f, 0f);
        });
        var movement = player.AddComponent<Movement>(m =>
        {
            // A jump one unit high that rises and falls in about a third of a second each.
            m.jumpForce = 1.0f;
            m.jumpGravity = 20f;
            m.gravity = 30f;
            m.crouchOverlapsMask = solid;
        });

        var heightObject = new SceneObject("Camera Height", player.Transform);
        var height = heightObject.AddComponent<CameraHeight>(h =>
        {
            h.characterController = controller;
            h.height = StandingHeight * 0.9f;
        });
        heightObject.Transform.LocalPosition = new Vector3(0f, height.height, 0f);
        // Look input is in counts a frame (mouse motion, or a held stick over the frame); 0.15 degrees a count.
        var look = new SceneObject("Camera Look", heightObject.Transform).AddComponent<CameraLook>(l => l.sensitivity = new Vector2(0.15f, 0.15f));

        var wall = player.AddComponent<WallAvoidance>(w =>
        {
            w.playerCamera = look.Transform;
            w.layerMask = solid;
        });
        var crouching = player.AddComponent<CrouchingInput>(c =>
        {
            c.characterBehaviour = character;
            c.movementBehaviour = movement;
        });
        var leaning = player.AddComponent<LeaningInput>(l =>
        {
            l.characterBehaviour = character;
            l.characterAnimator = arms;
        });
        var laser = player.AddComponent<LaserToggleInput>(l =>
        {
            l.animator = arms;
            l.inventoryBehaviour = inventory;
        });
        var lower = player.AddComponent<LowerWeapon>(l =>
        {
            l.characterAnimator = arms;
            l.wallAvoidance = wall;
            l.inventoryBehaviour = inventory;
            l.characterBehaviour = character;
        });
        return new Parts(controller, movement, height, look, wall, crouching, leaning, laser, lower);
    }

    /// <summary>The player-input wiring of the four inputs to the player's actions ("Crouch", "Lean", "Laser", "Lower Weapon").</summary>
    public static ActionHandler[] InputHandlers(Parts parts) =>
    [
        new() { Action = "Crouch", Target = parts.Crouching, Method = nameof(CrouchingInput.Crouch) },
        new() { Action = "Lean", Target = parts.Leaning, Method = nameof(LeaningInput.Lean) },
        new() { Action = "Laser", Target = parts.Laser, Method = nameof(LaserToggleInput.Input) },
        new() { Action = "Lower Weapon", Target = parts.Lower, Method = nameof(LowerWeapon.Lower) },
    ];
}
