using Minare.Engine;
using Minare.Game;
using Minare.Scripting;
using Minare.Tests.Shared;

namespace Minare.Tests;

public sealed record InProcessGameOptions
{
    /// <summary>The data folder; null makes a fresh one that is deleted afterwards.</summary>
    public string? DataDir { get; init; }
    /// <summary>A server address; null starts the embedded server in the data folder.</summary>
    public string? Server { get; init; }
    /// <summary>Configuration keys for the embedded server.</summary>
    public IReadOnlyDictionary<string, string?>? ServerSettings { get; init; }
    /// <summary>Scene builders instead of the game's.</summary>
    public IReadOnlyDictionary<int, Action>? Scenes { get; init; }
    public ScreenSize Screen { get; init; } = Launcher.HeadlessScreen;
    /// <summary>The folder of the program's minare.json; null for the one beside the tests.</summary>
    public string? ProgramDir { get; init; }
    /// <summary>The scene built at the start; null builds none.</summary>
    public int? FirstScene { get; init; } = 0;
    /// <summary>Written as the data folder's minare.json before the start (for example """{ "adFillRate": 0 }""").</summary>
    public string? SettingsJson { get; init; }
    /// <summary>Seeds the engine's random generator.</summary>
    public int? RandomSeed { get; init; }
}

/// <summary>
/// The program's pieces in this process, as `--headless` puts them together: settings, the embedded
/// server (or an address), prefs in the data folder, the runtime on the headless host, a script runner.
/// End-to-end tests of the game play through <see cref="Play"/> or <see cref="Driver"/>.
/// </summary>
public sealed class InProcessGame : IAsyncDisposable
{
    private readonly bool ownsDataDir;

    private InProcessGame(GameSession session, Runtime runtime, bool ownsDataDir)
    {
        Session = session;
        Runtime = runtime;
        this.ownsDataDir = ownsDataDir;
        Host = new HeadlessHost(runtime);
        Runner = new ScriptRunner(Host, Output);
    }

    public GameSession Session { get; }
    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public ScriptRunner Runner { get; }
    public Driver Driver => Runner.Driver;
    /// <summary>The test's steps as a player takes them, over <see cref="Driver"/>.</summary>
    public Player Player => player ??= new Player(Driver);
    private Player? player;
    public string DataDir => Session.DataDir;
    /// <summary>The server the game talks to.</summary>
    public string RootUrl => Session.Game.RootUrl;
    /// <summary>What "dump" without a file wrote.</summary>
    public StringWriter Output { get; } = new();

    public static async Task<InProcessGame> StartAsync(InProcessGameOptions? options = null)
    {
        options ??= new InProcessGameOptions();
        GameStatics.Reset();
        var owns = options.DataDir == null;
        var dataDir = options.DataDir ?? Path.Combine(Path.GetTempPath(), "minare-game-" + Guid.NewGuid().ToString("N"));
        if (options.SettingsJson != null)
        {
            Directory.CreateDirectory(dataDir);
            File.WriteAllText(Path.Combine(dataDir, SettingsLoader.FileName), options.SettingsJson);
        }
        var launch = new LaunchOptions { DataDir = dataDir, Server = options.Server, Headless = true, Screen = options.Screen };
        var session = await GameSession.StartAsync(launch, new SessionOptions
        {
            ProgramDir = options.ProgramDir ?? AppContext.BaseDirectory,
            Scenes = options.Scenes,
            ServerSettings = options.ServerSettings,
            RandomSeed = options.RandomSeed,
        });
        var runtime = session.CreateRuntime(new SilentAudio(), options.Screen);
        var game = new InProcessGame(session, runtime, owns);
        if (options.FirstScene is { } first) runtime.LoadSceneNow(first);
        return game;
    }

    /// <summary>Plays a script to its end; the app then shuts down (on-quit hooks run), as the program does.</summary>
    public ScriptResult Play(string script) => Runner.Run(script);

    public async ValueTask DisposeAsync()
    {
        Runtime.Shutdown();
        Runner.Driver.Dispose();
        await Session.DisposeAsync();
        GameStatics.Reset();
        if (ownsDataDir)
        {
            try { Directory.Delete(DataDir, true); }
            catch (IOException) { } // a file still held open is left for the system's temp cleaning
        }
    }
}
