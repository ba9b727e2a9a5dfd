using Minare.Engine;

namespace Minare.Game;

/// <summary>Pictures and sounds made by code at start-up.</summary>
public static class GameResources
{
    public static void Register(ResourceStore resources)
    {
    }
}
