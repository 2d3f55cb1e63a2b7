using Quill.AdFrame;

namespace Gunwright.Fuzz;

/// <summary>The ad-switch answer: "GG" and "GD" digits of the selected "#" segment, each a digit or nothing.</summary>
public sealed class AdSwitchAnswerTarget : FuzzTarget
{
    public override IReadOnlyList<string> Tokens { get; } = ["#", "&", "GG", "GD", "GG1", "GD2", "&-1", "&99999999999", "&1", "０", "٣", "\n", " ", "{", "null"];

    public override void Check(byte[] input)
    {
        var text = Text(input);

        var (level, gd) = SwitchAnswer.Parse(text);

        Assert.Equal(level, SwitchAnswer.Parse(text).Level);
        foreach (var (marker, value) in new[] { ("GG", level), ("GD", gd) })
        {
            if (value is not { } v) continue;
            Assert.InRange(v, 0, 9);
            Assert.Contains(marker + (char)('0' + v), text, StringComparison.Ordinal);
        }
    }
}
