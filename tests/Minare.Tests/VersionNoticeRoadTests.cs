/*
 * Prepares a data folder with a known player and server settings that announce version 9.9.0,
 * starts the game on it, plays the script and then checks that a store page was opened.
 */
namespace Minare.Tests;

/// <summary>The version notice of an older game, played by the script under tests/scripts.</summary>
public sealed class VersionNoticeRoadTests
{
    [Fact]
    public async Task TheScriptSeesTheNoticeOnceInARun()
    {
        var repo = NormalQuizRoadTests.Repo();
        var data = Directory.CreateTempSubdirectory("minare-version-").FullName;
        try
        {
            // Has to be in place before the game starts, so that the run begins with this nickname
            // already saved.
            File.WriteAllText(Path.Combine(data, "prefs.json"), """{"Kullanici_Nick": "yolcu", "KayitOldu": 1}""");
            // Declared inside the try block, so the game is disposed before the finally block
            // deletes its folder.
            await using var game = await InProcessGame.StartAsync(new InProcessGameOptions
            {
                DataDir = data,
                SettingsJson = """
                    {"adFillRate": 0, "serverSettings": {"Versiyon:versiyonNo": "9.9.0", "Versiyon:guncellemeBasligi": "Minare 9.9",
                     "Versiyon:guncellemeYazisi": "Yeni sorular ve yeni katlar geldi.", "Versiyon:butonYazisi": "Mağazaya Git"}}
                    """,
            });
            var result = game.Play(File.ReadAllText(Path.Combine(repo, "tests", "scripts", "version_notice.txt")));
            Assert.True(result.Succeeded, result.Message);
            Assert.Contains(game.Runtime.OpenedUrls, u => u.Contains("play.google.com", StringComparison.Ordinal));
        }
        finally
        {
            // An IOException during cleanup is swallowed so that it cannot hide the test's own
            // result.
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
