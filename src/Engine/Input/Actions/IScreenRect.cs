using System.Numerics;

namespace Anvil;

/// <summary>A screen rectangle of the UI that on-screen controls measure pointer positions in.</summary>
public interface IScreenRect
{
    /// <summary>Converts a screen point into the rectangle's local space as seen by <paramref name="camera"/> (null for an overlay); false when it cannot.</summary>
    bool ScreenPointToLocal(Vector2 screenPoint, Camera? camera, out Vector2 localPoint);
}
