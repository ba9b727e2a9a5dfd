/*
 * Plays the mode panel of the main menu: what its buttons say, where they lead and whether they
 * can be pressed where they are drawn. Every test begins with the same helper, which opens the
 * panel and waits out its animation. The training buttons must change the scene at once, while the
 * guess-mode button has to go through the fade.
 */
using Minare.Engine;

namespace Minare.Game.Tests.Menu;

/// <summary>The mode panel's training choice and guess-mode button.</summary>
public sealed class ModePanelTests
{
    /// <summary>
    /// Waits until the panel's animator has nothing left to play, for at most one second, so that
    /// clicks and measured rectangles meet the panel at rest. The harness passes to the caller, who
    /// must dispose it.
    /// </summary>
    private static GameHarness OpenModes()
    {
        var g = new GameHarness(MenuAnswers.Online, MenuAnswers.SignedUp).Start(GameScenes.MainMenu);
        g.Player.Click("oyna_B").Until("the mode panel has opened", () => g.Runtime.Find("modlar_P")!.GetComponent<Animator>()!.Playing == null, 1);
        return g;
    }

    [Theory]
    [InlineData("BASIT")]
    [InlineData("ORTA")]
    [InlineData("ZOR")]
    public void ATrainingButtonStoresItsWordAndOpensTheTrainingScreenWithoutTheFade(string word)
    {
        // The word serves as the name of the button's parent, as the stored filter and as the
        // source of the shown caption. The scene is checked right after the click with no time in
        // between, so a fade on this path would fail the test.
        using var g = OpenModes();
        g.Player.ExpectText(word + "/load_B/Text", TrainingLoader.Gorunen(word)).Click(word + "/load_B").ExpectScene(GameScenes.TrainingQuiz);
        Assert.Equal(word, g.Prefs.GetString("Type_Filter"));
        g.Player.Frames(1).ExpectText("type_T", TrainingLoader.Gorunen(word) + " DERECEDEN SORULAR");
    }

    [Fact]
    public void TheTrainingChoiceIsHeadedWithTheWordSpelledRight()
    {
        using var g = OpenModes();
        g.Player.ExpectText("antremanBaslik", "Antrenman");
    }

    [Fact]
    public void TheGuessModeButtonFadesIntoGuessMode()
    {
        using var g = OpenModes();
        // Directly after the click the menu must still be the scene; the change may then take the
        // fade's length plus a tenth of a second.
        g.Player.Click("tahminModu_B").ExpectScene(GameScenes.MainMenu).UntilScene(GameScenes.GuessMode, MainMenuScene.FadeSeconds + 0.1f);
    }

    [Fact]
    public void EveryButtonOfThePanelCanBePressedWhereItIsShown()
    {
        using var g = OpenModes();
        var face = g.Runtime.Find("modlar_P/face")!.Rect.WorldRect;
        var names = new[] { "normalMod_B", "tahminModu_B", "BASIT/load_B", "ORTA/load_B", "ZOR/load_B", "modKapat_B" };
        var rects = names.Select(n => g.Runtime.Find(n)!.Rect.WorldRect).ToList();
        // Touching the face's edge still counts as inside, since the bounds are compared
        // inclusively.
        Assert.All(rects, r => Assert.True(r.X >= face.X && r.XMax <= face.XMax && r.Y >= face.Y && r.YMax <= face.YMax, $"{r} leaves {face}"));
        // The inner loop starts after the outer index, so a button is not compared with itself and
        // each pair is tested once: 15 pairs for the six buttons.
        for (var i = 0; i < rects.Count; i++)
            for (var j = i + 1; j < rects.Count; j++)
                Assert.False(rects[i].Overlaps(rects[j]), $"{names[i]} overlaps {names[j]}");
        // The close button is allowed up to a second to hide the panel, whereas the back key has
        // to hide it at once.
        g.Player.Click("modKapat_B").UntilHidden("modlar_P", 1);
    }
}
