using Minare.Engine;

namespace Minare.Game.Tests.Menu;

/// <summary>The main menu as a player meets it: panels, back key, exit question, fade to the quiz.</summary>
public sealed class MainMenuTests
{
    // Nothing listens here: the menu's requests fail quietly.
    private const string Offline = "http://127.0.0.1:9";
    // a device that has signed up: otherwise the sign-up panel covers the menu
    private static readonly Action<PrefsStore> SignedUp = p => p.SetInt("KayitOldu", 1);

    private static bool AnimationDone(GameHarness g, string panel) => g.Runtime.Find(panel)!.GetComponent<Animator>()!.Playing == null;

    [Fact]
    public void TheBackKeyClosesPanelsInOrderThenAsksBeforeQuitting()
    {
        using var g = new GameHarness(Offline, SignedUp).Start(0);
        g.Player.Click("katSistemi_B");
        // both panels cover the menu, so the second one is opened behind the first
        g.Runtime.Find("katGorselleri_P")!.GetComponent<KatAnimasyon>()!.Ac();
        g.Player.Until("the floor pictures have opened", () => AnimationDone(g, "katGorselleri_P"), 1);
        Assert.True(g.Runtime.Find("katGorselleri_P")!.GetComponent<Animator>()!.GetFlag("durum"));

        g.Player.Key("back"); // the floor pictures close first, the floor system stays
        Assert.False(g.Runtime.Find("katGorselleri_P")!.GetComponent<Animator>()!.GetFlag("durum"));
        g.Player.ExpectActive("katSistemi_P");

        g.Player.Key("back");
        g.Player.ExpectHidden("katSistemi_P");
        g.Player.ExpectHidden("exit_P");

        g.Player.Key("back");
        g.Player.ExpectActive("exit_P");
        g.Player.Key("back"); // a dialog closes on Escape: the question's "Hayır"
        g.Player.ExpectHidden("exit_P");
        Assert.False(g.Runtime.QuitRequested);

        g.Player.Key("back").ExpectActive("exit_P").Click("hayir_B");
        g.Player.ExpectHidden("exit_P");
        Assert.False(g.Runtime.QuitRequested);

        g.Player.Click("cikis_B");
        g.Player.ExpectActive("exit_P");
        g.Player.Click("evet_B");
        Assert.True(g.Runtime.QuitRequested);
    }

    [Fact]
    public void TheModePanelHidesAtOnceOnTheBackKey()
    {
        using var g = new GameHarness(Offline, SignedUp).Start(0);
        g.Player.ExpectHidden("modlar_P");
        g.Player.Click("oyna_B");
        g.Player.ExpectActive("modlar_P");
        g.Player.Key("back");
        g.Player.ExpectHidden("modlar_P");
        g.Player.ExpectHidden("exit_P");
    }

    [Fact]
    public void TheModePanelFadesIntoTheNormalQuiz()
    {
        using var stub = MenuAnswers.Stub(); // a server is there: the mode buttons are open
        using var g = new GameHarness(stub.BaseUrl, SignedUp).Start(0);
        g.Player.Click("oyna_B").Until("the mode panel has opened", () => AnimationDone(g, "modlar_P"), 1);
        g.Player.Click("normalMod_B");
        g.Player.ExpectScene(0); // the fade is still running
        g.Player.UntilScene(1, MainMenuScene.FadeSeconds + 0.1f);
    }

    [Fact]
    public void TheLastSceneChosenDuringTheFadeIsTheOneLoaded()
    {
        using var g = new GameHarness(Offline, SignedUp).Start(0);
        var gecis = g.Runtime.Find("SahneGecis")!.GetComponent<SahneGecis>()!;
        var menuCanvas = g.Runtime.Find("Canvas");
        gecis.UI_interaktif(GameScenes.NormalQuiz);
        g.Player.Wait(MainMenuScene.FadeSeconds / 2);
        gecis.UI_interaktif(GameScenes.MainMenu); // changes its mind halfway through the fade
        g.Player.Wait(MainMenuScene.FadeSeconds * 0.8f);
        g.Player.ExpectScene(0);
        Assert.NotSame(menuCanvas, g.Runtime.Find("Canvas")); // the menu was loaded again, not the quiz
    }

    [Fact]
    public void TheMusicObjectIsKeptAndNotDoubledWhenTheMenuComesBack()
    {
        using var g = new GameHarness(Offline, SignedUp).Start(0);
        var music = g.Runtime.Find("SesManager");
        g.Player.Scene(1);
        g.Player.Scene(0);
        g.Player.Frames(2);
        Assert.Same(music, g.Runtime.Find("SesManager"));
        Assert.Single(g.Runtime.Roots, r => r.Name == "SesManager" && !r.IsDestroyed);
    }

    [Theory]
    [InlineData(0, "muzikAc", 1f)]
    [InlineData(1, "muzikKapa", 0f)]
    public void TheMusicSwitchFollowsTheStoredSetting(int stored, string shown, float volume)
    {
        using var g = new GameHarness(Offline, p => p.SetInt("muzikDurum", stored)).Start(0);
        g.Player.ExpectActive(shown);
        var music = g.Runtime.Find("SesManager")!.GetComponent<AudioSource>()!;
        Assert.Equal(volume, music.Volume);
        Assert.Equal(stored == 0 && music.Clip != null, music.IsPlaying);
    }

    [Fact]
    public void TheEffectsSwitchStoresItsState()
    {
        using var g = new GameHarness(Offline, SignedUp).Start(0);
        g.Player.Click("sesAcik");
        Assert.Equal(3, g.Prefs.GetInt("sesdisari"));
        g.Player.ExpectActive("sesKapali");
        g.Player.Click("sesKapali");
        Assert.Equal(2, g.Prefs.GetInt("sesdisari"));
    }
}
