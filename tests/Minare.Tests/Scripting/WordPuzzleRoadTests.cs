namespace Minare.Tests;

/// <summary>The word puzzle played from the menu by the script under tests/scripts, then continued after a restart.</summary>
public sealed class WordPuzzleRoadTests
{
    [Fact]
    public async Task TheScriptSolvesTheFirstPuzzleAndTheNextStartContinuesWithTheSecond()
    {
        var data = Directory.CreateTempSubdirectory("minare-puzzle-").FullName;
        try
        {
            // a fresh folder, as the README runs the script: it signs up first
            await using (var game = await InProcessGame.StartAsync(new InProcessGameOptions { DataDir = data, RandomSeed = 5 }))
            {
                var result = game.Play(File.ReadAllText(Path.Combine(RepoFolder.Root(), "tests", "scripts", "word_puzzle_run.txt")));
                Assert.True(result.Succeeded, result.Message);
            }

            await using var again = await InProcessGame.StartAsync(new InProcessGameOptions { DataDir = data, FirstScene = 3 });
            var resumed = again.Play("""
                settle
                expect kaldigimYerdenBasla_B active
                click kaldigimYerdenBasla_B
                expect konu_T text Namaz
                expect islem_P hidden
                """);
            Assert.True(resumed.Succeeded, resumed.Message);
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
