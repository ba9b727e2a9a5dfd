namespace Minare.Tests;

/// <summary>The road of one normal quiz run, played by the script under tests/scripts as the README runs it.</summary>
public sealed class NormalQuizRoadTests
{
    [Fact]
    public async Task TheScriptPlaysAWholeRunFromTheMenuAndBack()
    {
        var repo = RepoFolder.Root();
        var data = Directory.CreateTempSubdirectory("minare-road-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(data, "prefs.json"), """{"Kullanici_Nick": "yolcu", "KayitOldu": 1}""");
            var seed = Path.Combine(repo, "tests", "scripts", "normal_quiz_seed");
            // the sign-up the screen would make, on the folder's own server
            Assert.Equal(0, await Minare.Server.Operator.Cli.RunAsync(["players", "add", "yolcu", "yolcu@ornek.com", "--data", data]));

            await using var game = await InProcessGame.StartAsync(new InProcessGameOptions
            {
                DataDir = data,
                ServerSettings = new Dictionary<string, string?> { ["Seed:Path"] = seed },
                RandomSeed = 11,
            });
            var result = game.Play(File.ReadAllText(Path.Combine(repo, "tests", "scripts", "normal_quiz_run.txt")));
            Assert.True(result.Succeeded, result.Message);
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
