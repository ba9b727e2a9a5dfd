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
        run.G.Do(run.D.Frames(1));
        run.G.Do(run.D.ExpectActive("AdInterstitial", true));

        run.G.Do(run.D.KeyPress("back"));
        run.G.Do(run.D.KeyPress("1"));
        run.G.Do(run.D.ExpectActive("pauseP", false));
        Assert.Equal(9, NormalMod_Yonetim.soruNo); // the option keys are held back too

        run.G.Do(run.D.Wait(2.1f));
        run.G.Do(run.D.Click("AdInterstitial/kapat_B"));
        run.G.Do(run.D.ExpectActive("AdInterstitial", false));
        run.G.Do(run.D.KeyPress("back"));
        run.G.Do(run.D.ExpectActive("pauseP", true));
    }
}
