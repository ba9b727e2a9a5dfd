using Minare.Engine;

namespace Minare.Game;

/// <summary>Synthesises the effect clips and the music track.</summary>
public static class SesUretici
{
    public static void Register(ResourceStore resources) { }
}
