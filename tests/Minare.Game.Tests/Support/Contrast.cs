using Minare.Engine;

namespace Minare.Game.Tests;

/// <summary>
/// WCAG contrast of what a screen shows: every label's colours (its own and its colour tags) against the
/// colour behind it, the nearest plain image above it in the tree that covers its centre, laid over what is
/// behind that one in turn when it is see-through.
/// </summary>
public static class Contrast
{
    public const double AA = 4.5;

    private static double Channel(float c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);

    public static double Luminance(Color c) => 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);

    public static double Ratio(Color a, Color b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static Color Over(Color top, Color under) => new(
        top.R * top.A + under.R * (1 - top.A), top.G * top.A + under.G * (1 - top.A), top.B * top.A + under.B * (1 - top.A), 1);

    /// <summary>The colour behind <paramref name="o"/>'s centre, from its own images up to the canvas's backdrop.</summary>
    public static Color Behind(GameObject o, Color backdrop)
    {
        var centre = o.Rect.WorldRect.Center;
        var layers = new List<Color>();
        for (var p = o; p != null; p = p.Parent)
        {
            // a picture's pixels are not its colour; a widget beside the point is not behind it
            if (p.GetComponent<Image>() is not { Sprite: null } img || !img.Enabled || !p.Rect.WorldRect.Contains(centre)) continue;
            var c = img.EffectiveColor;
            if (c.A <= 0.01f) continue;
            layers.Add(c);
            if (c.A >= 0.99f) break;
        }
        var result = backdrop;
        for (var i = layers.Count - 1; i >= 0; i--) result = Over(layers[i], result);
        return result;
    }

    /// <summary>"path: #text on #back = ratio" for every shown label under <paramref name="root"/> below AA.</summary>
    public static IEnumerable<string> Failures(GameObject root, Color backdrop)
    {
        foreach (var o in root.SelfAndDescendants())
        {
            if (!o.ActiveInHierarchy || o.GetComponent<Label>() is not { Enabled: true } label) continue;
            if (RichText.Strip(label.Text).Trim().Length == 0 || label.Color.A < 0.99f) continue;
            // a locked button's caption is exempt, as the guideline exempts inactive controls
            if (o.GetComponentInParent<Button>() is { Interactable: false }) continue;
            var back = Behind(o, backdrop);
            var colours = new List<Color> { label.EffectiveColor };
            if (label.Rich) colours.AddRange(RichText.Parse(label.Text).Where(r => r.Color != null && r.Text.Trim().Length > 0).Select(r => r.Color!.Value));
            foreach (var c in colours.Distinct())
            {
                var ratio = Ratio(Over(c, back), back);
                if (ratio < AA) yield return $"{o.Path}: {c.ToHtmlRgba()} on {back.ToHtmlRgba()} = {ratio:0.00} (\"{Short(label.Text)}\")";
            }
        }
    }

    private static string Short(string s) => s.Length > 30 ? s[..30] + "…" : s;
}
