/*
 * Checks the screen-building kit by laying out small screens in a real harness and then comparing
 * exact rectangles, names and click results. Each test hands a build action to a shared helper,
 * which installs it as scene 0 and starts there, so objects assigned inside the action can be read
 * once the helper returns. Clicks go through the player, and a recorder keeps them in order, so
 * one closing assertion covers which buttons answered and in what sequence. Expected positions
 * follow from a canvas 1080 wide and 1920 high, with Y growing upwards from the bottom edge.
 */
using System.Numerics;
using Minare.Engine;

namespace Minare.Game.Tests.Kit;

/// <summary>A small screen built on the kit, played the way a player meets it.</summary>
public sealed class SceneKitTests
{
    private const string Offline = "http://127.0.0.1:9";

    /// <summary>
    /// Each callback handed to the kit appends its own word here, so the list shows both which
    /// control answered and the order of the clicks.
    /// </summary>
    private sealed class Taps
    {
        public readonly List<string> Seen = new();
        public Action Tap(string what) => () => Seen.Add(what);
    }

    /// <summary>
    /// Scene 1 is a bare kit screen, which lets a test leave scene 0 and see what survives the
    /// change. The caller disposes the returned harness.
    /// </summary>
    private static GameHarness Screen(Action build) =>
        new GameHarness(Offline, scenes: new() { [0] = build, [1] = () => SceneKit.Begin() }).Start(0);

    [Fact]
    public void OneCallMakesTheStandardObjectsInTheirOrderAndTheMusicObjectStaysOne()
    {
        ScreenObjects? made = null;
        using var g = Screen(() => made = SceneKit.Begin(gameManager: true, effects: true));
        // The comparison is ordered: a root created earlier or later by the kit fails here even if
        // the set of names is the same.
        Assert.Equal(new[] { "Main Camera", "GameManager", "Ses", "SesManager", "Canvas" }, g.Runtime.Roots.Select(r => r.Name));
        Assert.Same(made!.Camera, g.Runtime.FindWithTag("MainCamera"));
        Assert.Equal("Backdrop", made.Canvas.Children[0].Name);
        Assert.NotNull(made.Ses!.GetComponent<AudioSource>());
        Assert.Equal(3, made.Effects!.a_klip.Length);
        Assert.Same(made.Music, SesManager.instance!.GameObject);

        g.Player.Scene(1); // a plain screen: no game manager, no effects, still one music object
        // The music object now comes first because it outlived the scene change, while the camera
        // and canvas were made anew after it. Destroyed roots are filtered out, as only the living
        // ones count.
        Assert.Equal(new[] { "SesManager", "Main Camera", "Canvas" }, g.Runtime.Roots.Where(r => !r.IsDestroyed).Select(r => r.Name));
        Assert.Same(made.Music, g.Runtime.Find("SesManager"));
    }

    [Fact]
    public void TheTitleBarOptionsAndDialogAreLaidOutAndAnswerClicks()
    {
        var taps = new Taps();
        DialogParts? dialog = null;
        using var g = Screen(() =>
        {
            var s = SceneKit.Begin();
            Ui.TitleBar(s.Canvas, "Sıralama", taps.Tap("geri"));
            var options = Ui.Column("secenekler", s.Canvas, r => r.Place(0.5f, 1, 980, 620, 0, -400), spacing: 18);
            // Only A asks for a marker, so the asserts below can tell a marker that exists but is
            // hidden from one that was not made at all.
            foreach (var letter in new[] { "A", "B", "C" })
                Ui.Option(options.GameObject, letter, letter.ToLowerInvariant() + "Cevabi", taps.Tap(letter), marker: letter == "A");
            dialog = Ui.Dialog("onay_P", s.Canvas, "Emin misiniz?", "Bu işlem geri alınamaz.",
                new DialogButton[] { new("evet_B", "Evet", taps.Tap("evet"), Ui.ButtonRed), new("hayir_B", "Hayır", taps.Tap("hayir")) });
        });
        g.Player.ExpectText("baslik_T", "Sıralama");
        g.Player.Click("mainMenu_B");
        g.Player.Click("B_B");
        g.Player.ExpectText("B_B/harf/Text", "B");
        g.Player.ExpectActive("A_B");
        g.Player.ExpectHidden("A_B/dogruIsaret");
        // The search for B's marker must also cover inactive objects; a search of the visible ones
        // would come back empty for a hidden marker too and prove nothing.
        Assert.Null(g.Runtime.FindAny("B_B/dogruIsaret"));
        // 140 high each, 18 apart, from the column's top at 1920 - 400
        Assert.Equal(new RectF(50, 1520 - 140 - 158, 980, 140), g.Runtime.Find("B_B")!.Rect.WorldRect);

        // The dialog is built closed. It is opened by hand, and a frame passes before its
        // rectangles are read and its buttons clicked.
        dialog!.Panel.SetActive(true);
        g.Player.Frames(1);
        g.Player.ExpectText("onay_P/face/aciklama", "Bu işlem geri alınamaz.");
        var yes = g.Runtime.Find("evet_B")!.Rect.WorldRect;
        var no = g.Runtime.Find("hayir_B")!.Rect.WorldRect;
        // The two buttons share one width and one baseline, and the free space between them is 40,
        // compared to three decimals.
        Assert.Equal((yes.Width, yes.Y), (no.Width, no.Y));
        Assert.Equal(40, no.X - yes.XMax, 3);
        g.Player.Click("hayir_B");
        Assert.Equal(new[] { "geri", "B", "hayir" }, taps.Seen);
    }

    [Fact]
    public void AHiddenOptionOrJokerKeepsItsPlaceAndAStackedDialogHangsItsButtonsFromTheBottom()
    {
        var taps = new Taps();
        using var g = Screen(() =>
        {
            var s = SceneKit.Begin();
            // The column reports a choice by its number counted from 1, not by its letter: a click
            // on C is recorded as "option 3".
            Ui.OptionColumn(s.Canvas, r => r.Place(0.5f, 1, 980, 620, 0, -400), new[] { "A", "B", "C" }, n => taps.Tap("option " + n)());
            Ui.JokerRow(s.Canvas, r => r.Place(0.5f, 0, 980, 180, 0, 100), new Ui.JokerSpec[]
            {
                new("birJoker", "1", taps.Tap("joker 1"), "sayi_T", "bir_B"),
                new("ikiJoker", "2", taps.Tap("joker 2"), "sayi_T", "iki_B"),
            });
            Ui.Dialog("son_P", s.Canvas, "Tebrikler!", null, new DialogButton[]
            {
                new("ust_B", "Üst", taps.Tap("üst"), Height: 130), new("alt_B", "Alt", taps.Tap("alt"), Height: 110),
            }, 900, 760, look: new DialogLook { Stacked = true, ButtonsBottom = 60, ButtonSpacing = 30 });
        });
        // Both places are measured before the neighbours are hidden. Measuring afterwards would
        // compare the shifted layout with itself and pass whatever the kit did.
        var c = g.Runtime.Find("C_B")!.Rect.WorldRect;
        var second = g.Runtime.Find("ikiJoker")!.Rect.WorldRect;
        g.Runtime.Find("B_B")!.SetActive(false);
        g.Runtime.Find("birJoker")!.SetActive(false);
        g.Player.Frames(1);
        Assert.Equal(c, g.Runtime.Find("C_B")!.Rect.WorldRect);
        Assert.Equal(second, g.Runtime.Find("ikiJoker")!.Rect.WorldRect);
        g.Player.Click("C_B").Click("iki_B").ExpectText("ikiJoker/sayi/sayi_T", "0");

        g.Runtime.FindAny("son_P")!.SetActive(true);
        g.Player.Frames(1);
        var face = g.Runtime.Find("son_P/face")!.Rect.WorldRect;
        var top = g.Runtime.Find("ust_B")!.Rect.WorldRect;
        var bottom = g.Runtime.Find("alt_B")!.Rect.WorldRect;
        // In a stacked dialog the last button listed stands lowest: its lower edge is 60 above the
        // face's, and the first button starts 30 above its top. Each keeps the height from its own
        // spec, 110 and 130.
        Assert.Equal((face.Y + 60, 110f), (bottom.Y, bottom.Height));
        Assert.Equal((bottom.YMax + 30, 130f, 700f), (top.Y, top.Height, top.Width));
        g.Player.Click("son_P/face/butonlar/alt_B");
        Assert.Equal(new[] { "option 3", "joker 2", "alt" }, taps.Seen);
    }

    [Fact]
    public void AGridOfTilesIsLaidOutFromItsCornerAndARowCentresItsChildren()
    {
        using var g = Screen(() =>
        {
            var s = SceneKit.Begin();
            // The height is given as 0 and comes from the fit: seven tiles in three columns need
            // three rows, so 3 × 200 + 2 × 30 = 660.
            var board = Ui.Grid("tahta", s.Canvas, r => r.Place(0.5f, 0.5f, 660, 0), new Vector2(200, 200), new Vector2(30, 30), columns: 3, fit: true);
            for (var i = 0; i < 7; i++) Ui.Box("tas" + i, board.GameObject, Ui.Panel);
            var row = Ui.Row("kursu", s.Canvas, r => r.Row(0, 300, 100), spacing: 20, align: LayoutAlign.Center);
            foreach (var h in new[] { 200f, 300f, 150f })
                Ui.Box("basamak" + h, row.GameObject, Ui.Gold, r => r.Place(0.5f, 0, 180, h));
        });
        // three rows of 200 and two gaps of 30, centred on the canvas
        var board = g.Runtime.Find("tahta")!.Rect.WorldRect;
        Assert.Equal(new RectF(210, 960 - 330, 660, 660), board);
        // Tiles fill from the top left. Tile 1 is one step of 200 + 30 to the right in the top
        // row, whose lower edge is 960 + 330 - 200 = 1090; tile 6 opens the third row, so it is
        // back at the left edge and on the grid's floor.
        Assert.Equal(new RectF(210 + 230, 960 + 330 - 200, 200, 200), g.Runtime.Find("tas1")!.Rect.WorldRect);
        Assert.Equal(new RectF(210, 960 - 330, 200, 200), g.Runtime.Find("tas6")!.Rect.WorldRect);
        // a podium: 3 × 180 + 2 × 20 centred, each step standing on the row's floor
        Assert.Equal(new RectF(250, 100, 180, 200), g.Runtime.Find("basamak200")!.Rect.WorldRect);
        // The steps and gaps take 580 of 1080, which leaves 250 on the left, and the second step
        // follows at 250 + 180 + 20 = 450. Both share Y = 100 despite their different heights.
        Assert.Equal(new RectF(450, 100, 180, 300), g.Runtime.Find("basamak300")!.Rect.WorldRect);
    }
}
