using System.Collections;
using Minare.Engine;

namespace Minare.Game;

/// <summary>
/// A kept-alive object that carries requests whose answer must be handled whatever screen is up by then:
/// a joker report that the server took must confirm its uses even after its screen closed, or the
/// uses would go out again and be taken off the player twice.
/// </summary>
public sealed class SurekliGorevler : Component
{
    private static SurekliGorevler? instance;

    public static TaskHandle Baslat(IEnumerator gorev)
    {
        if (instance == null || instance.GameObject.IsDestroyed || Runtime.Current?.Roots.Contains(instance.GameObject) != true)
        {
            var carrier = new GameObject(nameof(SurekliGorevler)) { KeepAlive = true };
            instance = carrier.AddComponent<SurekliGorevler>();
        }
        return instance.StartTask(gorev);
    }

    internal static void Reset() => instance = null;
}
