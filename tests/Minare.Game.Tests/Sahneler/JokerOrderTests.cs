using Minare.Engine;
using Minare.Game.Tests.AntremanModu;
using Minare.Game.Tests.NormalMod;

namespace Minare.Game.Tests.Sahneler;

/// <summary>Both quizzes show their jokers in one order, so a player finds each where the other quiz has it.</summary>
public sealed class JokerOrderTests
{
    private static string[] Captions(GameHarness g) =>
        g.Runtime.Find("jokerler")!.Children.OrderBy(j => j.Rect.WorldRect.X)
            .Select(j => j.Children[1].GetComponentInChildren<Label>()!.Text.Replace("\n", " ")).ToArray();

    [Fact]
    public void TheNormalAndTheTrainingQuizShowTheJokersInOneOrder()
    {
        using var stub = QuizRun.Stub();
        using var normal = new QuizRun(stub.BaseUrl);
        using var trainingStub = TrainingRun.Stub();
        using var training = new TrainingRun(trainingStub.BaseUrl);
        normal.P.Frames(1);
        training.P.Frames(1);
        Assert.Equal(new[] { "Doğru Cevap", "%50", "Pas", "%25" }, Captions(normal.G));
        Assert.Equal(Captions(normal.G), Captions(training.G));
    }
}
