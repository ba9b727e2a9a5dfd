namespace Minare.Tests;

/// <summary>The README's examples, played exactly as written on a fresh data folder.</summary>
public sealed class ReadmeExampleTests
{
    [Fact]
    public async Task TheFirstScriptExampleHoldsOnAFreshDataFolder()
    {
        var readme = File.ReadAllText(Path.Combine(RepoFolder.Root(), "README.md"));
        var start = readme.IndexOf("# menu.txt", StringComparison.Ordinal);
        Assert.True(start > 0, "the README has no menu.txt example");
        var script = readme[start..readme.IndexOf("```", start, StringComparison.Ordinal)];
        var data = Directory.CreateTempSubdirectory("minare-readme-").FullName;
        try
        {
            // the example dumps into its own data folder; here that is the test's
            await using var game = await InProcessGame.StartAsync(new InProcessGameOptions { DataDir = data });
            var result = game.Play(script.Replace("/tmp/minare-try", data));
            Assert.True(result.Succeeded, result.Message);
            Assert.True(File.Exists(Path.Combine(data, "menu.jsonl")));
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
