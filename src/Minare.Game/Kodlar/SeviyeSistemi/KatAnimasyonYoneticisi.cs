using Minare.Engine;

namespace Minare.Game;

/// <summary>Freezes the quiz while the floor-up animation of its overlay plays (the animation runs on real time).</summary>
public sealed class KatAnimasyonYoneticisi : Component
{
    public GameObject? soru_T;
    public Button[] butonlar = Array.Empty<Button>();

    /// <summary>The animation's first frame.</summary>
    public void animStart()
    {
        TimeStops.Stop(ZamanDurdurma.KatAnimasyonu);
        soru_T?.SetActive(false);
        foreach (var b in butonlar) b.Interactable = false;
    }

    /// <summary>
    /// The animation's last frame: the overlay hides until the next floor and releases its stop; a pause
    /// panel opened meanwhile keeps time stopped.
    /// </summary>
    public void animEnd()
    {
        TimeStops.Resume(ZamanDurdurma.KatAnimasyonu);
        soru_T?.SetActive(true);
        GameObject.SetActive(false);
        foreach (var b in butonlar) b.Interactable = true;
    }
}
