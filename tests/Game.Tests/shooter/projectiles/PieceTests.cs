/*
 * Checks when two kinds of loose pieces make a sound: debris thrown at a wall, and a cartridge
 * case that rings and later goes inactive. Both tests listen by asking the piece's own
 * AudioSource, frame by frame or at the end, whether it is playing.
 */
using System.Numerics;
using Anvil;
using Solvane.Gunwright;
using Solvane.Gunwright.Legacy;

namespace Gunwright.Tests;

/// <summary>The small pieces: debris that clangs only on hard hits, and the thrown cartridge case.</summary>
public class PieceTests : ProjectileFixture
{
    /// <summary>
    /// The samples are all zero; the tests ask only whether the clip plays.
    /// </summary>
    private static readonly AudioClip Clang = new("clang", new float[44100]);

    [Theory]
    [InlineData(70f, true)]
    [InlineData(30f, false)]
    public void Debris_HitAboveFiftyUnitsASecond_Clangs(float speed, bool heard)
    {
        Rigidbody piece = null!;
        AudioSource voice = null!;
        Yard(more: () =>
        {
            Wall("Concrete");
            var so = new SceneObject("Piece");
            so.Transform.Position = new Vector3(0, 1, 2);
            so.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.2f, 0.2f, 0.2f));
            piece = so.AddComponent<Rigidbody>(b => { b.UseGravity = false; b.CollisionDetectionMode = CollisionDetectionMode.Continuous; });
            voice = so.AddComponent<AudioSource>();
            so.AddComponent<DebrisScript>(d => { d.debrisSounds = [Clang]; d.audioSource = voice; });
        });
        Frames(1);
        piece.Velocity = new Vector3(0, 0, speed);
        // Even the slow piece arrives: its front has 2.7 units to go to the wall's face at z =
        // 4.8, and 30 units a second cover 5 in these frames. Silence then means a soft hit, not a
        // miss.
        Frames(10);
        Assert.Equal(heard, voice.IsPlaying);
    }

    [Fact]
    public void Casing_RingsOnceBetweenAQuarterAnd0_85s_ThenGoesBackAfterItsTime()
    {
        Yard();
        Frames(1);
        var template = SceneObject.CreateTemplate("Case");
        template.AddComponent<CapsuleCollider>(c => { c.Radius = 0.005f; c.Height = 0.03f; });
        template.AddComponent<Rigidbody>();
        var source = template.AddComponent<AudioSource>();
        template.AddComponent<CasingScript>(c =>
        {
            c.audioSource = source;
            c.minimumXForce = c.maximumXForce = 1f;
            c.despawnTime = 2f;
            c.casingSounds = [Clang];
        });
        var casing = WeaponPools.Spawn(template, new Vector3(0, 1, 0), Quaternion.Identity);
        var voice = casing.GetComponent<AudioSource>()!;
        // Negative until the first ring is heard. f is one less than the frames run, and the range
        // below is a little wider than 0.25 to 0.85.
        var rang = -1f;
        for (var f = 0; f < 150 && casing.ActiveSelf; f++)
        {
            Frames(1);
            if (rang < 0 && voice.IsPlaying) rang = f / 60f;
        }
        Assert.InRange(rang, 0.24f, 0.87f);
        Assert.False(casing.ActiveSelf);
    }
}
