namespace Minare.Tests;

/// <summary>A new player's road, played by the script under tests/scripts: sign-up, then a quiz run under the new nickname.</summary>
public sealed class SignUpRoadTests
{
    [Fact]
    public async Task TheScriptSignsANewPlayerUpAndTheirRunCountsForThem()
    {
        var repo = NormalQuizRoadTests.Repo();
        var data = Directory.CreateTempSubdirectory("minare-signup-").FullName;
        try
        {
            await using (var game = await InProcessGame.StartAsync(new InProcessGameOptions
            {
                DataDir = data,
                ServerSettings = new Dictionary<string, string?> { ["Seed:Path"] = Path.Combine(repo, "tests", "scripts", "normal_quiz_seed") },
                SettingsJson = """{ "adFillRate": 0 }""",
                RandomSeed = 5,
            }))
            {
                var result = game.Play(File.ReadAllText(Path.Combine(repo, "tests", "scripts", "sign_up_run.txt")));
                Assert.True(result.Succeeded, result.Message);
            }
            // the server knows the player by the nickname and the address put together on the panel
            Assert.Equal(0, await Minare.Server.Operator.Cli.RunAsync(["players", "show", "yeni_yolcu", "--data", data]));
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
