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
/// <remarks>
/// Built every frame, so it keeps its items and its root order in arrays of its own: the framework's
/// collections over these structs cannot be compiled ahead with the game, and a first run would wait
/// for the JIT and then run its slowest code for every frame of its first shift.
/// </remarks>
public sealed class DrawList
{
    private DrawItem[] items = new DrawItem[64];
    private int count;
    private GameObject[] rootObjects = new GameObject[16];
    private int[] rootOrders = new int[16];

    public DrawList() => Items = new ItemView(this);

    /// <summary>The items of the last build, in draw order (a live view: it shows the next build once made).</summary>
    public IReadOnlyList<DrawItem> Items { get; }

    public void Build(World world)
    {
        Array.Clear(items, 0, count);
        count = 0;
        var roots = world.Roots;
        int n = roots.Count;
        if (rootObjects.Length < n)
        {
            rootObjects = new GameObject[Math.Max(n, rootObjects.Length * 2)];
            rootOrders = new int[rootObjects.Length];
        }
        // By sorting order, ties in the roots' own order: an insertion sort is stable, and there are a dozen roots.
        for (int i = 0; i < n; i++)
        {
            var go = roots[i];
            int order = go.CanvasOrNull()?.sortingOrder ?? 0;
            int j = i;
            for (; j > 0 && rootOrders[j - 1] > order; j--)
            {
                rootObjects[j] = rootObjects[j - 1];
                rootOrders[j] = rootOrders[j - 1];
            }
            rootObjects[j] = go;
            rootOrders[j] = order;
        }
        for (int i = 0; i < n; i++)
            Visit(rootObjects[i], Matrix3x2.Identity, Transform.CanvasSize, Transform.RootPivot, 1f, true, true, null);
        Array.Clear(rootObjects, 0, n);
    }

    private void Add(in DrawItem item)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count++] = item;
    }

    // The parent's rect size comes down the walk: asking each transform would walk up to the root again.
    private void Visit(GameObject go, Matrix3x2 parentWorld, Vector2 parentSize, Vector2 parentPivot,
        float alpha, bool blocks, bool interactable, CanvasRect? clip)
    {
        if (!go.activeSelf || go.IsDestroyed || go.IsTemplate) return;
        var t = go.transform;
        var world = t.LocalMatrixIn(parentSize, parentPivot) * parentWorld;
        var comps = go.ComponentSpan;
        var size = t.RectSizeIn(parentSize);
        var pivot = t.pivot;
        var min = -pivot * size;
        var max = min + size;
        for (int i = 0; i < comps.Length; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup g when g.enabled:
                    if (g.ignoreParentGroups) { alpha = g.alpha; blocks = g.blocksRaycasts; interactable = g.interactable; }
                    else { alpha *= g.alpha; blocks &= g.blocksRaycasts; interactable &= g.interactable; }
                    break;
                case RectMask2D m when m.enabled:
                    var pad = m.padding;
                    var bounds = Bounds(world, min + new Vector2(pad.X, pad.Y), max - new Vector2(pad.Z, pad.W));
                    clip = clip is { } c ? c.Intersect(bounds) : bounds;
                    break;
            }
        }
        for (int i = 0; i < comps.Length; i++)
        {
            if (comps[i].IsGraphic && System.Runtime.CompilerServices.Unsafe.As<Graphic>(comps[i]) is var g && g.enabled && !g.IsDestroyed)
                Add(new DrawItem
                {
                    Graphic = g, World = world, RectMin = min, RectMax = max, GroupAlpha = alpha,
                    Clip = clip, BlocksRaycasts = blocks, Interactable = interactable,
                });
        }
        foreach (var child in t.ChildSpan)
            Visit(child.gameObject, world, size, pivot, alpha, blocks, interactable, clip);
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

    private sealed class ItemView(DrawList list) : IReadOnlyList<DrawItem>
    {
        public int Count => list.count;

        public DrawItem this[int index] =>
            (uint)index < (uint)list.count ? list.items[index] : throw new ArgumentOutOfRangeException(nameof(index));

        public IEnumerator<DrawItem> GetEnumerator()
        {
            for (int i = 0; i < list.count; i++) yield return list.items[i];
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }

    /// <summary>The draw-order index of the top-most raycast target under a canvas point, or -1.</summary>
    public int RaycastIndex(Vector2 point)
    {
        for (int i = count - 1; i >= 0; i--)
        {
            ref readonly var it = ref items[i];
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
