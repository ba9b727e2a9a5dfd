/*
 * Checks how settings are built from up to three layers: minare.json in the program folder,
 * minare.json in the data folder, and the command line, where the later layer wins. Each test
 * writes the files it needs with Write and reads the merged result through Load. Bad values must
 * throw a SettingsException that names the file, while unknown keys only log a warning. Two tests
 * stand apart: one reads the settings file shipped beside the program, the other checks the
 * default data folder on each platform.
 */
using System.Text.Json;
using Minare.Engine;
using Minare.Game;

namespace Minare.Tests;

public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own folder and no settings
    /// file leaks from one case to another.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "minare-settings-" + Guid.NewGuid().ToString("N"));
    private string ProgramDir => Path.Combine(root, "program");
    private string DataDir => Path.Combine(root, "data");

    public SettingsTests()
    {
        Directory.CreateDirectory(ProgramDir);
        Directory.CreateDirectory(DataDir);
    }

    /// <summary>
    /// Removes both folders with whatever the test wrote in them.
    /// </summary>
    public void Dispose() => Directory.Delete(root, true);

    private void Write(string dir, string json) => File.WriteAllText(Path.Combine(dir, "minare.json"), json);

    /// <summary>
    /// Without an argument the command line layer is empty, so the result comes from the files and
    /// the defaults alone.
    /// </summary>
    private MinareSettings Load(LaunchOptions? cli = null) => SettingsLoader.Load(ProgramDir, DataDir, cli ?? new LaunchOptions());

    [Fact]
    public void The_data_folder_overrides_the_program_folder_and_the_command_line_overrides_both()
    {
        Write(ProgramDir, """
            { "server": "http://program.example", "youtube": "https://yt/program", "instagram": "https://ig/program",
              "appVersion": "1.4", "adFillRate": 0.5, "windowWidth": 600, "serverSettings": { "Game:StartJokers": 3, "A": "program" } }
            """);
        Write(DataDir, """
            { "server": "http://data.example/", "instagram": "https://ig/data", "facebook": null, "adFillRate": 0,
              "serverSettings": { "A": "data" } }
            """);

        // Each value shows one rule of the merge. The data folder wins for server and instagram,
        // and its trailing slash is dropped. Youtube and the width of 600 come through from the
        // program folder, and the height of 960 is in neither file, so it is the default. An
        // explicit 0 for adFillRate counts as a value and replaces 0.5.
        var files = Load();
        Assert.Equal("http://data.example", files.Server);
        Assert.Equal("https://yt/program", files.Game.Youtube);
        Assert.Equal("https://ig/data", files.Game.Instagram);
        Assert.Equal(new GameSettings().Facebook, files.Game.Facebook); // null leaves the layer below
        Assert.Equal(0, files.Game.AdFillRate);
        Assert.Equal("1.4", files.AppVersion);
        Assert.Equal(600, files.WindowWidth);
        Assert.Equal(960, files.WindowHeight);
        // Server settings merge key by key, not as a whole object: the program's
        // "Game:StartJokers" survives although the data folder has its own serverSettings. The
        // JSON number 3 arrives as the string "3".
        Assert.Equal("3", files.ServerSettings["Game:StartJokers"]);
        Assert.Equal("data", files.ServerSettings["A"]);
        // The files are listed from the lowest layer to the highest.
        Assert.Equal([Path.Combine(ProgramDir, "minare.json"), Path.Combine(DataDir, "minare.json")], files.Files);

        Assert.Equal("http://cli.example", Load(new LaunchOptions { Server = "http://cli.example" }).Server);
    }

    [Fact]
    public void An_empty_server_asks_for_the_embedded_one_even_over_a_program_setting()
    {
        Write(ProgramDir, """{ "server": "http://program.example" }""");
        Write(DataDir, """{ "server": "" }""");
        // An empty string is a real value and hides the program's address, unlike null, which
        // would let it through. The loader turns it into null, the same result as when no server
        // is set at all.
        Assert.Null(Load().Server);
    }

    [Fact]
    public void Without_files_the_defaults_hold()
    {
        var s = Load();
        Assert.Null(s.Server);
        Assert.Equal(new GameSettings(), s.Game);
        Assert.Equal("1.0.0", s.AppVersion);
        Assert.Empty(s.Files);
    }

    [Fact]
    public void A_relative_font_is_found_beside_its_settings_file()
    {
        // The font file is never created, so this tests only how the path is built: from the
        // folder of the settings file, not from the working directory.
        Write(DataDir, """{ "font": "fonts/DejaVuSans.ttf" }""");
        Assert.Equal(Path.Combine(DataDir, "fonts", "DejaVuSans.ttf"), Load().Font);
    }

    [Fact]
    public void An_unknown_key_is_reported_at_warning_level_and_the_rest_applies()
    {
        Write(DataDir, """{ "yotube": "https://yt", "youtube": "https://yt/ok" }""");
        // The capture must begin before Load, because the warning is logged while the files are
        // read.
        using var log = new LogCapture();
        var s = Load();
        Assert.Equal("https://yt/ok", s.Game.Youtube);
        Assert.True(log.Has(LogLevel.Warning, $"settings: unknown key \"yotube\" in {Path.Combine(DataDir, "minare.json")}"));
    }

    /// <summary>
    /// The rows cover text that isn't JSON, a root that isn't an object, and values of the wrong
    /// type or range. Each reason is only a part of the message, so a row may leave out its end, as
    /// the windowHeight row does with the range.
    /// </summary>
    [Theory]
    [InlineData("{ \"server\": ", "cannot read")]
    [InlineData("[1, 2]", "must hold one JSON object")]
    [InlineData("{ \"server\": \"sunucu\" }", "http:// or https://")]
    [InlineData("{ \"server\": 5 }", "\"server\" must be a string")]
    [InlineData("{ \"adFillRate\": \"full\" }", "\"adFillRate\" must be a number")]
    [InlineData("{ \"windowWidth\": 0 }", "\"windowWidth\" must be a whole number from 1 to 16384")]
    [InlineData("{ \"windowHeight\": 1.5 }", "\"windowHeight\" must be a whole number")]
    [InlineData("{ \"fullscreen\": \"yes\" }", "\"fullscreen\" must be true or false")]
    [InlineData("{ \"serverSettings\": [] }", "\"serverSettings\" must be an object")]
    public void A_bad_settings_file_stops_the_program_with_a_clear_reason(string json, string reason)
    {
        Write(DataDir, json);
        var e = Assert.Throws<SettingsException>(() => Load());
        Assert.StartsWith("settings: ", e.Message);
        Assert.Contains(Path.Combine(DataDir, "minare.json"), e.Message);
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void A_bad_value_is_named_with_the_layer_it_came_from_and_a_later_layer_overrides_it()
    {
        // No data file exists yet, so the bad width is the value that counts and Load must throw.
        Write(ProgramDir, """{ "windowWidth": "wide", "audio": false, "Server": "http://x.example" }""");
        var e = Assert.Throws<SettingsException>(() => Load());
        Assert.Equal($"settings: {Path.Combine(ProgramDir, "minare.json")}: \"windowWidth\" must be a whole number from 1 to 16384", e.Message);

        // The width of 700 now hides "wide" from the program folder, and the same Load succeeds,
        // so a bad value is refused only if no later layer replaces it. Audio stays false from the
        // program folder, and the nested Seed object is flattened to the key "Seed:Path".
        Write(DataDir, """{ "windowWidth": 700, "serverSettings": { "Seed": { "Path": "seed" } } }""");
        using var log = new LogCapture();
        var s = Load();
        Assert.Equal((700, false, null), (s.WindowWidth, s.Audio, s.Server)); // a key's case is its own: "Server" is not the server
        Assert.Equal("seed", s.ServerSettings["Seed:Path"]);
        Assert.True(log.Has(LogLevel.Warning, $"settings: unknown key \"Server\" in {Path.Combine(ProgramDir, "minare.json")}"));
    }

    [Fact]
    public void The_shipped_settings_file_names_only_known_keys_and_the_games_own_defaults()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "minare.json");
        Assert.True(File.Exists(shipped), "minare.json is copied beside the program");
        // JsonDocument refuses comments by default, so they are skipped here to let the shipped
        // file contain them.
        using var doc = JsonDocument.Parse(File.ReadAllText(shipped), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        var known = SettingsLoader.AllKeys.ToHashSet();
        Assert.All(doc.RootElement.EnumerateObject(), p => Assert.Contains(p.Name, known));

        using var log = new LogCapture();
        var s = SettingsLoader.Load(AppContext.BaseDirectory, DataDir, new LaunchOptions());
        // An empty log shows that loading the shipped file gave no unknown key warning.
        Assert.Empty(log.Lines);
        Assert.Null(s.Server);
        // Changing a default in GameSettings without changing a value the shipped file sets for it
        // makes this fail.
        Assert.Equal(new GameSettings(), s.Game);
    }

    /// <summary>
    /// The columns are the platform, XDG_DATA_HOME, APPDATA and the folder expected. A relative XDG
    /// path is ignored in favour of the home folder, and macOS ignores the variable even when it is
    /// absolute. The last folder is "minare" on Linux and "Minare" on the other two.
    /// </summary>
    public static TheoryData<DesktopOs, string?, string?, string> Folders => new()
    {
        { DesktopOs.Linux, null, null, Path.Combine("/home/ayse", ".local", "share", "minare") },
        { DesktopOs.Linux, "/xdg/data", null, Path.Combine("/xdg/data", "minare") },
        { DesktopOs.Linux, "relative/data", null, Path.Combine("/home/ayse", ".local", "share", "minare") },
        { DesktopOs.Windows, null, "/roaming", Path.Combine("/roaming", "Minare") },
        { DesktopOs.Windows, null, null, Path.Combine("/home/ayse", "AppData", "Roaming", "Minare") },
        { DesktopOs.MacOS, "/xdg/data", null, Path.Combine("/home/ayse", "Library", "Application Support", "Minare") },
    };

    [Theory]
    [MemberData(nameof(Folders))]
    public void The_default_data_folder_follows_the_platform(DesktopOs os, string? xdg, string? appData, string expected)
    {
        // Stands in for the real environment, so the result doesn't depend on the machine running
        // the test and each platform can be checked on any other.
        string? Env(string name) => name switch { "XDG_DATA_HOME" => xdg, "APPDATA" => appData, _ => null };
        Assert.Equal(expected, UserDataFolder.For(os, Env, "/home/ayse"));
    }
}
