using System.Runtime.CompilerServices;

namespace Minare.Engine.Raylib;

/// <summary>One glyph quad of a laid-out label, in the label's space (canvas units, y down from the rect's top-left).</summary>
internal struct PlacedGlyph
{
    public float X, Y, W, H;
    public int Glyph;
    /// <summary>Index into <see cref="LaidOutText.Colors"/>, or -1 for the label's own colour.</summary>
    public short Color;
    public bool Bold;
}

/// <summary>Where the caret stands before a character: x, the line's top and its height.</summary>
internal readonly record struct CaretStop(float X, float Top, float Height);

/// <summary>A label's text broken into lines and placed; valid while its inputs are unchanged.</summary>
internal sealed class LaidOutText
{
    public PlacedGlyph[] Glyphs = Array.Empty<PlacedGlyph>();
    public int Count;
    public Color[] Colors = Array.Empty<Color>();
    /// <summary>The size used after best fit.</summary>
    public float FontSize;
    /// <summary>Caret stops for each character index (0..Length); null for rich text.</summary>
    public CaretStop[]? Carets;

    // inputs
    public string Text = "";
    public float RequestedSize, Width, Height, MinSize, LineSpacing;
    public TextAlign Align;
    public bool Wrap, BestFit, Rich, Bold;
    public int Generation;

    public bool Matches(Label l, float width, float height, int generation) =>
        string.Equals(Text, l.Text, StringComparison.Ordinal) && RequestedSize == l.FontSize && Width == width && Height == height && Align == l.Align && Wrap == l.Wrap
        && BestFit == l.BestFit && MinSize == l.MinFontSize && Rich == l.Rich && Bold == l.Bold
        && LineSpacing == l.LineSpacing && Generation == generation;
}

/// <summary>
/// Lays out labels: word wrapping, "\n" breaks, nine alignments, best-fit shrinking, line spacing and
/// rich colour/bold/size runs. Results are cached per label until its text, size or rectangle changes.
/// </summary>
internal sealed class TextLayout
{
    private readonly ConditionalWeakTable<Label, LaidOutText> cache = new();
    private readonly FontFace regular;
    private readonly FontFace? bold;
    private int generation;

    // scratch, reused between layouts
    private StyledChar[] chars = new StyledChar[256];
    private readonly List<Line> lines = new();
    private bool splitWord; // the last Break had to cut a word that did not fit its line
    private readonly List<Color> colors = new();

    private struct StyledChar
    {
        public int Codepoint, Glyph, Source;
        public float Size, Advance;
        public short Color;
        public bool Bold, Space, Break;
    }

    private struct Line
    {
        public int Start, End;      // chars [Start, End), the break character excluded
        public float Width, Size;   // width without trailing spaces; largest size on the line
        public float Indent;        // a wrapped line's hanging indent: the leading spaces of the text's first line
    }

    public TextLayout(FontFace regular, FontFace? bold)
    {
        this.regular = regular;
        this.bold = bold;
    }

    public FontFace Regular => regular;
    public FontFace? BoldFace => bold;

    /// <summary>Forgets every cached layout (fonts changed).</summary>
    public void Invalidate() => generation++;

    public LaidOutText Get(Label label)
    {
        var w = label.Rect.LocalRect.Width;
        var h = label.Rect.LocalRect.Height;
        if (cache.TryGetValue(label, out var laid))
        {
            if (laid.Matches(label, w, h, generation)) return laid;
        }
        else
        {
            laid = new LaidOutText();
            cache.Add(label, laid);
        }
        Build(label, w, h, laid);
        return laid;
    }

    private void Build(Label label, float width, float height, LaidOutText o)
    {
        o.Text = label.Text; o.RequestedSize = label.FontSize; o.Width = width; o.Height = height;
        o.Align = label.Align; o.Wrap = label.Wrap; o.BestFit = label.BestFit; o.MinSize = label.MinFontSize;
        o.Rich = label.Rich; o.Bold = label.Bold; o.LineSpacing = label.LineSpacing; o.Generation = generation;

        var count = Styled(label);
        var size = Math.Max(1f, label.FontSize);
        if (label.BestFit)
        {
            var min = Math.Clamp(label.MinFontSize, 1f, size);
            while (size > min)
            {
                var (w, h) = Break(count, size / label.FontSize, width, label.Wrap, label.LineSpacing, label.FontSize, Hangs(label));
                // a size that only fits by cutting a word in two reads worse than a smaller one
                if (h <= height + 0.01f && w <= width + 0.01f && !splitWord) break;
                size = Math.Max(min, size - Math.Max(1f, size * 0.05f));
            }
        }
        var factor = label.FontSize > 0 ? size / label.FontSize : 1f;
        var (_, total) = Break(count, factor, width, label.Wrap, label.LineSpacing, label.FontSize, Hangs(label));
        o.FontSize = size;
        Place(o, count, total, width, height, label);
    }

    /// <summary>Fills <see cref="chars"/> from the text's runs; returns the count.</summary>
    private int Styled(Label label)
    {
        colors.Clear();
        var text = label.Text ?? "";
        var n = 0;
        if (!label.Rich)
        {
            for (var i = 0; i < text.Length; i++)
            {
                var cp = (int)text[i];
                var src = i;
                if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) cp = char.ConvertToUtf32(text[i], text[++i]);
                Add(ref n, cp, src, label.FontSize, -1, label.Bold);
            }
            return n;
        }
        foreach (var run in RichText.Parse(text))
        {
            short color = -1;
            if (run.Color is { } c) { color = (short)colors.Count; colors.Add(c); }
            var size = run.Size ?? label.FontSize;
            var s = run.Text;
            for (var i = 0; i < s.Length; i++)
            {
                var cp = (int)s[i];
                if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) cp = char.ConvertToUtf32(s[i], s[++i]);
                Add(ref n, cp, -1, size, color, run.Bold || label.Bold);
            }
        }
        return n;
    }

    private void Add(ref int n, int cp, int source, float size, short color, bool isBold)
    {
        if (n == chars.Length) Array.Resize(ref chars, n * 2);
        if (cp == '\r') return;
        var face = isBold && bold != null ? bold : regular;
        var brk = cp == '\n';
        var glyph = brk ? -1 : face.Glyph(cp == '\t' ? ' ' : cp);
        chars[n++] = new StyledChar
        {
            Codepoint = cp, Glyph = glyph, Source = source, Size = size, Color = color, Bold = isBold,
            Space = cp is ' ' or '\t' or 0x00A0, Break = brk,
            Advance = brk ? 0 : face.Advance[glyph] / face.BaseSize, // per unit of size
        };
    }

    /// <summary>Greedy word wrap into <see cref="lines"/>; returns the widest line and the total height.</summary>
    /// <summary>Left-aligned text that starts with spaces (an answer option's " " before its text) keeps that indent when it wraps.</summary>
    private static bool Hangs(Label label) => (int)label.Align % 3 == 0;

    private (float Width, float Height) Break(int n, float factor, float maxWidth, bool wrap, float spacing, float baseSize, bool hang = false)
    {
        lines.Clear();
        var start = 0;
        var x = 0f;
        var indent = 0f;
        for (var i = 0; hang && i < n && chars[i].Space && !chars[i].Break; i++) indent += chars[i].Advance * chars[i].Size * factor;
        if (indent >= maxWidth / 2) indent = 0;
        var lineIndent = 0f;
        var lastBreak = -1; // index of the first character after the last space on this line
        splitWord = false;
        for (var i = 0; i < n; i++)
        {
            ref var c = ref chars[i];
            if (c.Break)
            {
                lines.Add(Measure(start, i, factor, baseSize, lineIndent));
                start = i + 1; x = 0; lastBreak = -1; lineIndent = 0;
                continue;
            }
            var adv = c.Advance * c.Size * factor;
            if (wrap && !c.Space && x + adv > maxWidth + 0.01f && i > start)
            {
                var at = lastBreak > start ? lastBreak : i;
                if (lastBreak <= start) splitWord = true;
                lines.Add(Measure(start, at, factor, baseSize, lineIndent));
                start = at; lastBreak = -1;
                lineIndent = indent;
                x = indent;
                for (var j = start; j < i; j++) x += chars[j].Advance * chars[j].Size * factor;
            }
            if (c.Space) lastBreak = i + 1;
            x += adv;
        }
        lines.Add(Measure(start, n, factor, baseSize, lineIndent));

        var widest = 0f;
        var total = 0f;
        for (var i = 0; i < lines.Count; i++)
        {
            widest = Math.Max(widest, lines[i].Width);
            total += i < lines.Count - 1 ? lines[i].Size * spacing : lines[i].Size;
        }
        return (widest, total);
    }

    private Line Measure(int start, int end, float factor, float baseSize, float indent = 0)
    {
        var width = 0f;
        var trimmed = 0f;
        var size = 0f;
        for (var i = start; i < end; i++)
        {
            ref var c = ref chars[i];
            var s = c.Size * factor;
            width += c.Advance * s;
            if (!c.Space) trimmed = width;
            size = Math.Max(size, s);
        }
        if (size == 0) size = baseSize * factor; // an empty line is as tall as the label's own size
        return new Line { Start = start, End = end, Width = trimmed + (trimmed > 0 ? indent : 0), Size = size, Indent = indent };
    }

    private void Place(LaidOutText o, int n, float total, float width, float height, Label label)
    {
        var factor = label.FontSize > 0 ? o.FontSize / label.FontSize : 1f;
        var vertical = (int)label.Align / 3; // 0 top, 1 middle, 2 bottom
        var horizontal = (int)label.Align % 3;
        var y = vertical switch { 0 => 0f, 1 => (height - total) / 2, _ => height - total };
        if (o.Glyphs.Length < n) o.Glyphs = new PlacedGlyph[Math.Max(n, o.Glyphs.Length * 2)];
        o.Colors = colors.Count > 0 ? colors.ToArray() : Array.Empty<Color>();
        var carets = label.Rich ? null : new CaretStop[(label.Text?.Length ?? 0) + 1];
        var count = 0;
        for (var li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            var lineSize = line.Size;
            var x = horizontal switch { 0 => line.Indent, 1 => (width - line.Width) / 2, _ => width - line.Width };
            var baseline = 0f;
            for (var i = line.Start; i < line.End; i++)
                baseline = Math.Max(baseline, chars[i].Size * factor * FaceOf(chars[i]).Baseline);
            if (line.End == line.Start) baseline = lineSize * regular.Baseline;
            if (carets != null)
            {
                var startIndex = line.Start < n ? chars[line.Start].Source : carets.Length - 1;
                if (startIndex >= 0) carets[startIndex] = new CaretStop(x, y, lineSize);
            }
            for (var i = line.Start; i < line.End; i++)
            {
                ref var c = ref chars[i];
                var size = c.Size * factor;
                var face = FaceOf(c);
                var scale = size / face.BaseSize;
                if (carets != null && c.Source >= 0)
                {
                    carets[c.Source] = new CaretStop(x, y, lineSize);
                    if (c.Codepoint > 0xFFFF && c.Source + 1 < carets.Length) carets[c.Source + 1] = carets[c.Source];
                }
                if (!c.Space)
                {
                    var src = face.Source[c.Glyph];
                    var off = face.Offset[c.Glyph];
                    var top = y + baseline - size * face.Baseline;
                    o.Glyphs[count++] = new PlacedGlyph
                    {
                        X = x + off.X * scale, Y = top + off.Y * scale, W = src.Width * scale, H = src.Height * scale,
                        Glyph = c.Glyph, Color = c.Color, Bold = c.Bold,
                    };
                }
                x += c.Advance * size;
            }
            // the stop after the line; a wrapped line's successor overrides it with its own start
            if (carets != null)
            {
                var endIndex = line.End < n ? chars[line.End].Source : carets.Length - 1;
                if (endIndex >= 0) carets[endIndex] = new CaretStop(x, y, lineSize);
            }
            y += li < lines.Count - 1 ? lineSize * label.LineSpacing : lineSize;
        }
        o.Count = count;
        o.Carets = carets;
    }

    private FontFace FaceOf(in StyledChar c) => c.Bold && bold != null ? bold : regular;
}
