using Minare.Engine;

namespace Minare.Game;

/// <summary>The normal quiz's controller.</summary>
public sealed class NormalMod_Yonetim : Component
{
    public void reklamOdulu() { }
}
