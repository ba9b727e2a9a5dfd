using System.Numerics;
using Minare.Engine;

namespace Minare.Game;

/// <summary>
/// Each screen's places in a landscape window, by the names of its parts: the question beside the options,
/// the status card beside the menu's buttons, the podium beside the ranking's list, the reader's card and
/// the lists at a readable width. A builder calls its screen's method last.
/// </summary>
public static class LandscapeLayouts
{
    private static GameObject Part(GameObject canvas, string path) =>
        canvas.FindChild(path) ?? throw new InvalidOperationException("the screen has no " + path);

    /// <summary>A bar narrowed by <see cref="Ui.TimerSeconds"/> for its seconds, in a column.</summary>
    private static void TimerIn(RectTransform r, RectF c, int side, float top)
    {
        Ui.InColumn(r, c, side, top, 40);
        r.SizeDelta -= new Vector2(130, 0);
        r.AnchoredPosition -= new Vector2(65, 0);
    }

    /// <summary>Centred at most <paramref name="width"/> wide, its own height and vertical place kept.</summary>
    private static Action<RectTransform, RectF> Centred(float width) => (r, c) =>
    {
        var w = MathF.Min(width, c.Width - 2 * Ui.ColumnGap);
        var top = r.OffsetMax.Y;
        var bottom = r.OffsetMin.Y;
        r.AnchorMin = new Vector2(0.5f, r.AnchorMin.Y);
        r.AnchorMax = new Vector2(0.5f, r.AnchorMax.Y);
        r.Pivot = new Vector2(0.5f, r.Pivot.Y);
        r.OffsetMin = new Vector2(-w / 2, bottom);
        r.OffsetMax = new Vector2(w / 2, top);
    };

    /// <summary>A column from <paramref name="top"/> below the canvas's top to <paramref name="bottom"/> above its bottom.</summary>
    private static Action<RectTransform, RectF> TallColumn(int side, float top, float bottom, float max = 1500) => (r, c) =>
    {
        var w = Ui.HalfWidth(c, max);
        var x = side * (w + Ui.ColumnGap) / 2;
        r.AnchorMin = new Vector2(0.5f, 0);
        r.AnchorMax = new Vector2(0.5f, 1);
        r.Pivot = new Vector2(0.5f, 0.5f);
        r.OffsetMin = new Vector2(x - w / 2, bottom);
        r.OffsetMax = new Vector2(x + w / 2, -top);
    };

    public static void NormalQuiz(GameObject camera, GameObject canvas)
    {
        Ui.Landscape(camera)
            .Ekle(Part(canvas, "soruKarti"), (r, c) => Ui.InColumn(r, c, -1, 330, 900))
            .Ekle(Part(canvas, "zamanSlider"), (r, c) => TimerIn(r, c, -1, 1270))
            .Ekle(Part(canvas, "secenekler"), (r, c) => Ui.InColumn(r, c, 1, 330, 620))
            .Ekle(Part(canvas, "jokerler"), (r, c) => Ui.InColumn(r, c, 1, 1010, 180, 980))
            // the game-over face over the emptied question, the coloured options in sight beside it
            .Ekle(Part(canvas, "gameOverP/face"), (r, c) => Ui.InColumn(r, c, -1, 60, 790, 940))
            .Ekle(Part(canvas, "Kat_P/content"), (r, c) => { r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 1); r.SizeDelta = new Vector2(1500, 8000); })
            // the strip's buttons under the strip, not at the window's far edges
            .Ekle(Part(canvas, "Kat_P/katAlt"), Centred(1500));
    }

    public static void TrainingQuiz(GameObject camera, GameObject canvas)
    {
        Ui.Landscape(camera)
            .Ekle(Part(canvas, "soruKarti"), (r, c) => Ui.InColumn(r, c, -1, 260, 900))
            .Ekle(Part(canvas, "countTimeSlider"), (r, c) => TimerIn(r, c, -1, 1200))
            .Ekle(Part(canvas, "secenekler"), (r, c) => Ui.InColumn(r, c, 1, 260, 620))
            .Ekle(Part(canvas, "jokerler"), (r, c) => Ui.InColumn(r, c, 1, 940, 180, 980))
            .Ekle(Part(canvas, "gameOver/face"), (r, c) => Ui.InColumn(r, c, -1, 200, 630, 920));
    }

    public static void GuessMode(GameObject camera, GameObject canvas)
    {
        Ui.Landscape(camera)
            .Ekle(Part(canvas, "slider"), (r, c) => TimerIn(r, c, -1, 230))
            .Ekle(Part(canvas, "panel"), (r, c) => Ui.InColumn(r, c, -1, 300, 1000, 1020))
            .Ekle(Part(canvas, "secenekler"), (r, c) => Ui.InColumn(r, c, 1, 300, 460))
            .Ekle(Part(canvas, "gameOverP/face"), (r, c) => Ui.InColumn(r, c, -1, 300, 780, 920));
    }

    public static void DailyQuiz(GameObject camera, GameObject canvas)
    {
        Ui.Landscape(camera)
            .Ekle(Part(canvas, "soru_P/soruKarti"), (r, c) => Ui.InColumn(r, c, -1, 100, 900))
            .Ekle(Part(canvas, "soru_P/zamanSlider"), (r, c) => Ui.InColumn(r, c, -1, 1040, 40))
            .Ekle(Part(canvas, "soru_P/secenekler"), (r, c) => Ui.InColumn(r, c, 1, 100, 640));
    }

    private const float MenuColumn = 1000;

    public static void MainMenu(GameObject camera, GameObject canvas)
    {
        Ui.Landscape(camera)
            // two columns close together, in the middle of the height under the title band
            .Ekle(Part(canvas, "bireyselDurum_P"), (r, c) => Ui.InColumn(r, c, -1, 560, 300, 940, MenuColumn))
            .Ekle(Part(canvas, "menuButtons"), (r, c) => Ui.InColumn(r, c, 1, 560, 840, 860, MenuColumn))
            .Ekle(Part(canvas, "nesneler"), Centred(1800))
            // the switches and the links go under the status card, beside the buttons' column
            .Ekle(Part(canvas, "altSira"), (r, c) => Ui.InColumn(r, c, -1, 920, 150, 940, MenuColumn))
            .Ekle(Part(canvas, "sosyalMedya"), (r, c) => Ui.InColumn(r, c, -1, 1110, 100, 940, MenuColumn));
    }

    public static void FloorRanking(GameObject camera, GameObject canvas)
    {
        Ui.Landscape(camera)
            .Ekle(Part(canvas, "ilk3_G"), (r, c) => Ui.InColumn(r, c, -1, 300, 700))
            .Ekle(Part(canvas, "liste"), TallColumn(1, 250, 40));
    }

    public static void HighScores(GameObject camera, GameObject canvas) =>
        Ui.Landscape(camera).Ekle(Part(canvas, "liste"), Centred(1800));

    public static void VerseReader(GameObject camera, GameObject canvas) =>
        Ui.Landscape(camera)
            .Ekle(Part(canvas, "kart"), Centred(2400))
            .Ekle(Part(canvas, "sayfaButonlari"), Centred(1600));
}
