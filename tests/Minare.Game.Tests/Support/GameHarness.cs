using Minare.Engine;

namespace Minare.Game.Tests;

/// <summary>The game on the headless host with a fresh data folder: the way a player meets it, minus the window.</summary>
public sealed class GameHarness : IDisposable
{
    public string DataDir { get; } = Directory.CreateTempSubdirectory("minare-game-").FullName;
    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public Driver Driver { get; }
    /// <summary>The test's steps as a player takes them; a step that does not hold fails the test there.</summary>
    public Player Player { get; }
    public PrefsStore Prefs { get; }

    /// <param name="rootUrl">the server's base address</param>
    /// <param name="prefs">preferences present before the game starts</param>
    /// <param name="scenes">scene builders in place of the game's (a screen under test)</param>
    public GameHarness(string rootUrl, Action<PrefsStore>? prefs = null, int seed = 7, GameSettings? settings = null,
        Dictionary<int, Action>? scenes = null)
    {
        GameStatics.Reset();
        GameScenes.Configure((settings ?? new GameSettings()) with { RootUrl = rootUrl });
        Prefs = new PrefsStore(Path.Combine(DataDir, "prefs.json"));
        prefs?.Invoke(Prefs);
        Runtime = new Runtime(new RuntimeOptions { Scenes = scenes ?? GameScenes.Builders(), Prefs = Prefs, RandomSeed = seed });
        GameScenes.RegisterResources(Runtime.Resources);
        Host = new HeadlessHost(Runtime);
        Driver = new Driver(Host);
        Player = new Player(Driver);
    }

    public GameHarness Start(int scene)
    {
        Runtime.LoadSceneNow(scene);
        Host.Frame();
        return this;
    }

    /// <summary>Fails the test with the driver's reason when a step did not hold.</summary>
    public void Do(string? failure)
    {
        if (failure != null) Assert.Fail(failure);
    }

    public void Dispose()
    {
        Runtime.Shutdown();
        Driver.Dispose();
        if (Runtime.Current == Runtime) Runtime.Current = null;
        GameStatics.Reset();
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}
