using System.Numerics;
using Anvil;

namespace Solvane.Gunwright;

/// <summary>The direction of one projectile: the camera's angles pushed by a random offset inside the spread.</summary>
public static class ShotSpread
{
    /// <summary>
    /// The shot's rotation for a point <paramref name="insideUnitSphere"/>: its x and y scaled by
    /// <paramref name="spread"/> × <paramref name="multiplier"/>, turned into world axes by the camera and added to the
    /// camera's Euler angles (degrees), so a shot leaves at most about that many degrees off the view.
    /// </summary>
    public static Quaternion Rotation(Quaternion cameraRotation, Vector3 cameraEulerAngles, Vector3 insideUnitSphere, float spread, float multiplier)
    {
        var scale = spread * multiplier;
        var local = new Vector3(insideUnitSphere.X * scale, insideUnitSphere.Y * scale, 0f);
        var world = Vector3.Transform(local, cameraRotation);
        return Quat.Euler(cameraEulerAngles + world);
    }
}
