namespace Minare.Tests;

/// <summary>A test that needs an X display (Xvfb under .ci/run); skipped without one.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "no X display (run under Xvfb, as .ci/run does)";
    }
}

public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "the display check is Linux's";
    }
}

public sealed class WindowTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "minare-window-" + Guid.NewGuid().ToString("N"));
    private readonly Minare.Tests.Shared.DisplayLock? display;

    public WindowTests()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) display = new Minare.Tests.Shared.DisplayLock();
        Directory.CreateDirectory(Path.Combine(root, "program"));
        // no sound device is touched: the tests stay quiet and independent of the machine's audio
        File.WriteAllText(Path.Combine(root, "program", "minare.json"), """{ "audio": false }""");
    }

    public void Dispose()
    {
        display?.Dispose();
        Directory.Delete(root, true);
    }

    private (int Code, string Error) Run(string script, bool headless)
    {
        var file = Path.Combine(root, "script.txt");
        File.WriteAllText(file, script);
        var stderr = new StringWriter();
        var code = Launcher.Run(
            new LaunchOptions { Headless = headless, DataDir = Path.Combine(root, "data"), Server = "http://127.0.0.1:9", Script = file },
            new SessionOptions { ProgramDir = Path.Combine(root, "program"), Scenes = TestScenes.All }, new StringWriter(), stderr);
        return (code, stderr.ToString());
    }

    [WindowFact]
    public void A_script_plays_in_the_window_as_headless_and_takes_a_screenshot()
    {
        var shot = Path.Combine(root, "shots", "quiz.png");
        const string play = "wait 2.5\nexpect timer text 2\nframes 3\nexpect frames text 153\nclick play\nexpect scene 1\n";
        Assert.Equal((0, ""), Run(play, headless: true));
        Assert.Equal((0, ""), Run(play + $"screenshot {shot}\n", headless: false));
        var png = File.ReadAllBytes(shot);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        Assert.True(png.Length > 1000);
    }

    [WindowFact]
    public void A_failing_step_in_the_window_exits_1_with_its_line()
    {
        Assert.Equal((1, "script: line 2: locked is not interactable" + Environment.NewLine), Run("frames 2\nclick locked", headless: false));
    }

    [LinuxFact]
    public void Without_a_display_the_window_mode_exits_3_with_the_reason()
    {
        var saved = (X: Environment.GetEnvironmentVariable("DISPLAY"), Wayland: Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        Environment.SetEnvironmentVariable("DISPLAY", null);
        Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
        try
        {
            var (code, error) = Run("frames 1", headless: false);
            Assert.Equal(3, code);
            Assert.StartsWith("minare: cannot start: ", error);
            Assert.Contains("--headless", error);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", saved.X);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", saved.Wayland);
        }
    }
}
