using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Minare.Engine.Raylib;

/// <summary>
/// A frame's drawing as a list of commands: the renderer's pass over the scene records it, the window compares
/// it with the list on screen (a frame identical to the one shown need not be drawn and presented again) and
/// only then sends it to the GPU. On a software rasteriser a frame costs about what its pixels cost, so the
/// list is sent without what a later opaque rectangle or box covers: a hidden command is left out, a plain
/// rectangle partly hidden is cut to the parts that show, an opaque rectangle over the whole window
/// becomes the clear colour, and a see-through black over the whole window (a dialog's shade) is left out with
/// everything below it drawn that much darker, which is what the blend would have made of it. Plain textured quads and glyphs go through Raylib's own shader, rectangles of one
/// colour sample Raylib's one-pixel white texture, and only rounded boxes and outlines take the UI shader,
/// whose per-pixel distance function is the expensive path; an outline is sent as the four bands its ring lies
/// in, not as a quad over the whole box. Switching between the two shaders flushes the batch, so commands that
/// touch no pixel in common are sent grouped by shader (see <see cref="Order"/>).
/// </summary>
internal sealed class DrawSink
{
    private const float Margin = 1; // room for a box's anti-aliased edge
    private readonly Shader? boxShader;
    private DrawCommand[] list = new DrawCommand[256];
    private DrawCommand[] shown = new DrawCommand[256];
    private int count, shownCount = -1, width, height;
    private bool boxOn;
    // the sending plan: what each command's clip is, which commands are left out, and the parts a cut rectangle keeps
    private Bounds[] clips = new Bounds[256];
    private bool[] hidden = new bool[256];
    // what the black shades drawn over a command leave of its colour (1: none over it)
    private float[] dims = new float[256];
    private (int Start, int Count)[] cuts = new (int, int)[256];
    private readonly List<Bounds> parts = new();
    private readonly List<Bounds> covers = new();
    private readonly List<Bounds> scratch = new();
    private int[] order = new int[256];
    private readonly List<(int Index, Bounds Reach)> waiting = new();

    public DrawSink(Shader? boxShader) => this.boxShader = boxShader;

    public bool HasBoxShader => boxShader != null;

    /// <summary>The commands recorded since <see cref="Begin"/>.</summary>
    internal ReadOnlySpan<DrawCommand> Commands => list.AsSpan(0, count);

    /// <summary>Commands left out of the last list sent, as hidden by what is drawn over them.</summary>
    internal int HiddenCount { get; private set; }

    /// <summary>False sends every command whole, hidden or not (to compare pictures).</summary>
    internal bool LeaveOutHidden { get; set; } = true;

    /// <summary>Starts a new list for a window of this size; nothing is drawn until <see cref="Send"/>.</summary>
    public void Begin(int screenWidth, int screenHeight)
    {
        count = 0;
        width = screenWidth;
        height = screenHeight;
    }

    /// <summary>True when the recorded list is exactly the one last sent: the same picture.</summary>
    public bool SameAsSent => count == shownCount && MemoryMarshal.AsBytes(Commands).SequenceEqual(MemoryMarshal.AsBytes(shown.AsSpan(0, shownCount)));

    public void Clear(RlColor c) => Add(new DrawCommand { Op = DrawOp.Clear, Color = Pack(c) });

    public void Texture(Texture2D t, Rectangle src, Rectangle dst, RlColor c) => Add(new DrawCommand
    {
        Op = DrawOp.Quad, Color = Pack(c), Texture = t.Id, TextureWidth = t.Width, TextureHeight = t.Height,
        SrcX = src.X, SrcY = src.Y, SrcW = src.Width, SrcH = src.Height,
        X = dst.X, Y = dst.Y, W = dst.Width, H = dst.Height,
    });

    /// <summary>A rectangle of one colour.</summary>
    public void Solid(float x, float y, float w, float h, RlColor c) => Add(new DrawCommand { Op = DrawOp.Solid, Color = Pack(c), X = x, Y = y, W = w, H = h });

    /// <summary>One quad that the UI shader turns into a rounded box (outline 0) or an outline of that width.</summary>
    public void Box(uint texture, float x, float y, float w, float h, float r, float outline, RlColor c) => Add(new DrawCommand
    {
        Op = DrawOp.Box, Color = Pack(c), Texture = texture, X = x, Y = y, W = w, H = h, Radius = r, Outline = outline,
    });

    public void Clip(int x, int y, int w, int h) => Add(new DrawCommand { Op = DrawOp.Clip, X = x, Y = y, W = w, H = h });

    public void EndClip() => Add(new DrawCommand { Op = DrawOp.EndClip });

    private void Add(in DrawCommand c)
    {
        if (count == list.Length) Array.Resize(ref list, list.Length * 2);
        list[count++] = c;
    }

    /// <summary>Draws the recorded list (between BeginDrawing and EndDrawing) and keeps it as the one on screen.</summary>
    public void Send()
    {
        var (clearBefore, clear) = Plan();
        var cmds = Commands;
        var sent = Order(cmds);
        for (var k = 0; k < sent; k++)
        {
            var i = order[k];
            var c = cmds[i];
            if (dims[i] < 1) c.Color = Dimmed(c.Color, dims[i]);
            switch (c.Op)
            {
                case DrawOp.Clear: RL.ClearBackground(Unpack(i < clearBefore ? Dimmed(clear, dims[clearBefore]) : c.Color)); break;
                case DrawOp.Quad: DrawQuad(c); break;
                case DrawOp.Solid:
                    if (cuts[i].Count < 0) DrawSolid(new Bounds(c.X, c.Y, c.X + c.W, c.Y + c.H), c.Color);
                    else
                        for (var p = 0; p < cuts[i].Count; p++) DrawSolid(parts[cuts[i].Start + p], c.Color);
                    break;
                case DrawOp.Box: DrawBox(c); break;
                case DrawOp.Clip: RL.BeginScissorMode((int)c.X, (int)c.Y, (int)c.W, (int)c.H); break;
                case DrawOp.EndClip: RL.EndScissorMode(); break;
            }
        }
        Plain();
        if (shown.Length < count) shown = new DrawCommand[list.Length];
        cmds.CopyTo(shown);
        shownCount = count;
    }

    /// <summary>
    /// Marks what later opaque shapes cover, walking the list from its end, and cuts the plain rectangles they
    /// partly cover; when an opaque rectangle covers the whole window, its colour for the clears before it.
    /// </summary>
    private (int Before, uint Color) Plan()
    {
        if (clips.Length < count)
        {
            clips = new Bounds[list.Length];
            hidden = new bool[list.Length];
            dims = new float[list.Length];
            cuts = new (int, int)[list.Length];
        }
        var cmds = Commands;
        var screen = new Bounds(0, 0, width, height);
        var clip = screen;
        for (var i = 0; i < cmds.Length; i++)
        {
            ref readonly var c = ref cmds[i];
            if (c.Op == DrawOp.Clip) clip = new Bounds(c.X, c.Y, c.X + c.W, c.Y + c.H).Intersect(screen);
            else if (c.Op == DrawOp.EndClip) clip = screen;
            clips[i] = clip;
            hidden[i] = false;
            dims[i] = 1;
            cuts[i] = (0, -1);
        }
        parts.Clear();
        covers.Clear();
        var (before, clear) = (-1, 0u);
        HiddenCount = 0;
        if (!LeaveOutHidden) return (before, clear);
        var dim = 1f;
        for (var i = cmds.Length - 1; i >= 0; i--)
        {
            ref readonly var c = ref cmds[i];
            dims[i] = dim;
            if (c.Op is DrawOp.Clear or DrawOp.Clip or DrawOp.EndClip) continue;
            var seen = Extent(c).Intersect(clips[i]);
            if (before >= 0 || seen.IsEmpty || Covered(seen)) { hidden[i] = true; HiddenCount++; continue; }
            if (c.Op == DrawOp.Solid && (c.Color & 0xFFFFFF) == 0 && c.Color >> 24 != 255 && seen.Contains(screen))
            {
                // a see-through black over the whole window only darkens what lies below: that is drawn darker instead
                dim *= 1 - (c.Color >> 24) / 255f;
                hidden[i] = true;
                HiddenCount++;
                continue;
            }
            if (c.Op == DrawOp.Solid) Cut(i, seen);
            if (c.Color >> 24 != 255) continue;
            if (c.Op == DrawOp.Solid)
            {
                if (seen.Contains(screen)) { (before, clear) = (i, c.Color); hidden[i] = true; HiddenCount++; continue; }
                AddCover(seen);
            }
            else if (c.Op == DrawOp.Box && c.Outline <= 0 && boxShader != null)
            {
                // the distance function gives full cover half a pixel inside the edge: the cross of the straight parts, a pixel in
                var r = MathF.Min(c.Radius, MathF.Min(c.W, c.H) / 2);
                AddCover(new Bounds(c.X + 1, c.Y + r + 1, c.X + c.W - 1, c.Y + c.H - r - 1).Intersect(clips[i]));
                AddCover(new Bounds(c.X + r + 1, c.Y + 1, c.X + c.W - r - 1, c.Y + c.H - 1).Intersect(clips[i]));
            }
        }
        return (before, clear);
    }

    /// <summary>
    /// The order the shown commands are sent in (into <see cref="order"/>; their count). Every switch between
    /// Raylib's shader and the box shader flushes the batch, which costs more than the quads it holds, so a command
    /// of the other kind waits with the others of its kind while the commands that follow it do not touch it: the
    /// buttons of a row go in one batch, their labels in the next. Whatever two commands both touch is drawn in
    /// the order of the list, so the picture stays the same.
    /// </summary>
    private int Order(ReadOnlySpan<DrawCommand> cmds)
    {
        if (order.Length < cmds.Length) order = new int[list.Length];
        var n = 0;
        if (!LeaveOutHidden || boxShader == null)
        {
            for (var i = 0; i < cmds.Length; i++)
                if (!hidden[i]) order[n++] = i;
            return n;
        }
        waiting.Clear();
        var waitingReach = Bounds.Empty;
        var boxes = false; // the kind being sent: a frame starts with Raylib's shader
        for (var i = 0; i < cmds.Length; i++)
        {
            if (hidden[i]) continue;
            ref readonly var c = ref cmds[i];
            if (c.Op is DrawOp.Clear or DrawOp.Clip or DrawOp.EndClip)
            {
                SendWaiting(ref n, ref boxes, ref waitingReach);
                order[n++] = i;
                continue;
            }
            var reach = Reach(c, i);
            if ((c.Op == DrawOp.Box) != boxes) { Wait(i, reach, ref waitingReach); continue; }
            if (waitingReach.Overlaps(reach) && Touches(reach))
            {
                SendWaiting(ref n, ref boxes, ref waitingReach);
                Wait(i, reach, ref waitingReach);
                continue;
            }
            order[n++] = i;
        }
        SendWaiting(ref n, ref boxes, ref waitingReach);
        return n;
    }

    private void Wait(int i, Bounds reach, ref Bounds waitingReach)
    {
        waiting.Add((i, reach));
        waitingReach = waitingReach.IsEmpty ? reach : waitingReach.Union(reach);
    }

    private bool Touches(Bounds reach)
    {
        foreach (var (_, b) in waiting)
            if (b.Overlaps(reach)) return true;
        return false;
    }

    private void SendWaiting(ref int n, ref bool boxes, ref Bounds waitingReach)
    {
        if (waiting.Count == 0) return;
        foreach (var (i, _) in waiting) order[n++] = i;
        waiting.Clear();
        waitingReach = Bounds.Empty;
        boxes = !boxes;
    }

    /// <summary>The pixels a command may change, a pixel wider all round than its quad.</summary>
    private Bounds Reach(in DrawCommand c, int i)
    {
        var b = Extent(c).Intersect(clips[i]);
        return new Bounds(b.X0 - 1, b.Y0 - 1, b.X1 + 1, b.Y1 + 1);
    }

    /// <summary>A cover for everything before it; a cover inside it is not needed any more.</summary>
    private void AddCover(Bounds b)
    {
        if (b.IsEmpty) return;
        for (var i = covers.Count - 1; i >= 0; i--)
            if (b.Contains(covers[i])) covers.RemoveAt(i);
        covers.Add(b);
    }

    private bool Covered(Bounds b)
    {
        foreach (var cover in covers)
            if (cover.Contains(b)) return true;
        return false;
    }

    /// <summary>A rectangle's parts outside the covers drawn after it, cut along whole pixels that the covers hide entirely.</summary>
    private void Cut(int i, Bounds seen)
    {
        scratch.Clear();
        scratch.Add(seen);
        var touched = false;
        foreach (var cover in covers)
        {
            var inner = cover.WholePixels();
            if (inner.IsEmpty) continue;
            for (var p = scratch.Count - 1; p >= 0; p--)
            {
                var piece = scratch[p];
                if (!piece.Overlaps(inner)) continue;
                touched = true;
                scratch.RemoveAt(p);
                var top = MathF.Max(piece.Y0, inner.Y0);
                var bottom = MathF.Min(piece.Y1, inner.Y1);
                Keep(new Bounds(piece.X0, piece.Y0, piece.X1, inner.Y0));
                Keep(new Bounds(piece.X0, inner.Y1, piece.X1, piece.Y1));
                Keep(new Bounds(piece.X0, top, inner.X0, bottom));
                Keep(new Bounds(inner.X1, top, piece.X1, bottom));
            }
            if (scratch.Count > 16) break; // a rectangle cut to pieces by many covers: the rest is drawn over
        }
        if (!touched) return;
        cuts[i] = (parts.Count, scratch.Count);
        parts.AddRange(scratch);
    }

    private void Keep(Bounds b)
    {
        if (!b.IsEmpty) scratch.Add(b);
    }

    /// <summary>The pixels a command may touch, before its clip.</summary>
    private static Bounds Extent(in DrawCommand c)
    {
        float x0 = MathF.Min(c.X, c.X + c.W), x1 = MathF.Max(c.X, c.X + c.W);
        float y0 = MathF.Min(c.Y, c.Y + c.H), y1 = MathF.Max(c.Y, c.Y + c.H);
        return c.Op == DrawOp.Box ? new Bounds(x0 - Margin, y0 - Margin, x1 + Margin, y1 + Margin) : new Bounds(x0, y0, x1, y1);
    }

    private void DrawQuad(in DrawCommand c)
    {
        Plain();
        var t = new Texture2D { Id = c.Texture, Width = c.TextureWidth, Height = c.TextureHeight, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        RL.DrawTexturePro(t, new Rectangle(c.SrcX, c.SrcY, c.SrcW, c.SrcH), new Rectangle(c.X, c.Y, c.W, c.H), Vector2.Zero, 0, Unpack(c.Color));
    }

    private void DrawSolid(Bounds b, uint color)
    {
        Plain();
        RL.DrawRectangleRec(new Rectangle(b.X0, b.Y0, b.X1 - b.X0, b.Y1 - b.Y0), Unpack(color));
    }

    private void DrawBox(in DrawCommand c)
    {
        if (c.Outline > 0)
        {
            // the ring lies within the radius (or the width) of the edge: the middle is left as it is
            var band = MathF.Max(c.Radius, c.Outline) + Margin;
            if (c.W > 2 * band + 2 && c.H > 2 * band + 2)
            {
                BoxPart(c, c.X - Margin, c.Y - Margin, c.X + c.W + Margin, c.Y + band);
                BoxPart(c, c.X - Margin, c.Y + c.H - band, c.X + c.W + Margin, c.Y + c.H + Margin);
                BoxPart(c, c.X - Margin, c.Y + band, c.X + band, c.Y + c.H - band);
                BoxPart(c, c.X + c.W - band, c.Y + band, c.X + c.W + Margin, c.Y + c.H - band);
                return;
            }
        }
        BoxPart(c, c.X - Margin, c.Y - Margin, c.X + c.W + Margin, c.Y + c.H + Margin);
    }

    /// <summary>The part (x0, y0)-(x1, y1) of a box's quad; the texture coordinates run from -1 to 1 between the box's edges.</summary>
    private void BoxPart(in DrawCommand c, float x0, float y0, float x1, float y1)
    {
        if (boxShader is { } s && !boxOn) { RL.BeginShaderMode(s); boxOn = true; }
        float hw = c.W / 2, hh = c.H / 2, cx = c.X + hw, cy = c.Y + hh;
        float u0 = (x0 - cx) / hw, u1 = (x1 - cx) / hw, v0 = (y0 - cy) / hh, v1 = (y1 - cy) / hh;
        Rlgl.SetTexture(c.Texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub((byte)c.Color, (byte)(c.Color >> 8), (byte)(c.Color >> 16), (byte)(c.Color >> 24));
        Rlgl.Normal3f(c.Radius, c.Outline, -1);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(x0, y0);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(x0, y1);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(x1, y1);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(x1, y0);
        Rlgl.End();
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.SetTexture(0);
    }

    /// <summary>Back to Raylib's shader: the end of a frame, or a plain quad after a box.</summary>
    private void Plain()
    {
        if (!boxOn) return;
        RL.EndShaderMode();
        boxOn = false;
    }

    /// <summary>A colour as a black of the given see-through would leave it drawn over it; its own alpha stays.</summary>
    private static uint Dimmed(uint color, float keep)
    {
        if (keep >= 1) return color;
        uint Channel(int shift) => (uint)((color >> shift & 0xFF) * keep + 0.5f) << shift;
        return Channel(0) | Channel(8) | Channel(16) | (color & 0xFF000000);
    }

    private static uint Pack(RlColor c) => (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24);

    private static RlColor Unpack(uint c) => new((byte)c, (byte)(c >> 8), (byte)(c >> 16), (byte)(c >> 24));

    /// <summary>A rectangle in window pixels by its edges.</summary>
    private readonly record struct Bounds(float X0, float Y0, float X1, float Y1)
    {
        public static readonly Bounds Empty = new(0, 0, 0, 0);
        public bool IsEmpty => X1 <= X0 || Y1 <= Y0;
        public Bounds Union(Bounds o) => new(MathF.Min(X0, o.X0), MathF.Min(Y0, o.Y0), MathF.Max(X1, o.X1), MathF.Max(Y1, o.Y1));
        public Bounds Intersect(Bounds o) => new(MathF.Max(X0, o.X0), MathF.Max(Y0, o.Y0), MathF.Min(X1, o.X1), MathF.Min(Y1, o.Y1));
        public bool Contains(Bounds o) => o.X0 >= X0 && o.Y0 >= Y0 && o.X1 <= X1 && o.Y1 <= Y1;
        public bool Overlaps(Bounds o) => o.X0 < X1 && X0 < o.X1 && o.Y0 < Y1 && Y0 < o.Y1;
        /// <summary>The whole pixels inside: a shape drawn over them leaves nothing of what was below.</summary>
        public Bounds WholePixels() => new(MathF.Ceiling(X0), MathF.Ceiling(Y0), MathF.Floor(X1), MathF.Floor(Y1));
    }
}

internal enum DrawOp { Clear, Quad, Solid, Box, Clip, EndClip }

/// <summary>One drawing command; every field is four bytes, so that two lists compare as bytes without padding.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct DrawCommand
{
    public DrawOp Op;
    public uint Color;
    public uint Texture;
    public int TextureWidth, TextureHeight;
    public float SrcX, SrcY, SrcW, SrcH;
    /// <summary>Where: the quad, the rectangle, the box, or the clip's pixel rectangle.</summary>
    public float X, Y, W, H;
    public float Radius, Outline;
}
