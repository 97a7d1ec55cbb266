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

    public QuadBatch(GraphicsDevice device)
    {
        this.device = device;
        effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
    }

    public int DrawCalls { get; private set; }

    public void Begin(int width, int height)
    {
        effect.World = Microsoft.Xna.Framework.Matrix.Identity;
        effect.View = Microsoft.Xna.Framework.Matrix.Identity;
        effect.Projection = Microsoft.Xna.Framework.Matrix.CreateOrthographicOffCenter(0, width, height, 0, 0, 1);
        count = 0;
        texture = null;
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

    /// <summary>A fan of triangles from the first point.</summary>
    public void Fan(Texture2D tex, XColor tint, ReadOnlySpan<XVector2> points, ReadOnlySpan<XVector2> uvs)
    {
        if (points.Length < 3) return;
        Use(tex, (points.Length - 2) * 3);
        for (int i = 1; i < points.Length - 1; i++)
        {
            Add(points[0], uvs[0], tint);
            Add(points[i], uvs[i], tint);
            Add(points[i + 1], uvs[i + 1], tint);
        }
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

    private void Flush()
    {
        if (count == 0 || texture == null) { count = 0; return; }
        device.BlendState = BlendState.AlphaBlend;
        device.DepthStencilState = DepthStencilState.None;
        device.SamplerStates[0] = SamplerState.LinearClamp;
        if (scissor is { } s)
        {
            device.RasterizerState = scissorOn;
            device.ScissorRectangle = s;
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
