namespace Doorwatch.Platform;

/// <summary>
/// Base of everything that lives in the world. Like the engine the game was designed against,
/// a destroyed object compares equal to null, so "if (x != null)" guards against dead references.
/// </summary>
public abstract class EngineObject
{
    private string objectName = "";

    public virtual string name { get => objectName; set => objectName = value ?? ""; }

    /// <summary>True once the object has been destroyed (at the end of the frame it was destroyed in).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Destroy requested this frame; the object still works until the frame ends.</summary>
    internal bool DestroyPending { get; set; }

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNull = a is null || a.IsDestroyed;
        bool bNull = b is null || b.IsDestroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => o is not null && !o.IsDestroyed;

    public override bool Equals(object? obj) => obj is EngineObject o ? this == o : obj is null && IsDestroyed;
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
    public override string ToString() => $"{name} ({GetType().Name})";

    /// <summary>Destroys a game object (with its children) or a component at the end of the frame.</summary>
    public static void Destroy(EngineObject? obj) => World.Current.Destroy(obj, 0f);

    /// <summary>Destroys after <paramref name="delaySeconds"/> of game time.</summary>
    public static void Destroy(EngineObject? obj, float delaySeconds) => World.Current.Destroy(obj, delaySeconds);

    public static void DontDestroyOnLoad(EngineObject obj) => World.Current.DontDestroyOnLoad(obj);

    /// <summary>A deep copy of a game object tree (a live object or a template), as a root.</summary>
    public static GameObject Instantiate(GameObject original) => ObjectCopier.Instantiate(original, null);

    /// <summary>A deep copy of a game object tree placed under <paramref name="parent"/>.</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent) => ObjectCopier.Instantiate(original, parent);

    /// <summary>Copies the tree of the component's object and returns the same component in the copy.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var copy = ObjectCopier.Instantiate(original.gameObject, parent);
        return (T)ObjectCopier.FindCounterpart(original, original.gameObject, copy);
    }
}
