using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;
using XRect = Microsoft.Xna.Framework.Rectangle;
using XVector2 = Microsoft.Xna.Framework.Vector2;
using XVector3 = Microsoft.Xna.Framework.Vector3;

namespace Doorwatch.Desktop.Rendering;

/// <summary>
/// Batches textured, tinted triangles in screen pixels (premultiplied alpha). Unlike a sprite batch
/// it takes any affine quad (rotated, mirrored, skewed under nested transforms) and triangle fans
/// (radial fills), so every graphic goes through one path; it flushes when the texture or the
/// scissor rect changes.
/// </summary>
public sealed class QuadBatch : IDisposable
{
    private readonly GraphicsDevice device;
    private readonly BasicEffect effect;
    private readonly RasterizerState scissorOn = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private readonly RasterizerState scissorOff = new() { CullMode = CullMode.None, ScissorTestEnable = false };
    private VertexPositionColorTexture[] vertices = new VertexPositionColorTexture[4096];
    private int count;
    private Texture2D? texture;
    private XRect? scissor;
    // The target's height when drawing upside down into a render target, where clips turn with it; else 0.
    private int flipped;

    public QuadBatch(GraphicsDevice device)
    {
        this.device = device;
        effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
    }

    public int DrawCalls { get; private set; }

    /// <param name="target">
    /// Drawing into a render target: upside down, so that GL rasterises and samples every triangle at the
    /// same window positions as in the window's own buffer (the driver flips render targets), which makes
    /// the target pixel for pixel what the window would show. <see cref="Copy"/> turns it right way up.
    /// </param>
    public void Begin(int width, int height, bool target = false)
    {
        effect.World = Microsoft.Xna.Framework.Matrix.Identity;
        effect.View = Microsoft.Xna.Framework.Matrix.Identity;
        effect.Projection = target
            ? Microsoft.Xna.Framework.Matrix.CreateOrthographicOffCenter(0, width, 0, height, 0, 1)
            : Microsoft.Xna.Framework.Matrix.CreateOrthographicOffCenter(0, width, height, 0, 0, 1);
        flipped = target ? height : 0;
        count = 0;
        texture = null;
        // A texture made or filled since leaves itself bound behind MonoGame's back, and MonoGame skips binding
        // a texture it believes still bound: the first draw took the new texture for the last one drawn.
        device.Textures[0] = null;
        scissor = null;
        DrawCalls = 0;
    }

    /// <summary>Sets the clip for what follows (null: the whole viewport).</summary>
    public void SetScissor(XRect? rect)
    {
        if (rect == scissor) return;
        Flush();
        scissor = rect;
    }

    /// <summary>A quad given by its four corners (top-left, top-right, bottom-right, bottom-left) and their texture coordinates.</summary>
    public void Quad(Texture2D tex, XColor tint,
        XVector2 p0, XVector2 p1, XVector2 p2, XVector2 p3,
        XVector2 t0, XVector2 t1, XVector2 t2, XVector2 t3)
    {
        Use(tex, 6);
        Add(p0, t0, tint); Add(p1, t1, tint); Add(p2, t2, tint);
        Add(p0, t0, tint); Add(p2, t2, tint); Add(p3, t3, tint);
    }

    /// <summary>Triangles recorded earlier (three vertices each).</summary>
    public void Triangles(Texture2D tex, ReadOnlySpan<VertexPositionColorTexture> v)
    {
        if (v.Length < 3) return;
        Use(tex, v.Length);
        v.CopyTo(vertices.AsSpan(count));
        count += v.Length;
    }

    /// <summary>
    /// Copies a render target drawn after <c>Begin(..., target: true)</c>, the size of the window,
    /// onto the window pixel for pixel, replacing what is there (no blending, no filtering).
    /// </summary>
    public void Copy(Texture2D tex, int width, int height)
    {
        Flush();
        scissor = null;
        Use(tex, 6);
        var c = XColor.White;
        Add(new(0, 0), new(0, 1), c); Add(new(width, 0), new(1, 1), c); Add(new(width, height), new(1, 0), c);
        Add(new(0, 0), new(0, 1), c); Add(new(width, height), new(1, 0), c); Add(new(0, height), new(0, 0), c);
        Flush(BlendState.Opaque, SamplerState.PointClamp);
    }

    /// <summary>
    /// Copies one rect of a render target the size of the viewport into the same rect of the target being
    /// drawn, pixel for pixel (both drawn after <c>Begin(..., target: true)</c>), replacing what is there.
    /// </summary>
    public void CopyRegion(Texture2D tex, XRect r)
    {
        Flush();
        scissor = r;
        Use(tex, 6);
        float w = tex.Width, h = tex.Height;
        var c = XColor.White;
        XVector2 P(int x, int y) => new(x, y);
        XVector2 T(int x, int y) => new(x / w, 1 - y / h);
        Add(P(r.Left, r.Top), T(r.Left, r.Top), c); Add(P(r.Right, r.Top), T(r.Right, r.Top), c); Add(P(r.Right, r.Bottom), T(r.Right, r.Bottom), c);
        Add(P(r.Left, r.Top), T(r.Left, r.Top), c); Add(P(r.Right, r.Bottom), T(r.Right, r.Bottom), c); Add(P(r.Left, r.Bottom), T(r.Left, r.Bottom), c);
        Flush(BlendState.Opaque, SamplerState.PointClamp);
    }

    public void End() => Flush();

    private void Use(Texture2D tex, int needed)
    {
        if (!ReferenceEquals(tex, texture)) { Flush(); texture = tex; }
        if (count + needed > vertices.Length)
        {
            if (needed > vertices.Length) Array.Resize(ref vertices, needed * 2);
            else Flush();
            texture = tex;
        }
    }

    private void Add(XVector2 p, XVector2 uv, XColor c) =>
        vertices[count++] = new VertexPositionColorTexture(new XVector3(p, 0), c, uv);

    private void Flush() => Flush(BlendState.AlphaBlend, SamplerState.LinearClamp);

    private void Flush(BlendState blend, SamplerState sampler)
    {
        if (count == 0 || texture == null) { count = 0; return; }
        device.BlendState = blend;
        device.DepthStencilState = DepthStencilState.None;
        device.SamplerStates[0] = sampler;
        if (scissor is { } s)
        {
            device.RasterizerState = scissorOn;
            device.ScissorRectangle = flipped > 0 ? new XRect(s.X, flipped - s.Bottom, s.Width, s.Height) : s;
        }
        else device.RasterizerState = scissorOff;
        effect.Texture = texture;
        foreach (var pass in effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            device.DrawUserPrimitives(PrimitiveType.TriangleList, vertices, 0, count / 3);
        }
        DrawCalls++;
        count = 0;
    }

    public void Dispose()
    {
        effect.Dispose();
        scissorOn.Dispose();
        scissorOff.Dispose();
    }
}
