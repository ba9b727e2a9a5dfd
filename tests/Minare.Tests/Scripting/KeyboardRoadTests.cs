namespace Minare.Tests;

/// <summary>The game played by the keyboard alone, by the script under tests/scripts, on a fresh data folder.</summary>
public sealed class KeyboardRoadTests
{
    [Fact]
    public async Task TheScriptReachesTheMenuItsPanelsAndAQuizRunWithoutAClick()
    {
        var script = File.ReadAllText(Path.Combine(RepoFolder.Root(), "tests", "scripts", "keyboard_run.txt"));
        Assert.DoesNotMatch(@"(?m)^(click|down|enter|up|drag)\b", script);
        await ScriptRoad.PlayAsync("keyboard_run.txt", new InProcessGameOptions { RandomSeed = 3 });
    }
}
