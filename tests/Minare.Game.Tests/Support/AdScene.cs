/*
 * Builds a bare screen around the ad controllers so that ad tests can run without the rest of the
 * game. The constructor clears the game's static state, configures the address, creates the
 * runtime, loads scene 0 and runs one frame; tests then pass time and compare the ad network's
 * log, often from a remembered position. Because settings, the current runtime and other state are
 * static, an instance must be disposed before the next is made, and disposal puts them back.
 */
using Minare.Engine;
using Minare.Platform;

namespace Minare.Game.Tests.Reklam;

/// <summary>
/// A screen with only the three ad controllers on its main camera and the continue offer's watch button and
/// label; scene 1 is an empty screen to leave to. With <c>quiz</c> the camera also carries the quiz controller,
/// fed by a stub server with ten questions.
/// </summary>
public sealed class AdScene : IDisposable
{
    /// <summary>
    /// Stays null unless the quiz is asked for; the address then points at a local port where no
    /// answer is expected.
    /// </summary>
    private readonly HttpStub? server;
    /// <summary>
    /// A new name for each instance keeps stored settings, such as the ad-free mark, from leaking
    /// into another test.
    /// </summary>
    private readonly string prefsFile = Path.Combine(Path.GetTempPath(), "minare-ads-" + Guid.NewGuid().ToString("N") + ".json");

    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public Driver Driver { get; }
    /// <summary>
    /// Being an initializer, this runs before the constructor body, so messages from loading the
    /// scene and from the first frame are captured too.
    /// </summary>
    public LogCapture Log { get; } = new();
    /// <summary>
    /// The controllers are filled in when scene 0 is built, which happens inside the constructor; a
    /// later load of scene 0 replaces them with new ones.
    /// </summary>
    public BannerReklam Banner { get; private set; } = null!;
    public InstallerReklam Interstitial { get; private set; } = null!;
    public RewardedReklam Rewarded { get; private set; } = null!;
    public NormalMod_Yonetim? Quiz { get; private set; }
    public GameObject OfferPanel { get; private set; } = null!;

    public AdScene(GameSettings? settings = null, bool adFree = false, bool loadOnStart = true, bool quiz = false,
        Action<AdScene>? beforeStart = null)
    {
        GameStatics.Reset();
        if (quiz) server = new HttpStub(HttpStub.Response("HTTP/1.1 200 OK", TenQuestions()));
        // The stub has to exist by now, since its address becomes the root URL used by the scene
        // loaded further down.
        GameScenes.Configure((settings ?? new GameSettings()) with { RootUrl = server?.Url ?? "http://127.0.0.1:9" });
        var prefs = new PrefsStore(prefsFile);
        if (adFree) prefs.SetInt("noreklam", -1);
        Runtime = new Runtime(new RuntimeOptions
        {
            Scenes = new Dictionary<int, Action> { [0] = () => Build(loadOnStart, quiz), [1] = () => new GameObject("bos") },
            Prefs = prefs,
            RandomSeed = 3,
        });
        Host = new HeadlessHost(Runtime);
        Driver = new Driver(Host);
        Runtime.LoadSceneNow(0);
        // The hook runs when the components exist but before the first frame, so a test can still
        // alter them ahead of their start.
        beforeStart?.Invoke(this);
        Host.Frame();
        // The quiz asks the stub for its questions, so the scene is settled before the test gets
        // hold of it.
        if (quiz) Host.Settle();
    }

    private void Build(bool loadOnStart, bool quiz)
    {
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        if (quiz) Quiz = camera.AddComponent<NormalMod_Yonetim>();
        Interstitial = camera.AddComponent<InstallerReklam>();
        // Set right after the component is added and before a frame has run, so the controller
        // starts with the test's choice.
        Interstitial.loadOnStart = loadOnStart;
        Rewarded = camera.AddComponent<RewardedReklam>();
        Banner = camera.AddComponent<BannerReklam>();

        var canvas = Ui.Group("Canvas", null);
        Ui.Backdrop(canvas);
        // The offer is built open, so its button can be used without playing up to the point where
        // the quiz would show it.
        var (panel, face) = Ui.Modal("odulluReklam_P", canvas, active: true);
        Rewarded.reklamIzle = Ui.Button("reklamIzle", face, "Reklam İzle", Rewarded.ShowRewardedAd, r => r.Place(0.5f, 0.5f, 700, 140));
        Rewarded.yuklendimi_TMP = Ui.Text("yuklendimi_TMP", face, "", 36, place: r => r.Place(0.5f, 0.5f, 700, 60, 0, -120), rich: true);
        OfferPanel = panel;
        // The quiz controller was added before the panel existed, so the link is made at the end.
        if (Quiz != null) Quiz.odulluReklam_P = panel;
    }

    private static string TenQuestions()
    {
        // Doubled braces stand for single ones in an interpolated string. The ids run from 1 to
        // 10, and each question names answer 1 as the right one.
        var items = Enumerable.Range(1, 10).Select(i =>
            $"{{\"id\":{i},\"soruYazisi\":\"Soru {i}\",\"aCevabi\":\"a\",\"bCevabi\":\"b\",\"cCevabi\":\"c\",\"dCevabi\":\"d\",\"dogruCevab\":1}}");
        return "{\"katCarpani\":0.5,\"sorular\":[" + string.Join(",", items) + "]}";
    }

    public IReadOnlyList<string> Network => MobileAds.NetworkLog;

    /// <summary>
    /// Starts at 0, so without a mark the whole log counts as new.
    /// </summary>
    private int mark;

    /// <summary>Remembers where the network log stands, for <see cref="SinceMark"/>.</summary>
    public void MobileAdsLogMark() => mark = Network.Count;

    /// <summary>
    /// The copy is fixed at the time of the call; entries logged later do not show up in it.
    /// </summary>
    public IReadOnlyList<string> SinceMark() => Network.Skip(mark).ToList();

    public int Count(string entry) => Network.Count(e => e == entry);

    public bool Has(LogLevel level, string text) => Log.Has(level, text);

    public int Lines(LogLevel level, string text) => Log.Lines.Count(l => l.Level == level && l.Text == text);

    public void Wait(float seconds) => Host.Wait(seconds);

    /// <summary>
    /// Takes the result of a check that returns null on success and a message on failure, and turns
    /// the message into a failed assertion.
    /// </summary>
    public void Ok(string? failure)
    {
        if (failure != null) Assert.Fail(failure);
    }

    /// <summary>
    /// The runtime shuts down first, while the log still records and the stub still answers. The
    /// current runtime is cleared only if it is this one, so a newer scene is left alone. A
    /// preferences file that was not written is no error for the delete.
    /// </summary>
    public void Dispose()
    {
        Runtime.Shutdown();
        Driver.Dispose();
        Log.Dispose();
        server?.Dispose();
        GameScenes.Configure(new GameSettings());
        if (Runtime.Current == Runtime) Runtime.Current = null;
        GameStatics.Reset();
        try { File.Delete(prefsFile); } catch (IOException) { }
    }
}
