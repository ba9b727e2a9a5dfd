using Minare.Engine;

namespace Minare.Game;

/// <summary>The panel of an address that could not be opened: a root of its own, so it is drawn over every other layer.</summary>
public static class AdresPaneli
{
    public static GameObject Build(AdresGosterici g)
    {
        var root = Ui.Group("adres_P", null);
        root.StopsKeys = true; // over a share sheet too: its keys are this panel's
        var d = Ui.Dialog("adresDialog", root, AdresGosterici.Baslik, AdresGosterici.Aciklama, new DialogButton[]
        {
            new("adresKopyala_B", "Panoya Kopyala", g.Kopyala, Ui.ButtonGreen),
            new("adresKapat_B", "Kapat", g.Kapat, Ui.ButtonRed),
        }, 960, 820, active: true);
        d.Body!.Rect.Row(1, 130, -180, 60, 60);
        d.Body.FontSize = 40;
        var box = Ui.Box("adresKutusu", d.Face, Color.White, r => r.Row(1, 220, -330, 60, 60), 18);
        box.BorderWidth = 3;
        box.BorderColor = Ui.GoldDark;
        g.adres_T = Ui.Text("adres_T", box.GameObject, "", 36, Ui.Ink, r => r.Stretch(24, 12, 24, 12));
        g.adres_T.BestFit = true;
        g.adres_T.MinFontSize = 20;
        g.kopyalandi_T = Ui.Text("kopyalandi_T", d.Face, "", 38, Ui.SuccessGreen, r => r.Row(1, 60, -570, 60, 60), bold: true);
        Ui.DialogKeys(d.Panel, d.Buttons[1], d.Buttons[0]);
        return root;
    }
}
