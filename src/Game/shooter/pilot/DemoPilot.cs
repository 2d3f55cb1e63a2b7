using System.Numerics;
using Anvil;

namespace Solvane.Gunwright;

/// <summary>
/// A built-in player: on the level's player, it walks between the patrol areas, fights the enemies it sees and clears
/// the level, through the same actions a player's keys, mouse and stick drive (<see cref="PilotControls"/>).
/// </summary>
/// <remarks>
/// Put on with <see cref="Attach"/>. It reads what a player sees (the view, the weapon's rounds, the grenades left, the
/// enemies in sight) and the level's navigation grid, and draws its choices from the game's random source, so a run
/// with the same seed plays the same. Runs after the look has turned the view, so it sees this frame's view; what it
/// presses is read when the next frame latches the input, as a player's keys are. Split by concern: this file holds
/// the state and the frame, the others the senses, the walking and the fighting.
/// </remarks>
[ExecutionOrder(900)]
public sealed partial class DemoPilot : Component
{
    /// <summary>The pilot playing now, or null.</summary>
    public static DemoPilot? Current { get; private set; }

    static DemoPilot() => StaticState.Register(static () => Current = null);

    /// <summary>Enemies that died while the pilot played (only the player's shots, grenades and the explosives they set off kill).</summary>
    public int Kills { get; private set; }

    /// <summary>Whether nothing is left to do: no enemy alive in the level (the level's goal says so where it has one).</summary>
    public bool Idle { get; private set; }

    /// <summary>How far the pilot looks for enemies, metres (the fog hides what lies further).</summary>
    public float sightRange = 45f;

    /// <summary>How close the pilot walks up to an enemy it fights before standing to shoot, metres.</summary>
    public float fightRange = 16f;

    /// <summary>Fastest turn while walking, degrees a second; twice that while fighting.</summary>
    public float turnRate = 300f;

    /// <summary>Seconds between two looks round for enemies (the one being fought is watched every frame).</summary>
    public float scanInterval = 0.2f;

    private PlayerRigParts? _parts;
    private InputActionSystem? _actions;
    private readonly PilotControls _controls = new();
    private float _gain = PlayerRig.LookSensitivity;
    private float _lastBodyYaw;
    private bool _started;
    private bool _idleLogged;

    /// <summary>The pilot's hands, for tests and tools that look at what it presses.</summary>
    public PilotControls Controls => _controls;

    /// <summary>Puts a pilot on the level's player (an object built by <see cref="PlayerRig.Build"/>), or returns the one it has.</summary>
    public static DemoPilot Attach(SceneObject player)
    {
        if (player.GetComponent<PlayerRoot>() is null) throw new ArgumentException($"'{player.Name}' is not a built player", nameof(player));
        return player.GetComponent<DemoPilot>() ?? player.AddComponent<DemoPilot>();
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        Current = this;
        _actions = InputActionSystem.Of(Runtime.Current);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        // Nothing the pilot held may stay held for a player taking over, or for the next scene.
        if (_actions is not null) _controls.Release(_actions);
        if (Current == this) Current = null;
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        _parts = GetComponent<PlayerRoot>()?.Parts;
        if (_parts is null)
        {
            EngineLog.Error($"pilot: '{Name}' is not a built player");
            Enabled = false;
            return;
        }
        FindAreas();
        _lastBodyYaw = BodyYaw();
        EngineLog.Info($"pilot: playing with seed {Runtime.Current.RandomSeed}, {_areas.Length} patrol areas");
    }

    /// <inheritdoc />
    protected override void OnLateUpdate()
    {
        if (_parts is null || _actions is null) return;
        var character = _parts.Character;
        var bodyYaw = BodyYaw();
        // Learnt from what the last frame's motion turned (only the look turns the body).
        if (_started) _gain = PilotRules.LearnGain(_gain, _controls.LookSent.X, PilotRules.DeltaAngle(_lastBodyYaw, bodyYaw));
        _started = true;
        _lastBodyYaw = bodyYaw;
        var dt = Time.DeltaTime;
        // Paused, or the cursor freed: a player's hands are off the game too.
        if (!character.IsCursorLocked() || Time.TimeScale == 0f || dt <= 0f)
        {
            HandsOff();
            _controls.Flush(_actions);
            return;
        }

        Scan(dt);
        if (Idle)
        {
            HandsOff();
            // Done, it stands up where there is room, as a player would.
            KeepHeadroom(Vector3.Zero);
            _controls.Flush(_actions);
            return;
        }
        _idleLogged = false;
        Watch(dt);
        Fight(dt);
        Walk(dt);
        Look(dt);
        _controls.Flush(_actions);
    }

    private void HandsOff()
    {
        for (var b = 0; b < PilotControls.ButtonPaths.Length; b++) _controls.Hold((PilotControls.Button)b, false);
        _controls.Move = Vector2.Zero;
        if (Idle && !_idleLogged)
        {
            _idleLogged = true;
            EngineLog.Info($"pilot: nothing left to do ({Kills} kills)");
        }
    }

    // The way the body faces: the look's yaw.
    private float BodyYaw() => PilotRules.AnglesOf(Transform.Forward).Yaw;

    private Vector3 Eye => _parts!.WorldCamera.Transform.Position;

    private Vector3 Feet => Transform.Position;

    // The view shots leave along: the world camera, with the recoil and sway on it.
    private Vector3 ViewForward => _parts!.WorldCamera.Transform.Forward;
}
