using Anvil;
using Solvane.Gunwright;

/// <summary>The HUD's weapon panel (the equipped weapon's picture and name, rounds in the magazine, grenades left) and the crosshair, from the player character.</summary>
/// <remarks>Texts are rewritten only when what they show changes, so steady frames allocate nothing.</remarks>
public sealed class PlayerHud : Component
{
    public Text? ammunition;
    public Text? weaponName;
    public Text? grenades;
    public Image? weaponPicture;

    /// <summary>Hidden while aiming, when the sights take its place.</summary>
    public Image? crosshair;

    [NonSerialized] private CharacterBehaviour? _character;
    [NonSerialized] private WeaponBehaviour? _weapon;
    [NonSerialized] private int _rounds = -1, _capacity = -1, _grenades = -1;

    // Every shot changes the count, so each "{rounds} / {capacity}" is made once and kept per magazine size.
    [NonSerialized] private readonly Dictionary<int, string?[]> _counts = new();

    /// <summary>The weapon's name as the HUD shows it.</summary>
    public static string DisplayName(string key) => key switch
    {
        "Rifle" => "突击步枪",
        "Pistol" => "手枪",
        "Shotgun" => "霰弹枪",
        "Sniper" => "狙击枪",
        "SMG" => "冲锋枪",
        _ => key,
    };

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (!IsAlive(_character)) _character = SceneObject.FindFirstOfType<CharacterBehaviour>();
        if (_character is null) return;
        if (crosshair is not null) crosshair.Enabled = !_character.IsAiming();
        var weapon = _character.GetInventory()?.GetEquipped();
        if (!ReferenceEquals(weapon, _weapon))
        {
            _weapon = weapon;
            if (weaponName is not null) weaponName.Value = weapon is null ? "" : DisplayName(weapon.Name);
            if (weaponPicture is not null)
            {
                weaponPicture.Sprite = weapon?.GetSpriteBody();
                weaponPicture.Enabled = weaponPicture.Sprite is not null;
            }
        }
        var rounds = weapon?.GetAmmunitionCurrent() ?? 0;
        var capacity = weapon?.GetAmmunitionTotal() ?? 0;
        if ((rounds != _rounds || capacity != _capacity) && ammunition is not null)
        {
            ammunition.Value = Count(rounds, capacity);
            // An empty magazine turns the count red: the cue to reload.
            ammunition.Color = rounds == 0 ? UiArt.Red : UiArt.White;
        }
        _rounds = rounds;
        _capacity = capacity;
        var left = _character.GetGrenadesCurrent();
        if (left != _grenades && grenades is not null) grenades.Value = $"手雷 {left}";
        _grenades = left;
    }

    private string Count(int rounds, int capacity)
    {
        if (rounds < 0 || capacity < 0 || rounds > capacity) return $"{rounds} / {capacity}";
        if (!_counts.TryGetValue(capacity, out var counts)) _counts.Add(capacity, counts = new string?[capacity + 1]);
        return counts[rounds] ??= $"{rounds} / {capacity}";
    }
}
