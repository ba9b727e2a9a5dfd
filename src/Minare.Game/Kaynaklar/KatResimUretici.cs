using Minare.Engine;

namespace Minare.Game;

/// <summary>Draws the floor pictures KatResimler/0 to KatResimler/10.</summary>
public static class KatResimUretici
{
    public static void Register(ResourceStore resources) { }
}
