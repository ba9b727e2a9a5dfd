namespace Minare.Tests;

/// <summary>The roads of a training run and a guess run, played by the scripts under tests/scripts as the README runs them.</summary>
public sealed class ModeRoadTests
{
    [Theory]
    [InlineData("training_run.txt")]
    [InlineData("guess_run.txt")]
    public async Task TheScriptPlaysARunFromTheMenuAndBack(string script)
    {
        var repo = RepoFolder.Root();
        await using var game = await InProcessGame.StartAsync(new InProcessGameOptions
        {
            ServerSettings = new Dictionary<string, string?> { ["Seed:Path"] = Path.Combine(repo, "tests", "scripts", "modes_seed") },
            RandomSeed = 5,
        });
        var result = game.Play(File.ReadAllText(Path.Combine(repo, "tests", "scripts", script)));
        Assert.True(result.Succeeded, result.Message);
    }
}
