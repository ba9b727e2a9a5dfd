using System.Numerics;
using Minare.Engine;

namespace Minare.Game;

/// <summary>Scene 4, the floor ranking: the podium of the first three places over a scrolling list of every place.</summary>
public static class FloorRankingScene
{

    public static void Build()
    {
        var screen = SceneKit.Begin();
        var canvas = screen.Canvas;
        var yonetim = screen.Camera.AddComponent<SeviyeYonetim>();

        var bar = Ui.TitleBar(canvas, "Seviyeler", () => SahneGecis.SahneYukle(0));
        Ui.Button("yenile_B", bar.Bar, "Yenile", yonetim.yenile, r => r.Place(1, 0.5f, 190, 120, -30, 0), Ui.ButtonGreen, textSize: 44);

        yonetim.ilk3_G = Podium(canvas);

        yonetim.parent = Ui.ScrollList("liste", canvas, Ui.PanelAlt, r => r.Stretch(30, 40, 30, 800), contentName: "parent").Content;
        yonetim.birimKullanici = RowTemplate(canvas);
        yonetim.hata_T = LoadMessage(canvas.FindChild("liste")!);
        LandscapeLayouts.FloorRanking(screen.Camera, canvas);
    }

    /// <summary>The message of a ranking that could not be loaded, over the top of the list.</summary>
    internal static Label LoadMessage(GameObject list)
    {
        var box = Ui.Box("yuklemeHatasi", list, Ui.Panel, r => r.Row(1, 220, -20, 20, 20), 18);
        box.BorderWidth = 4;
        box.BorderColor = Ui.ButtonRed;
        var text = Ui.Text("hata_T", box.GameObject, "", 42, Ui.Ink, r => r.Stretch(30, 10, 30, 10), bold: true);
        text.BestFit = true;
        text.MinFontSize = 26;
        box.GameObject.SetActive(false);
        return text;
    }

    /// <summary>Places 2, 1, 3 from the left, the first the tallest; the array holds them as places 1, 2, 3.</summary>
    private static GameObject[] Podium(GameObject canvas)
    {
        var row = Ui.Row("ilk3_G", canvas, r => r.Row(1, 520, -250, 30, 30), spacing: 20, expand: true).GameObject;
        var ikinci = Place(row, "yer2", 440, Ui.Silver);
        var birinci = Place(row, "yer1", 500, Ui.Gold);
        var ucuncu = Place(row, "yer3", 400, Ui.Bronze);
        return new[] { birinci, ikinci, ucuncu };
    }

    private static GameObject Place(GameObject row, string name, float height, Color face)
    {
        var cell = Ui.Group(name, row, r => r.Stretch());
        var kaide = Ui.Box("kaide", cell, face, r => r.Row(0, height, 0), Ui.Radius).GameObject;
        var nick = Ui.Group("nick", kaide, r => r.Row(1, 90, -10, 12, 12));
        var nickT = Ui.Text("nick_T", nick, "", 40, Ui.Ink, r => r.Stretch(), bold: true);
        nickT.BestFit = true;
        nickT.MinFontSize = 22;
        // clear until the ranking gives the place a picture
        var resim = Ui.Box("katResim", kaide, Color.Clear, r => r.Place(0.5f, 0, 150, 150, 0, 76));
        resim.Fit = ImageFit.PreserveAspect;
        resim.PointerTarget = false;
        Ui.Text("unvan_T", resim.GameObject, "", 38, Ui.Ink, r => r.Place(0.5f, 0, 300, 60, 0, -66), bold: true, rich: true);
        Ui.Text("sira", kaide, name[^1..], 90, Ui.Cream.WithAlpha(0.55f), r => r.Place(0.5f, 1, 200, 100, 0, -95), bold: true);
        return cell;
    }

    /// <summary>
    /// One place of the list: the face, whose first child holds the place number and whose second is the
    /// floor picture carrying the nickname, the score and the title, in that order.
    /// </summary>
    private static GameObject RowTemplate(GameObject canvas)
    {
        var row = Ui.Group("birimKullanici", canvas, r => r.Row(1, 150, 0, 16, 16), active: false);
        var yuz = Ui.Box("yuz", row, Ui.OptionFace, r => r.Stretch(), 18);
        var sira = Ui.Group("sira", yuz.GameObject, r => r.Place(0, 0.5f, 120, 120, 14, 0));
        var siraT = Ui.Text("sira_T", sira, "", 46, Ui.GoldInk, r => r.Stretch(), bold: true, rich: true);
        siraT.BestFit = true;
        siraT.MinFontSize = 24;
        var resim = Ui.Box("katResim", yuz.GameObject, Color.White, r => r.Place(0, 0.5f, 120, 120, 140, 0));
        resim.Fit = ImageFit.PreserveAspect;
        resim.PointerTarget = false;
        var nick = InfoLabel(resim.GameObject, "nick_T", 480, 64, 30, 44, Ui.Ink, bold: true);
        nick.Rich = false; // a nickname is shown as it was typed, never read as tags
        InfoLabel(resim.GameObject, "skor_T", 480, 52, -34, 36, Ui.Muted, bold: false);
        var unvan = InfoLabel(resim.GameObject, "unvan_T", 190, 100, 0, 40, Ui.GoldInk, bold: true, x: 510);
        unvan.Align = TextAlign.Right;
        return row;
    }

    /// <summary>A label to the right of the floor picture, vertically offset by <paramref name="y"/>.</summary>
    private static Label InfoLabel(GameObject resim, string name, float width, float height, float y, float size, Color color, bool bold, float x = 20)
    {
        var l = Ui.Text(name, resim, "", size, color, r => { r.Place(1, 0.5f, width, height, x, y); r.Pivot = new Vector2(0, 0.5f); }, TextAlign.Left, rich: true, bold: bold);
        l.BestFit = true;
        l.MinFontSize = 22;
        l.Wrap = false;
        return l;
    }
}
