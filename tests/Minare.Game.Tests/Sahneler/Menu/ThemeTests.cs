/*
 * Follows the theme colour from the menu's button into storage, through a restart and on to the
 * quiz screens. Colours are compared as RGBA text, so the FF at the end also pins full opacity.
 * The menu is where the stored number turns into a colour: screens visited after it take that
 * colour, while a screen started directly keeps its own even when a number is stored.
 */
using Minare.Engine;
using Minare.Game.Tests.NormalMod;

namespace Minare.Game.Tests.Menu;

/// <summary>The theme colour: the ring of the colour button, the stored choice across restarts, and the panels of other screens.</summary>
public sealed class ThemeTests
{
    private const string Offline = "http://127.0.0.1:9";
    /// <summary>
    /// The panels sampled on the menu; a tinted panel missing from this list goes unchecked by the
    /// tests below.
    /// </summary>
    private static readonly string[] MenuPanels = { "bireyselDurum_P", "modlar_P/face", "exit_P/face", "katSistemi_P/face" };

    /// <summary>
    /// The search includes inactive objects, because several of the panels compared are closed at
    /// that moment.
    /// </summary>
    private static string ColourOf(GameHarness g, string name) => g.Runtime.FindAny(name)!.GetComponent<Image>()!.Color.ToHtmlRgba();
    private static string LabelColour(GameHarness g, string name) => g.Runtime.FindAny(name)!.GetComponent<Label>()!.Color.ToHtmlRgba();

    [Fact]
    public void TheButtonStepsThroughTheRingStoringEachChoiceAndTintsThePanelsOpaque()
    {
        using var g = new GameHarness(Offline, MenuAnswers.SignedUp).Start(GameScenes.MainMenu);
        // Showing the first colour must not store it: the key appears only once the button has
        // been pressed.
        Assert.False(g.Prefs.HasKey("RenkID"));
        Assert.All(MenuPanels, p => Assert.Equal("#A1A1A1FF", ColourOf(g, p)));
        Assert.Equal("#A1A1A1FF", LabelColour(g, "renk_T"));

        var seen = new List<(string Colour, int Stored)>();
        // Four presses go once round the ring of four: the stored numbers run 1, 2, 3 and then
        // back to 0, the colour the menu started with.
        for (var i = 0; i < 4; i++)
        {
            g.Player.Click("renkDegis_B");
            Assert.All(MenuPanels, p => Assert.Equal(LabelColour(g, "renk_T"), ColourOf(g, p)));
            seen.Add((LabelColour(g, "renk_T"), g.Prefs.GetInt("RenkID")));
        }
        Assert.Equal(new[] { ("#FFD872FF", 1), ("#FF647FFF", 2), ("#C3F8A0FF", 3), ("#A1A1A1FF", 0) }, seen);
    }

    [Theory]
    [InlineData(2, "#FF647FFF")]
    [InlineData(3, "#C3F8A0FF")]
    [InlineData(7, "#A1A1A1FF")]  // a number outside the ring (an edited prefs file) reads as the first colour
    [InlineData(-1, "#A1A1A1FF")]
    public void AfterARestartTheMenuStartsInTheStoredColour(int stored, string colour)
    {
        // The signed-up settings are applied along with the colour, since the sign-up panel would
        // otherwise cover the button clicked below.
        using var g = new GameHarness(Offline, p => { MenuAnswers.SignedUp(p); p.SetInt("RenkID", stored); }).Start(GameScenes.MainMenu);
        Assert.All(MenuPanels, p => Assert.Equal(colour, ColourOf(g, p)));
        Assert.Equal(colour, LabelColour(g, "renk_T"));
        g.Player.Click("renkDegis_B");
        // The next press counts on from the colour in use, not from the raw stored number: 2 gives
        // 3, 3 wraps to 0, and both 7 and -1, being read as 0, give 1.
        Assert.Equal(stored is >= 0 and < 3 ? stored + 1 : stored == 3 ? 0 : 1, g.Prefs.GetInt("RenkID"));
    }

    [Fact]
    public void ThePanelsOfTheQuizScreensTakeTheColourChosenOnTheMenu()
    {
        using var stub = new StubServer(_ => StubResponse.Ok("{}"));
        using var g = new GameHarness(stub.BaseUrl, MenuAnswers.SignedUp).Start(GameScenes.MainMenu);
        g.Player.Click("renkDegis_B");
        g.Player.Click("oyna_B");
        // Gives the mode panel time to open before a button on it is clicked.
        g.Player.Wait(0.4f);
        g.Player.Click("ORTA/load_B");
        g.Player.ExpectScene(GameScenes.TrainingQuiz);
        g.Player.Frames(1);
        Assert.All(new[] { "soruKarti", "gameOver/face", "theEnd/face" }, p => Assert.Equal("#FFD872FF", ColourOf(g, p)));

        // The jump goes straight from quiz to quiz without passing the menu, so the colour has to
        // outlast more than one scene change.
        g.Player.Scene(GameScenes.GuessMode);
        g.Player.Frames(1);
        Assert.All(new[] { "panel", "son_P", "gameOverP/face" }, p => Assert.Equal("#FFD872FF", ColourOf(g, p)));

        g.Player.Scene(GameScenes.NormalQuiz);
        g.Player.Frames(1);
        Assert.All(new[] { "soruKarti", "pauseP/face" }, p => Assert.Equal("#FFD872FF", ColourOf(g, p)));
    }

    [Fact]
    public void BeforeTheMenuHasReadAColourTheScreensKeepTheirOwn()
    {
        using var stub = new StubServer(_ => StubResponse.Ok("{}"));
        // The stored 2 would be #FF647FFF had the menu run. Starting on the training screen skips
        // the menu, so both screens must show the kit's standard panel colour.
        using var g = new GameHarness(stub.BaseUrl, p => p.SetInt("RenkID", 2)).Start(GameScenes.TrainingQuiz);
        Assert.Equal(Ui.Panel.ToHtmlRgba(), ColourOf(g, "soruKarti"));
        g.Player.Scene(GameScenes.GuessMode);
        g.Player.Frames(1);
        Assert.Equal(Ui.Panel.ToHtmlRgba(), ColourOf(g, "panel"));
    }
}
