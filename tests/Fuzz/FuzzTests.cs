/*
 * Runs the fuzz targets as ordinary tests, first on saved inputs as they are, then on 300 mutated
 * ones per target. Both read the corpus copy beside the build.
 */
using CsCheck;

namespace Gunwright.Fuzz;

/// <summary>Every saved input of every target, then a short burst of fresh mutations of them.</summary>
public sealed class FuzzTests
{
    /// <summary>
    /// Rows carry bare file names, and the test rebuilds the path under the same base directory
    /// that Corpus.Files uses by default.
    /// </summary>
    public static TheoryData<string, string> CorpusEntries()
    {
        var rows = new TheoryData<string, string>();
        foreach (var target in FuzzTarget.All.Keys)
            foreach (var file in Corpus.Files(target))
                rows.Add(target, Path.GetFileName(file));
        return rows;
    }

    [Theory]
    [MemberData(nameof(CorpusEntries))]
    public void CorpusEntry_KeepsEveryProperty(string target, string entry)
    {
        using var t = FuzzTarget.All[target]();

        t.Check(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "corpus", target, entry)));
    }

    public static TheoryData<string> Targets() => [.. FuzzTarget.All.Keys];

    [Theory]
    [MemberData(nameof(Targets))]
    public void MutatedCorpus_KeepsEveryProperty(string target)
    {
        var corpus = Corpus.Files(target).Select(File.ReadAllBytes).ToList();
        Assert.NotEmpty(corpus);
        using var t = FuzzTarget.All[target]();

        // One thread, because the samples share the single target t.
        Mutator.Inputs(corpus, t.Tokens).Sample(t.Check, iter: 300, threads: 1);
    }
}
