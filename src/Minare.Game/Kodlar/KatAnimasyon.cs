using Minare.Engine;

namespace Minare.Game;

/// <summary>The open and close switch of the floor-pictures panel, through its flag "durum".</summary>
public sealed class KatAnimasyon : Component
{
    public Animator? animator;

    protected override void OnStart() => animator = GetComponent<Animator>();

    public void Ac() => (animator ?? GetComponent<Animator>())?.SetFlag("durum", true);
    public void Kapat() => (animator ?? GetComponent<Animator>())?.SetFlag("durum", false);
}
