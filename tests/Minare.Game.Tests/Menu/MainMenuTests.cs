/*
 * Plays the main menu without a server and checks its panels, back key, scene fade, music and
 * sound switches. A test starts a GameHarness at scene 0, then runs driver steps through Do, where
 * waiting moves the game on between checks. Panels are judged by whether they are active or by
 * their animator's flag, scenes by their number, and settings by the stored preferences. Timed
 * waits matter in the fade tests, which look at the scene both during and after the fade.
 */
using Minare.Engine;

namespace Minare.Game.Tests.Menu;

/// <summary>The main menu as a player meets it: panels, back key, exit question, fade to the quiz.</summary>
public sealed class MainMenuTests
{
    // Nothing listens here: the menu's requests fail quietly.
    private const string Offline = "http://127.0.0.1:9";

    [Fact]
    public void TheBackKeyClosesPanelsInOrderThenAsksBeforeQuitting()
    {
        using var g = new GameHarness(Offline).Start(0);
        var d = g.Driver;
        g.Do(d.Click("katSistemi_B"));
        // both panels cover the menu, so the second one is opened behind the first
        g.Runtime.Find("katGorselleri_P")!.GetComponent<KatAnimasyon>()!.Ac();
        g.Do(d.Wait(0.5f));
        // The floor pictures are judged by the animator flag "durum", the floor system by being
        // active.
        Assert.True(g.Runtime.Find("katGorselleri_P")!.GetComponent<Animator>()!.GetFlag("durum"));

        g.Do(d.KeyPress("back")); // the floor pictures close first, the floor system stays
        Assert.False(g.Runtime.Find("katGorselleri_P")!.GetComponent<Animator>()!.GetFlag("durum"));
        g.Do(d.ExpectActive("katSistemi_P", true));

        g.Do(d.KeyPress("back"));
        g.Do(d.ExpectActive("katSistemi_P", false));
        // One press does one step: the press that closed the last panel must not also bring up the
        // exit question.
        g.Do(d.ExpectActive("exit_P", false));

        g.Do(d.KeyPress("back"));
        g.Do(d.ExpectActive("exit_P", true));
        // A further press neither closes the exit question nor quits; it only logs that line.
        g.Do(d.KeyPress("back"));
        g.Do(d.ExpectLog("info", "Geri tuşuna ye basıldı fakat panel zaten kapalı"));
        g.Do(d.ExpectActive("exit_P", true));

        g.Do(d.Click("hayir_B"));
        g.Do(d.ExpectActive("exit_P", false));
        // Checked before and after the buttons, so that only "evet_B" can be what asks to quit.
        Assert.False(g.Runtime.QuitRequested);

        g.Do(d.Click("cikis_B"));
        g.Do(d.ExpectActive("exit_P", true));
        g.Do(d.Click("evet_B"));
        Assert.True(g.Runtime.QuitRequested);
    }

    [Fact]
    public void TheModePanelHidesAtOnceOnTheBackKey()
    {
        using var g = new GameHarness(Offline).Start(0);
        g.Do(g.Driver.ExpectActive("modlar_P", false));
        g.Do(g.Driver.Click("oyna_B"));
        g.Do(g.Driver.ExpectActive("modlar_P", true));
        g.Do(g.Driver.KeyPress("back"));
        g.Do(g.Driver.ExpectActive("modlar_P", false));
        // The press is used up by the mode panel and must not reach the exit question as well.
        g.Do(g.Driver.ExpectActive("exit_P", false));
    }

    [Fact]
    public void TheModePanelFadesIntoTheNormalQuiz()
    {
        using var g = new GameHarness(Offline).Start(0);
        g.Do(g.Driver.Click("oyna_B"));
        g.Do(g.Driver.Wait(0.4f));
        g.Do(g.Driver.Click("normalMod_B"));
        g.Do(g.Driver.ExpectScene(0)); // the fade is still running
        g.Do(g.Driver.Wait(0.7f));
        g.Do(g.Driver.ExpectScene(1));
    }

    [Fact]
    public void TheLastSceneChosenDuringTheFadeIsTheOneLoaded()
    {
        using var g = new GameHarness(Offline).Start(0);
        var gecis = g.Runtime.Find("SahneGecis")!.GetComponent<SahneGecis>()!;
        // The scene number is 0 before and after, so the old canvas is kept to tell a fresh load
        // from no load.
        var menuCanvas = g.Runtime.Find("Canvas");
        gecis.UI_interaktif(GameScenes.NormalQuiz);
        g.Do(g.Driver.Wait(0.3f));
        gecis.UI_interaktif(GameScenes.MainMenu); // changes its mind halfway through the fade
        // By now 0.8 seconds have passed since the first choice, longer than the 0.7 in which the
        // test above reaches the quiz. The first choice would show here if it still counted.
        g.Do(g.Driver.Wait(0.5f));
        g.Do(g.Driver.ExpectScene(0));
        Assert.NotSame(menuCanvas, g.Runtime.Find("Canvas")); // the menu was loaded again, not the quiz
    }

    [Fact]
    public void TheMusicObjectIsKeptAndNotDoubledWhenTheMenuComesBack()
    {
        using var g = new GameHarness(Offline).Start(0);
        var music = g.Runtime.Find("SesManager");
        g.Do(g.Driver.Scene(1));
        g.Do(g.Driver.Scene(0));
        g.Do(g.Driver.Frames(2));
        // Same shows that the first object survived both loads; the count below shows that the
        // returning menu left no second one. Destroyed objects still in the list are not counted.
        Assert.Same(music, g.Runtime.Find("SesManager"));
        Assert.Single(g.Runtime.Roots, r => r.Name == "SesManager" && !r.IsDestroyed);
    }

    /// <summary>
    /// The stored value is 0 for music on and 1 for off.
    /// </summary>
    [Theory]
    [InlineData(0, "muzikAc", 1f)]
    [InlineData(1, "muzikKapa", 0f)]
    public void TheMusicSwitchFollowsTheStoredSetting(int stored, string shown, float volume)
    {
        using var g = new GameHarness(Offline, p => p.SetInt("muzikDurum", stored)).Start(0);
        g.Do(g.Driver.ExpectActive(shown, true));
        var music = g.Runtime.Find("SesManager")!.GetComponent<AudioSource>()!;
        Assert.Equal(volume, music.Volume);
        // Playing is expected only when a clip is present, so the test also holds where no music
        // was loaded.
        Assert.Equal(stored == 0 && music.Clip != null, music.IsPlaying);
    }

    [Fact]
    public void TheEffectsSwitchStoresItsState()
    {
        using var g = new GameHarness(Offline).Start(0);
        g.Do(g.Driver.Click("sesAcik"));
        // This setting uses 3 for off and 2 for on, unlike the 0 and 1 of the music.
        Assert.Equal(3, g.Prefs.GetInt("sesdisari"));
        g.Do(g.Driver.ExpectActive("sesKapali", true));
        g.Do(g.Driver.Click("sesKapali"));
        Assert.Equal(2, g.Prefs.GetInt("sesdisari"));
    }
}
