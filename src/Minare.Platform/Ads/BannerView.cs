using Minare.Engine;

namespace Minare.Platform;

/// <summary>
/// A banner strip of the current scene. It fills itself without a request and appears as soon as it is made;
/// <see cref="Hide"/> and <see cref="Show"/> switch it, <see cref="Destroy"/> removes it for good. It goes with its scene.
/// </summary>
public sealed class BannerView
{
    public const string ObjectName = "AdBanner";

    private readonly GameObject root;
    private bool destroyed;

    public BannerView(string adUnitId, AdSize adSize, AdPosition position)
    {
        AdUnitId = adUnitId;
        Size = adSize;
        Position = position;
        root = AdOverlays.Banner(adSize, position, AdOverlays.NextSponsor(), Click);
        MobileAds.Record($"banner create {adUnitId}");
    }

    public string AdUnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }

    public event Action? OnAdClicked;

    public bool IsDestroyed => destroyed || root.IsDestroyed;
    public bool IsVisible => !IsDestroyed && root.ActiveSelf;
    /// <summary>The strip's root object while the view lives.</summary>
    public GameObject? Overlay => IsDestroyed ? null : root;

    public void Show()
    {
        if (IsDestroyed) return;
        MobileAds.Record($"banner show {AdUnitId}");
        root.SetActive(true);
    }

    public void Hide()
    {
        if (IsDestroyed) return;
        MobileAds.Record($"banner hide {AdUnitId}");
        root.SetActive(false);
    }

    public void Destroy()
    {
        if (destroyed) return;
        destroyed = true;
        MobileAds.Record($"banner destroy {AdUnitId}");
        if (!root.IsDestroyed) GameObject.Destroy(root);
    }

    private void Click()
    {
        MobileAds.Record($"banner click {AdUnitId}");
        OnAdClicked?.Invoke();
    }
}
