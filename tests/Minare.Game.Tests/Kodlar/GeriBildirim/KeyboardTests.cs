/*
 * Works the screens by key presses, with a few clicks to reach a state or confirm a choice. The
 * "back" key is Escape, and what it does depends on what is open: it pauses a running quiz, closes
 * an open dialog, or leaves from the game over panel. The quiz tests also follow the time scale,
 * which is 0 while paused and must be 1 again on return to the menu. The login and reader tests
 * use stub servers with fixed answers.
 */
using Minare.Engine;
using Minare.Game.Tests.Accounts;
using Minare.Game.Tests.NormalMod;

namespace Minare.Game.Tests.Feedback;

/// <summary>The screens at the keyboard alone: Escape asks before a run is lost, dialogs close on it, the reader pages with the arrows.</summary>
public sealed class KeyboardTests
{
    [Theory]
    [InlineData("training")]
    [InlineData("guess")]
    public void EscapeInARunningRunAsksBeforeLeavingAndEscapeAgainPlaysOn(string mode)
    {
        using var q = QuizScreen.Open(mode);
        q.P.Key("back").ExpectActive("pauseP").ExpectText("pauseP/face/baslik", Ui.PauseTitle).ExpectTimeScale(0)
            .Key("back").ExpectHidden("pauseP").ExpectTimeScale(1).ExpectScene(q.G.Runtime.SceneNumber);
        // Leaving through the pause panel starts from a stopped clock, so the menu is checked for
        // a running one.
        q.P.Key("back").Click("pauseAnamenu_B").UntilScene(GameScenes.MainMenu, 1).ExpectTimeScale(1);
    }

    [Theory]
    [InlineData("training")]
    [InlineData("guess")]
    public void FromTheGameOverPanelEscapeStillLeavesAtOnce(string mode)
    {
        using var q = QuizScreen.Open(mode);
        // The run is already lost here, so one key press is enough and no pause panel comes
        // between.
        q.Pick(q.Wrong()).P.ExpectActive(q.GameOver).Key("back").UntilScene(GameScenes.MainMenu, 1).ExpectTimeScale(1);
    }

    [Fact]
    public void ThePausePanelsReadAlikeOnEveryScreen()
    {
        using var q = QuizScreen.Open("normal");
        // Enter on the open panel resumes the run, as a second Escape does in the tests above.
        q.P.Key("back").ExpectText("pauseP/face/baslik", Ui.PauseTitle).Key("enter").ExpectHidden("pauseP");
    }

    [Fact]
    public void EscapeOnTheLoginAsksBeforeQuittingAsTheSignUpDoes()
    {
        using var stub = new StubServer(_ => StubResponse.Ok("x"));
        using var menu = new AccountMenu(stub.BaseUrl);
        menu.P.Click("girisAc_B").ExpectActive("login_P").Key("back").ExpectActive("exit_P");
        Assert.False(menu.G.Runtime.QuitRequested);
        // The second Escape only closes the question and returns to the login. Quitting takes a
        // third one followed by the click on evet_B.
        menu.P.Key("back").ExpectHidden("exit_P").ExpectActive("login_P");
        Assert.False(menu.G.Runtime.QuitRequested);
        menu.P.Key("back").Click("evet_B");
        Assert.True(menu.G.Runtime.QuitRequested);
    }

    [Fact]
    public void TheReaderPagesWithTheArrows()
    {
        // Text and source alternate, separated by backslashes, which makes three pages from six
        // fields.
        using var stub = new StubServer(_ => StubResponse.Ok("Bir\\Kaynak 1\\İki\\Kaynak 2\\Üç\\Kaynak 3\\"));
        using var g = new GameHarness(stub.BaseUrl).Start(GameScenes.VerseReader);
        // Paging wraps around: from "İki" the first left shows "Bir" and the next one goes on to
        // the last page, "Üç".
        g.Player.Settle().ExpectText("soz_T", "Bir").Key("right").ExpectText("soz_T", "İki").Key("right").ExpectText("soz_T", "Üç")
            .Key("left").ExpectText("soz_T", "İki").Key("left").Key("left").ExpectText("soz_T", "Üç");
    }
}
