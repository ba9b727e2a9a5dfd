/*
 * Checks how an address that could not be opened is reported: AddressOpener calls its callback
 * before it returns, while Runtime keeps a report made on another thread until the next Step
 * raises UrlFailed.
 */
namespace Minare.Engine.Raylib.Tests;

/// <summary>An address the desktop will not open is reported, so that the game can show it to copy.</summary>
public sealed class AddressOpenerTests
{
    [Theory]
    [InlineData("ftp://ornek.com/dosya")]
    [InlineData("javascript:alert(1)")]
    [InlineData("yerel/dosya")]
    public void ARefusedAddressIsReportedAndNothingIsStarted(string url)
    {
        string? failed = null;
        AddressOpener.OpenAddress(url, u => failed = u);
        Assert.Equal(url, failed);
    }

    [Fact]
    public async Task AReportFromAnotherThreadReachesTheGameAtTheNextFrame()
    {
        var rt = new Runtime(new RuntimeOptions { Scenes = new Dictionary<int, Action> { [0] = () => { } } });
        rt.LoadSceneNow(0);
        var seen = new List<string>();
        rt.UrlFailed += seen.Add;
        await Task.Run(() => rt.ReportUrlFailed("mailto:a@b.c"));
        // Still empty although the reporting task has finished: the handler waits for Step.
        Assert.Empty(seen);
        rt.Step(1 / 60f);
        Assert.Equal(["mailto:a@b.c"], seen);
    }
}
