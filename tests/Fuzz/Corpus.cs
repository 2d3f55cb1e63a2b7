namespace Gunwright.Fuzz;

/// <summary>The saved inputs of each target: seeds written by hand and inputs that once broke a property.</summary>
public static class Corpus
{
    /// <summary>The corpus folder of the source tree when run from it (so new finds are kept), else the copy beside the build.</summary>
    public static string Root
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                var source = Path.Combine(dir.FullName, "tests", "Fuzz", "corpus");
                if (Directory.Exists(source)) return source;
            }
            return Path.Combine(AppContext.BaseDirectory, "corpus");
        }
    }

    /// <summary>Files of <paramref name="target"/>'s corpus, in name order.</summary>
    public static string[] Files(string target, string? root = null)
    {
        var dir = Path.Combine(root ?? Path.Combine(AppContext.BaseDirectory, "corpus"), target);
        var files = Directory.Exists(dir) ? Directory.GetFiles(dir) : [];
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    /// <summary>Saves an input that broke a property under a name from its content, so the same find is kept once.</summary>
    public static string Save(string target, byte[] input)
    {
        var dir = Path.Combine(Root, target);
        Directory.CreateDirectory(dir);
        var hash = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(input))[..16];
        var path = Path.Combine(dir, $"found-{hash}");
        File.WriteAllBytes(path, input);
        return path;
    }
}
