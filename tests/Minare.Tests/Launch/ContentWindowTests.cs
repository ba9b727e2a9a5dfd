/*
 * Plays the ranking script through Launcher in a window and checks the picture it leaves. The
 * constructor takes the display lock when DISPLAY is set and lays out separate program and data
 * folders under a temporary root; the test runs on those, and Dispose releases the lock before
 * deleting the root.
 */
namespace Minare.Tests;

/// <summary>The floor ranking's script in the real window against the embedded server, with a screenshot of the podium and the list.</summary>
public sealed class ContentWindowTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("minare-content-window-").FullName;
    private readonly Minare.Tests.Shared.DisplayLock? display;

    public ContentWindowTests()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) display = new Minare.Tests.Shared.DisplayLock();
        Directory.CreateDirectory(Path.Combine(root, "program"));
        File.WriteAllText(Path.Combine(root, "program", "minare.json"), """{ "audio": false }""");
        Directory.CreateDirectory(Path.Combine(root, "data"));
        // Marks the device as signed up; otherwise the sign-up panel would cover the menu the
        // script starts from.
        File.WriteAllText(Path.Combine(root, "data", "prefs.json"), """{"KayitOldu": 1}""");
    }

    public void Dispose()
    {
        display?.Dispose();
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    [WindowFact]
    public void TheRankingScriptPlaysInTheWindowAndItsScreenIsShot()
    {
        var shot = Path.Combine(root, "ranking.png");
        var script = Path.Combine(root, "script.txt");
        // The screenshot step is spliced in before "key r", so that line must stay in the script,
        // ended by a bare line feed, or no picture is written.
        var ranking = File.ReadAllText(Path.Combine(RepoFolder.Root(), "tests", "scripts", "ranking_run.txt"));
        // the shot is taken on the ranking, before the script goes back to the menu
        File.WriteAllText(script, ranking.Replace("key r\n", $"screenshot {shot}\nkey r\n"));
        var stderr = new StringWriter();
        var code = Launcher.Run(new LaunchOptions { DataDir = Path.Combine(root, "data"), Script = script },
            new SessionOptions { ProgramDir = Path.Combine(root, "program") }, new StringWriter(), stderr);
        Assert.Equal((0, ""), (code, stderr.ToString()));
        var png = File.ReadAllBytes(shot);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        Assert.True(png.Length > 10_000);
    }
}
