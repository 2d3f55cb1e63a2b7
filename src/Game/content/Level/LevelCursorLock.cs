using Anvil;

/// <summary>Holds and hides the pointer while the level plays, for mouse look; gives it back when the level goes.</summary>
public sealed class LevelCursorLock : Component
{
    /// <inheritdoc />
    protected override void OnEnable()
    {
        Screen.LockState = CursorLockMode.Locked;
        Screen.CursorVisible = false;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        Screen.LockState = CursorLockMode.None;
        Screen.CursorVisible = true;
    }
}
