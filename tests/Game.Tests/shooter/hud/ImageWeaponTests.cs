/*
 * Checks the weapon picture of the HUD in two halves. The first test gives the fixture's weapon a
 * stub attachment manager, wires an ImageWeapon to one Image per part, runs a frame and reads
 * which images are enabled. The second builds the content weapons and compares the pixels of their
 * sprites, since pictures laid over one another must share one frame size. The nested stubs hand
 * out the sprite put in their field, so a null field stands for a part without a picture.
 */
using System.Numerics;
using Anvil;
using Solvane.Gunwright;
using Solvane.Gunwright.Interface;

namespace Gunwright.Tests.Hud;

public class ImageWeaponTests : HudFixture
{
    /// <summary>
    /// Two by two pixels at four bytes each make the 16 bytes. The pixels stay blank because the
    /// first test tells sprites apart by name.
    /// </summary>
    private static Sprite Picture(string name) => new(name, 2, 2, new byte[16]);

    /// <summary>
    /// Neutral answers (multipliers of 1, zero offsets) fill the abstract members, so the sprite is
    /// the one thing that differs between two scopes.
    /// </summary>
    private sealed class PictureScope : ScopeBehaviour
    {
        public Sprite? Sprite;
        public override float GetMultiplierMouseSensitivity() => 1f;
        public override float GetMultiplierSpread() => 1f;
        public override Vector3 GetOffsetAimingLocation() => default;
        public override Vector3 GetOffsetAimingRotation() => default;
        public override float GetFieldOfViewMultiplierAim() => 1f;
        public override float GetFieldOfViewMultiplierAimWeapon() => 1f;
        public override Sprite? GetSprite() => Sprite;
        public override float GetSwayMultiplier() => 1f;
        public override void OnAim() { }
        public override void OnAimStop() { }
    }

    private sealed class PictureMagazine : MagazineBehaviour
    {
        public Sprite? Sprite;
        public override int GetAmmunitionTotal() => 30;
        public override Sprite? GetSprite() => Sprite;
    }

    private sealed class PictureGrip : GripBehaviour
    {
        public Sprite? Sprite;
        public override Sprite? GetSprite() => Sprite;
    }

    /// <summary>
    /// Muzzle and laser are null in each row, which is why the test expects those two images to be
    /// off throughout.
    /// </summary>
    private sealed class Attachments : WeaponAttachmentManagerBehaviour
    {
        public ScopeBehaviour? Scope, ScopeDefault;
        public MagazineBehaviour? Magazine;
        public GripBehaviour? Grip;
        public override ScopeBehaviour? GetEquippedScope() => Scope;
        public override ScopeBehaviour? GetEquippedScopeDefault() => ScopeDefault;
        public override MagazineBehaviour? GetEquippedMagazine() => Magazine;
        public override MuzzleBehaviour? GetEquippedMuzzle() => null;
        public override LaserBehaviour? GetEquippedLaser() => null;
        public override GripBehaviour? GetEquippedGrip() => Grip;
    }

    // Which attachments the weapon carries: i = iron sights (the default scope), s = a scope fitted, m = a magazine,
    // n = a magazine without a picture, g = a grip; then whether each image shows.
    [Theory]
    [InlineData("i", true, false, false, false)]
    [InlineData("is", true, true, false, false)]
    [InlineData("s", false, true, false, false)]
    [InlineData("im", true, false, true, false)]
    [InlineData("in", true, false, false, false)]
    [InlineData("img", true, false, true, true)]
    [InlineData("", false, false, false, false)]
    public void Attachments_EachImageShowsExactlyWithItsPicture(string carries, bool scopeDefault, bool scope, bool magazine, bool grip)
    {
        // This component sits on the weapon in each row, but the manager reports it just for rows
        // with "i". Rows "s" and "" therefore expect no default image although the component
        // exists.
        var irons = Weapon.SceneObject.AddComponent<PictureScope>(s => s.Sprite = Picture("irons"));
        var attachments = Weapon.SceneObject.AddComponent<Attachments>(a =>
        {
            a.ScopeDefault = carries.Contains('i') ? irons : null;
            // Without "s" the equipped scope is the default scope itself, not null. Row "i" then
            // has the same sprite behind both getters and still expects the scope image to be off,
            // so the sights are not drawn twice.
            a.Scope = carries.Contains('s') ? Weapon.SceneObject.AddComponent<PictureScope>(s => s.Sprite = Picture("scope")) : a.ScopeDefault;
            // Both "m" and "n" fit a magazine, but "n" leaves its sprite null. Row "in" thus
            // expects a hidden image for a magazine that is there, so a null check on the magazine
            // alone would not pass.
            a.Magazine = carries.Contains('m') || carries.Contains('n') ? Weapon.SceneObject.AddComponent<PictureMagazine>(m => m.Sprite = carries.Contains('m') ? Picture("mag") : null) : null;
            a.Grip = carries.Contains('g') ? Weapon.SceneObject.AddComponent<PictureGrip>(g => g.Sprite = Picture("grip")) : null;
        });
        Weapon.Attachments = attachments;

        var root = new SceneObject("Weapon Picture");
        Image Child(string name) => new SceneObject(name, root.Transform).AddComponent<Image>();
        var body = root.AddComponent<Image>();
        var images = (Default: Child("Default"), Scope: Child("Scope"), Magazine: Child("Magazine"), Grip: Child("Grip"), Laser: Child("Laser"), Muzzle: Child("Muzzle"));
        var tint = new Vector4(1f, 1f, 1f, 0.8f);
        root.AddComponent<ImageWeapon>(w =>
        {
            w.imageColor = tint;
            w.imageWeaponBody = body;
            w.imageWeaponScopeDefault = images.Default;
            w.imageWeaponScope = images.Scope;
            w.imageWeaponMagazine = images.Magazine;
            w.imageWeaponGrip = images.Grip;
            w.imageWeaponLaser = images.Laser;
            w.imageWeaponMuzzle = images.Muzzle;
        });
        // The attachments and the image fields must be set before this frame, as the asserts below
        // read what it leaves behind.
        Frames(1);

        Assert.Equal((scopeDefault, scope, magazine, grip), (images.Default.Enabled, images.Scope.Enabled, images.Magazine.Enabled, images.Grip.Enabled));
        Assert.False(images.Laser.Enabled);
        Assert.False(images.Muzzle.Enabled);
        Assert.Equal(tint, body.Color);
        // Being enabled is not enough: in row "is" both scopes have a sprite, and the name shows
        // that the fitted scope's is used, not "irons".
        if (scope) Assert.Equal("scope", images.Scope.Sprite!.Name);
    }

    [Fact]
    public void PlayerWeapons_EachAttachmentPicture_IsFramedLikeTheBody()
    {
        var root = new SceneObject("Inventory").Transform;
        // The factory returns null for each arms controller, as sprites are read here and no arms
        // are animated.
        foreach (var weapon in PlayerWeapons.Build(root, _ => null))
        {
            weapon.SceneObject.SetActive(true);
            var body = weapon.GetSpriteBody()!;
            var manager = weapon.GetAttachmentManager()!;
            // The pistol's sights are cut into its slide, so it has no picture of them; the others have one.
            var sight = manager.GetEquippedScope()?.GetSprite() ?? manager.GetEquippedScopeDefault()?.GetSprite();
            Assert.True(sight is not null || weapon.SceneObject.Name == "Pistol", weapon.SceneObject.Name);
            // The body stands in for a missing sight, so the pistol passes the null check below.
            // Magazine and grip have no such fallback: each weapon must have a picture of both.
            Sprite?[] parts = [sight ?? body, manager.GetEquippedMagazine()?.GetSprite(), manager.GetEquippedGrip()?.GetSprite()];
            Assert.All(parts, p =>
            {
                Assert.NotNull(p);
                Assert.Equal((body.Width, body.Height), (p.Width, p.Height));
                // Pixels take four bytes with alpha last, so indexes 3, 7, 11 and so on are the
                // alphas. One above zero proves that the picture is not wholly transparent.
                Assert.Contains(p.Pixels!.Where((_, i) => i % 4 == 3), a => a > 0);
            });
            // The magazine lies under the body, not inside its outline: some of its pixels are not the body's.
            var mag = manager.GetEquippedMagazine()!.GetSprite()!;
            // Pixel i has its alpha at i * 4 + 3, so pixel 5 is byte 23. One index can serve both
            // arrays because the sizes were found equal above.
            Assert.Contains(Enumerable.Range(0, body.Width * body.Height), i => mag.Pixels![i * 4 + 3] > 0 && body.Pixels![i * 4 + 3] == 0);
        }
    }
}
