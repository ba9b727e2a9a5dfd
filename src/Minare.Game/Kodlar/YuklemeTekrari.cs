using System.Collections;
using System.Globalization;
using Minare.Engine;

namespace Minare.Game;

/// <summary>
/// The loading retry of the screens that cannot show anything without their data (the normal quiz, the
/// training quiz, the verse reader): each failed attempt numbers the status label and starts the next one
/// after a short pause of real time, and the fourth failure shows the final message and returns to the
/// menu a second later, with no attempt after it. A pause panel does not turn it into a loop that asks the
/// server every frame.
/// </summary>
public sealed class YuklemeTekrari
{
    public const int SonDeneme = 4;
    /// <summary>Real seconds between a failed attempt and the next.</summary>
    public const float DenemeArasi = 1f;

    private readonly Component sahip;
    private readonly Func<int, IEnumerator> getir;
    private readonly Func<Label?> durumEtiketi;
    private readonly string yukleniyor, yuklenemedi, donusMetodu;

    /// <param name="sahip">the screen's component that runs the attempts and the return</param>
    /// <param name="getir">one attempt, given its number; its failure branch calls <see cref="Basarisiz"/></param>
    /// <param name="durumEtiketi">the status label, read when a message is written</param>
    /// <param name="donusMetodu">the owner's method that returns to the menu, called by name a second after the final message</param>
    public YuklemeTekrari(Component sahip, Func<int, IEnumerator> getir, Func<Label?> durumEtiketi, string yukleniyor, string yuklenemedi, string donusMetodu)
    {
        this.sahip = sahip;
        this.getir = getir;
        this.durumEtiketi = durumEtiketi;
        this.yukleniyor = yukleniyor;
        this.yuklenemedi = yuklenemedi;
        this.donusMetodu = donusMetodu;
    }

    /// <summary>The attempt started last.</summary>
    public TaskHandle? Gorev { get; private set; }

    public void Baslat() => Gorev = sahip.StartTask(getir(1));

    /// <summary>Attempt <paramref name="tryCount"/> failed (its log line is written): this attempt ends, and the next is arranged.</summary>
    public void Basarisiz(int tryCount)
    {
        sahip.StopTask(Gorev);
        var etiket = durumEtiketi();
        if (etiket != null) etiket.Text = yukleniyor + tryCount.ToString(CultureInfo.InvariantCulture);
        if (tryCount >= SonDeneme)
        {
            if (etiket != null) etiket.Text = yuklenemedi;
            sahip.CallLater(donusMetodu, 1f);
            return;
        }
        Gorev = sahip.StartTask(Sonraki(tryCount + 1));
    }

    private IEnumerator Sonraki(int tryCount)
    {
        yield return Wait.RealSeconds(DenemeArasi);
        yield return getir(tryCount);
    }
}
