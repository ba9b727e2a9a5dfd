using System.Collections;
using Minare.Engine;

namespace Minare.Game;

/// <summary>
/// What a player sees of an answer without sound: after a right one the chosen option flashes green and the
/// "Doğru!" mark (<see cref="dogruIsareti"/>) shows in the header for a moment, while the next question is
/// already up; after a wrong one the player's own pick is marked red beside the green right option. The
/// moments count real time, so a stopped clock (the floor-up overlay) does not hold the mark on screen.
/// </summary>
public sealed class CevapGeriBildirimi : Component
{
    public const float IsaretSuresi = 0.9f, ParlamaSuresi = 0.35f;

    public GameObject? dogruIsareti;
    public Color parlamaRengi = Ui.FlashFace;
    public Color yanlisRengi = Ui.WrongFace;
    public Color normalRengi = Ui.OptionFace;

    private TaskHandle? isaret, parlama;

    protected override void OnStart() => dogruIsareti?.SetActive(false);

    /// <summary>A right answer on <paramref name="secilen"/>, called once the next question is on it.</summary>
    public void Dogru(GameObject? secilen)
    {
        isaret?.Stop();
        isaret = StartTask(Isaret());
        if (secilen?.GetComponent<Image>() is not { } yuz) return;
        parlama?.Stop();
        yuz.Color = parlamaRengi;
        parlama = StartTask(Sondur(yuz));
    }

    /// <summary>A wrong pick: it stays red until the screen gives its options their faces back.</summary>
    public void Yanlis(GameObject? secilen)
    {
        parlama?.Stop();
        if (secilen?.GetComponent<Image>() is { } yuz) yuz.Color = yanlisRengi;
    }

    private IEnumerator Isaret()
    {
        dogruIsareti?.SetActive(true);
        yield return Wait.RealSeconds(IsaretSuresi);
        dogruIsareti?.SetActive(false);
    }

    private IEnumerator Sondur(Image yuz)
    {
        yield return Wait.RealSeconds(ParlamaSuresi);
        // a face the screen has coloured since (the right answer shown, a wrong pick) keeps that colour
        if (yuz.Color == parlamaRengi) yuz.Color = normalRengi;
    }
}
