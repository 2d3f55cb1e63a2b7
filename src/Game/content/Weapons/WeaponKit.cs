using System.Numerics;
using Anvil;
using static WeaponArt;

/// <summary>How a weapon's moving part moves: the slide, bolt or pump.</summary>
internal enum WeaponAction { Slide, Bolt, Pump, BoltHandle }

/// <summary>Everything one weapon is made of: its pieces, sockets, handling and voice.</summary>
internal sealed record WeaponKit
{
    public required string Key { get; init; }
    public required Vector4 BodyColour { get; init; }
    public required Vector4 AccentColour { get; init; }
    public required Piece[] Body { get; init; }

    /// <summary>The part that moves when the weapon cycles, under "Model/" + <see cref="ActionName"/>.</summary>
    public required Piece[] ActionPieces { get; init; }
    public required WeaponAction ActionKind { get; init; }

    /// <summary>How far the moving part travels back, metres.</summary>
    public required float Travel { get; init; }
    public required Piece[] MagazinePieces { get; init; }
    public required int Capacity { get; init; }
    public required Piece[] IronSights { get; init; }

    /// <summary>A sight mounted over the iron sights (its lens in slot <see cref="WeaponArt.Lens"/>), or none.</summary>
    public Piece[] Scope { get; init; } = [];

    /// <summary>
    /// A magnifying scope's eyepiece (in its slot <see cref="WeaponArt.Lens"/>) and reticle, or none: the part still
    /// drawn while the eye looks through it; <see cref="Scope"/> then holds the rest of the scope.
    /// </summary>
    public Piece[] Eyepiece { get; init; } = [];

    /// <summary>Centre of the eyepiece's glass and the radius of its clear opening, metres.</summary>
    public (Vector3 Centre, float Radius) EyepieceGlass { get; init; }

    /// <summary>Height of the line of sight above the grip, metres.</summary>
    public required float SightHeight { get; init; }
    public required Vector3 MuzzleTip { get; init; }
    public required Vector3 EjectionPort { get; init; }

    /// <summary>Length of the spent case thrown out of the port, metres.</summary>
    public float CasingLength { get; init; } = 0.04f;
    public required Vector3 HandLeft { get; init; }

    public bool Automatic { get; init; }
    public bool BoltAction { get; init; }
    public bool CycledReload { get; init; }
    public int ShotCount { get; init; } = 1;
    public required float Spread { get; init; }
    public required float Impulse { get; init; }
    public required int RoundsPerMinute { get; init; }
    public float MovementSpeed { get; init; } = 1f;

    /// <summary>World and weapon-camera field-of-view factors at full aim.</summary>
    public float ZoomWorld { get; init; } = 0.85f;
    public float ZoomWeapon { get; init; } = 0.8f;
    public float AimSensitivity { get; init; } = 0.8f;
    public float AimSpread { get; init; } = 0.1f;

    /// <summary>How hard a shot kicks the view (degrees of pitch at the first shot) and the weapon back (metres).</summary>
    public required float Kick { get; init; }
    public required float Punch { get; init; }
    public required WeaponSounds.ShotVoice Voice { get; init; }

    public string ActionName => ActionKind switch { WeaponAction.Slide => "Slide", WeaponAction.Pump => "Pump", _ => "Bolt" };
}
