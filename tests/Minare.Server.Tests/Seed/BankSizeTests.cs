namespace Minare.Server.Tests.Seed;

/// <summary>
/// The bank is big enough that runs of the normal quiz (31 floors, all difficulties mixed) and of the
/// training quiz (one difficulty) do not bring the same questions back run after run; three files of
/// 500 make the fifteen hundred four-option questions.
/// </summary>
public class BankSizeTests
{
    [Theory]
    [InlineData("sorular_basit.json", 500)]
    [InlineData("sorular_orta.json", 500)]
    [InlineData("sorular_zor.json", 500)]
    [InlineData(SeedData.GuessFile, 250)]
    [InlineData(SeedData.SayingFile, 300)]
    public void File_HoldsEnoughItems(string file, int least)
    {
        var count = SeedData.LoadArray(file).Count;
        var problems = count < least ? [$"{count} items, at least {least} needed"] : new List<string>();
        SeedData.Report(file, problems);
    }
}
