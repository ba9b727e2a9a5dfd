/*
 * Plays one normal quiz script on a temporary data folder prepared as a device that has already
 * signed up. The player is added to the folder first, then a token is stored for them through a
 * short-lived server, then prefs.json is written, and the game starts last on the same folder and
 * seed. That order matters, because the token row needs its player and the game is meant to find
 * both at start.
 */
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
            var seed = Path.Combine(repo, "tests", "scripts", "normal_quiz_seed");
            // the sign-up the screen would make, on the folder's own server, and the device token it would keep
            Assert.Equal(0, await Minare.Server.Operator.Cli.RunAsync(["players", "add", "yolcu", "yolcu@ornek.com", "--data", data]));
            var token = Minare.Server.Accounts.PlayerTokens.NewToken();
            // The block ends this server before the game below starts on the same folder. Only the
            // token's digest is stored here, while prefs.json gets the token itself.
            await using (var server = await Minare.Server.EmbeddedServer.StartAsync(data, new Dictionary<string, string?> { ["Seed:Path"] = seed }))
            {
                var tokens = (Minare.Server.Storage.IPlayerTokenStore)server.Services.GetService(typeof(Minare.Server.Storage.IPlayerTokenStore))!;
                Assert.True(await tokens.AddTokenAsync("yolcu", Minare.Server.Accounts.PlayerTokens.Digest(token), 0, 20));
            }
            File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"Kullanici_Nick\": \"yolcu\", \"Kullanici_Jeton\": \"" + token + "\", \"KayitOldu\": 1}");

            // Declared inside the try, so the game is disposed before the finally block deletes
            // its folder.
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
