using System.Numerics;
using Anvil;

namespace Solvane.Gunwright.Interface;

/// <summary>The equipped weapon's picture with a picture of each attachment it carries, laid over it.</summary>
public class ImageWeapon : Element
{
    public Vector4 imageColor = Vector4.One;
    public Image? imageWeaponBody;
    public Image? imageWeaponGrip;
    public Image? imageWeaponLaser;
    public Image? imageWeaponMuzzle;
    public Image? imageWeaponMagazine;
    public Image? imageWeaponScope;
    public Image? imageWeaponScopeDefault;

    [NonSerialized] protected WeaponAttachmentManagerBehaviour? attachmentManagerBehaviour;

    // Filled once; the images on the object are tinted every frame.
    [NonSerialized] private readonly List<Image> _images = new(8);

    /// <inheritdoc />
    protected override void OnCreate()
    {
        base.OnCreate();
        SceneObject.GetComponents(_images);
    }

    /// <inheritdoc />
    protected override void Tick()
    {
        for (var i = 0; i < _images.Count; i++) _images[i].Color = imageColor;
        if (equippedWeaponBehaviour is null) return;
        attachmentManagerBehaviour = equippedWeaponBehaviour.GetAttachmentManager();
        if (imageWeaponBody is not null) imageWeaponBody.Sprite = equippedWeaponBehaviour.GetSpriteBody();

        var manager = attachmentManagerBehaviour;
        var scopeDefault = manager?.GetEquippedScopeDefault();
        var scope = manager?.GetEquippedScope();
        Assign(imageWeaponScopeDefault, scopeDefault?.GetSprite(), scopeDefault is null);
        // Iron sights are the default scope: drawn once, by the default image.
        Assign(imageWeaponScope, scope?.GetSprite(), scope is null || ReferenceEquals(scope, scopeDefault));
        var magazine = manager?.GetEquippedMagazine();
        Assign(imageWeaponMagazine, magazine?.GetSprite(), magazine is null);
        var laser = manager?.GetEquippedLaser();
        Assign(imageWeaponLaser, laser?.GetSprite(), laser is null);
        var grip = manager?.GetEquippedGrip();
        Assign(imageWeaponGrip, grip?.GetSprite(), grip is null);
        var muzzle = manager?.GetEquippedMuzzle();
        Assign(imageWeaponMuzzle, muzzle?.GetSprite(), muzzle is null);
    }

    /// <summary>The image takes the sprite and shows exactly when there is one and it is not forced hidden.</summary>
    public static void Assign(Image? image, Sprite? sprite, bool forceHide = false)
    {
        if (image is null) return;
        image.Sprite = sprite;
        image.Enabled = sprite is not null && !forceHide;
    }
}
