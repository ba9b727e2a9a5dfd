namespace Minare.Tests;

/// <summary>A script under tests/scripts played on a fresh data folder, as its header tells a player to run it.</summary>
public static class ScriptRoad
{
    /// <param name="prepare">fills the data folder before the game starts (prefs.json, a signed-up player)</param>
    /// <param name="after">checks the data folder once the game has stopped</param>
    public static async Task PlayAsync(string script, InProcessGameOptions options, Func<string, Task>? prepare = null,
        Func<InProcessGame, Task>? check = null, Func<string, Task>? after = null)
    {
        var data = Directory.CreateTempSubdirectory("minare-road-").FullName;
        try
        {
            if (prepare != null) await prepare(data);
            await using (var game = await InProcessGame.StartAsync(options with { DataDir = data }))
            {
                var result = game.Play(File.ReadAllText(Path.Combine(RepoFolder.Root(), "tests", "scripts", script)));
                Assert.True(result.Succeeded, result.Message);
                if (check != null) await check(game);
            }
            if (after != null) await after(data);
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
