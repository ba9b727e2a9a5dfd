using Minare.Engine;
using Minare.Platform;

namespace Minare.Game;

/// <summary>
/// The state that outlives a screen for the whole process: the components' statics, the time scale, the
/// music object's instance, the ad network's set-up and the log's writer. A fresh game (a test, a new
/// session in the same process) starts from <see cref="Reset"/>; a screen that adds a static adds it here
/// (GameStaticsTests finds every mutable static of the game and the platform and names the one left out).
/// The program itself never calls it: a process plays one game.
/// </summary>
public static class GameStatics
{
    public static void Reset()
    {
        Clock.Scale = 1;
        Log.Writer = null; // quiet until a host sets one; listeners (LogCapture) still get every line
        SesManager.instance = null;
        MobileAds.Reset();
        PushService.Reset();
        NotificationController.Reset();
        SurekliGorevler.Reset();
        VersiyonKontrol.sayac = 0;
        NetKontrolNoktasi.internet = false;

        NormalMod_Yonetim.soruNo = 0;
        NormalMod_Yonetim.KatCikmaPer = 0;
        KatYonetimi.katNo = 0;
        SeviyeKaydir.kat = 0;
        SoruBildir.bildirilenler.Clear();
        HintOperation.ResetStatics();
        OlusanKelimeList.kirilanTasSayisi = 0;
        Renk.myColor = Color.Clear;
        Renk.durum = false;
    }
}
