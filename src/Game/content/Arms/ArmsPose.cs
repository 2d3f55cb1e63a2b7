using System.Numerics;
using Anvil;

/// <summary>Where a hand is in a key: on its grip of the weapon, at a point of the weapon, or free in rig space.</summary>
public readonly record struct HandPlace(HandSpace Space, Vector3 At, Vector3? Euler, float Ik)
{
    /// <summary>Holding its grip; the solver keeps it there.</summary>
    public static HandPlace OnGrip => new(HandSpace.Grip, Vector3.Zero, null, 1f);

    /// <summary>At a point of the weapon (socket space), the hand turned as on its grip; the animation alone places it.</summary>
    public static HandPlace OnWeapon(float x, float y, float z) => new(HandSpace.Socket, new Vector3(x, y, z), null, 0f);

    /// <summary>Free in rig space, turned by <paramref name="euler"/> (degrees) or in line with the forearm.</summary>
    public static HandPlace Free(float x, float y, float z, Vector3? euler = null) => new(HandSpace.Rig, new Vector3(x, y, z), euler, 0f);
}

/// <summary>The frame a hand's place is given in.</summary>
public enum HandSpace { Grip, Socket, Rig }

/// <summary>Which parts of the rig a clip keys, so a layer overrides only what its action moves.</summary>
[Flags]
public enum ArmsMask { Socket = 1, Left = 2, Right = 4, All = Socket | Left | Right }

/// <summary>How one weapon sits in the hands: socket poses per stance and the points the hands take on it (socket space).</summary>
public sealed record ArmsProfile(
    string Key,
    Vector3 IdleAt,
    Vector3 AimAt,
    Vector3 GripLeft,
    Vector3 GripRight,
    Vector3 GripLeftEuler,
    Vector3 MagazineWell,
    Vector3 Charge)
{
    /// <summary>Socket yaw while held at the hip: the muzzle turned in towards the crosshair.</summary>
    public Vector3 IdleEuler { get; init; } = new(0f, -4f, 0f);

    /// <summary>Socket pose while running: carried low across the chest.</summary>
    public Vector3 RunAt { get; init; } = IdleAt + new Vector3(-0.05f, -0.035f, -0.03f);

    public Vector3 RunEuler { get; init; } = new(10f, -28f, 18f);

    /// <summary>Right hand on a pistol grip: fingers forward and down, palm to the left.</summary>
    public Vector3 GripRightEuler { get; init; } = new(20f, 0f, -90f);
}

/// <summary>Collects keys of an arms clip: poses baked into bone angles, parameter curves, shown parts and events.</summary>
public sealed class ArmsClipWriter
{
    private readonly ArmsProfile _profile;
    private readonly ArmsMask _mask;
    private readonly Dictionary<(string Path, string Property), List<Keyframe>> _curves = new();
    private readonly List<(string Path, string Property)> _order = new();
    private readonly AnimationClip _clip;

    public ArmsClipWriter(string name, float length, ArmsProfile profile, ArmsMask mask = ArmsMask.All, bool loop = false)
    {
        _profile = profile;
        _mask = mask;
        _clip = new AnimationClip { Name = profile.Key + " " + name, Length = length, Loop = loop };
    }

    /// <summary>A key of the whole pose at <paramref name="t"/> seconds; the socket is given in rig space, Euler degrees.</summary>
    public ArmsClipWriter Pose(float t, Vector3 socketAt, Vector3 socketEuler, HandPlace left, HandPlace right)
    {
        var socketRotation = Quat.Euler(socketEuler);
        if ((_mask & ArmsMask.Socket) != 0)
        {
            Vec(t, ArmsRig.SocketPath, "position", socketAt, false);
            Vec(t, ArmsRig.SocketPath, "rotation", socketEuler, true);
        }
        if ((_mask & ArmsMask.Left) != 0) Arm(t, ArmsRig.LeftArm, ArmsRig.ShoulderLeft, new Vector3(-0.6f, -1f, -0.2f), socketAt, socketRotation, left, _profile.GripLeft, _profile.GripLeftEuler, ArmsParameters.AlphaIKHandLeft);
        if ((_mask & ArmsMask.Right) != 0) Arm(t, ArmsRig.RightArm, ArmsRig.ShoulderRight, new Vector3(0.7f, -1f, -0.2f), socketAt, socketRotation, right, _profile.GripRight, _profile.GripRightEuler, ArmsParameters.AlphaIKHandRight);
        return this;
    }

    /// <summary>A key of the whole pose with the socket at a stance pose plus an offset.</summary>
    public ArmsClipWriter Pose(float t, (Vector3 At, Vector3 Euler) stance, HandPlace left, HandPlace right) => Pose(t, stance.At, stance.Euler, left, right);

    /// <summary>A key of an animator float parameter.</summary>
    public ArmsClipWriter Float(string parameter, float t, float value) => Key(string.Empty, parameter, t, value, false);

    /// <summary>A key of a rig part's uniform scale (0 hides it).</summary>
    public ArmsClipWriter Shown(string path, float t, float scale)
    {
        foreach (var axis in (ReadOnlySpan<string>)["scale.x", "scale.y", "scale.z"]) Key(path, axis, t, scale, false);
        return this;
    }

    /// <summary>A key of a part's local position.</summary>
    public ArmsClipWriter At(string path, float t, Vector3 position)
    {
        Vec(t, path, "position", position, false);
        return this;
    }

    /// <summary>A key of a part's local Euler angles, degrees.</summary>
    public ArmsClipWriter Turned(string path, float t, Vector3 euler)
    {
        Vec(t, path, "rotation", euler, true);
        return this;
    }

    /// <summary>A key of one local Euler axis of a part.</summary>
    public ArmsClipWriter Turn(string path, string axis, float t, float degrees) => Key(path, "rotation." + axis, t, degrees, true);

    /// <summary>An event at <paramref name="t"/> calling <paramref name="function"/> on the arms' root.</summary>
    public ArmsClipWriter Event(float t, string function, int argument = 0)
    {
        _clip.AddEvent(t, function, argument);
        return this;
    }

    /// <summary>The clip; keys of a curve ease in and out, steps where two keys share a time.</summary>
    public AnimationClip Build()
    {
        foreach (var key in _order) _clip.AddCurve(key.Path, key.Property, new AnimationCurve(_curves[key].ToArray()));
        return _clip;
    }

    private void Arm(float t, string side, Vector3 shoulder, Vector3 elbow, Vector3 socketAt, Quaternion socketRotation, HandPlace hand, Vector3 grip, Vector3 gripEuler, string ikParameter)
    {
        var gripRotation = socketRotation * Quat.Euler(gripEuler);
        var (at, rotation) = hand.Space switch
        {
            HandSpace.Grip => (socketAt + Vector3.Transform(grip, socketRotation), (Quaternion?)gripRotation),
            HandSpace.Socket => (socketAt + Vector3.Transform(hand.At, socketRotation), gripRotation),
            _ => (hand.At, hand.Euler is { } e ? Quat.Euler(e) : null),
        };
        var (upper, fore, palm) = ArmSolve.Pose(shoulder, at, elbow, rotation, ArmsRig.UpperLength, ArmsRig.ForeLength);
        Vec(t, ArmsRig.Bone(side, 0), "rotation", upper, true);
        Vec(t, ArmsRig.Bone(side, 1), "rotation", fore, true);
        Vec(t, ArmsRig.Bone(side, 2), "rotation", palm, true);
        Key(string.Empty, ikParameter, t, hand.Ik, false);
    }

    private void Vec(float t, string path, string channel, Vector3 v, bool angle)
    {
        Key(path, channel + ".x", t, v.X, angle);
        Key(path, channel + ".y", t, v.Y, angle);
        Key(path, channel + ".z", t, v.Z, angle);
    }

    private ArmsClipWriter Key(string path, string property, float t, float value, bool angle)
    {
        if (!_curves.TryGetValue((path, property), out var keys))
        {
            _curves[(path, property)] = keys = new List<Keyframe>();
            _order.Add((path, property));
        }
        // Angles continue from the previous key by the short way, so a pose never spins through a turn.
        if (angle && keys.Count > 0) value = ArmSolve.Near(value, keys[^1].Value);
        keys.Add(new Keyframe(t, value));
        return this;
    }
}
