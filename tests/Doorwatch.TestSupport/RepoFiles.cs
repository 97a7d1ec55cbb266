namespace Doorwatch.TestSupport;

/// <summary>Files of the repository itself (fixtures, README) for tests that read them.</summary>
public static class RepoFiles
{
    public static string PathOf(string relative, [System.Runtime.CompilerServices.CallerFilePath] string source = "")
    {
        // The binaries sit under the tree in a normal build; with a private artifacts path outside
        // it, the tree is found from where this file was compiled.
        foreach (var start in new[] { AppContext.BaseDirectory, Path.GetDirectoryName(source) ?? "" })
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Doorwatch.slnx"))) return Path.Combine(dir.FullName, relative);
        throw new InvalidOperationException("no Doorwatch.slnx above the test binaries or the test sources");
    }

    public static string Read(string relative) => File.ReadAllText(PathOf(relative));
}
