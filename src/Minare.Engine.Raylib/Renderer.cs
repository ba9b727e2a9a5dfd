using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Minare.Engine.Raylib;

/// <summary>
/// Draws the scene tree in one pass, in tree order (children after parents, later siblings on top),
/// with scissor clipping for scroll views and the canvas letterboxed in the window.
/// </summary>
internal sealed class Renderer : IDisposable
{
    public static readonly RlColor BarColor = new(8, 8, 10, 255);
    public static readonly RlColor CanvasColor = new(24, 24, 28, 255);
    private const double BlinkPeriod = 1.06;

    private readonly Shapes shapes;
    private readonly Texture2D atlas;
    private readonly Shader? shader;
    private readonly DrawSink sink;
    private readonly TextureCache textures = new();
    private readonly TextLayout text;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private CanvasView view;
    private RectF canvas = Layout.Canvas;
    private RectF currentClip;
    private bool clipOn;
    private InputField? caretField;
    private int caretIndex = -1;
    private double caretSince;
    // A one-line field's text slides sideways once it is wider than the field, so that the caret and what is
    // being typed stay in sight; each field keeps its slide while it is typed in.
    private readonly ConditionalWeakTable<InputField, StrongBox<float>> fieldSlides = new();
    private Label? slidLabel;
    private float slide;
    private Runtime? sweptRuntime;
    private int sweptLoad = -1;
    private readonly HashSet<Sprite> inUse = new(ReferenceEqualityComparer.Instance);
    private GameObject? focusedObject;
    private static readonly RlColor FocusLight = new(255, 214, 10, 255), FocusDark = new(12, 18, 20, 255);

    /// <param name="boxShader">false draws rounded shapes from pieced corners, as on a GPU without the UI shader</param>
    public Renderer(FontFace regular, FontFace? bold, bool boxShader = true)
        : this(regular, bold, Atlas.Compose([Shapes.BuildImage()], out var tops), tops, faceTops: null, boxShader)
    {
    }

    /// <summary>Draws from a prepared atlas: the faces it rasterised take their glyphs from it (a face of Raylib's own keeps its texture).</summary>
    public Renderer(GlyphAtlas prepared, FontFace regular, bool boxShader = true)
        : this(regular, prepared.Bold, prepared.Picture, prepared.Tops, faceTops: prepared.Regular == regular ? prepared.Tops[1..] : null, boxShader)
    {
    }

    private Renderer(FontFace regular, FontFace? bold, Raylib_cs.Image picture, int[] tops, int[]? faceTops, bool boxShader)
    {
        text = new TextLayout(regular, bold);
        atlas = Atlas.Upload(picture);
        shader = boxShader ? UiShader.Load() : null;
        sink = new DrawSink(shader);
        shapes = new Shapes(atlas, tops[0], owned: false, sink);
        if (faceTops == null) return;
        regular.MoveTo(atlas, faceTops[0]);
        if (bold != null) bold.MoveTo(atlas, faceTops[1]);
    }

    public TextLayout Text => text;
    public int TextureCount => textures.Count;
    /// <summary>Widgets drawn in the last frame (images and labels).</summary>
    public int Drawn { get; private set; }

    /// <summary>Draws the scene now (between BeginDrawing and EndDrawing).</summary>
    public void Draw(Runtime rt, int screenWidth, int screenHeight)
    {
        Record(rt, screenWidth, screenHeight);
        Send();
    }

    /// <summary>
    /// Records what a frame would draw now (every quad, glyph, colour and clip), drawing nothing; true when it is
    /// exactly what <see cref="Send"/> drew last: the same picture.
    /// </summary>
    public bool Record(Runtime rt, int screenWidth, int screenHeight)
    {
        sink.Begin(screenWidth, screenHeight);
        Pass(rt, screenWidth, screenHeight);
        if (rt != sweptRuntime || rt.ScenesLoaded != sweptLoad) FreeUnused(rt);
        return sink.SameAsSent;
    }

    /// <summary>
    /// Draws one invisible quad of each kind the screens use (a glyph, a flat rectangle, a rounded box, an outline,
    /// under a clip) into the back buffer, so that a software GL compiles their shader variants now and not in
    /// the first frame; the first frame clears over them.
    /// </summary>
    public void WarmUp(int screenWidth, int screenHeight)
    {
        var clear = new RlColor(0, 0, 0, 0);
        sink.Begin(screenWidth, screenHeight);
        sink.Clip(0, 0, screenWidth, screenHeight);
        var face = text.Regular;
        sink.Texture(face.Texture, face.Source[face.Glyph('M')], new Rectangle(0, 0, 8, 8), clear);
        shapes.Rect(0, 0, 8, 8, clear with { A = 1 });
        sink.Box(atlas.Id, 0, 0, 8, 8, 2, 0, clear);
        sink.Box(atlas.Id, 0, 0, 8, 8, 2, 1, clear);
        sink.EndClip();
        sink.Send();
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>What the sink leaves out as covered (<see cref="DrawSink.LeaveOutHidden"/>, <see cref="DrawSink.HiddenCount"/>).</summary>
    internal DrawSink Sink => sink;

    /// <summary>Draws what <see cref="Record"/> recorded (between BeginDrawing and EndDrawing).</summary>
    public void Send() => sink.Send();

    private void Pass(Runtime rt, int screenWidth, int screenHeight)
    {
        view = CanvasView.Fit(screenWidth, screenHeight, rt.Canvas);
        canvas = view.Canvas;
        Drawn = 0;
        var (cx, cy, cw, ch) = view.ToScreen(canvas);
        // a canvas that covers the window needs no bars: clearing to its colour saves a full-screen quad
        if (cx <= 0 && cy <= 0 && cx + cw >= screenWidth && cy + ch >= screenHeight) sink.Clear(CanvasColor);
        else
        {
            sink.Clear(BarColor);
            shapes.Rect(cx, cy, cw, ch, CanvasColor);
        }
        clipOn = false;
        SetClip(null);
        // a text field with the keys shows its caret instead
        focusedObject = rt.Focus.Focused is { } focused and not InputField ? focused.GameObject : null;
        var roots = rt.Roots;
        for (var i = 0; i < roots.Count; i++) DrawObject(roots[i]);
        if (clipOn) { sink.EndClip(); clipOn = false; }
    }

    /// <summary>After a scene load: the textures of sprites that no object holds any more (hidden ones count as held).</summary>
    private void FreeUnused(Runtime rt)
    {
        sweptRuntime = rt;
        sweptLoad = rt.ScenesLoaded;
        inUse.Clear();
        foreach (var root in rt.Roots) CollectSprites(root);
        textures.KeepOnly(inUse);
        inUse.Clear();
        NativeHeap.Trim(); // what the last screen's pictures and layouts held
    }

    private void CollectSprites(GameObject o)
    {
        foreach (var c in o.Components)
            if (c is Image { Sprite: { } s }) inUse.Add(s);
        foreach (var child in o.Children) CollectSprites(child);
    }

    private void DrawObject(GameObject o)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var r = o.Rect;
        var clip = r.Clip;
        if (clip is { } c && (c.Width <= 0 || c.Height <= 0)) return; // scrolled out of sight, with everything below
        var visible = r.WorldRect.Overlaps(clip ?? canvas) || r.WorldRect.Width == 0 || r.WorldRect.Height == 0;
        InputField? field = null;
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            if (comp.IsDestroyed || !comp.Enabled) continue;
            switch (comp)
            {
                case Image img when visible: SetClip(clip); DrawImage(img); break;
                case Label lbl when visible: SetClip(clip); DrawLabel(lbl); break;
                case InputField f:
                    if (f.IsFocused) field = f;
                    SlideField(f);
                    break;
            }
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++) DrawObject(children[i]);
        if (field != null) DrawCaret(field);
        // drawn with the widget, so that what is drawn later (a dialog's shade) covers it as it covers the widget
        if (focusedObject == o && visible) DrawFocusRing(o);
    }

    /// <summary>The keyboard's focus: a bright double ring just outside the widget, seen on every theme colour.</summary>
    private void DrawFocusRing(GameObject o)
    {
        var r = o.Rect;
        var (x, y, w, h) = view.ToScreen(r.WorldRect);
        var unit = view.Scale * MathF.Min(MathF.Abs(r.WorldScale.X), MathF.Abs(r.WorldScale.Y));
        var radius = (o.GetComponent<Image>()?.CornerRadius ?? 0) * unit;
        var gap = MathF.Max(3, 8 * view.Scale);
        var line = MathF.Max(2, 7 * view.Scale);
        SetClip(r.Clip);
        shapes.Outline(x - gap - line, y - gap - line, w + 2 * (gap + line), h + 2 * (gap + line), radius + gap + line, line + 2, FocusDark);
        shapes.Outline(x - gap, y - gap, w + 2 * gap, h + 2 * gap, radius + gap, line, FocusLight);
    }

    private static Label? FieldLabel(InputField field) => field.TextLabel ?? field.GameObject.FindChild("Text")?.GetComponent<Label>();

    private void SlideField(InputField field)
    {
        var lbl = FieldLabel(field);
        if (lbl == null || field.Multiline || string.IsNullOrEmpty(lbl.Text)) return;
        if (text.Get(lbl).Carets is not { Length: > 0 } stops) return;
        var width = lbl.Rect.LocalRect.Width;
        var box = fieldSlides.GetValue(field, _ => new StrongBox<float>());
        if (!field.IsFocused) box.Value = float.MinValue; // a field left shows the start of its text
        else
        {
            var caret = stops[Math.Clamp(field.CaretPosition, 0, stops.Length - 1)].X;
            if (caret - box.Value > width) box.Value = caret - width;
            if (caret < box.Value) box.Value = caret;
        }
        box.Value = Math.Clamp(box.Value, Math.Min(0, stops[0].X), Math.Max(0, stops[^1].X - width));
        slidLabel = lbl;
        slide = box.Value;
    }

    /// <summary>How far the label's text is slid left, in its own units: nonzero only for a field's text.</summary>
    private float SlideOf(Label lbl) => ReferenceEquals(lbl, slidLabel) ? slide : 0;

    private void SetClip(RectF? clip)
    {
        var want = clip is { } c ? c.Intersect(canvas) : canvas;
        if (clipOn && want == currentClip) return;
        if (clipOn) sink.EndClip();
        var (x, y, w, h) = view.PixelBounds(want);
        sink.Clip(x, y, w, h);
        currentClip = want;
        clipOn = true;
    }

    private static RlColor ToRl(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    // ---- images ----------------------------------------------------------------------------

    private void DrawImage(Image img)
    {
        var color = img.EffectiveColor;
        var r = img.Rect;
        var world = r.WorldRect;
        if (world.Width <= 0 || world.Height <= 0) return;
        Drawn++;
        var (x, y, w, h) = view.ToScreen(world);
        var unit = view.Scale * MathF.Min(MathF.Abs(r.WorldScale.X), MathF.Abs(r.WorldScale.Y)); // screen pixels per local unit
        var radius = img.CornerRadius * unit;
        var tex = img.Sprite is { } sprite ? textures.Get(sprite) : null;
        if (color.A > 0)
        {
            if (tex is { } t)
            {
                if (img.Fit == ImageFit.PreserveAspect) (x, y, w, h) = FitAspect(x, y, w, h, t.Width, t.Height);
                if (radius >= 0.5f && img.Sprite != null)
                {
                    // cut the corners in texture pixels so that they stay round at the drawn size
                    var texRadius = QuantizeRadius(radius * t.Width / MathF.Max(1, w));
                    t = textures.GetRounded(img.Sprite, texRadius) ?? t;
                }
                sink.Texture(t, new Rectangle(0, 0, t.Width, t.Height), new Rectangle(x, y, w, h), ToRl(color));
            }
            else shapes.Rounded(x, y, w, h, radius, ToRl(color));
        }
        if (img.BorderWidth > 0)
        {
            shapes.Outline(x, y, w, h, radius, MathF.Max(1, img.BorderWidth * unit), ToRl(img.BorderColor.WithAlpha(img.BorderColor.A * AlphaOf(img))));
        }
    }

    /// <summary>
    /// Corner radii in texture pixels on a scale of about 12 % steps: an image whose size changes
    /// (a growing panel) then reuses a handful of cut textures instead of making one per frame.
    /// </summary>
    internal static int QuantizeRadius(float r)
    {
        if (r < 0.5f) return 0;
        if (r <= 8) return (int)MathF.Round(r);
        var step = MathF.Round(MathF.Log2(r) * 6);
        return (int)MathF.Round(MathF.Pow(2, step / 6));
    }

    /// <summary>The alpha the graphic's own colour carries (fades apply to its outline too).</summary>
    private static float AlphaOf(Graphic g) => g.Color.A;

    private static (float, float, float, float) FitAspect(float x, float y, float w, float h, int tw, int th)
    {
        if (tw <= 0 || th <= 0) return (x, y, w, h);
        var s = MathF.Min(w / tw, h / th);
        var fw = tw * s;
        var fh = th * s;
        return (x + (w - fw) / 2, y + (h - fh) / 2, fw, fh);
    }

    // ---- text ------------------------------------------------------------------------------

    private void DrawLabel(Label lbl)
    {
        if (string.IsNullOrEmpty(lbl.Text)) return;
        var color = lbl.EffectiveColor;
        if (color.A <= 0) return;
        var laid = text.Get(lbl);
        if (laid.Count == 0) return;
        Drawn++;
        var r = lbl.Rect;
        var world = r.WorldRect;
        var sx = view.Scale * r.WorldScale.X;
        var sy = view.Scale * r.WorldScale.Y;
        var ox = view.ScreenX(world.X) - SlideOf(lbl) * sx;
        var oy = view.ScreenY(world.YMax);
        // a field's text wider than the field stays inside it, beside the widgets next to it
        if (ReferenceEquals(lbl, slidLabel)) SetClip(r.Clip is { } c ? c.Intersect(world) : world);
        var baseColor = ToRl(color);
        var regular = text.Regular;
        var bold = text.BoldFace;
        var glyphs = laid.Glyphs;
        // lines outside the clip (a long text in a scroll view) are not sent at all
        var clipTop = view.ScreenY(currentClip.YMax) - 1;
        var clipBottom = view.ScreenY(currentClip.Y) + 1;
        for (var i = 0; i < laid.Count; i++)
        {
            ref var g = ref glyphs[i];
            var top = oy + g.Y * sy;
            if (sy > 0 && (top > clipBottom || top + g.H * sy < clipTop)) continue;
            var face = g.Bold && bold != null ? bold : regular;
            var tint = g.Color < 0 ? baseColor : ToRl(laid.Colors[g.Color] with { A = laid.Colors[g.Color].A * color.A });
            // the line starts and the rows sit on whole pixels; glyphs keep their places within the line, since
            // rounding each one alone made uneven gaps in small text ("S korlar")
            var dst = new Rectangle(MathF.Round(ox) + g.X * sx, MathF.Round(top), g.W * sx, g.H * sy);
            sink.Texture(face.Texture, face.Source[g.Glyph], dst, tint);
            if (g.Bold && bold == null)
            {
                // no bold face: thicken with passes a whole pixel apart, so that the strokes stay sharp
                var extra = MathF.Max(1, MathF.Round(g.H * 0.035f * sx));
                for (var p = 1; p <= extra; p++)
                    sink.Texture(face.Texture, face.Source[g.Glyph], dst with { X = dst.X + p }, tint);
            }
        }
    }

    private void DrawCaret(InputField field)
    {
        var lbl = FieldLabel(field);
        if (lbl == null || !lbl.GameObject.ActiveInHierarchy) return;
        if (field != caretField || field.CaretPosition != caretIndex)
        {
            // a moved caret shows at once
            caretField = field;
            caretIndex = field.CaretPosition;
            caretSince = clock.Elapsed.TotalSeconds;
        }
        if ((clock.Elapsed.TotalSeconds - caretSince) % BlinkPeriod >= BlinkPeriod / 2) return;
        var laid = text.Get(lbl);
        if (laid.Carets is not { Length: > 0 } stops) return;
        var stop = stops[Math.Clamp(field.CaretPosition, 0, stops.Length - 1)];
        var r = lbl.Rect;
        SetClip(r.Clip);
        var sx = view.Scale * r.WorldScale.X;
        var sy = view.Scale * r.WorldScale.Y;
        var x = view.ScreenX(r.WorldRect.X) + (stop.X - SlideOf(lbl)) * sx;
        var y = view.ScreenY(r.WorldRect.YMax) + stop.Top * sy;
        var h = stop.Height * sy;
        var w = MathF.Max(2, laid.FontSize * 0.06f * sx);
        var c = lbl.Color;
        shapes.Rect(MathF.Round(x), MathF.Round(y + h * 0.08f), MathF.Round(w), h * 0.86f, ToRl(c with { A = Math.Max(c.A, 0.8f) }));
    }

    public void Dispose()
    {
        shapes.Dispose();
        textures.Dispose();
        RL.UnloadTexture(atlas); // after the faces let go of it
        if (shader is { } s) RL.UnloadShader(s);
    }
}
