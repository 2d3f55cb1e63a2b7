/*
 * Passes the request straight to the engine and keeps no state.
 */
using Anvil;

namespace Quill.AdFrame;

/// <summary>Ends the application.</summary>
public static class QuitGame
{
    public static void Quit() => Application.Quit();
}
