using Anvil;

namespace Solvane.Gunwright.Legacy;

/// <summary>A piece of a destroyed barrel or tank: clangs on hard hits.</summary>
public class DebrisScript : Component
{
    /// <summary>Relative speed above which a hit is heard, units per second.</summary>
    public const float HardHit = 50f;

    public AudioClip[] debrisSounds = [];
    public AudioSource? audioSource;

    /// <inheritdoc />
    protected override void OnContactEnter(Contact contact)
    {
        if (contact.RelativeVelocity.Length() > HardHit) Blast.Play(audioSource, Blast.Pick(debrisSounds));
    }
}
