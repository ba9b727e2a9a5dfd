/*
 * Runs the whole program inside the test process and checks what a caller would see: exit codes,
 * error text, log lines and files in the data folder. Most tests write a script, pass it to
 * Launcher.Run with their own folders and the test scenes, and read the captured writers
 * afterwards; one uses InProcessGame to reach the embedded server while it is up. Exit code 0
 * means the script held, 1 a script problem, 2 bad settings and 3 a failed start. Clock.Scale,
 * GameScenes.Settings and the log are static, so these tests cannot run side by side.
 */
using System.Text.Json;
using Minare.Engine;
using Minare.Game;

namespace Minare.Tests;

/// <summary>The program put together in this process: the launcher, its exit codes, its data folder.</summary>
public sealed class ProgramTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "minare-program-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Shared by every run within one test, so text from an earlier run is still there when a later
    /// one is checked.
    /// </summary>
    private readonly StringWriter stdout = new(), stderr = new();
    private string DataDir => Path.Combine(root, "data");
    private string ProgramDir => Path.Combine(root, "program");

    public ProgramTests()
    {
        Directory.CreateDirectory(DataDir);
        Directory.CreateDirectory(ProgramDir);
    }

    public void Dispose()
    {
        // The scale is process-wide; a script that changed it would otherwise alter the timing of
        // the tests that follow.
        Clock.Scale = 1;
        Directory.Delete(root, true);
    }

    /// <summary>
    /// Reuses one file name, so a second call in the same test replaces the earlier script.
    /// </summary>
    private string ScriptFile(string text)
    {
        var file = Path.Combine(root, "script.txt");
        File.WriteAllText(file, text);
        return file;
    }

    /// <summary>The launcher on the test scenes against an address nobody answers (no embedded server).</summary>
    private int RunTestScenes(string script, ScreenSize? screen = null) =>
        Launcher.Run(new LaunchOptions { Headless = true, DataDir = DataDir, Server = "http://127.0.0.1:9", Script = ScriptFile(script), Screen = screen },
            new SessionOptions { ProgramDir = ProgramDir, Scenes = TestScenes.All }, stdout, stderr);

    [Fact]
    public void A_script_that_holds_exits_0_and_one_that_fails_exits_1_with_its_line()
    {
        Assert.Equal(0, RunTestScenes("expect scene 0\nclick play\nexpect scene 1"));
        Assert.Equal("", stderr.ToString());

        Assert.Equal(1, RunTestScenes("# start\nexpect scene 0\nexpect title text Hoş"));
        Assert.Equal("script: line 3: title has text \"Ana Menü\", not \"Hoş\"" + Environment.NewLine, stderr.ToString());
    }

    [Fact]
    public void A_malformed_script_exits_1_before_the_game_starts()
    {
        using var log = new LogCapture();
        var code = Launcher.Run(new LaunchOptions { Headless = true, DataDir = DataDir, Script = ScriptFile("frames 1\nexpect title txt x") },
            new SessionOptions { ProgramDir = ProgramDir, Scenes = TestScenes.All }, stdout, stderr);
        Assert.Equal(1, code);
        Assert.Equal("script: line 2: expect title wants text, active, hidden, interactable, disabled, focused or color, not \"txt\"", stderr.ToString().Trim());
        Assert.DoesNotContain(log.Lines, l => l.Text.StartsWith("embedded server"));
    }

    [Fact]
    public void A_missing_script_exits_1()
    {
        var missing = Path.Combine(root, "nowhere.txt");
        var code = Launcher.Run(new LaunchOptions { Headless = true, DataDir = DataDir, Script = missing }, null, stdout, stderr);
        Assert.Equal(1, code);
        Assert.StartsWith($"script: cannot read {missing}", stderr.ToString());
    }

    [Fact]
    public void A_bad_settings_file_in_the_data_folder_exits_2_with_the_reason()
    {
        // Valid JSON with the wrong type for the value, so the refusal comes from checking the
        // setting and not from parsing the file.
        File.WriteAllText(Path.Combine(DataDir, "minare.json"), "{ \"windowWidth\": \"wide\" }");
        Assert.Equal(2, RunTestScenes("frames 1"));
        Assert.Contains("\"windowWidth\" must be a whole number", stderr.ToString());
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_exits_3_with_the_reason()
    {
        // A plain file stands where the parent folder should be, so creating "data" beneath it
        // fails whatever the user's permissions.
        var file = Path.Combine(root, "a-file");
        File.WriteAllText(file, "");
        var code = Launcher.Run(new LaunchOptions { Headless = true, DataDir = Path.Combine(file, "data"), Script = ScriptFile("frames 1") },
            new SessionOptions { ProgramDir = ProgramDir, Scenes = TestScenes.All }, stdout, stderr);
        Assert.Equal(3, code);
        Assert.StartsWith("minare: cannot start: ", stderr.ToString());
    }

    [Fact]
    public void The_screen_size_reaches_the_game()
    {
        // Without a screen option the game gets 1080x1920; the second run shows that a given size
        // replaces it.
        Assert.Equal(0, RunTestScenes("frames 1\nexpect screen text 1080x1920"));
        Assert.Equal(0, RunTestScenes("frames 1\nexpect screen text 720x1280", new ScreenSize(720, 1280)));
    }

    [Fact]
    public void Prefs_live_in_the_data_folder_and_survive_a_restart()
    {
        Assert.Equal(0, RunTestScenes("click save\nclick save"));
        using (var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(DataDir, "prefs.json"))))
            Assert.Equal(2, doc.RootElement.GetProperty("saved").GetInt32());
        // The new run reaches 3 only if it loaded the 2 left by the first; starting from nothing
        // it would write 1.
        Assert.Equal(0, RunTestScenes("click save"));
        using (var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(DataDir, "prefs.json"))))
            Assert.Equal(3, doc.RootElement.GetProperty("saved").GetInt32());
    }

    [Fact]
    public void A_torn_prefs_file_is_reported_at_warning_level_and_the_game_plays_on()
    {
        // The JSON breaks off inside a key. Nothing is salvaged from it: one click then saves 1,
        // where keeping the 4 would give 5.
        File.WriteAllText(Path.Combine(DataDir, "prefs.json"), "{\"saved\": 4, \"na");
        using var log = new LogCapture();
        Assert.Equal(0, RunTestScenes("click save"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("prefs: "));
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(DataDir, "prefs.json")));
        Assert.Equal(1, doc.RootElement.GetProperty("saved").GetInt32());
    }

    [Fact]
    public void Prefs_that_cannot_be_saved_cost_one_warning_and_the_game_plays_on()
    {
        Directory.CreateDirectory(Path.Combine(DataDir, "prefs.json")); // no file can be written there
        using var log = new LogCapture();
        // Saves are asked for twice, 12 seconds of game time apart, yet Assert.Single below allows
        // just one warning for both.
        Assert.Equal(0, RunTestScenes("click save\nwait 12\nclick save\nexpect play active\nquit"));
        Assert.Equal("", stderr.ToString());
        var warning = Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("prefs: cannot save "));
        Assert.EndsWith("playing on, the save is tried again later", warning.Text);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void The_data_folders_settings_reach_the_game()
    {
        File.WriteAllText(Path.Combine(DataDir, "minare.json"), """{ "youtube": "https://www.youtube.com/@deneme", "appVersion": "1.4" }""");
        Assert.Equal(0, RunTestScenes("frames 1"));
        // The settings are static, so they can still be read after the launcher has returned.
        // RootUrl comes from the server address in the launch options, not from the file.
        Assert.Equal("https://www.youtube.com/@deneme", GameScenes.Settings.Youtube);
        Assert.Equal("http://127.0.0.1:9", GameScenes.Settings.RootUrl);
    }

    [Fact]
    public async Task Without_a_server_address_the_embedded_server_serves_the_game_from_the_data_folder()
    {
        // Must be listening before StartAsync, since the embedded server's address is logged
        // during the start.
        using var log = new LogCapture();
        // Declared outside the block because the address is tried again after the game is
        // disposed.
        string baseUrl;
        await using (var game = await InProcessGame.StartAsync(new InProcessGameOptions { DataDir = DataDir, SettingsJson = """{ "adFillRate": 0 }""" }))
        {
            // Shows that SettingsJson reached the game.
            Assert.Equal(0, GameScenes.Settings.AdFillRate);
            baseUrl = game.RootUrl;
            Assert.StartsWith("http://127.0.0.1:", baseUrl);
            Assert.Equal(baseUrl, GameScenes.Settings.RootUrl);
            Assert.True(log.Has(LogLevel.Info, $"embedded server at {baseUrl}, data in {DataDir}"));
            using var http = new HttpClient();
            var health = await http.GetAsync(baseUrl + "/healthz");
            Assert.True(health.IsSuccessStatusCode, $"healthz answered {(int)health.StatusCode}");
            Assert.NotEmpty(Directory.GetFiles(DataDir));

            var result = game.Play("expect scene 0\nsettle\ndump");
            Assert.True(result.Succeeded, result.Message);
            Assert.Contains("\"path\":", game.Output.ToString());
        }
        using var after = new HttpClient { Timeout = TimeSpan.FromSeconds(5) };
        // Leaving the block must have stopped the server. A refused connection raises
        // HttpRequestException; a server that hung would run into the timeout, which raises a
        // cancellation exception instead and fails the test.
        await Assert.ThrowsAnyAsync<HttpRequestException>(() => after.GetAsync(baseUrl + "/healthz"));
    }

    [Fact]
    public void The_real_program_plays_a_script_headless_against_its_embedded_server()
    {
        // Null session options leave out the test scenes and the test program folder, so the
        // game's own scenes run, and with no address they run against the embedded server.
        var code = Launcher.Run(new LaunchOptions { Headless = true, DataDir = DataDir, Script = ScriptFile("expect scene 0\nsettle\nexpect ghost hidden") },
            null, stdout, stderr);
        // Assert.True is used for its message: a failure prints the launcher's error text and not
        // just the code.
        Assert.True(code == 0, stderr.ToString());
    }
}
