namespace Minare.Tests;

/// <summary>A new player's road, played by the script under tests/scripts: sign-up, then a quiz run under the new nickname.</summary>
public sealed class SignUpRoadTests
{
    [Fact]
    public Task TheScriptSignsANewPlayerUpAndTheirRunCountsForThem() =>
        ScriptRoad.PlayAsync("sign_up_run.txt", new InProcessGameOptions
        {
            ServerSettings = new Dictionary<string, string?> { ["Seed:Path"] = Path.Combine(RepoFolder.Root(), "tests", "scripts", "normal_quiz_seed") },
            SettingsJson = """{ "adFillRate": 0 }""",
            RandomSeed = 5,
        },
        // the server knows the player by the nickname put together on the panel
        after: async data => Assert.Equal(0, await Minare.Server.Operator.Cli.RunAsync(["players", "show", "yeni_yolcu", "--data", data])));
}
