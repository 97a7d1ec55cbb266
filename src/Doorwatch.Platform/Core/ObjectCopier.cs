using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Doorwatch.Platform;

/// <summary>Shared content (sprites, clips, data records): a copy of an object tree points at the same asset.</summary>
public interface IAsset { }

/// <summary>A data asset (a register, a table): shared by reference, never copied with an object.</summary>
public abstract class ScriptableObject : IAsset
{
    public string name { get; set; } = "";
}

/// <summary>
/// Deep copy of an object tree, field by field as a serializer would: values and texts copied;
/// lists, arrays and [Serializable] classes copied element by element; references into the copied
/// tree remapped to the copy; references outside it and assets kept. Runtime handles (routines,
/// tweens, delegates) are not copied: the copy starts without them.
/// </summary>
internal static class ObjectCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();
    // A generic type's arguments: asking the type makes a new array every time, once per list copied.
    private static readonly ConcurrentDictionary<Type, Type[]> ArgumentCache = new();

    public static GameObject Instantiate(GameObject original, Transform? parent) => InstantiateWithMap(original, parent).Root;

    public static Component FindCounterpart(Component original, GameObject originalRoot, GameObject copyRoot)
    {
        var path = new List<int>();
        for (var t = original.transform; !ReferenceEquals(t, originalRoot.transform); t = t.parent!)
            path.Add(t.GetSiblingIndex());
        path.Reverse();
        var target = copyRoot.transform;
        foreach (var i in path) target = target.GetChild(i);
        int index = original.gameObject.ComponentList.ToList().IndexOf(original);
        return target.gameObject.ComponentList[index];
    }

    public static (GameObject Root, Dictionary<EngineObject, EngineObject> Map) InstantiateWithMap(GameObject original, Transform? parent)
    {
        if (original.IsDestroyed) throw new ArgumentException("cannot copy a destroyed object");
        var world = World.Current;
        // Sized for the whole tree up front: grown step by step it would leave its outgrown tables behind.
        var map = new Dictionary<EngineObject, EngineObject>(Entries(original), ReferenceEqualityComparer.Instance);
        // Build the copy as an inert template so no hook runs on a half-copied tree.
        var root = world.BuildTemplate(() => CopyStructure(original, map));
        foreach (var (from, to) in map)
        {
            if (from is Component fc && fc is not Transform) CopyFields(fc, (Component)to, map);
            else if (from is Transform ft) CopyTransform(ft, (Transform)to);
        }

        if (parent != null)
        {
            // Taking the parent's liveness also runs the hooks when the parent is live and active.
            root.transform.SetParent(parent, false);
        }
        else
        {
            Transform.SetTemplate(root, false);
            world.AddRoot(root);
            if (root.IsRunning) world.Lifecycle.Activate(root);
        }
        return (root, map);
    }

    /// <summary>How many entries the copy's map of <paramref name="src"/> gets: each object, its transform and components.</summary>
    private static int Entries(GameObject src)
    {
        int n = 1 + src.ComponentSpan.Length;
        foreach (var child in src.transform.ChildSpan) n += Entries(child.gameObject);
        return n;
    }

    private static GameObject CopyStructure(GameObject src, Dictionary<EngineObject, EngineObject> map)
    {
        var copy = new GameObject(src.name) { tag = src.tag, layer = src.layer };
        if (!src.activeSelf) copy.SetActive(false);
        map[src] = copy;
        map[src.transform] = copy.transform;
        // Spans, not the read-only lists' boxed enumerators: the original is not changed while it is copied.
        foreach (var c in src.ComponentSpan)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var cc = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            // A component switched off in the original stays off in the copy.
            cc.enabled = c.enabled;
            copy.AddComponentInstance(cc, runHooks: false);
            map[c] = cc;
        }
        foreach (var child in src.transform.ChildSpan)
        {
            var childCopy = CopyStructure(child.gameObject, map);
            childCopy.transform.SetParent(copy.transform, false);
        }
        return copy;
    }

    private static void CopyTransform(Transform from, Transform to)
    {
        to.localPosition = from.localPosition;
        to.localScale = from.localScale;
        to.localEulerAngles = from.localEulerAngles;
        to.sizeDelta = from.sizeDelta;
        to.pivot = from.pivot;
        to.anchorMin = from.anchorMin;
        to.anchorMax = from.anchorMax;
    }

    private static FieldInfo[] Fields(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var x = t; x != null && x != typeof(Component) && x != typeof(object); x = x.BaseType)
        {
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
#pragma warning disable SYSLIB0050 // [NonSerialized] is how a field says "runtime only, not copied"
                if ((f.Attributes & FieldAttributes.NotSerialized) == 0) list.Add(f);
#pragma warning restore SYSLIB0050
        }
        return list.ToArray();
    });

    private static Type[] Arguments(Type generic) => ArgumentCache.GetOrAdd(generic, static t => t.GetGenericArguments());

    internal static void CopyFields(object from, object to, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in Fields(from.GetType()))
        {
            var value = f.GetValue(from);
            if (TryCopyValue(value, f.FieldType, map, out var copied)) f.SetValue(to, copied);
        }
    }

    /// <summary>False when the value is a runtime handle that a copy does not carry.</summary>
    private static bool TryCopyValue(object? value, Type declared, Dictionary<EngineObject, EngineObject> map, out object? copy)
    {
        copy = null;
        switch (value)
        {
            case null:
                return !declared.IsValueType || Nullable.GetUnderlyingType(declared) != null;
            case string or IAsset:
                copy = value;
                return true;
            case EngineObject eo:
                copy = map.TryGetValue(eo, out var mapped) ? mapped : eo;
                return true;
            case Delegate:
                return false;
        }
        var type = value.GetType();
        if (type.IsValueType) { copy = value; return true; }
        if (value is Array array)
        {
            var elem = type.GetElementType()!;
            var a = Array.CreateInstance(elem, array.Length);
            for (int i = 0; i < array.Length; i++)
                if (TryCopyValue(array.GetValue(i), elem, map, out var e)) a.SetValue(e, i);
            copy = a;
            return true;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var elem = Arguments(type)[0];
            var from = (IList)value;
            var list = (IList)Activator.CreateInstance(type)!;
            for (int i = 0; i < from.Count; i++)
                list.Add(TryCopyValue(from[i], elem, map, out var e) ? e : null);
            copy = list;
            return true;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var args = Arguments(type);
            var dict = (IDictionary)Activator.CreateInstance(type)!;
            foreach (DictionaryEntry entry in (IDictionary)value)
                if (TryCopyValue(entry.Key, args[0], map, out var k) && k != null)
                {
                    TryCopyValue(entry.Value, args[1], map, out var v);
                    dict[k] = v;
                }
            copy = dict;
            return true;
        }
        if (type.IsDefined(typeof(SerializableAttribute), false))
        {
            var obj = Activator.CreateInstance(type, nonPublic: true)!;
            CopyFields(value, obj, map);
            copy = obj;
            return true;
        }
        return false;
    }
}
