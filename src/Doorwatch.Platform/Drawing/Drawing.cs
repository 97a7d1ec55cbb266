using System.Numerics;

namespace Doorwatch.Platform;

// A drawing recipe: vector shapes the backend rasterises once into a texture.
// Coordinates are in drawing units, origin top-left, y down (as in SVG); the
// drawing is stretched to the rect of the image that shows it.

public sealed class Drawing : IAsset
{
    public Drawing(float width, float height) { Width = width; Height = height; }

    public float Width { get; }
    public float Height { get; }
    public List<Shape> Shapes { get; } = new();

    /// <summary>Bumped by the content when a drawing is rebuilt, so the backend re-bakes it.</summary>
    public int Version { get; set; }

    public Drawing Add(Shape shape) { Shapes.Add(shape); return this; }
}

public enum GradientKind { Linear, Radial }

/// <summary>How a shape is filled: a solid colour or a gradient between stops.</summary>
public sealed record Fill
{
    public Color Color { get; init; } = Color.white;
    public GradientKind? Gradient { get; init; }
    /// <summary>Linear: start and end points. Radial: centre and a point on the rim.</summary>
    public Vector2 From { get; init; }
    public Vector2 To { get; init; }
    public IReadOnlyList<(float Offset, Color Color)> Stops { get; init; } = Array.Empty<(float, Color)>();

    public static Fill Solid(Color c) => new() { Color = c };
    public static Fill Linear(Vector2 from, Vector2 to, params (float, Color)[] stops) =>
        new() { Gradient = GradientKind.Linear, From = from, To = to, Stops = stops };
    public static Fill Radial(Vector2 centre, float radius, params (float, Color)[] stops) =>
        new() { Gradient = GradientKind.Radial, From = centre, To = centre + new Vector2(radius, 0), Stops = stops };

    public static implicit operator Fill(Color c) => Solid(c);
}

public sealed record Stroke(Color Color, float Width)
{
    public bool RoundCaps { get; init; } = true;
    /// <summary>Dash pattern (on, off, ...) in drawing units; empty for a solid line.</summary>
    public IReadOnlyList<float> Dashes { get; init; } = Array.Empty<float>();
}

public abstract record Shape
{
    public Fill? Fill { get; init; }
    public Stroke? Stroke { get; init; }
    /// <summary>Multiplies the shape's fill and stroke alpha.</summary>
    public float Opacity { get; init; } = 1f;
    /// <summary>Gaussian blur radius in drawing units (soft shadows, glows); 0 for none.</summary>
    public float Blur { get; init; }
}

public sealed record RectShape(float X, float Y, float W, float H, float Radius = 0) : Shape;

public sealed record EllipseShape(float Cx, float Cy, float Rx, float Ry) : Shape;

/// <summary>An SVG path ("M 10 10 L 20 20 Q ... Z").</summary>
public sealed record PathShape(string Data) : Shape;

public sealed record PolygonShape(IReadOnlyList<Vector2> Points, bool Closed = true) : Shape;

public sealed record LineShape(float X1, float Y1, float X2, float Y2) : Shape;

public enum LabelAnchor { Left, Center, Right }

/// <summary>A fixed label baked into the drawing (a stamp, a logo); not for game text.</summary>
public sealed record LabelShape(string Text, float X, float Y, float Size) : Shape
{
    public LabelAnchor Anchor { get; init; } = LabelAnchor.Center;
    public bool Bold { get; init; }
    public bool Monospace { get; init; }
}

/// <summary>Paper or wood grain: fractal noise over a rect, at the given strength (0..1).</summary>
public sealed record GrainShape(float X, float Y, float W, float H, float Strength, float Scale = 1f) : Shape;

/// <summary>Shapes under a transform: translate, then rotate (degrees, about the origin), then scale.</summary>
public sealed record GroupShape(IReadOnlyList<Shape> Children) : Shape
{
    public Vector2 Translate { get; init; }
    public float Rotate { get; init; }
    public Vector2 Scale { get; init; } = Vector2.One;
    /// <summary>Optional clip rect in the group's own coordinates.</summary>
    public (float X, float Y, float W, float H)? Clip { get; init; }
}

/// <summary>Another drawing placed into this one at a rect (a face drawn into a photo frame).</summary>
public sealed record DrawingShape(Drawing Source, float X, float Y, float W, float H) : Shape;

/// <summary>Decoded pixels: rows of premultiplied RGBA, 4 bytes a pixel, top row first.</summary>
public sealed class PixelImage
{
    public PixelImage(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a picture has at least one pixel");
        if (rgba.Length != (long)width * height * 4) throw new ArgumentException("the pixel buffer does not match the size", nameof(rgba));
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    /// <summary>A drawing of exactly this picture, one drawing unit a pixel.</summary>
    public Drawing ToDrawing()
    {
        var d = new Drawing(Width, Height);
        d.Add(new PixelsShape(this, 0, 0, Width, Height));
        return d;
    }
}

/// <summary>A decoded picture (a downloaded ad picture, a bundle's portrait) stretched to a rect.</summary>
public sealed record PixelsShape(PixelImage Pixels, float X, float Y, float W, float H) : Shape;

/// <summary>What an <see cref="Image"/> shows: a named drawing.</summary>
public sealed class Sprite : IAsset
{
    public Sprite(string name, Drawing drawing) { name_ = name; Drawing = drawing; }
    private readonly string name_;
    public string name => name_;
    public Drawing Drawing { get; }
    public Vector2 Size => new(Drawing.Width, Drawing.Height);
    public override string ToString() => name_;
}
