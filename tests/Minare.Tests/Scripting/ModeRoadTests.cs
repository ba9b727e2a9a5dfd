namespace Minare.Tests;

/// <summary>The roads of a training run and a guess run, played by the scripts under tests/scripts as the README runs them.</summary>
public sealed class ModeRoadTests
{
    [Theory]
    [InlineData("training_run.txt")]
    [InlineData("guess_run.txt")]
    public async Task TheScriptPlaysARunFromTheMenuAndBack(string script)
    {
        await ScriptRoad.PlayAsync(script, new InProcessGameOptions
        {
            ServerSettings = new Dictionary<string, string?> { ["Seed:Path"] = Path.Combine(RepoFolder.Root(), "tests", "scripts", "modes_seed") },
            RandomSeed = 5,
        },
        // a device that has signed up: otherwise the sign-up panel covers the menu
        prepare: data =>
        {
            File.WriteAllText(Path.Combine(data, "prefs.json"), """{"KayitOldu": 1}""");
            return Task.CompletedTask;
        });
    }
}
