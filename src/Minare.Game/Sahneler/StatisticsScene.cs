/*
 * Lays out the statistics screen and stores its labels, tab images and topic rows in an
 * IstatistikEkrani component on the camera. Build creates the parts from top to bottom and calls
 * Chart for the topic rows; a tab press goes to the component's ModSec with its mode. The figures
 * start empty, so the component has to fill them.
 */
using Minare.Engine;

namespace Minare.Game;

/// <summary>Scene 9, the statistics: a tab per mode, the mode's figures, a bar chart of accuracy per topic and the weakest topics.</summary>
public static class StatisticsScene
{
    /// <summary>
    /// Eight rows of 80 with seven gaps of 10 need 710 of the 720 units the chart leaves them (840
    /// less 100 and 20), so a ninth would not fit.
    /// </summary>
    public const int TopicRows = 8;
    /// <summary>
    /// Captions, TabNames and IstatistikEkrani.Modlar are matched by index, so a new mode needs an
    /// entry at the same place in all three.
    /// </summary>
    private static readonly string[] Captions = { "Normal", "Antrenman", "Tahmin", "Günlük" };
    private static readonly string[] TabNames = { "modNormal_B", "modAntreman_B", "modTahmin_B", "modGunluk_B" };

    public static void Build()
    {
        var screen = SceneKit.Begin();
        var canvas = screen.Canvas;
        var stats = screen.Camera.AddComponent<IstatistikEkrani>();
        Ui.TitleBar(canvas, "İstatistikler", stats.mainMenu);
        stats.durum_T = Ui.Text("durum_T", canvas, IstatistikEkrani.Yukleniyor, 36, Ui.Cream, r => r.Row(1, 60, -235));

        var tabs = Ui.Row("modlar", canvas, r => r.Row(1, 110, -310, 50, 50), spacing: 20, expand: true).GameObject;
        for (var i = 0; i < Captions.Length; i++)
        {
            // Read into a local now, because the click handler runs after the loop, when i has
            // moved past the last tab.
            var mod = IstatistikEkrani.Modlar[i];
            var b = Ui.Button(TabNames[i], tabs, Captions[i], () => stats.ModSec(mod), r => r.Stretch(), Ui.ButtonBlue, textSize: 40);
            stats.modDugmeleri.Add(b.GetComponent<Image>()!);
        }

        var card = Ui.Box("ozet", canvas, Ui.Panel, r => r.Row(1, 380, -450, 50, 50), Ui.Radius).GameObject;
        // Five rows of 62 and four gaps of 6 take 334 of the 335 units inside the card.
        var figures = Ui.Column("rakamlar", card, r => r.Stretch(50, 20, 50, 25), spacing: 6).GameObject;
        Label Figure(string name) => Ui.Text(name, figures, "", 46, Ui.Ink, r => r.Row(1, 62), TextAlign.Left);
        (stats.oyun_T, stats.dogru_T, stats.basari_T, stats.enIyi_T, stats.enUzunSeri_T) =
            (Figure("oyun_T"), Figure("dogru_T"), Figure("basari_T"), Figure("enIyi_T"), Figure("enUzunSeri_T"));

        Chart(canvas, stats);
        // Anchored to the bottom in portrait; the landscape rule below places it from the top
        // instead, at 1710, just under the chart's end at 860 + 840 = 1700.
        stats.zayifKonular_T = Ui.Text("zayifKonular_T", canvas, "", 42, Ui.Cream, r => r.Row(0, 170, 40, 60, 60), rich: true, bold: true);

        // in a landscape window the rows keep a readable width in the middle, at their portrait heights
        Ui.Landscape(screen.Camera)
            .Ekle(tabs, (r, c) => Ui.InColumn(r, c, 0, 310, 110, Readable))
            .Ekle(card, (r, c) => Ui.InColumn(r, c, 0, 450, 380, Readable))
            .Ekle(canvas.FindChild("grafik")!, (r, c) => Ui.InColumn(r, c, 0, 860, 840, Readable))
            .Ekle(stats.zayifKonular_T.GameObject, (r, c) => Ui.InColumn(r, c, 0, 1710, 170, Readable));
    }

    private const float Readable = 1300;

    /// <summary>"grafik": a row per topic, its name, a bar as long as its accuracy and the share in figures.</summary>
    private static void Chart(GameObject canvas, IstatistikEkrani stats)
    {
        var chart = Ui.Box("grafik", canvas, Ui.BackgroundDark, r => r.Row(1, 840, -860, 50, 50), Ui.Radius).GameObject;
        Ui.Text("grafikBaslik", chart, "Konulara göre başarı", 44, Ui.Gold, r => r.Row(1, 80, -15), bold: true);
        var rows = Ui.Column("konular", chart, r => r.Stretch(30, 20, 30, 100), spacing: 10).GameObject;
        for (var i = 0; i < TopicRows; i++)
        {
            var row = Ui.Group("konu" + i, rows, r => r.Row(1, 80));
            var name = Ui.Text("ad_T", row, "", 36, Ui.Cream, r => r.Place(0, 0.5f, 300, 76), TextAlign.Left);
            name.BestFit = true;
            name.MinFontSize = 22;
            Ui.Bar("cubuk", row, r => r.Place(0, 0.5f, 400, 50, 310, 0), Ui.Background, Ui.Gold, value: 0, radius: 12);
            Ui.Text("yuzde_T", row, "", 34, Ui.Cream, r => r.Place(1, 0.5f, 200, 76), TextAlign.Right, bold: true);
            // Hidden until there is a topic to show, so unused rows leave no empty bars.
            row.SetActive(false);
            stats.konuSatirlari.Add(row);
        }
    }
}
