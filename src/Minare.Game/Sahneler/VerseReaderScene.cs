/*
 * Builds the verse reader: a card with the saying and its source above a row of three buttons. The
 * AyetHadis component on the camera receives both labels and handles paging and sharing, while the
 * title bar's back button calls GeriTusu. The components are added before the controls because the
 * buttons take their methods as handlers.
 */
using Minare.Engine;

namespace Minare.Game;

/// <summary>Scene 6, the verse reader: one saying and its source at a time, paged as a ring, and shared.</summary>
public static class VerseReaderScene
{
    public static void Build()
    {
        var screen = SceneKit.Begin();
        var camera = screen.Camera;
        var okuyucu = camera.AddComponent<AyetHadis>();
        camera.AddComponent<Share>();
        var geriTusu = camera.AddComponent<GeriTusu>();
        Ui.TitleBar(screen.Canvas, "Ayet ve Hadisler", geriTusu.mainMenu);

        var card = Ui.Box("kart", screen.Canvas, Ui.BackgroundDark, r => r.Stretch(40, 330, 40, 280), Ui.Radius);
        card.BorderWidth = 4;
        card.BorderColor = Ui.GoldDark;
        // The waiting text stays until the component replaces it. BestFit lets a long saying
        // shrink from 52 down to 26, and the bottom inset of 240 keeps it above the source line,
        // which ends at 200.
        var soz = Ui.Text("soz_T", card.GameObject, "Ayet ve Hadisler hazırlanıyor...", 52, Ui.Cream, r => r.Stretch(60, 240, 60, 70), rich: true);
        soz.BestFit = true;
        soz.MinFontSize = 26;
        soz.LineSpacing = 1.3f;
        var from = Ui.Text("from_T", card.GameObject, "", 42, Ui.Cream, r => r.Row(0, 120, 80, 60, 60), TextAlign.Right, rich: true, bold: true);
        from.BestFit = true;
        from.MinFontSize = 24;
        okuyucu.soz_T = soz;
        okuyucu.from_T = from;

        var row = Ui.Row("sayfaButonlari", screen.Canvas, r => r.Row(0, 150, 110, 40, 40), spacing: 30, expand: true).GameObject;
        Ui.Button("geri_B", row, "« Önceki", okuyucu.geri, r => r.Stretch(), Ui.ButtonBlue, textSize: 48);
        Ui.Button("paylas_B", row, "Paylaş", okuyucu.paylas, r => r.Stretch(), Ui.Gold, Ui.Ink, 52);
        Ui.Button("ileri_B", row, "Sonraki »", okuyucu.ileri, r => r.Stretch(), Ui.ButtonBlue, textSize: 48);
        LandscapeLayouts.VerseReader(camera, screen.Canvas);
    }
}
