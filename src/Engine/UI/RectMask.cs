namespace Anvil;

/// <summary>Clips the drawing and hit testing of everything below to this element's rectangle (scroll views).</summary>
public class RectMask : Component
{
}
