using System.Globalization;
using Anvil;

namespace Anvil.Tests.PrefsKillHarness;

/// <summary>Saves generation after generation of a large store to the given file, printing each finished generation.</summary>
public static class Program
{
    /// <summary>Number of keys besides the generation key; large enough that a save takes a few milliseconds.</summary>
    public const int KeyCount = 4000;

    /// <summary>The generation key; every other value is derived from it so a mixed file is detectable.</summary>
    public const string GenerationKey = "generation";

    /// <summary>Value of string key <paramref name="i"/> in generation <paramref name="generation"/>.</summary>
    public static string StringValue(int generation, int i) => string.Create(CultureInfo.InvariantCulture, $"第{generation}代-键{i}-存档数据");

    /// <summary>Value of float key <paramref name="i"/> in generation <paramref name="generation"/>.</summary>
    public static float FloatValue(int generation, int i) => generation + (i / 8f);

    /// <summary>Entry point: <c>PrefsKillHarness &lt;prefs path&gt;</c>.</summary>
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: PrefsKillHarness <prefs.json>");
            return 2;
        }

        using var log = new LogService(TimeProvider.System, null, writeConsole: false);
        var store = new PrefsStore(args[0], log);
        if (log.Entries.Count > 0)
        {
            Console.Error.WriteLine("load failed: " + log.Entries[0].Message);
            return 3;
        }

        var generation = store.GetInt(GenerationKey, 0);
        Console.Out.WriteLine("loaded " + generation.ToString(CultureInfo.InvariantCulture));
        while (true)
        {
            generation++;
            store.SetInt(GenerationKey, generation);
            for (var i = 0; i < KeyCount; i++)
            {
                if (i % 2 == 0)
                    store.SetString("s" + i.ToString(CultureInfo.InvariantCulture), StringValue(generation, i));
                else
                    store.SetFloat("f" + i.ToString(CultureInfo.InvariantCulture), FloatValue(generation, i));
            }

            store.Save();
            Console.Out.WriteLine("saved " + generation.ToString(CultureInfo.InvariantCulture));
        }
    }
}
