using System.Numerics;
using Minare.Engine;

namespace Minare.Game;

/// <summary>
/// Scene 3, the word puzzle: the topic, the saying and the word being formed above the board, the nine
/// puzzles' panels of letter tiles, the eraser below the screen, and the start, pause and end panels.
/// </summary>
public static class WordPuzzleScene
{
    /// <summary>How the puzzles' panels are drawn: their own units are this much larger on the canvas.</summary>
    public const float BoardScale = 1.3f;
    private const float BoardWidth = 792, BoardHeight = 760, MaxStep = 150, Gap = 8;
    /// <summary>Where a puzzle's panel waits, off the screen, until its turn places it.</summary>
    private static readonly Vector2 Waiting = new(3000, 0);
    /// <summary>How far below the canvas top the saying's box ends.</summary>
    private const float SozAlti = 430;

    /// <summary>The name of the tile in row <paramref name="row"/> and column <paramref name="col"/> of puzzle <paramref name="puzzle"/>, all from 0.</summary>
    public static string TileName(int puzzle, int row, int col) => $"tas{puzzle}_{row}_{col}";

    public static void Build()
    {
        var screen = SceneKit.Begin(gameManager: true);
        var (canvas, manager) = (screen.Canvas, screen.GameManager!);
        var bulmaca = manager.AddComponent<Bulmaca>();
        var kelime = manager.AddComponent<OlusanKelimeList>();
        kelime.sesKaynagi = manager.AddComponent<AudioSource>();
        kelime.dogruCevapSes = Resources.Clip("Ses/dogru");
        // the run's words and boards, summed up on the end panel; the best is the most words of one visit
        var ozet = manager.AddComponent<OyunOzeti>();
        (ozet.mod, ozet.birim, ozet.bulmacali, ozet.jokerli) = (() => "Bulmaca", "kelime", true, false);

        // the screen's backdrop is the background that takes each puzzle's colour (one full-screen fill, not two)
        screen.Backdrop.GameObject.Name = "arkaplan_P";
        screen.Backdrop.Color = Ui.Cream;
        bulmaca.arkaplan_P = screen.Backdrop.GameObject;

        var bar = Ui.TitleBar(canvas, "Kelime Bulmaca", bulmaca.duraklat, backName: "duraklat_B", height: 160, titleSize: 64);
        var durdur = bar.Back!.GameObject.FindChild("Text")!.GetComponent<Label>()!;
        durdur.Text = "Durdur";
        durdur.Wrap = false;
        bulmaca.konu_T = Ui.Text("konu_T", canvas, "", 64, Ui.InkDeep, r => r.Row(1, 100, -175, 40, 40), bold: true);
        var soz = Ui.Text("bulmacaSozu_T", canvas, "", 40, Ui.InkDeep, r => r.Row(1, SozAlti - 280, -280, 60, 60));
        soz.BestFit = true;
        soz.MinFontSize = 26;
        bulmaca.bulmacaSozu_T = soz;
        var kutu = Ui.Box("kelimeKutusu", canvas, Ui.BackgroundDark, r => r.Place(0.5f, 1, 860, 120, 0, -445), 60);
        kutu.PointerTarget = false;
        var olusan = Ui.Text("olusanKelime_T", kutu.GameObject, "", 76, Ui.Gold, r => r.Stretch(30, 6, 30, 6), bold: true);
        olusan.BestFit = true;
        kelime.olusanKelime_T = olusan;

        // the panels' parent: its units are the ones the controller places a panel in
        var alan = Ui.Group("bulmacaAlani", canvas, r => r.Place(0.5f, 0.5f, 800, 940, 0, -351));
        alan.Rect.LocalScale = new Vector2(BoardScale, BoardScale);
        for (var p = 0; p < BulmacaIcerigi.Hepsi.Length; p++)
        {
            var taslak = BulmacaIcerigi.Hepsi[p];
            bulmaca.bulmacalar.Add(new BulmacaModel(Board(alan, p, taslak), p, taslak.TasSayisi, taslak.Soz, taslak.Konu, taslak.Cevaplar));
        }
        kelime.dusenler = Ui.Group("dusenler", canvas);

        var ipucu = Ui.Group("ipucu", canvas, r => r.Row(0, 100, 40, 60, 60));
        Ui.Text("Text", ipucu, "Harflerin üzerinden sürükleyerek kelimeleri bulun.", 42, Ui.InkDeep, r => r.Stretch());
        kelime.puanListe.Add(ipucu);

        // below the screen, so a tile is gone from sight when it meets it; tall, so no fall steps over it
        var silici = Ui.Group("silici", canvas, r => r.Place(0.5f, 0, 4000, 900, 0, -1040));
        silici.Tag = YokEdici.SiliciTag;
        silici.AddComponent<Collider2D>();

        StartPanel(canvas, bulmaca);
        bulmaca.bulmacaSonu_P = EndPanel(canvas, bulmaca, ozet);
        bulmaca.oyunDuraklatildi_P = Ui.Dialog("oyunDuraklatildi_P", canvas, Ui.PauseTitle, "Bulmacaya kaldığınız yerden devam edebilirsiniz.",
            new DialogButton[]
            {
                new("devamEt_B", "Devam Et", bulmaca.devamEt, Ui.ButtonGreen),
                new("anamenuDon_B", "Ana Menü", bulmaca.anamenuDon, Ui.ButtonRed),
                new("googlePlay_B", "Değerlendir", bulmaca.googlePlay, Ui.ButtonBlue),
            }, width: 980, height: 640).Panel;
        Ui.DialogKeys(bulmaca.oyunDuraklatildi_P, "devamEt_B", "devamEt_B");
        Ui.DialogKeys(bulmaca.islem_P!, null, "sifirdanBasla_B");
        Ui.DialogKeys(bulmaca.bulmacaSonu_P, "anamenuDon_B", "anamenuDon_B");
    }

    /// <summary>A puzzle's panel: its tiles in a grid of cells, each tile in a cell of its own so it can leave it and fall.</summary>
    private static GameObject Board(GameObject alan, int p, BulmacaTaslagi taslak)
    {
        var panel = Ui.Group("bulmaca" + p, alan, r => r.Place(0.5f, 0.5f, 792, 1065, Waiting.X, Waiting.Y));
        var cols = taslak.Sutun;
        var rows = taslak.Satirlar.Length;
        var step = MathF.Min(MaxStep, MathF.Min(BoardWidth / cols, BoardHeight / rows));
        var tile = step - Gap;
        var grid = Ui.Grid("harfler", panel, r => r.Place(0.5f, 1, cols * step, rows * step, 0, -12), new Vector2(tile, tile),
            new Vector2(Gap, Gap), cols).GameObject;
        for (var row = 0; row < rows; row++)
            for (var col = 0; col < cols; col++)
            {
                var cell = Ui.Group("hucre", grid);
                var kutu = Ui.Box(TileName(p, row, col), cell, OlusanKelimeList.NormalTas, r => r.Stretch(), tile * 0.16f);
                // the edge tells a falling tile from the whole ones it passes over
                kutu.BorderWidth = 4;
                kutu.BorderColor = Ui.TileEdge;
                var tas = kutu.GameObject;
                Ui.Text("harf", tas, taslak.Satirlar[row][col].ToString(), tile * 0.62f, OlusanKelimeList.NormalHarf, r => r.Stretch(), bold: true);
                // a solid collider: only the eraser is a trigger, so falling tiles are not tested against every tile
                tas.AddComponent<Collider2D>().IsTrigger = false;
                tas.AddComponent<EventKodu>();
                tas.AddComponent<YokEdici>();
            }
        return panel;
    }

    /// <summary>The start panel; it leaves the title bar uncovered, so its button stays in reach.</summary>
    private static void StartPanel(GameObject canvas, Bulmaca bulmaca)
    {
        var d = Ui.Dialog("islem_P", canvas, "Kelime Bulmaca",
            "Dokuz bulmaca sizi bekliyor. Harfleri sürükleyerek kelimeleri bulun; doğru kelimenin taşları düşer.",
            new DialogButton[]
            {
                new("sifirdanBasla_B", "Baştan Başla", bulmaca.sifirdanBasla, Ui.ButtonGreen),
                new("kaldigimYerdenBasla_B", "Kaldığım Yerden", bulmaca.kaldigimYerdenBasla, Ui.ButtonBlue),
            }, width: 960, height: 700, active: true);
        d.Panel.Rect.Stretch(0, 0, 0, 160);
        bulmaca.islem_P = d.Panel;
        bulmaca.kaldigimYerdenBasla_B = d.Buttons[1].GameObject;
    }

    /// <summary>The end panel: a band across the middle, placed by the controller when the last puzzle is done.</summary>
    private static GameObject EndPanel(GameObject canvas, Bulmaca bulmaca, OyunOzeti ozet)
    {
        // the controller places the band in its parent's units; this parent starts below the saying, so the
        // band leaves the saying's every line in sight
        var alan = Ui.Group("bulmacaSonuAlani", canvas, r => r.Stretch(0, 0, 0, SozAlti - 374 + 14));
        var face = Ui.Box("bulmacaSonu_P", alan, Ui.Panel, r => r.Stretch(), Ui.Radius, active: false);
        face.BorderWidth = 6;
        face.BorderColor = Ui.Gold;
        var panel = face.GameObject;
        Ui.Text("baslik", panel, "Tebrikler!", 80, Ui.Ink, r => r.Row(1, 130, -80), bold: true);
        Ui.Text("aciklama", panel, "Dokuz bulmacanın hepsini tamamladınız. Emeğinize sağlık!", 46, Ui.Ink, r => r.Stretch(70, 480, 70, 240));
        Ui.SummaryLine(panel, panel, ozet, r => r.Row(0, 120, 320, 60, 60));
        var row = Ui.Row("butonlar", panel, r => r.Row(0, 140, 90, 70, 70), spacing: 40, expand: true).GameObject;
        Ui.Button("anamenuDon_B", row, "Ana Menü", bulmaca.anamenuDon, r => r.Stretch(), Ui.ButtonRed);
        Ui.Button("googlePlay_B", row, "Bizi Değerlendirin", bulmaca.googlePlay, r => r.Stretch(), Ui.ButtonBlue);
        return panel;
    }
}
