using Anvil;
using Solvane.Gunwright;

namespace Gunwright.Tests.content;

/// <summary>The controls list the tutorial shows: every action of the player's action asset, each with the keys it is bound to.</summary>
public sealed class TutorialControlsTests : GameFixture
{
    private static HudTemplates.Control[] Listed => [.. HudTemplates.ControlsLeft, .. HudTemplates.ControlsRight];

    // What the list calls a keyboard or mouse control; a letter or digit key is itself, upper-case.
    private static string Shown(string path) => path switch
    {
        "<Mouse>/delta" => "鼠标",
        "<Mouse>/leftButton" => "左键",
        "<Mouse>/rightButton" => "右键",
        "<Mouse>/scroll" => "滚轮",
        "<Keyboard>/space" => "空格",
        "<Keyboard>/leftShift" => "Shift",
        "<Keyboard>/escape" => "Esc",
        "<Keyboard>/backquote" => "`",
        "<Keyboard>/tab" => "Tab",
        _ when path.StartsWith("<Keyboard>/", StringComparison.Ordinal) && path.Length <= "<Keyboard>/f12".Length => path["<Keyboard>/".Length..].ToUpperInvariant(),
        _ => throw new InvalidOperationException($"no name for {path}: the list cannot show it"),
    };

    // The keys text names the control itself, or a range of digit keys ("1-5") that holds it.
    private static bool Names(string keys, string control)
    {
        if (keys.Contains(control, StringComparison.Ordinal)) return true;
        var dash = keys.IndexOf('-', StringComparison.Ordinal);
        return dash > 0 && int.TryParse(control, out var digit)
            && int.TryParse(keys[..dash], out var from) && int.TryParse(keys[(dash + 1)..], out var to) && digit >= from && digit <= to;
    }

    [Fact]
    public void EveryActionOfTheAsset_IsListedOnce_WithEachOfItsKeyboardAndMouseKeys()
    {
        var asset = Resources.Load<InputActionAsset>(CharacterInput.ActionsPath)!;
        var map = asset.ActionMaps.Single();
        Assert.Equal(map.Actions.Select(a => a.Name).Order(), Listed.Select(c => c.Action).Order());
        foreach (var binding in map.Bindings.Where(b => !b.IsComposite && !b.Path.StartsWith("<Gamepad>", StringComparison.Ordinal)))
        {
            var control = Listed.Single(c => c.Action == binding.Action);
            Assert.True(Names(control.Keys, Shown(binding.Path)), $"'{control}' does not name {binding.Path} of {binding.Action}");
        }
    }

    [Fact]
    public void ListedLines_AreInChinese_WithOnlyKeyNamesInLatinLetters()
    {
        foreach (var control in Listed)
        {
            Assert.Contains(control.Label, c => c >= '\u4e00' && c <= '\u9fff');
            Assert.DoesNotContain(control.Label, char.IsAsciiLetter);
        }
    }
}
