namespace Doorwatch.Platform;

/// <summary>
/// Position, scale, rotation and rect of an object, in the 1920×1080 reference canvas
/// (origin at the centre, y up). Every object has a rect: <see cref="sizeDelta"/> with
/// anchors as in a UI layout; <see cref="localPosition"/> is the pivot's offset from the anchor point.
/// </summary>
public sealed class Transform : Component
{
    public static readonly Vector2 CanvasSize = new(1920, 1080);

    [NonSerialized] private Transform? parentValue;
    [NonSerialized] internal readonly List<Transform> children = new();

    public Vector3 localPosition { get; set; }
    public Vector3 localScale { get; set; } = Vector3.One;
    /// <summary>Rotation in degrees; only z turns a 2D object.</summary>
    public Vector3 localEulerAngles { get; set; }
    public Vector2 sizeDelta { get; set; } = new(100, 100);
    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 anchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 anchorMax { get; set; } = new(0.5f, 0.5f);

    public Transform? parent => parentValue;
    public Transform root { get { var t = this; while (t.parentValue != null) t = t.parentValue; return t; } }
    public int childCount => children.Count;
    public IReadOnlyList<Transform> Children => children;

    /// <summary>The children in place, for walks that change nothing while they look.</summary>
    internal ReadOnlySpan<Transform> ChildSpan => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(children);
    public Transform GetChild(int index) => children[index];

    /// <summary>Same as <see cref="localPosition"/>: the game's layouts place rects by their anchored position.</summary>
    public Vector2 anchoredPosition
    {
        get => new(localPosition.X, localPosition.Y);
        set => localPosition = new Vector3(value, localPosition.Z);
    }

    /// <summary>Makes the rect fill its parent (anchors at the corners, no margins).</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        localPosition = Vector3.Zero;
    }

    /// <summary>The rect's size: the anchored part of the parent's rect plus <see cref="sizeDelta"/>.</summary>
    public Vector2 rectSize => anchorMin == anchorMax ? sizeDelta : RectSizeIn(ParentSize);

    /// <summary>The rect in local coordinates, relative to the pivot.</summary>
    public (Vector2 Min, Vector2 Max) rect
    {
        get
        {
            var s = rectSize;
            var min = -pivot * s;
            return (min, min + s);
        }
    }

    private Vector2 ParentSize => parentValue?.rectSize ?? CanvasSize;

    /// <summary><see cref="rectSize"/>, given the parent's rect size (a walk down the tree knows it).</summary>
    internal Vector2 RectSizeIn(Vector2 parentSize) =>
        anchorMin == anchorMax ? sizeDelta : parentSize * (anchorMax - anchorMin) + sizeDelta;

    /// <summary><see cref="localMatrix"/>, given the parent's rect size and pivot.</summary>
    internal Matrix3x2 LocalMatrixIn(Vector2 parentSize, Vector2 parentPivot)
    {
        var t = AnchorReferenceIn(parentSize, parentPivot) + new Vector2(localPosition.X, localPosition.Y);
        var s = localScale;
        float z = localEulerAngles.Z;
        // Most objects are neither turned nor scaled: the product is then the translation, bit for bit
        // (its other terms are exact zeros and ones; the "+ 0f" turns a -0 into +0 as the sums do).
        if (z == 0f && s.X == 1f && s.Y == 1f) return new Matrix3x2(1f, 0f, 0f, 1f, t.X + 0f, t.Y + 0f);
        return Matrix3x2.CreateScale(s.X, s.Y)
             * Matrix3x2.CreateRotation(z * MathF.PI / 180f)
             * Matrix3x2.CreateTranslation(t);
    }

    /// <summary>The parent's rect size and pivot as a root sees them: the canvas, pivot at its centre.</summary>
    internal static readonly Vector2 RootPivot = new(0.5f, 0.5f);

    private Vector2 AnchorReferenceIn(Vector2 ps, Vector2 parentPivot)
    {
        var parentMin = -parentPivot * ps;
        var aMin = parentMin + anchorMin * ps;
        var aMax = parentMin + anchorMax * ps;
        return aMin + (aMax - aMin) * pivot;
    }
    private Vector2 ParentPivot => parentValue?.pivot ?? new Vector2(0.5f, 0.5f);

    /// <summary>Where the anchors put the pivot before <see cref="localPosition"/>, in the parent's local space.</summary>
    private Vector2 AnchorReference => AnchorReferenceIn(ParentSize, ParentPivot);

    /// <summary>From this object's local space (pivot at origin) to the parent's local space.</summary>
    public Matrix3x2 localMatrix => LocalMatrixIn(ParentSize, ParentPivot);

    /// <summary>From this object's local space to the canvas.</summary>
    public Matrix3x2 localToWorldMatrix
    {
        get
        {
            var m = localMatrix;
            for (var p = parentValue; p != null; p = p.parentValue) m *= p.localMatrix;
            return m;
        }
    }

    /// <summary>The pivot's position on the canvas (z is the local z).</summary>
    public Vector3 position
    {
        get
        {
            var m = localToWorldMatrix;
            return new Vector3(m.Translation, localPosition.Z);
        }
        set
        {
            var target = new Vector2(value.X, value.Y);
            if (parentValue != null)
            {
                Matrix3x2.Invert(parentValue.localToWorldMatrix, out var inv);
                target = Vector2.Transform(target, inv);
            }
            var local = target - AnchorReference;
            localPosition = new Vector3(local, value.Z);
        }
    }

    public Vector3 lossyScale
    {
        get
        {
            var s = localScale;
            for (var p = parentValue; p != null; p = p.parentValue) s *= p.localScale;
            return s;
        }
    }

    public Vector3 eulerAngles
    {
        get
        {
            float z = localEulerAngles.Z;
            for (var p = parentValue; p != null; p = p.parentValue) z += p.localEulerAngles.Z;
            return new Vector3(localEulerAngles.X, localEulerAngles.Y, z);
        }
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = false)
    {
        if (ReferenceEquals(newParent, parentValue)) return;
        for (var p = newParent; p != null; p = p.parentValue)
            if (ReferenceEquals(p, this)) throw new InvalidOperationException("an object cannot be its own ancestor");
        var world = position;
        var go = gameObject;
        bool wasRunning = go.IsRunning;

        if (parentValue != null) parentValue.children.Remove(this);
        else go.World.RemoveRoot(go);
        parentValue = newParent;
        if (newParent != null)
        {
            newParent.children.Add(this);
            if (go.IsTemplate != newParent.gameObject.IsTemplate) SetTemplate(go, newParent.gameObject.IsTemplate);
        }
        else if (!go.IsTemplate) go.World.AddRoot(go);

        if (worldPositionStays) position = world;
        bool nowRunning = go.IsRunning;
        if (wasRunning != nowRunning)
        {
            if (nowRunning) go.World.Lifecycle.Activate(go);
            else go.World.Lifecycle.Deactivate(go);
        }
    }

    internal static void SetTemplate(GameObject go, bool template)
    {
        go.IsTemplate = template;
        foreach (var c in go.transform.children) SetTemplate(c.gameObject, template);
    }

    internal void DetachFromParentForDestroy()
    {
        if (parentValue != null) parentValue.children.Remove(this);
        else gameObject.World.RemoveRoot(gameObject);
        parentValue = null;
    }

    public int GetSiblingIndex() => parentValue?.children.IndexOf(this) ?? gameObject.World.RootIndex(gameObject);

    public void SetSiblingIndex(int index)
    {
        var list = parentValue?.children;
        if (list == null) { gameObject.World.SetRootIndex(gameObject, index); return; }
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>A descendant by a '/'-separated path of child names ("Form/num3").</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t.children)
                if (c.gameObject.name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Any descendant with this name, depth first (includes inactive ones).</summary>
    public Transform? FindDeep(string childName)
    {
        foreach (var c in children)
        {
            if (c.gameObject.name == childName) return c;
            var d = c.FindDeep(childName);
            if (d != null) return d;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parentValue)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    /// <summary>Canvas point to this object's local space (pivot at origin).</summary>
    public Vector2 InverseTransformPoint(Vector2 canvasPoint)
    {
        Matrix3x2.Invert(localToWorldMatrix, out var inv);
        return Vector2.Transform(canvasPoint, inv);
    }

    public Vector2 TransformPoint(Vector2 localPoint) => Vector2.Transform(localPoint, localToWorldMatrix);
}
