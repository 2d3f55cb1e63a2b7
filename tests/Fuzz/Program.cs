/*
 * Mutates one target's corpus until the time runs out or a property breaks. The sampler feeds
 * inputs to the target, while the callback counts them and remembers the smallest failure, which
 * is then saved to the corpus. The exit code is 0 when all held, 1 for a broken property and 2 for
 * bad arguments.
 */
using System.Globalization;
using CsCheck;

namespace Gunwright.Fuzz;

/// <summary>Fuzzes one target for a while: <c>dotnet run -c Release --project tests/Fuzz -- TARGET [--seconds N]</c>.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // NumberStyles.None takes digits alone, so "-5" and " 5" are refused by the parse and "0"
        // by the last test.
        if (args.Length is not (1 or 3) || !FuzzTarget.All.ContainsKey(args[0]) || (args.Length == 3 && args[1] != "--seconds")
            || !int.TryParse(args.Length == 3 ? args[2] : "60", NumberStyles.None, CultureInfo.InvariantCulture, out var seconds) || seconds < 1)
        {
            Console.Error.WriteLine($"usage: Fuzz TARGET [--seconds N]; targets: {string.Join(", ", FuzzTarget.All.Keys)}");
            return 2;
        }

        var name = args[0];
        var corpus = Corpus.Files(name, Corpus.Root).Select(File.ReadAllBytes).ToList();
        using var target = FuzzTarget.All[name]();
        byte[]? smallest = null;
        long runs = 0;
        try
        {
            // A single thread keeps runs, smallest and the shared target free of races.
            Mutator.Inputs(corpus, target.Tokens).Sample(input =>
            {
                runs++;
                try
                {
                    target.Check(input);
                }
                catch when (smallest is null || input.Length <= smallest.Length)
                {
                    // A longer failure skips this handler but still reaches the sampler; it just
                    // leaves the recorded input alone.
                    smallest = input;
                    throw;
                }
            }, writeLine: null, iter: long.MaxValue, time: seconds, threads: 1);
        }
#pragma warning disable CA1031 // Whatever broke the property is reported with the input that broke it.
        catch (Exception e)
#pragma warning restore CA1031
        {
            var saved = Corpus.Save(name, smallest ?? []);
            Console.Error.WriteLine($"{name}: a property broke after {runs} inputs; the smallest input is saved as {saved}");
            Console.Error.WriteLine(e.Message);
            return 1;
        }

        Console.Out.WriteLine($"{name}: {runs} inputs in {seconds} s, every property held ({corpus.Count} corpus entries)");
        return 0;
    }
}
