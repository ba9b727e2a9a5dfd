using System.Collections;
using Minare.Engine;

namespace Minare.Game;

/// <summary>
/// Asks the server for its check file over and over while the screen lives: while the asking fails, the
/// buttons that need the server are locked and a notice blinks; the first answer opens them again. One
/// check at a time: the next starts three seconds after the last one ended.
/// </summary>
public sealed class NetKontrolNoktasi : Component
{
    /// <summary>Real seconds a check may take; a server that holds the answer longer counts as gone.</summary>
    public const float ZamanAsimi = 5;

    /// <summary>The last check's result in this process, for every checking screen.</summary>
    public static bool internet;

    /// <summary>This screen's limit, <see cref="ZamanAsimi"/> unless set.</summary>
    public float zamanAsimi = ZamanAsimi;

    public GameObject? InternetYok_G;
    public List<Button> etkilenenButonlar = new();
    public bool degistir = true;

    private TaskHandle? gorev;
    private WebRequest? istek;
    // the buttons this check locked: only they are opened again, so that a button its own screen keeps
    // locked (the code button during its countdown, confirm before any code) stays locked
    private readonly List<Button> kilitlenen = new();

    protected override void OnStart()
    {
        degistir = true;
        InternetYok_G?.SetActive(false);
        gorev = StartTask(netKontrol());
    }

    public void kontrol() => gorev = StartTask(netKontrol());

    private IEnumerator netKontrol()
    {
        var req = istek = WebRequest.Get(URL.NetKontrol_URL).Send();
        var bitis = Time.RealTime + zamanAsimi;
        while (!req.IsDone)
        {
            if (Time.RealTime >= bitis) req.Abort();
            else yield return null;
        }
        if (req.Success)
        {
            internet = true;
            butonlariAyarla(true);
            InternetYok_G?.SetActive(false);
        }
        else
        {
            Log.Info(req.Error);
            internet = false;
            InternetYok_G?.SetActive(true);
            butonlariAyarla(false);
        }
        CallLater(nameof(buton_net), 1);
        Log.Info("DURUM:" + (internet ? "True" : "False"));
    }

    // a check still waiting when the screen goes is given up, not left to the network layer's own limit
    protected override void OnDestroy() => istek?.Abort();

    public void buton_net()
    {
        if (!internet)
        {
            InternetYok_G?.SetActive(degistir);
            degistir = !degistir;
        }
        CallLater(nameof(kontrol), 2);
    }

    private void butonlariAyarla(bool durum)
    {
        if (durum)
        {
            foreach (var b in kilitlenen) b.Interactable = true;
            kilitlenen.Clear();
            return;
        }
        foreach (var b in etkilenenButonlar)
        {
            if (!b.Interactable) continue;
            b.Interactable = false;
            kilitlenen.Add(b);
        }
    }
}
