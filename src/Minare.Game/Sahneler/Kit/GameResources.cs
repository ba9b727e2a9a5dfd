using Minare.Engine;

namespace Minare.Game;

/// <summary>Pictures and sounds made by code, registered under their resource paths.</summary>
public static class GameResources
{
    public static void Register(ResourceStore resources)
    {
        SesUretici.Register(resources);
        KatResimUretici.Register(resources);
        TikResimUretici.Register(resources);
        OkResimUretici.Register(resources);
    }
}
