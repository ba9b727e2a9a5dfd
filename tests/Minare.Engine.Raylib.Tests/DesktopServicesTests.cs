/*
 * Checks which addresses AddressOpener refuses and which font files FontLoader picks, reading the
 * warnings through LogCapture.
 */
namespace Minare.Engine.Raylib.Tests;

public sealed class DesktopServicesTests
{
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("not an address; rm -rf /")]
    public void OnlyWebMailAndStoreAddressesAreOpened(string url)
    {
        // The capture has to be in place before the call, since the warning that quotes the
        // address is the evidence of the refusal.
        using var log = new LogCapture();
        AddressOpener.OpenAddress(url);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(url));
    }

    [Fact]
    public void AConfiguredFontIsUsedWithTheBoldFaceBesideIt()
    {
        var (regular, bold) = FontLoader.Find(null);
        Assert.NotNull(regular); // the test machine has fonts-dejavu-core
        var dir = Directory.CreateTempSubdirectory("minare-font-").FullName;
        try
        {
            File.Copy(regular!, Path.Combine(dir, "Yazi.ttf"));
            // The regular face stands in when the machine has no bold one; the test compares paths
            // and not the contents of the files.
            File.Copy(bold ?? regular!, Path.Combine(dir, "Yazi-Bold.ttf"));
            Assert.Equal((Path.Combine(dir, "Yazi.ttf"), Path.Combine(dir, "Yazi-Bold.ttf")), FontLoader.Find(Path.Combine(dir, "Yazi.ttf")));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void AMissingConfiguredFontIsReportedAndTheSystemFontTakesOver()
    {
        using var log = new LogCapture();
        var (regular, _) = FontLoader.Find("/nowhere/yok.ttf");
        Assert.True(log.Has(LogLevel.Warning, "font file not found: /nowhere/yok.ttf"));
        // Asking again without a configured font gives the expected fallback, whatever fonts the
        // machine has.
        Assert.Equal(FontLoader.Find(null).Regular, regular);
    }
}
