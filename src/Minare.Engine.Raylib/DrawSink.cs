using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Minare.Engine.Raylib;

/// <summary>
/// Where a frame's drawing goes: to the GPU, or only into a fingerprint of what would be drawn, so that a
/// frame identical to the one on screen need not be drawn and presented again. Plain textured quads and
/// glyphs go through Raylib's own shader; only rounded boxes and outlines take the UI shader, whose
/// per-pixel distance function is the expensive path on a software rasteriser.
/// </summary>
internal sealed class DrawSink
{
    private readonly Shader? boxShader;
    private bool boxOn;
    private HashCode hash;

    public DrawSink(Shader? boxShader) => this.boxShader = boxShader;

    public bool Measuring { get; private set; }
    public bool HasBoxShader => boxShader != null;

    public void BeginMeasure()
    {
        Measuring = true;
        hash = new HashCode();
    }

    public int EndMeasure()
    {
        Measuring = false;
        return hash.ToHashCode();
    }

    public void Clear(RlColor c)
    {
        if (Measuring) { Add(c); return; }
        RL.ClearBackground(c);
    }

    public void Texture(Texture2D t, Rectangle src, Rectangle dst, RlColor c)
    {
        if (Measuring)
        {
            hash.Add(t.Id);
            Add(src);
            Add(dst);
            Add(c);
            return;
        }
        Plain();
        RL.DrawTexturePro(t, src, dst, Vector2.Zero, 0, c);
    }

    /// <summary>One quad that the UI shader turns into a rounded box (outline 0) or an outline of that width.</summary>
    public void Box(uint texture, float x, float y, float w, float h, float r, float outline, RlColor c)
    {
        if (Measuring)
        {
            hash.Add(x); hash.Add(y); hash.Add(w); hash.Add(h); hash.Add(r); hash.Add(outline);
            Add(c);
            return;
        }
        if (boxShader is { } s && !boxOn) { RL.BeginShaderMode(s); boxOn = true; }
        const float margin = 1; // room for the anti-aliased edge
        float u = (w / 2 + margin) / (w / 2), v = (h / 2 + margin) / (h / 2);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Normal3f(r, outline, -1);
        Rlgl.TexCoord2f(-u, -v); Rlgl.Vertex2f(x - margin, y - margin);
        Rlgl.TexCoord2f(-u, v); Rlgl.Vertex2f(x - margin, y + h + margin);
        Rlgl.TexCoord2f(u, v); Rlgl.Vertex2f(x + w + margin, y + h + margin);
        Rlgl.TexCoord2f(u, -v); Rlgl.Vertex2f(x + w + margin, y - margin);
        Rlgl.End();
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.SetTexture(0);
    }

    public void Clip(int x, int y, int w, int h)
    {
        if (Measuring) { hash.Add(x); hash.Add(y); hash.Add(w); hash.Add(h); return; }
        RL.BeginScissorMode(x, y, w, h);
    }

    public void EndClip()
    {
        if (Measuring) { hash.Add(-1); return; }
        RL.EndScissorMode();
    }

    /// <summary>Back to Raylib's shader: the end of a frame, or a plain quad after a box.</summary>
    public void Plain()
    {
        if (!boxOn) return;
        RL.EndShaderMode();
        boxOn = false;
    }

    private void Add(RlColor c) => hash.Add(c.R | c.G << 8 | c.B << 16 | c.A << 24);

    private void Add(Rectangle r)
    {
        hash.Add(r.X); hash.Add(r.Y); hash.Add(r.Width); hash.Add(r.Height);
    }
}
