using Minare.Engine;

namespace Minare.Game;

/// <summary>The mode panel's animation events: shown when it opens, hidden when its close ends.</summary>
public sealed class ModAnimEvent : Component
{
    public void modSecimiAc() => GameObject.SetActive(true);
    public void modSecimiKapa() => GameObject.SetActive(false);
}
