using Minare.Engine;

namespace Minare.Platform;

/// <summary>A full-screen ad whose close button can be pressed once the close delay has passed.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    public const string OverlayObjectName = "AdInterstitial";

    private float shownFor;

    private InterstitialAd(string adUnitId, AdHost host) : base(adUnitId, host) { }

    private protected override string Kind => "interstitial";
    private protected override string OverlayName => OverlayObjectName;

    /// <summary>Loads an interstitial; the callback comes exactly once, after the load delay, with an ad or an error.</summary>
    public static void Load(string adUnitId, AdRequest request, Action<InterstitialAd?, LoadAdError?> callback) =>
        Load("interstitial", adUnitId, request, (id, host) => new InterstitialAd(id, host), callback);

    /// <summary>Opens the ad; the closed or the failed-to-open event follows.</summary>
    public void Show()
    {
        shownFor = 0;
        if (Open()) Tick(0);
    }

    internal override void Tick(float realDelta)
    {
        if (Overlay?.FindChild("kapat_B") is not { } close) return;
        shownFor += realDelta;
        var left = MobileAds.Settings.InterstitialCloseDelay - shownFor;
        var button = close.GetComponent<Button>()!;
        button.Interactable = left <= 0;
        close.FindChild("Text")!.GetComponent<Label>()!.Text =
            left <= 0 ? "Kapat" : ((int)Math.Ceiling(left)).ToString(System.Globalization.CultureInfo.InvariantCulture) + " sn";
    }
}
