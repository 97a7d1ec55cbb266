using System.Numerics;
using Doorwatch.Game.Content.Characters;
using Doorwatch.Platform;

namespace Doorwatch.Game.Content.Art.People;

/// <summary>
/// The art of every person in the game: the visitors' switchable face parts, their talking mouths, the
/// doppel looks, the document photos drawn from the same parts, and the photos of every resident.
/// </summary>
public static class FaceArt
{
    /// <summary>The residents who come to the door, as the catalogue lists them.</summary>
    public static IReadOnlyList<string> MemberKeys => ResidentCatalogue.Standard.Keys;

    public const string AgentKey = Members.Agent;

    /// <summary>Size of a whole visitor in canvas units; the root (the face centre) sits 350 from the left, 420 from the top.</summary>
    public static Vector2 VisitorSize => new(Photo.VisitorW, Photo.VisitorH);

    /// <summary>
    /// Every part of a visitor (a member or the agent): the member's face parts in declaration order, then
    /// the base parts that no look switches (such as "Body"), in draw order.
    /// </summary>
    public static IReadOnlyList<FacePart> Parts(string memberKey) => Members.Get(memberKey).Parts;

    /// <summary>The face part names as the member declares them (no base parts).</summary>
    public static IReadOnlyList<string> DeclaredPartNames(string memberKey) => Members.Get(memberKey).Declared;

    /// <summary>The part whose sprite the talk frames replace.</summary>
    public static string MouthPartName(string memberKey) => Members.Get(memberKey).MouthPart;

    /// <summary>The part whose sprite the frames of a talk kind replace (Wenda's teeth talk animates "MouthTeeth").</summary>
    public static string MouthPartName(string memberKey, TalkKind kind)
    {
        var m = Members.Get(memberKey);
        return kind == TalkKind.TeethTalk && m.TeethPart != null ? m.TeethPart : m.MouthPart;
    }

    private static readonly Dictionary<(string, TalkKind), IReadOnlyList<Sprite>> frameCache = new();

    /// <summary>Four frames of a talking mouth, each the size of the part it replaces.</summary>
    public static IReadOnlyList<Sprite> MouthFrames(string memberKey, TalkKind kind)
    {
        lock (frameCache)
        {
            if (frameCache.TryGetValue((memberKey, kind), out var done)) return done;
            var m = Members.Get(memberKey);
            var part = m.Parts.First(p => p.Name == MouthPartName(memberKey, kind));
            var list = new List<Sprite>();
            for (int i = 0; i < 4; i++)
            {
                var d = new Drawing(part.Size.X, part.Size.Y);
                d.Add(new GroupShape(m.MouthFrame(kind, i).ToList()) { Translate = part.Size / 2 });
                list.Add(new Sprite($"{memberKey}/{part.Name}.{kind}{i}", d));
            }
            frameCache[(memberKey, kind)] = list;
            return list;
        }
    }

    /// <summary>The names of the parts on in the human look.</summary>
    public static IReadOnlySet<string> HumanParts(string memberKey) =>
        Parts(memberKey).Where(p => p.OnByDefault).Select(p => p.Name).ToHashSet();

    /// <summary>The doppel catalogue's faces of a member, by anomaly number.</summary>
    public static IReadOnlyList<LookFace> Looks(string memberKey) => Catalogued(memberKey).Looks.Select(l => l.ArtFace).ToArray();

    private static MemberData Catalogued(string memberKey) =>
        ResidentCatalogue.Standard.Find(memberKey) ?? throw new ArgumentException($"'{memberKey}' has no doppel catalogue", nameof(memberKey));

    /// <summary>The parts on in a look: the human look, plus the look's parts on, minus its parts off.</summary>
    public static IReadOnlySet<string> PartsOn(string memberKey, LookFace look)
    {
        var on = HumanParts(memberKey).ToHashSet();
        foreach (var n in look.On) on.Add(n);
        foreach (var n in look.Off) on.Remove(n);
        return on;
    }

    /// <summary>
    /// The face each forged photo pair shows: the look that carries the pair (its changed face, so it disagrees
    /// with the folder photo). Pairs that no look carries map to a plausible forged face.
    /// </summary>
    public static IReadOnlyDictionary<char, LookFace> ForgedPairLooks(string memberKey)
    {
        var map = new Dictionary<char, LookFace>();
        var looks = Catalogued(memberKey).Looks;
        // The first look that carries a pair draws it; a pair only lent out shows the lending look's face.
        foreach (var look in looks)
            if (look.Pair is { } c && !map.ContainsKey(c)) map[c] = look.ArtFace;
        foreach (var look in looks)
            foreach (var c in look.LendsFaceTo)
                map.TryAdd(c, look.ArtFace);
        return map;
    }

    /// <summary>The whole visitor as seen at the window, composited from its parts.</summary>
    public static Sprite Composite(string memberKey, IReadOnlySet<string> partsOn, IReadOnlyDictionary<string, (Vector2 Position, Vector2 Scale)>? overrides = null) =>
        new($"{memberKey}/composite", Photo.Visitor(Parts(memberKey), partsOn, overrides));

    /// <summary>The crop of the face at the window the morning report shows: head and shoulders, in visitor space (y down).</summary>
    public const float CropLeft = -330, CropTop = -400, CropW = 660, CropH = 790;

    private static readonly Dictionary<string, Sprite> cropCache = new();

    /// <summary>
    /// The visitor's face as it stood at the window, cropped close, with a red ring round <paramref name="ring"/>
    /// (the parts a look put on, moved, or took away; empty for none).
    /// </summary>
    public static Sprite WindowCrop(string memberKey, IReadOnlySet<string> partsOn,
        IReadOnlyDictionary<string, (Vector2 Position, Vector2 Scale)> overrides, IReadOnlyList<string> ring)
    {
        string name = $"{memberKey}/crop[{string.Join(",", partsOn.Order(StringComparer.Ordinal))}]"
            + $"[{string.Join(",", overrides.OrderBy(o => o.Key, StringComparer.Ordinal).Select(o => $"{o.Key}@{o.Value.Position.X},{o.Value.Position.Y}x{o.Value.Scale.X}"))}]"
            + $"[{string.Join(",", ring)}]";
        lock (cropCache)
        {
            if (cropCache.TryGetValue(name, out var done)) return done;
            var parts = Parts(memberKey);
            var d = new Drawing(CropW, CropH);
            d.Add(new RectShape(0, 0, CropW, CropH) { Fill = Fill.Linear(new Vector2(0, 0), new Vector2(0, CropH), (0f, FacePalette.H("#1d2a44")), (1f, FacePalette.H("#0e1524"))) });
            d.Add(new GroupShape(Photo.Place(parts, partsOn, overrides, x => x).ToList()) { Translate = new Vector2(-CropLeft, -CropTop), Clip = (CropLeft, CropTop, CropW, CropH) });
            if (RingRect(parts, overrides, ring) is var (x0, y0, x1, y1))
            {
                float cx = (x0 + x1) / 2 - CropLeft, cy = (y0 + y1) / 2 - CropTop;
                float rx = Math.Min((x1 - x0) / 2 + 34, CropW / 2 - 8), ry = Math.Min((y1 - y0) / 2 + 34, CropH / 2 - 8);
                d.Add(new EllipseShape(cx, cy, rx, ry) { Stroke = new Stroke(FacePalette.H("#fff4e0"), 18), Opacity = 0.75f });
                d.Add(new EllipseShape(cx, cy, rx, ry) { Stroke = new Stroke(FacePalette.H("#d0261c"), 10) });
            }
            var sprite = new Sprite(name, d);
            cropCache[name] = sprite;
            return sprite;
        }
    }

    /// <summary>The box round the ringed parts, in visitor space (y down), or null.</summary>
    private static (float, float, float, float)? RingRect(IReadOnlyList<FacePart> parts,
        IReadOnlyDictionary<string, (Vector2 Position, Vector2 Scale)> overrides, IReadOnlyList<string> ring)
    {
        (float, float, float, float)? box = null;
        foreach (var part in parts.Where(p => ring.Contains(p.Name)))
        {
            var pos = part.Position;
            var size = part.Size;
            if (overrides.TryGetValue(part.Name, out var o))
            {
                pos = o.Position;
                size = new Vector2(size.X * o.Scale.X, size.Y * o.Scale.Y);
            }
            float x0 = pos.X - size.X / 2, x1 = pos.X + size.X / 2, y0 = -pos.Y - size.Y / 2, y1 = -pos.Y + size.Y / 2;
            box = box is var (a, b, c, e) ? (Math.Min(a, x0), Math.Min(b, y0), Math.Max(c, x1), Math.Max(e, y1)) : (x0, y0, x1, y1);
        }
        return box;
    }

    /// <summary>A document photo drawn from the visitor's own parts.</summary>
    public static Sprite Portrait(string memberKey, IReadOnlySet<string> partsOn, IReadOnlyDictionary<string, (Vector2 Position, Vector2 Scale)>? overrides, PortraitKind kind) =>
        new($"{memberKey}/photo.{kind}", Photo.Portrait(Parts(memberKey), partsOn, overrides, kind));

    private static readonly Dictionary<(string, char, bool), Sprite> forgedCache = new();

    /// <summary>A forged photo: the ID photo (Small) or the entry-request photo (Long) of pair 'A'..'F'.</summary>
    public static Sprite ForgedPhoto(string memberKey, char pair, bool entryPhoto)
    {
        lock (forgedCache)
        {
            if (forgedCache.TryGetValue((memberKey, pair, entryPhoto), out var done)) return done;
            if (!ForgedPairLooks(memberKey).TryGetValue(pair, out var look))
                throw new ArgumentException($"{memberKey} has no forged photo pair {pair}", nameof(pair));
            var kind = entryPhoto ? PortraitKind.Long : PortraitKind.Small;
            var s = new Sprite($"{memberKey}/{(entryPhoto ? "entryPhotoDoppel" : "idPhotoDoppel")}{pair}",
                Photo.Portrait(Parts(memberKey), PartsOn(memberKey, look), look.Overrides, kind));
            forgedCache[(memberKey, pair, entryPhoto)] = s;
            return s;
        }
    }

    /// <summary>The picture where a document has no photo (ID-card shape).</summary>
    public static Sprite NoPhoto { get; } = new("noPhoto", Photo.Empty(PortraitKind.Small));

    /// <summary>The no-photo picture in the shape of the entry-request photo.</summary>
    public static Sprite NoPhotoLong { get; } = new("noPhotoLong", Photo.Empty(PortraitKind.Long));

    /// <summary>Everyone in the building, keyed by first name and family name joined, with a description of their looks.</summary>
    public static IReadOnlyList<ResidentLook> Residents => ResidentTable.All;

    private static readonly Dictionary<(string, PortraitKind), Sprite> residentCache = new();

    /// <summary>The register photo of a resident: the four visitors in their human look, the others from their own features.</summary>
    public static Sprite ResidentPhoto(string residentKey, PortraitKind kind)
    {
        lock (residentCache)
        {
            if (residentCache.TryGetValue((residentKey, kind), out var done)) return done;
            var name = $"{residentKey}/{kind switch { PortraitKind.Small => "PHOTO_SMALL", PortraitKind.SmallLest => "PHOTO_SMALL_LEST", _ => "PHOTO_LONG" }}";
            Sprite s;
            if (MemberKeys.Contains(residentKey))
                s = new Sprite(name, Photo.Portrait(Parts(residentKey), HumanParts(residentKey), null, kind));
            else
            {
                var parts = ResidentTable.PartsOf(ResidentTable.Find(residentKey));
                s = new Sprite(name, Photo.Portrait(parts, parts.Select(p => p.Name).ToHashSet(), null, kind));
            }
            residentCache[(residentKey, kind)] = s;
            return s;
        }
    }

    /// <summary>The parts a resident is drawn from: a visitor's own parts, or the face system's parts of one who stays home.</summary>
    public static IReadOnlyList<FacePart> ResidentParts(string residentKey) =>
        MemberKeys.Contains(residentKey) ? Parts(residentKey) : ResidentTable.PartsOf(ResidentTable.Find(residentKey));

    /// <summary>A resident who never comes to the door, as a whole figure (for the contact sheet and tests).</summary>
    public static Sprite ResidentFigure(string residentKey)
    {
        if (MemberKeys.Contains(residentKey)) return Composite(residentKey, HumanParts(residentKey));
        var parts = ResidentTable.PartsOf(ResidentTable.Find(residentKey));
        return new Sprite($"{residentKey}/figure", Photo.Visitor(parts, parts.Select(p => p.Name).ToHashSet(), null));
    }
}
