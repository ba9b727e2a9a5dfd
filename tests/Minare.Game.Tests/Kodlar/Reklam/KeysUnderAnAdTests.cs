using Minare.Engine;
using Minare.Game.Tests.NormalMod;

namespace Minare.Game.Tests.Reklam;

/// <summary>Keys go to the topmost layer only: a full-screen ad takes them from the quiz beneath it.</summary>
public sealed class KeysUnderAnAdTests
{
    [Fact]
    public void TheBackKeyUnderAnInterstitialDoesNotOpenThePausePanelAndDoesOnceItIsClosed()
    {
        using var stub = QuizRun.Stub();
        using var run = new QuizRun(stub.BaseUrl, settings: new GameSettings());
        run.AnswerUpTo(9); // every ninth right answer shows an interstitial
        run.P.Frames(1);
        run.P.ExpectActive("AdInterstitial");

        run.P.Key("back");
        run.P.Key("1");
        run.P.ExpectHidden("pauseP");
        Assert.Equal(9, NormalMod_Yonetim.soruNo); // the option keys are held back too

        run.P.Wait(2.1f);
        run.P.Click("AdInterstitial/kapat_B");
        run.P.ExpectHidden("AdInterstitial");
        run.P.Key("back");
        run.P.ExpectActive("pauseP");
    }
}
