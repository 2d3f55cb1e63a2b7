using System.Numerics;
using Anvil;
using Solvane.Gunwright;

/// <summary>Builds the player's weapons under the inventory, and the grenade and knife the character uses.</summary>
public static class PlayerWeapons
{
    /// <summary>The weapons' keys in the inventory's order (the weapon bar's order): the rifle first, as the starting weapon.</summary>
    public static IReadOnlyList<string> Keys { get; } = Array.ConvertAll(WeaponKits.All, k => k.Key);

    /// <summary>
    /// Where the inventory's object sits in front of the weapon camera when the arms aim (their socket's aim pose,
    /// metres, camera space): the aim offsets of the sights bring each line of sight from here onto the camera's axis.
    /// </summary>
    public static Vector3 AimPosition(string key) => ArmsControllers.Profile(key).AimAt;

    /// <summary>
    /// Creates the five weapons as children of <paramref name="inventoryRoot"/>, in <see cref="Keys"/> order, each
    /// inactive until the inventory equips it, drawn on the weapon camera's layer, with its arms controller from
    /// <paramref name="armsControllerFor"/> by key.
    /// </summary>
    public static Weapon[] Build(Transform inventoryRoot, Func<string, AnimatorController?> armsControllerFor)
    {
        var casings = new Dictionary<float, SceneObject>();
        foreach (var kit in WeaponKits.All)
            if (!casings.ContainsKey(kit.CasingLength)) casings[kit.CasingLength] = WeaponTemplates.Casing(kit.CasingLength);
        var shared = new Shared(WeaponTemplates.Bullet(), casings, WeaponTemplates.FlashParticles(), WeaponTemplates.FlashLight(),
            new Material("Lens Cap", LevelArt.Rgb(24, 26, 30)));
        var weapons = new Weapon[WeaponKits.All.Length];
        for (var i = 0; i < weapons.Length; i++) weapons[i] = BuildOne(WeaponKits.All[i], inventoryRoot, armsControllerFor(WeaponKits.All[i].Key), shared);
        return weapons;
    }

    /// <summary>The thrown grenade's template (the character's grenade prefab).</summary>
    public static SceneObject GrenadeTemplate() => WeaponTemplates.Grenade();

    /// <summary>The knife model under <paramref name="parent"/>, hidden (the character's knife).</summary>
    public static SceneObject Knife(Transform parent) => WeaponTemplates.Knife(parent);

    private sealed record Shared(SceneObject Bullet, IReadOnlyDictionary<float, SceneObject> Casings, SceneObject Flash, SceneObject FlashLight, Material LensCap);

    private static Weapon BuildOne(WeaponKit kit, Transform root, AnimatorController? arms, Shared shared)
    {
        var so = new SceneObject(kit.Key, root) { Layer = LevelLayers.Weapon };
        // Made inactive first, so each weapon is created when the inventory first equips it, as the player holds it.
        so.SetActive(false);
        var materials = WeaponArt.Materials(kit.BodyColour, kit.AccentColour);
        // The HUD lays the attachments' pictures over the body's, so every picture is framed on the whole weapon.
        var whole = Flat([.. kit.Body, .. kit.ActionPieces, .. kit.MagazinePieces, .. kit.IronSights, .. kit.Scope, .. kit.Eyepiece]);
        var model = WeaponArt.Draw("Model", so.Transform, kit.Body, materials);
        WeaponArt.Draw(kit.ActionName, model.Transform, kit.ActionPieces, materials);

        var magazine = WeaponArt.Draw("Magazine", model.Transform, kit.MagazinePieces, materials).AddComponent<Magazine>(m =>
        {
            m.ammunitionTotal = kit.Capacity;
            m.sprite = WeaponArt.SideView(kit.Key + " Magazine", Flat(kit.MagazinePieces), materials, frame: whole);
        });
        var ironSights = Sights("Iron Sights", kit, model.Transform, kit.IronSights, materials, shared, kit.Scope.Length == 0 ? kit.SightHeight : Top(kit.IronSights), whole);
        var scope = kit.Scope.Length > 0 ? Sights("Scope", kit, model.Transform, kit.Scope, materials, shared, kit.SightHeight, whole) : null;

        var tip = new SceneObject("Muzzle", model.Transform) { Layer = LevelLayers.Weapon };
        tip.Transform.LocalPosition = kit.MuzzleTip;
        var muzzle = tip.AddComponent<Muzzle>(m =>
        {
            m.socket = tip.Transform;
            m.audioClipFire = WeaponAudio.Fire(kit);
            m.prefabFlashParticles = shared.Flash;
            m.flashParticlesCount = kit.ShotCount > 1 ? 16 : 10;
            m.prefabFlashLight = shared.FlashLight;
            m.flashLightDuration = 0.04f;
            m.flashLightOffset = new Vector3(0f, 0f, 0.05f);
        });
        var gripPiece = kit.Body.MaxBy(p => p.Euler.X);
        var grip = Socket("Grip", model.Transform, Vector3.Zero).AddComponent<Grip>(g => g.sprite = WeaponArt.SideView(kit.Key + " Grip", Flat([gripPiece]), materials, frame: whole));
        var ejection = Socket("Socket Ejection", model.Transform, kit.EjectionPort);
        Socket("Socket Hand Left", model.Transform, kit.HandLeft);
        Socket("Socket Hand Right", model.Transform, Vector3.Zero);

        so.AddComponent<WeaponAttachmentManager>(a =>
        {
            a.scopeDefaultBehaviour = ironSights;
            a.scopeDefaultShow = true;
            a.scopeArray = scope is null ? [] : [scope];
            a.scopeIndex = scope is null ? -1 : 0;
            a.scopeIndexRandom = false;
            a.muzzleArray = [muzzle];
            a.muzzleIndexRandom = false;
            a.laserArray = [];
            a.laserIndexRandom = false;
            a.gripArray = [grip];
            a.gripIndex = 0;
            a.gripIndexRandom = false;
            a.magazineArray = [magazine];
            a.magazineIndexRandom = false;
        });
        so.AddComponent<Animator>(a => a.Controller = WeaponAnimation.Controller(kit));
        WeaponMotionData.Add(so, kit);
        return so.AddComponent<Weapon>(w =>
        {
            w.automatic = kit.Automatic;
            w.boltAction = kit.BoltAction;
            w.cycledReload = kit.CycledReload;
            w.canReloadWhenFull = !kit.CycledReload;
            w.shotCount = kit.ShotCount;
            w.spread = kit.Spread;
            w.projectileImpulse = kit.Impulse;
            w.roundsPerMinutes = kit.RoundsPerMinute;
            w.multiplierMovementSpeed = kit.MovementSpeed;
            w.socketEjection = ejection.Transform;
            w.prefabCasing = shared.Casings[kit.CasingLength];
            w.prefabProjectile = shared.Bullet;
            w.controller = arms;
            w.spriteBody = Resources.Load<Sprite>(WeaponPictures.PathOf(kit.Key)) ?? BodyPicture(kit);
            WeaponAudio.Assign(w, kit);
        });
    }

    /// <summary>The weapon's side view without its attachments, framed on the whole weapon (the HUD's and the weapon bar's picture).</summary>
    internal static Sprite BodyPicture(WeaponKit kit) => WeaponArt.SideView(kit.Key, Flat([.. kit.Body, .. kit.ActionPieces]), WeaponArt.Materials(kit.BodyColour, kit.AccentColour),
        frame: Flat([.. kit.Body, .. kit.ActionPieces, .. kit.MagazinePieces, .. kit.IronSights, .. kit.Scope, .. kit.Eyepiece]));

    private static Scope Sights(string name, WeaponKit kit, Transform model, WeaponArt.Piece[] pieces, Material[] materials, Shared shared, float sightHeight,
        IReadOnlyList<(WeaponArt.Piece, Vector3)> whole)
    {
        var looked = name == "Scope" && kit.Eyepiece.Length > 0;
        // A scope looked through is drawn in two: the eyepiece (with the lens the scope caps) on the sight layer, the rest beneath it.
        var drawn = WeaponArt.Draw(name, model, looked ? kit.Eyepiece : pieces, materials);
        if (looked)
        {
            drawn.Layer = LevelLayers.Sight;
            WeaponArt.Draw("Body", drawn.Transform, pieces, materials);
            drawn.AddComponent<ScopeEyepiece>(e =>
            {
                (e.glass, e.radius) = kit.EyepieceGlass;
                e.lookingThrough = new LayerMask(1 << LevelLayers.Sight);
            });
        }
        return drawn.AddComponent<Scope>(s =>
        {
            var magnifies = name == "Scope" && kit.ZoomWorld < 0.5f;
            s.fieldOfViewMultiplierAim = name == "Scope" ? kit.ZoomWorld : MathF.Max(kit.ZoomWorld, 0.85f);
            s.fieldOfViewMultiplierAimWeapon = name == "Scope" ? kit.ZoomWeapon : MathF.Max(kit.ZoomWeapon, 0.8f);
            s.multiplierMouseSensitivity = name == "Scope" ? kit.AimSensitivity : 0.8f;
            s.multiplierSpread = name == "Scope" ? kit.AimSpread : MathF.Max(kit.AimSpread, 0.1f);
            // A magnifying sight sways less, as the eye steadies on it.
            s.swayMultiplier = magnifies ? 0.4f : 1f;
            // From the arms' aim pose to the line of sight on the camera's axis, a little closer to the eye.
            var aim = AimPosition(kit.Key);
            s.offsetAimingLocation = new Vector3(-aim.X, -aim.Y - sightHeight, magnifies ? -0.2f : -0.08f);
            s.materialIndex = WeaponArt.Lens;
            s.materialHidden = shared.LensCap;
            s.sprite = pieces.Length > 0 ? WeaponArt.SideView(kit.Key + " " + name, Flat(looked ? [.. pieces, .. kit.Eyepiece] : pieces), materials, frame: whole) : null;
        });
    }

    private static SceneObject Socket(string name, Transform parent, Vector3 position)
    {
        var so = new SceneObject(name, parent) { Layer = LevelLayers.Weapon };
        so.Transform.LocalPosition = position;
        return so;
    }

    private static float Top(WeaponArt.Piece[] pieces) => pieces.Length == 0 ? 0f : pieces.Max(p => p.Centre.Y + p.Size.Y * 0.5f);

    private static (WeaponArt.Piece, Vector3)[] Flat(WeaponArt.Piece[] pieces) => Array.ConvertAll(pieces, p => (p, Vector3.Zero));
}
