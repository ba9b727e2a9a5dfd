namespace Minare.Tests;

/// <summary>The repository's root, found upwards from the test's output folder.</summary>
public static class RepoFolder
{
    public static string Root()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Minare.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("the repository root");
    }
}
