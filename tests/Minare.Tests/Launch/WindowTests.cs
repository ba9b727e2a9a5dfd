/*
 * Checks the windowed mode: that it plays scripts as headless does, and how it starts, waits for
 * its server and fails. The two attributes decide at discovery whether a test is skipped. Each
 * test gets a fresh WindowTests, which takes the display lock when DISPLAY is set, writes a
 * program folder with audio off, and gives both back in Dispose. Short scripts go through Run on
 * the test scenes; the last two tests call Launcher on another thread with the game's own scenes
 * and embedded server.
 */
using Minare.Engine;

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

/// <summary>
/// For tests that need no display but rely on Linux's way of finding one through environment
/// variables.
/// </summary>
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
    /// <summary>
    /// Null when DISPLAY is unset, so the test that runs without a display also works on a machine
    /// that has none.
    /// </summary>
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

    /// <summary>
    /// Plays the script on the test scenes against an address that nobody answers, so no embedded
    /// server starts, and returns the exit code with everything written to the error stream.
    /// </summary>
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
        // Time advances in fixed steps of 1/60 second: 2.5 seconds make 150 frames, and 3 more
        // give 153. The timer shows whole seconds, hence 2. Both modes must reach the same
        // numbers.
        const string play = "wait 2.5\nexpect timer text 2\nframes 3\nexpect frames text 153\nclick play\nexpect scene 1\n";
        Assert.Equal((0, ""), Run(play, headless: true));
        // The "shots" folder is not made here, so the screenshot step has to create it.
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
        // Either variable could lead to a display, so both are removed. They belong to the whole
        // process, and later tests read DISPLAY, so the finally block must put them back.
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

    [WindowFact]
    public void The_menu_is_drawn_while_the_server_is_held_and_its_first_requests_are_answered_once_it_is_up()
    {
        // The gate that the server start waits on. Continuations run asynchronously, so opening it
        // does not run the waiting start-up code on the thread that calls TrySetResult.
        var held = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var lines = new List<string>();
        var shownWhileHeld = false;
        Minare.Engine.Raylib.WindowHost? window = null;
        // Runs on whichever thread writes the log, hence the lock around the list. The quit
        // request is what ends this game, as it has no script.
        void Seen(LogLine line)
        {
            lock (lines) lines.Add(line.Text);
            // the status check's first answer: the menu reached the server through the port bound before it started
            if (line.Text == "DURUM:True") window?.Runtime.RequestQuit();
        }
        // Subscribed before the launch so that no early line is missed; the event is static, so
        // the finally block must unsubscribe.
        Log.Written += Seen;
        try
        {
            var stderr = new StringWriter();
            // Launched on another thread so that the wait below can give up after 60 seconds
            // instead of hanging the test run.
            var run = Task.Run(() => Launcher.Run(new LaunchOptions { DataDir = Path.Combine(root, "data") },
                new SessionOptions
                {
                    ProgramDir = Path.Combine(root, "program"),
                    ServerHeld = held.Task,
                    WindowOpened = host =>
                    {
                        window = host;
                        host.FirstPresent += () =>
                        {
                            // Records whether the first frame was presented while the gate was
                            // still closed; the gate opens only 1.5 seconds after this.
                            shownWhileHeld = !held.Task.IsCompleted;
                            // the menu keeps drawing a moment with its requests waiting, then the server may start
                            Task.Delay(1500).ContinueWith(_ => held.TrySetResult());
                        };
                    },
                }, new StringWriter(), stderr));
            Assert.True(run.Wait(TimeSpan.FromSeconds(60)), "the game did not quit");
            Assert.Equal((0, ""), (run.Result, stderr.ToString()));
            Assert.True(shownWhileHeld);
            lock (lines)
            {
                Assert.Contains("DURUM:True", lines);
                // nothing failed while the server was held: no request was refused or timed out
                Assert.DoesNotContain("DURUM:False", lines);
                Assert.DoesNotContain(lines, l => l.Contains("error", StringComparison.OrdinalIgnoreCase) || l.Contains("failed", StringComparison.OrdinalIgnoreCase));
            }
        }
        finally
        {
            // If the test failed before the gate opened, this lets the waiting launcher go on;
            // when it is already open, TrySetResult does nothing.
            held.TrySetResult();
            Log.Written -= Seen;
        }
    }

    [WindowFact]
    public void A_server_that_cannot_start_after_the_window_opened_exits_3_with_the_reason()
    {
        // the database's place is taken by a folder: the server fails only after the window and its menu are up
        var data = Path.Combine(root, "data");
        // The inner "x" makes "minare.db" a folder that is not empty, so it can be neither opened
        // as a file nor removed by a plain delete.
        Directory.CreateDirectory(Path.Combine(data, "minare.db", "x"));
        var stderr = new StringWriter();
        var run = Task.Run(() => Launcher.Run(new LaunchOptions { DataDir = data },
            new SessionOptions { ProgramDir = Path.Combine(root, "program") }, new StringWriter(), stderr));
        Assert.True(run.Wait(TimeSpan.FromSeconds(60)), "the game did not stop");
        Assert.Equal(3, run.Result);
        Assert.StartsWith("minare: cannot start: ", stderr.ToString());
    }
}
