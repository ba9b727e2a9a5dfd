namespace Minare.Tests;

/// <summary>The ranking, high-score, reader and question-form screens, played by their scripts under tests/scripts on a fresh game.</summary>
public sealed class ContentRoadTests
{
    [Theory]
    [InlineData("ranking_run.txt")]
    [InlineData("high_scores_run.txt")]
    [InlineData("verse_reader_run.txt")]
    [InlineData("question_form_run.txt")]
    public async Task TheScriptWalksTheScreenFromTheMenuAndBack(string script) =>
        await ScriptRoad.PlayAsync(script, new InProcessGameOptions(),
            // a device that has signed up: otherwise the sign-up panel covers the menu
            prepare: data => File.WriteAllTextAsync(Path.Combine(data, "prefs.json"), """{"KayitOldu": 1}"""));
}
