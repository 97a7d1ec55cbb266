namespace Doorwatch.Platform;

/// <summary>An axis-aligned rect on the canvas (y up).</summary>
public readonly record struct CanvasRect(float MinX, float MinY, float MaxX, float MaxY)
{
    public bool Contains(Vector2 p) => p.X >= MinX && p.X <= MaxX && p.Y >= MinY && p.Y <= MaxY;
    public CanvasRect Intersect(CanvasRect o) =>
        new(Math.Max(MinX, o.MinX), Math.Max(MinY, o.MinY), Math.Min(MaxX, o.MaxX), Math.Min(MaxY, o.MaxY));
    public float Width => Math.Max(0, MaxX - MinX);
    public float Height => Math.Max(0, MaxY - MinY);
}

/// <summary>One graphic to draw, in draw order, with everything its ancestors contribute.</summary>
public struct DrawItem
{
    public Graphic Graphic;
    /// <summary>Object local space (pivot at origin, y up) to the canvas.</summary>
    public Matrix3x2 World;
    /// <summary>The rect in local space.</summary>
    public Vector2 RectMin, RectMax;
    /// <summary>Product of the canvas groups' alphas above (and on) the object.</summary>
    public float GroupAlpha;
    public CanvasRect? Clip;
    public bool BlocksRaycasts;
    public bool Interactable;
}

/// <summary>Walks the live tree in draw order: roots by canvas sorting order, each parent before its children.</summary>
public sealed class DrawList
{
    private readonly List<DrawItem> items = new();
    private readonly List<(GameObject Go, int Order, int Index)> rootOrder = new();

    public IReadOnlyList<DrawItem> Items => items;

    public void Build(World world)
    {
        items.Clear();
        rootOrder.Clear();
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var go = roots[i];
            var canvas = go.GetComponent<Canvas>();
            rootOrder.Add((go, canvas?.sortingOrder ?? 0, i));
        }
        rootOrder.Sort(static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Index.CompareTo(b.Index));
        foreach (var (go, _, _) in rootOrder)
            Visit(go, Matrix3x2.Identity, 1f, true, true, null);
    }

    private void Visit(GameObject go, Matrix3x2 parentWorld, float alpha, bool blocks, bool interactable, CanvasRect? clip)
    {
        if (!go.activeSelf || go.IsDestroyed || go.IsTemplate) return;
        var t = go.transform;
        var world = t.localMatrix * parentWorld;
        var comps = go.ComponentList;
        var (min, max) = t.rect;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup g when g.enabled:
                    if (g.ignoreParentGroups) { alpha = g.alpha; blocks = g.blocksRaycasts; interactable = g.interactable; }
                    else { alpha *= g.alpha; blocks &= g.blocksRaycasts; interactable &= g.interactable; }
                    break;
                case RectMask2D m when m.enabled:
                    var bounds = Bounds(world, min, max);
                    clip = clip is { } c ? c.Intersect(bounds) : bounds;
                    break;
            }
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic g && g.enabled && !g.IsDestroyed)
                items.Add(new DrawItem
                {
                    Graphic = g, World = world, RectMin = min, RectMax = max, GroupAlpha = alpha,
                    Clip = clip, BlocksRaycasts = blocks, Interactable = interactable,
                });
        }
        var children = t.children;
        for (int i = 0; i < children.Count; i++)
            Visit(children[i].gameObject, world, alpha, blocks, interactable, clip);
    }

    /// <summary>Canvas-space bounds of a local rect under a transform.</summary>
    public static CanvasRect Bounds(Matrix3x2 world, Vector2 min, Vector2 max)
    {
        var a = Vector2.Transform(min, world);
        var b = Vector2.Transform(new Vector2(max.X, min.Y), world);
        var c = Vector2.Transform(max, world);
        var d = Vector2.Transform(new Vector2(min.X, max.Y), world);
        return new CanvasRect(
            Math.Min(Math.Min(a.X, b.X), Math.Min(c.X, d.X)), Math.Min(Math.Min(a.Y, b.Y), Math.Min(c.Y, d.Y)),
            Math.Max(Math.Max(a.X, b.X), Math.Max(c.X, d.X)), Math.Max(Math.Max(a.Y, b.Y), Math.Max(c.Y, d.Y)));
    }

    /// <summary>The top-most raycast target under a canvas point, or null.</summary>
    public DrawItem? Raycast(Vector2 point)
    {
        int i = RaycastIndex(point);
        return i < 0 ? null : items[i];
    }

    /// <summary>The draw-order index of the top-most raycast target under a canvas point, or -1.</summary>
    public int RaycastIndex(Vector2 point)
    {
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var it = items[i];
            if (!it.Graphic.raycastTarget || !it.BlocksRaycasts) continue;
            if (it.Clip is { } c && !c.Contains(point)) continue;
            if (!Matrix3x2.Invert(it.World, out var inv)) continue;
            var local = Vector2.Transform(point, inv);
            if (local.X >= it.RectMin.X && local.X <= it.RectMax.X && local.Y >= it.RectMin.Y && local.Y <= it.RectMax.Y)
                return i;
        }
        return -1;
    }
}
