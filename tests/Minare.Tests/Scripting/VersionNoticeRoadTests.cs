/*
 * Plays the version notice script in a game whose settings announce version 9.9.0, along with the
 * notice's title, text and button. Afterwards it checks which addresses the game asked to open.
 */
namespace Minare.Tests;

/// <summary>The version notice of an older game, played by the script under tests/scripts.</summary>
public sealed class VersionNoticeRoadTests
{
    [Fact]
    public Task TheScriptSeesTheNoticeOnceInARun() =>
        ScriptRoad.PlayAsync("version_notice.txt", new InProcessGameOptions
        {
            SettingsJson = """
                {"adFillRate": 0, "serverSettings": {"Versiyon:versiyonNo": "9.9.0", "Versiyon:guncellemeBasligi": "Minare 9.9",
                 "Versiyon:guncellemeYazisi": "Yeni sorular ve yeni katlar geldi.", "Versiyon:butonYazisi": "Mağazaya Git"}}
                """,
        },
        prepare: data =>
        {
            // Marks the device as signed up, since otherwise the sign-up panel would cover the
            // menu.
            File.WriteAllText(Path.Combine(data, "prefs.json"), """{"Kullanici_Nick": "yolcu", "KayitOldu": 1}""");
            return Task.CompletedTask;
        },
        check: game =>
        {
            // Shows that the notice's button led to the store; only the host is checked, not the
            // whole address.
            Assert.Contains(game.Runtime.OpenedUrls, u => u.Contains("play.google.com", StringComparison.Ordinal));
            return Task.CompletedTask;
        });
}
