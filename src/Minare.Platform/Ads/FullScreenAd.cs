using Minare.Engine;

namespace Minare.Platform;

/// <summary>
/// A loaded interstitial or rewarded ad. It can be shown once; its events come on the main thread in
/// a frame's component turn, and never after its scene has ended or after it was destroyed.
/// </summary>
public abstract class FullScreenAd
{
    private enum State { Loaded, Showing, Used, Destroyed }

    private State state = State.Loaded;
    private GameObject? overlay;
    private protected readonly AdHost host;
    private protected readonly Sponsor sponsor = AdOverlays.NextSponsor();

    private protected FullScreenAd(string adUnitId, AdHost host)
    {
        AdUnitId = adUnitId;
        this.host = host;
    }

    public string AdUnitId { get; }

    /// <summary>"interstitial" or "rewarded", as the network log names it.</summary>
    private protected abstract string Kind { get; }
    private protected abstract string OverlayName { get; }

    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<AdError>? OnAdFullScreenContentFailed;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;
    public event Action<AdValue>? OnAdPaid;

    public bool IsDestroyed => state == State.Destroyed;
    public bool IsShowing => state == State.Showing;

    /// <summary>True only when a show would open the ad now: loaded, never shown, its scene alive, no other full-screen ad up.</summary>
    public bool CanShowAd() => state == State.Loaded && host.IsAlive && host.OnScreen == null;

    /// <summary>The ad's overlay while it is on screen.</summary>
    public GameObject? Overlay => overlay is { IsDestroyed: false } o ? o : null;

    private protected bool Open()
    {
        if (!CanShowAd())
        {
            var error = state switch
            {
                State.Loaded => host.OnScreen != null ? AdError.OtherAdShowing() : AdError.NotReady(),
                State.Destroyed => AdError.NotReady(),
                _ => AdError.AlreadyShown(),
            };
            MobileAds.Record($"{Kind} show-failed {AdUnitId}");
            if (state != State.Destroyed && host.IsAlive) Emit(() => OnAdFullScreenContentFailed?.Invoke(error));
            return false;
        }
        state = State.Showing;
        MobileAds.Record($"{Kind} show {AdUnitId}");
        host.BeginFullScreen(this);
        overlay = AdOverlays.FullScreen(OverlayName, sponsor, this is RewardedAd, Close, Click);
        overlay.StopsKeys = true; // the back key goes to the ad, not to the screen beneath
        overlay.AddComponent<AdOverlay>().Ad = this;
        Emit(() => OnAdFullScreenContentOpened?.Invoke());
        Emit(() => OnAdImpressionRecorded?.Invoke());
        Emit(() => OnAdPaid?.Invoke(new AdValue { Value = 1500 }));
        return true;
    }

    /// <summary>Called every frame while the overlay is up, with the real time since the last frame.</summary>
    internal abstract void Tick(float realDelta);

    /// <summary>The player closed the ad.</summary>
    internal void Close()
    {
        if (state != State.Showing) return;
        state = State.Used;
        RemoveOverlay();
        MobileAds.Record($"{Kind} close {AdUnitId}");
        Emit(() => OnAdFullScreenContentClosed?.Invoke());
    }

    private void Click()
    {
        if (state != State.Showing) return;
        MobileAds.Record($"{Kind} click {AdUnitId}");
        Emit(() => OnAdClicked?.Invoke());
    }

    /// <summary>Releases the ad; a shown one leaves the screen without its closed event.</summary>
    public void Destroy()
    {
        if (state == State.Destroyed) return;
        state = State.Destroyed;
        RemoveOverlay();
        MobileAds.Record($"{Kind} destroy {AdUnitId}");
        OnAdFullScreenContentOpened = OnAdFullScreenContentClosed = OnAdImpressionRecorded = OnAdClicked = null;
        OnAdFullScreenContentFailed = null;
        OnAdPaid = null;
    }

    /// <summary>The overlay went with its scene: the ad is gone and says nothing more.</summary>
    internal void OverlayGone(GameObject o)
    {
        if (o != overlay) return;
        overlay = null;
        if (state == State.Showing) state = State.Used;
        host.EndFullScreen(this);
    }

    private void RemoveOverlay()
    {
        host.EndFullScreen(this);
        if (overlay is { IsDestroyed: false } o) GameObject.Destroy(o);
        overlay = null;
    }

    /// <summary>Queues an event for the main thread; a destroyed ad's events are dropped.</summary>
    private protected void Emit(Action raise)
    {
        if (!host.IsAlive) return;
        host.Post(() => { if (state != State.Destroyed) raise(); });
    }

    private protected static void Load<T>(string kind, string adUnitId, AdRequest? request, Func<string, AdHost, T> make,
        Action<T?, LoadAdError?> callback) where T : FullScreenAd
    {
        var host = AdHost.Current();
        var settings = MobileAds.Settings;
        MobileAds.Record($"{kind} load {adUnitId}");
        host.After(settings.LoadDelay, () =>
        {
            var error = request == null ? new LoadAdError(0, "The ad request is missing.")
                : string.IsNullOrEmpty(adUnitId) ? new LoadAdError(1, "Invalid ad unit id.")
                : Fills(settings.FillRate) ? null : LoadAdError.NoFill();
            if (error != null)
            {
                MobileAds.Record($"{kind} load-failed {adUnitId}");
                callback(null, error);
                return;
            }
            MobileAds.Record($"{kind} loaded {adUnitId}");
            callback(make(adUnitId, host), null);
        }, $"{kind} load-dropped {adUnitId}");
    }

    // Certain outcomes draw nothing, so a full or empty network leaves the game's random sequence alone.
    private static bool Fills(double rate) => rate >= 1 || (rate > 0 && Rng.Range(0f, 1f) < rate);
}
