using System.Reflection;
using System.Reflection.Emit;

namespace Doorwatch.Game.Tests.Services;

/// <summary>Which top folders of the game use which, read from the compiled game: every type named by a
/// declaration (base, interfaces, fields, properties, signatures, locals) or by an instruction (calls, fields,
/// casts, typeof, new). A folder is the namespace segment after "Doorwatch.Game."; nested and compiler-made
/// types count for the type they sit in. Constants and nameof leave no trace in the compiled code, so a use by
/// those alone is not seen.</summary>
internal static class FolderGraph
{
    /// <summary>The game's namespace; a folder is the segment after it.</summary>
    public const string Game = "Doorwatch.Game.";

    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>The top folder a type lives in, or null for the root itself and for types outside it.</summary>
    public static string? Folder(Type type, string root = Game)
    {
        while (type.DeclaringType != null) type = type.DeclaringType;
        var ns = type.Namespace;
        if (ns == null || !ns.StartsWith(root, StringComparison.Ordinal)) return null;
        var rest = ns[root.Length..];
        var dot = rest.IndexOf('.');
        return dot < 0 ? rest : rest[..dot];
    }

    /// <summary>Each edge (from folder, to folder) with the uses behind it ("Type → Type").</summary>
    public static Dictionary<(string From, string To), SortedSet<string>> Edges(Assembly game, string root = Game)
    {
        var edges = new Dictionary<(string, string), SortedSet<string>>();
        foreach (var type in game.GetTypes())
        {
            var from = Folder(type, root);
            if (from == null) continue;
            var user = Name(type);
            void Use(Type? used)
            {
                if (used == null) return;
                if (used.HasElementType) { Use(used.GetElementType()); return; }
                if (used.IsGenericType && !used.IsGenericTypeDefinition)
                {
                    foreach (var arg in used.GetGenericArguments()) Use(arg);
                    used = used.GetGenericTypeDefinition();
                }
                if (used.IsGenericParameter || used.Assembly != game) return;
                var to = Folder(used, root);
                if (to == null || to == from) return;
                if (!edges.TryGetValue((from, to), out var why)) edges[(from, to)] = why = new SortedSet<string>(StringComparer.Ordinal);
                why.Add($"{user} → {Name(used)}");
            }

            Use(type.BaseType);
            foreach (var i in type.GetInterfaces()) Use(i);
            const BindingFlags declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;
            foreach (var f in type.GetFields(declared)) Use(f.FieldType);
            foreach (var p in type.GetProperties(declared)) Use(p.PropertyType);
            foreach (var e in type.GetEvents(declared)) Use(e.EventHandlerType);
            foreach (var m in type.GetMethods(declared).Cast<MethodBase>().Concat(type.GetConstructors(declared)))
            {
                if (m is MethodInfo mi) Use(mi.ReturnType);
                foreach (var p in m.GetParameters()) Use(p.ParameterType);
                var body = m.GetMethodBody();
                if (body == null) continue;
                foreach (var local in body.LocalVariables) Use(local.LocalType);
                foreach (var named in Instructions(m, body.GetILAsByteArray() ?? [])) Use(named);
            }
        }
        return edges;
    }

    /// <summary>The folder pairs that use each other both ways, each written "A ↔ B" with A before B.</summary>
    public static SortedDictionary<string, string> TwoWayPairs(Dictionary<(string From, string To), SortedSet<string>> edges)
    {
        var pairs = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var ((from, to), why) in edges)
        {
            if (string.CompareOrdinal(from, to) > 0 || !edges.TryGetValue((to, from), out var back)) continue;
            pairs[$"{from} ↔ {to}"] = $"{from} → {to}: {string.Join(", ", why)}; {to} → {from}: {string.Join(", ", back)}";
        }
        return pairs;
    }

    /// <summary>The groups of folders that reach each other through uses (a cycle, two-way pairs included), each
    /// group sorted; folders on no cycle are not listed.</summary>
    public static List<SortedSet<string>> Cycles(Dictionary<(string From, string To), SortedSet<string>> edges)
    {
        var next = edges.Keys.GroupBy(k => k.From).ToDictionary(g => g.Key, g => g.Select(k => k.To).ToList());
        var folders = edges.Keys.SelectMany(k => new[] { k.From, k.To }).Distinct().Order(StringComparer.Ordinal).ToList();
        HashSet<string> Reach(string from)
        {
            var seen = new HashSet<string>();
            var todo = new Stack<string>([from]);
            while (todo.Count > 0)
                foreach (var to in next.GetValueOrDefault(todo.Pop()) ?? [])
                    if (seen.Add(to)) todo.Push(to);
            return seen;
        }
        var reach = folders.ToDictionary(f => f, Reach);
        var groups = new List<SortedSet<string>>();
        foreach (var f in folders)
        {
            if (!reach[f].Contains(f) || groups.Any(g => g.Contains(f))) continue;
            groups.Add(new SortedSet<string>(folders.Where(o => reach[f].Contains(o) && reach[o].Contains(f)), StringComparer.Ordinal));
        }
        return groups;
    }

    /// <summary>The name of the type a use counts for (the outermost, without its generic arity).</summary>
    private static string Name(Type type)
    {
        while (type.DeclaringType != null) type = type.DeclaringType;
        var tick = type.Name.IndexOf('`');
        return tick < 0 ? type.Name : type.Name[..tick];
    }

    /// <summary>The types the method's instructions name: the declaring type of each field and method they touch
    /// (and a method's return and parameter types), and each type token.</summary>
    private static IEnumerable<Type> Instructions(MethodBase method, byte[] il)
    {
        var module = method.Module;
        var typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        var at = 0;
        while (at < il.Length)
        {
            short value = il[at++];
            if (value == 0xFE) value = unchecked((short)(0xFE00 | il[at++]));
            var op = OpCodesByValue[value];
            var operand = op.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, at),
                _ => 4,
            };
            if (op.OperandType is OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineTok or OperandType.InlineType)
            {
                var token = BitConverter.ToInt32(il, at);
                MemberInfo? member = null;
                try { member = module.ResolveMember(token, typeArgs, methodArgs); }
                catch (ArgumentException) { }
                catch (TypeLoadException) { }
                switch (member)
                {
                    case Type t: yield return t; break;
                    case FieldInfo f: if (f.DeclaringType != null) yield return f.DeclaringType; yield return f.FieldType; break;
                    case MethodBase m:
                        if (m.DeclaringType != null) yield return m.DeclaringType;
                        if (m is MethodInfo { IsGenericMethod: true } g) foreach (var a in g.GetGenericArguments()) yield return a;
                        if (m is MethodInfo r) yield return r.ReturnType;
                        foreach (var p in m.GetParameters()) yield return p.ParameterType;
                        break;
                }
            }
            at += operand;
        }
    }
}
