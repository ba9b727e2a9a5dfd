namespace Minare.Tests;

/// <summary>The roads of the statistics screen and the daily quiz, played by the scripts under tests/scripts as their headers run them.</summary>
public sealed class LearningRoadTests
{
    private static string Seed => Path.Combine(RepoFolder.Root(), "tests", "scripts", "learning_seed");

    [Fact]
    public async Task TheStatisticsScriptPlaysATrainingRunAndReadsItBack()
    {
        await ScriptRoad.PlayAsync("statistics_run.txt", new InProcessGameOptions
        {
            ServerSettings = new Dictionary<string, string?> { ["Seed:Path"] = Seed },
            RandomSeed = 5,
        },
        prepare: data =>
        {
            File.WriteAllText(Path.Combine(data, "prefs.json"), """{"KayitOldu": 1}""");
            return Task.CompletedTask;
        });
    }

    [Fact]
    public async Task TheDailyQuizScriptPlaysTheScoredAttemptAndThenPractice()
    {
        await ScriptRoad.PlayAsync("daily_quiz_run.txt", new InProcessGameOptions
        {
            ServerSettings = new Dictionary<string, string?> { ["Seed:Path"] = Seed },
            RandomSeed = 5,
        },
        // the sign-up the screen would make on the folder's own server, and the device token it would keep
        prepare: async data =>
        {
            Assert.Equal(0, await Minare.Server.Operator.Cli.RunAsync(["players", "add", "yolcu", "yolcu@ornek.com", "--data", data]));
            var token = Minare.Server.Accounts.PlayerTokens.NewToken();
            await using (var server = await Minare.Server.EmbeddedServer.StartAsync(data, new Dictionary<string, string?> { ["Seed:Path"] = Seed }))
            {
                var tokens = (Minare.Server.Storage.IPlayerTokenStore)server.Services.GetService(typeof(Minare.Server.Storage.IPlayerTokenStore))!;
                Assert.True(await tokens.AddTokenAsync("yolcu", Minare.Server.Accounts.PlayerTokens.Digest(token), 0, 20));
            }
            File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"Kullanici_Nick\": \"yolcu\", \"Kullanici_Jeton\": \"" + token + "\", \"KayitOldu\": 1}");
        });
    }
}
