using Minare.Engine;

namespace Minare.Game;

/// <summary>Keeps the one music object of the run alive across screens; a later copy removes itself.</summary>
public sealed class SesManager : Component
{
    public static SesManager? instance;

    protected override void OnCreate()
    {
        if (instance != null && !instance.GameObject.IsDestroyed)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        instance = this;
        GameObject.KeepAlive = true;
    }
}
