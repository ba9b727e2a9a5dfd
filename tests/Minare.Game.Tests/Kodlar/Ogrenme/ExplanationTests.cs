using Minare.Game.Tests.AntremanModu;
using Minare.Game.Tests.NormalMod;

namespace Minare.Game.Tests.Ogrenme;

/// <summary>
/// The explanation and source of a question: on the game-over panels of the normal and the training quiz under the
/// right answer, and in training after a right answer until "Devam", the clock stopped meanwhile.
/// </summary>
public sealed class ExplanationTests
{
    private static void ExpectCard(Player p, int question)
    {
        if (NotesSeed.HasNotes(question))
        {
            p.ExpectActive("aciklamaKarti")
                .ExpectText("aciklama_T", NotesSeed.Aciklama(question))
                .ExpectText("kaynak_T", AciklamaGosterimi.KaynakOneki + NotesSeed.Kaynak(question));
        }
        else
        {
            p.ExpectHidden("aciklamaKarti").ExpectHidden("aciklama_T").ExpectHidden("kaynak_T");
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task TheNormalQuizsGameOverShowsTheLostQuestionsNotesOrNeither(bool withNotes)
    {
        await using var server = await NotesSeed.StartAsync(40);
        using var run = new QuizRun(server.BaseUrl);
        // right answers until the question on screen is of the kind this case needs (never past a floor's middle)
        while (NotesSeed.HasNotes(NotesSeed.Number(run.Quiz.birimSoru!.soruYazisi)) != withNotes) run.Answer();
        var lost = NotesSeed.Number(run.Quiz.birimSoru!.soruYazisi);
        run.P.ExpectHidden("aciklamaKarti");
        run.Answer(right: false);
        run.P.ExpectActive("gameOverP");
        ExpectCard(run.P, lost);
        // playing again hides the card with the panel; the next loss shows that question's notes
        run.P.Click("tekrarOyna_B").ExpectHidden("aciklamaKarti");
        var next = NotesSeed.Number(run.Quiz.birimSoru!.soruYazisi);
        run.P.Wait(23).ExpectActive("gameOverP");
        ExpectCard(run.P, next);
    }

    [Fact]
    public async Task TrainingExplainsARightAnswerUntilDevamWithTheClockStoppedAndGoesOnWithoutOne()
    {
        await using var server = await NotesSeed.StartAsync(6);
        using var run = new TrainingRun(server.BaseUrl);
        var explained = 0;
        for (var answered = 0; answered < 6; answered++)
        {
            var q = NotesSeed.Number(run.Text("questionText"));
            run.P.Wait(2);
            run.Answer();
            if (!NotesSeed.HasNotes(q))
            {
                run.P.ExpectHidden("aciklamaP").ExpectTimeScale(1);
                continue;
            }
            explained++;
            run.P.ExpectActive("aciklamaP").ExpectTimeScale(0);
            ExpectCard(run.P, q);
            // the right option stays green under it, and the question with it
            Assert.Equal(Ui.CorrectFace, run.ColourOf(TrainingRun.Options[q % 4]));
            run.P.ExpectText("questionText", "Soru " + q);
            // as long as the player wants: the 30-second timer does not run out, and an option key answers nothing
            run.P.Wait(60).ExpectHidden("gameOver").Key((q % 4 + 1).ToString()).Frames(2).ExpectActive("aciklamaP");
            // the last one by the Enter key, the others by a click
            if (explained == 3) run.P.Key("enter").Frames(1);
            else run.P.Click("Devam_B");
            run.P.ExpectHidden("aciklamaP").ExpectTimeScale(1);
            Assert.InRange(run.Training.countTimeSlider!.Value, 0.99f, 1f);
        }
        Assert.Equal(3, explained);
        // the last answer had its explanation or not; either way the end panel follows, with the reward sound
        run.P.ExpectActive("theEnd");
        Assert.Equal("odul", run.Played[^1]);
        Assert.Equal(5, run.Played.Count(p => p == "dogru"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task TrainingsGameOverShowsTheLostQuestionsNotesOrNeither(bool withNotes)
    {
        await using var server = await NotesSeed.StartAsync(6);
        using var run = new TrainingRun(server.BaseUrl);
        while (NotesSeed.HasNotes(NotesSeed.Number(run.Text("questionText"))) != withNotes)
        {
            run.Answer();
            if (run.Active("aciklamaP")) run.P.Click("Devam_B");
        }
        var lost = NotesSeed.Number(run.Text("questionText"));
        run.Answer(right: false);
        run.P.ExpectActive("gameOver").ExpectHidden("aciklamaP");
        ExpectCard(run.P, lost);
    }
}
