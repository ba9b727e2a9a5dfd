/*
 * Builds the synthetic scene that the headless and window benchmarks share. Build makes a canvas,
 * a scroll view and a list, then fills the list with equal rows whose cells are placed by Cell.
 * Each row also gets a RowTicker, which recolours the row's first label from the frame hook and
 * keeps a timed task waiting, so a frame has changes to process and not just still widgets.
 */
using System.Collections;
using System.Numerics;
using Minare.Engine;

namespace Minare.Bench;

/// <summary>
/// 2,000 widgets: 100 rows in a vertical layout inside a scroll view, each row an image holding two
/// nested groups of labels, images and buttons (a button is an image plus its label). Every row also
/// has a component that works each frame and a task that wakes twice a second.
/// </summary>
public static class WidgetScene
{
    /// <summary>
    /// The 20 are the row's own image, 7 labels, 6 images, and 3 buttons of two widgets each: 1 + 7
    /// + 6 + 6. Build spells these counts out in its loops, so a change there has to be made here
    /// too.
    /// </summary>
    public const int Rows = 100, WidgetsPerRow = 20;

    public static void Build()
    {
        var canvas = new GameObject("Canvas");
        canvas.Rect.Stretch();
        canvas.AddComponent<Image>().Color = Color.Html("#102030");
        var scroll = new GameObject("scroll", canvas);
        scroll.Rect.Stretch(40, 40, 40, 160);
        var view = scroll.AddComponent<ScrollView>();
        var list = new GameObject("list", scroll);
        list.Rect.Stretch();
        view.Content = list;
        var layout = list.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 8;
        layout.PaddingTop = 8;
        layout.FitContent = true;

        for (var r = 0; r < Rows; r++)
        {
            var row = new GameObject("row" + r, list);
            row.Rect.Row(1, 90);
            row.AddComponent<Image>().Color = r % 2 == 0 ? Color.Html("#1E3A5F") : Color.Html("#24486F");
            var outer = new GameObject("outer", row);
            outer.Rect.Stretch(10, 5, 10, 5);
            var inner = new GameObject("inner", outer);
            inner.Rect.Stretch(5, 0, 5, 0);
            Label? first = null;
            for (var i = 0; i < 7; i++)
            {
                var label = Cell("label" + i, inner, i, 19).AddComponent<Label>();
                label.Text = $"Soru {r}.{i}";
                label.FontSize = 28;
                first ??= label;
            }
            for (var i = 0; i < 6; i++)
                Cell("image" + i, inner, 7 + i, 19).AddComponent<Image>().Color = Color.Html("#C9A227");
            for (var i = 0; i < 3; i++)
            {
                // Slots 0 to 6 hold labels and 7 to 12 images; the buttons take 13, 15 and 17,
                // with an empty slot after each of the first two.
                var button = Cell("button" + i, inner, 13 + 2 * i, 19);
                button.AddComponent<Image>().Color = Color.Html("#2E7D32");
                button.AddComponent<Button>().OnClick(() => { });
                var caption = new GameObject("Text", button);
                caption.Rect.Stretch();
                caption.AddComponent<Label>().Text = "Cevap";
            }
            row.AddComponent<RowTicker>().Target = first!;
        }
    }

    /// <summary>
    /// Places a child by anchors, so it scales with its parent: slot 7 of 19 spans 7/19 to 8/19 of
    /// the width at full height. The float cast matters, as integer division would give 0. The
    /// negative SizeDelta leaves a gap of 4 units between neighbours.
    /// </summary>
    private static GameObject Cell(string name, GameObject parent, int slot, int slots)
    {
        var o = new GameObject(name, parent);
        o.Rect.AnchorMin = new Vector2((float)slot / slots, 0);
        o.Rect.AnchorMax = new Vector2((float)(slot + 1) / slots, 1);
        o.Rect.SizeDelta = new Vector2(-4, 0);
        return o;
    }

    /// <summary>Per-frame work and a task, as a game screen has.</summary>
    public sealed class RowTicker : Component
    {
        /// <summary>
        /// Build sets this right after adding the component; OnFrame uses it without a null check.
        /// </summary>
        public Label Target = null!;
        private int frames, ticks;

        protected override void OnStart() => StartTask(Tick());

        protected override void OnFrame()
        {
            frames++;
            // Acts on each 16th frame and alternates: frame 16 gives the amber, frame 32 white,
            // frame 48 amber again.
            if ((frames & 15) == 0) Target.Color = (frames & 16) == 0 ? Color.White : Color.Html("#FFE082");
        }

        private IEnumerator Tick()
        {
            while (true)
            {
                yield return Wait.Seconds(0.5f);
                ticks++;
            }
        }
    }
}
