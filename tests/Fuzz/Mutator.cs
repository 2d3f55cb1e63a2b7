using System.Text;
using CsCheck;

namespace Gunwright.Fuzz;

/// <summary>Turns a corpus entry into a nearby input: each operation word truncates, cuts, inserts, repeats or flips.</summary>
public static class Mutator
{
    private static readonly byte[] Awkward = [(byte)'"', (byte)'{', (byte)'}', (byte)'[', (byte)']', (byte)',', (byte)':',
        (byte)'\\', 0, (byte)'\n', (byte)'\r', (byte)'#', (byte)'&', (byte)'-', (byte)'.', (byte)'e', (byte)'9', (byte)' ', 0xC3, 0xFF, 0xE4, 0x80];

    /// <summary>Inputs for <paramref name="target"/>: a corpus entry with up to eight operations applied (none keeps it whole).</summary>
    /// <remarks>Shrinking drops operations, so a failure is reported with the fewest that still break the property.</remarks>
    public static Gen<byte[]> Inputs(IReadOnlyList<byte[]> corpus, IReadOnlyList<string> tokens) =>
        Gen.Select(Gen.Int[0, corpus.Count - 1], Gen.UInt.Array[0, 8], (i, ops) => Apply(corpus[i], ops, tokens));

    /// <summary>Applies each operation word of <paramref name="ops"/> in turn to a copy of <paramref name="input"/>.</summary>
    public static byte[] Apply(byte[] input, uint[] ops, IReadOnlyList<string> tokens)
    {
        var b = new List<byte>(input);
        foreach (var op in ops)
        {
            var at = (int)((op >> 3) % (uint)(b.Count + 1));
            var arg = (int)(op >> 16);
            switch (op % 8)
            {
                case 0: // truncated
                    b.RemoveRange(at, b.Count - at);
                    break;
                case 1:
                    b.RemoveRange(at, Math.Min(arg % 16 + 1, b.Count - at));
                    break;
                case 2:
                case 3:
                    b.InsertRange(at, Encoding.UTF8.GetBytes(tokens[arg % tokens.Count]));
                    break;
                case 4:
                    if (at < b.Count) b[at] = Awkward[arg % Awkward.Length];
                    break;
                case 5:
                    if (at < b.Count) b[at] ^= (byte)(1 << (arg % 8));
                    break;
                case 6: // a span repeated: long strings, many members, deep nesting
                    var span = b.GetRange(at, Math.Min(arg % 24 + 1, b.Count - at));
                    for (var r = arg % 5 == 0 ? 200 : 1; r > 0; r--) b.InsertRange(at, span);
                    break;
                default:
                    b.InsertRange(at, Enumerable.Repeat((byte)'[', arg % 300));
                    break;
            }
        }
        return [.. b];
    }
}
