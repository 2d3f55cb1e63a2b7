using Anvil;
using Gunwright.Tests.Fakes;
using Solvane.Gunwright;

namespace Gunwright.Tests.Hud;

/// <summary>A player (fake character, mover and inventory on one object) carrying one fake weapon, for HUD elements to read.</summary>
public abstract class HudFixture : GameFixture
{
    protected HudFixture()
    {
        Bootstraper.Initialize();
        var player = new SceneObject("Player") { Tag = "Player" };
        Inventory = player.AddComponent<FakeInventory>();
        Movement = player.AddComponent<FakeMovement>();
        Weapon = new SceneObject("Rifle", player.Transform).AddComponent<FakeWeapon>();
        Inventory.Equipped = Weapon;
        Character = player.AddComponent<FakeCharacter>(c => c.Inventory = Inventory);
    }

    protected FakeCharacter Character { get; }

    protected FakeInventory Inventory { get; }

    protected FakeMovement Movement { get; }

    protected FakeWeapon Weapon { get; }

    /// <summary>A UI object with a text and the element <typeparamref name="T"/>.</summary>
    protected static (T Element, Text Text) TextElement<T>(Action<T>? init = null) where T : Component, new()
    {
        var so = new SceneObject(typeof(T).Name);
        so.AddComponent<RectTransform>();
        var text = so.AddComponent<Text>();
        return (so.AddComponent(init), text);
    }
}
