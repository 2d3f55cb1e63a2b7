using Anvil;

/// <summary>Marks the control that opens the pause window.</summary>
public class PauseBtn : Component
{
}
