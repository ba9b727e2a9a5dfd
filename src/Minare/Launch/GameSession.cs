using Minare.Engine;
using Minare.Game;
using Minare.Server;

namespace Minare;

/// <summary>Choices the program makes for itself that tests may change.</summary>
public sealed record SessionOptions
{
    /// <summary>The folder of the program's own minare.json.</summary>
    public string ProgramDir { get; init; } = AppContext.BaseDirectory;
    /// <summary>Scene builders instead of the game's.</summary>
    public IReadOnlyDictionary<int, Action>? Scenes { get; init; }
    /// <summary>Configuration keys for the embedded server over those of the settings files.</summary>
    public IReadOnlyDictionary<string, string?>? ServerSettings { get; init; }
    /// <summary>Seeds the engine's shared random generator (tests); null leaves it unseeded.</summary>
    public int? RandomSeed { get; init; }
    /// <summary>The embedded server's start waits for this task (tests that see the window before the server).</summary>
    public Task? ServerHeld { get; init; }
    /// <summary>Called with the window once it is open (benchmarks watch its first picture).</summary>
    public Action<Minare.Engine.Raylib.WindowHost>? WindowOpened { get; init; }
}

/// <summary>
/// Everything a run of the game needs before its host: the data folder, the settings, the server
/// (the embedded one unless an address was given), the game's configuration and the prefs.
/// </summary>
public sealed class GameSession : IAsyncDisposable
{
    private readonly SessionOptions options;
    private readonly Task<EmbeddedServer>? starting;

    private GameSession(SessionOptions options, string dataDir, MinareSettings settings, GameSettings game, Task<EmbeddedServer>? starting, PrefsStore prefs)
    {
        this.options = options;
        DataDir = dataDir;
        Settings = settings;
        Game = game;
        this.starting = starting;
        Prefs = prefs;
    }

    public string DataDir { get; }
    public SessionOptions Options => options;
    public MinareSettings Settings { get; }
    /// <summary>The game's settings with the server's address in RootUrl.</summary>
    public GameSettings Game { get; }
    /// <summary>The embedded server once it has started; null while it starts, and when the game plays against an address.</summary>
    public EmbeddedServer? Server => starting is { IsCompletedSuccessfully: true } ? starting.Result : null;
    public PrefsStore Prefs { get; }

    /// <summary>The data folder and the settings: all that the window needs before the server is up.</summary>
    public sealed record Plan(SessionOptions Options, string DataDir, MinareSettings Settings);

    /// <summary>Makes the data folder and reads the settings.</summary>
    /// <exception cref="SettingsException">a settings file cannot be read or holds a bad value</exception>
    public static Plan Prepare(LaunchOptions launch, SessionOptions? options = null)
    {
        options ??= new SessionOptions();
        var dataDir = launch.DataDir ?? UserDataFolder.Default();
        Directory.CreateDirectory(dataDir);
        return new Plan(options, dataDir, SettingsLoader.Load(options.ProgramDir, dataDir, launch));
    }

    /// <exception cref="SettingsException">a settings file cannot be read or holds a bad value</exception>
    public static async Task<GameSession> StartAsync(LaunchOptions launch, SessionOptions? options = null, CancellationToken ct = default)
    {
        await Task.CompletedTask.ConfigureAwait(false);
        return await StartAsync(Prepare(launch, options), ct);
    }

    /// <summary>The server (the embedded one unless the settings name one), the game's configuration and the prefs.</summary>
    public static async Task<GameSession> StartAsync(Plan plan, CancellationToken ct = default)
    {
        var session = Open(plan, ct);
        try { await session.Ready; }
        catch
        {
            await session.DisposeAsync();
            throw;
        }
        return session;
    }

    /// <summary>
    /// The session at once, its embedded server still starting on the pool (<see cref="Ready"/>): the server's
    /// port is bound first, so the address is known and the first screen's requests wait in its backlog.
    /// </summary>
    public static GameSession Open(Plan plan, CancellationToken ct = default)
    {
        var (options, dataDir, settings) = plan;
        Task<EmbeddedServer>? starting = null;
        var rootUrl = settings.Server;
        if (rootUrl == null)
        {
            // the embedded server serves this game: its version file names this version unless a setting says otherwise
            var serverSettings = new Dictionary<string, string?> { ["Versiyon:versiyonNo"] = settings.AppVersion };
            foreach (var (k, v) in settings.ServerSettings) serverSettings[k] = v;
            foreach (var (k, v) in options.ServerSettings ?? new Dictionary<string, string?>()) serverSettings[k] = v;
            var listener = EmbeddedServer.ReservePort();
            rootUrl = EmbeddedServer.UrlOf(listener);
            var held = options.ServerHeld ?? Task.CompletedTask;
            starting = Task.Run(async () =>
            {
                await held;
                return await EmbeddedServer.StartAsync(dataDir, serverSettings, null, null, listener, ct);
            }, CancellationToken.None);
            Log.Info($"embedded server at {rootUrl}, data in {dataDir}");
        }
        var game = settings.Game with { RootUrl = rootUrl };
        GameScenes.Configure(game);
        var prefs = new PrefsStore(Path.Combine(dataDir, "prefs.json"), Log.Warning);
        return new GameSession(options, dataDir, settings, game, starting, prefs);
    }

    /// <summary>Done when the embedded server answers (at once without one); faulted when it could not start.</summary>
    public Task Ready => starting ?? Task.CompletedTask;

    /// <summary>The runtime of the game (or of the test's scenes); its first scene is not loaded yet.</summary>
    public Runtime CreateRuntime(IAudioBackend audio, ScreenSize screen, Action<string>? openUrl = null, Action<string>? clipboard = null)
    {
        var runtime = new Runtime(new RuntimeOptions
        {
            Scenes = options.Scenes ?? GameScenes.Builders(),
            Prefs = Prefs,
            ScreenWidth = screen.Width,
            ScreenHeight = screen.Height,
            AppVersion = Settings.AppVersion,
            OpenUrl = openUrl,
            Clipboard = clipboard,
            Audio = audio,
            RandomSeed = options.RandomSeed,
        });
        GameScenes.RegisterResources(runtime.Resources);
        return runtime;
    }

    public async ValueTask DisposeAsync()
    {
        Prefs.TryFlush();
        if (starting == null) return;
        // a server still starting is let finish, then stopped; one that failed has let its port go
        try { await starting; }
        catch (Exception e) when (e is not OutOfMemoryException) { return; }
        await starting.Result.DisposeAsync();
    }
}
