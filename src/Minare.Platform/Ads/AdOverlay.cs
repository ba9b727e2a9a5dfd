using Minare.Engine;

namespace Minare.Platform;

/// <summary>Drives a full-screen ad's overlay on real time and tells the ad when the overlay goes.</summary>
internal sealed class AdOverlay : Component
{
    public FullScreenAd? Ad;

    protected override void OnFrame() => Ad?.Tick(Time.RealDelta);

    protected override void OnDestroy() => Ad?.OverlayGone(GameObject);
}
