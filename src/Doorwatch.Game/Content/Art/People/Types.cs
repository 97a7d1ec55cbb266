using System.Numerics;
using Doorwatch.Platform;

namespace Doorwatch.Game.Content.Art.People;

/// <summary>
/// One switchable image of a visitor. Position is the centre of the part relative to the visitor's root
/// (the face centre) in canvas units with y up; Size is the part's rect; Order is the draw order, back to front.
/// </summary>
public sealed record FacePart(string Name, Sprite Sprite, Vector2 Position, Vector2 Size, bool OnByDefault, int Order);

public enum TalkKind { Talk, ErrorTalk, TeethTalk }

public enum PortraitKind { Small, SmallLest, Long }

/// <summary>
/// One doppel look's face: the parts it switches on and off over the human look, the parts it moves or scales
/// (position in the same y-up units as <see cref="FacePart.Position"/>), and the forged photo pair it carries
/// (null with <see cref="NoPhotos"/> false: the resident's own photos).
/// </summary>
public sealed record LookFace(
    int NotHumanNum,
    IReadOnlyList<string> On,
    IReadOnlyList<string> Off,
    IReadOnlyDictionary<string, (Vector2 Position, Vector2 Scale)> Overrides,
    char? Pair,
    bool NoPhotos,
    bool Subtle,
    string Description);

/// <summary>A resident of the building as the face system draws them.</summary>
public sealed record ResidentLook(string Key, string Description, FaceDesign Design);

/// <summary>Collects parts authored in the visitor's space (y down) and turns each into a sprite.</summary>
internal sealed class PartSet
{
    private readonly string key;
    private readonly Dictionary<string, FacePart> parts = new();
    public PartSet(string key) => this.key = key;

    /// <summary>A part whose shapes are in visitor space, cut to the rect (x0, y0)–(x1, y1), y down.</summary>
    public void Add(string name, float x0, float y0, float x1, float y1, bool on, int order, IEnumerable<Shape> shapes)
    {
        var size = new Vector2(x1 - x0, y1 - y0);
        var d = new Drawing(size.X, size.Y);
        d.Add(new GroupShape(shapes.ToList()) { Translate = new Vector2(-x0, -y0) });
        parts[name] = new FacePart(name, new Sprite($"{key}/{name}", d), new Vector2((x0 + x1) / 2, -(y0 + y1) / 2), size, on, order);
    }

    /// <summary>A part drawn round its own centre (0, 0), placed with its centre at (cx, cy) in visitor space, y down.</summary>
    public void AddAt(string name, float cx, float cy, float w, float h, bool on, int order, IEnumerable<Shape> localShapes)
    {
        var d = new Drawing(w, h);
        d.Add(new GroupShape(localShapes.ToList()) { Translate = new Vector2(w / 2, h / 2) });
        parts[name] = new FacePart(name, new Sprite($"{key}/{name}", d), new Vector2(cx, -cy), new Vector2(w, h), on, order);
    }

    /// <summary>The parts with the declared names first, in the declared order, then any others by draw order.</summary>
    public IReadOnlyList<FacePart> Ordered(IReadOnlyList<string> declared)
    {
        var list = new List<FacePart>();
        foreach (var n in declared)
            list.Add(parts.TryGetValue(n, out var p) ? p : throw new InvalidOperationException($"{key} has no part {n}"));
        list.AddRange(parts.Values.Where(p => !declared.Contains(p.Name)).OrderBy(p => p.Order));
        return list;
    }
}
