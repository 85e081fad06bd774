using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Rivetmoor.Engine.Assets;

/// <summary>Leaves a public field or property out of templates.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class TemplateIgnoreAttribute : Attribute { }

/// <summary>A public field or settable property that templates carry.</summary>
internal sealed class TemplateMember
{
    public required string Name { get; init; }
    public required Type Type { get; init; }
    public required Func<object, object?> Get { get; init; }
    public required Action<object, object?> Set { get; init; }
}

/// <summary>Which members of a component a template carries, and which types it can hold.</summary>
internal static class TemplateMembers
{
    private static readonly ConcurrentDictionary<Type, TemplateMember[]> Cache = new();

    private static readonly HashSet<Type> Simple =
    [
        typeof(bool), typeof(byte), typeof(sbyte), typeof(short), typeof(ushort), typeof(int), typeof(uint),
        typeof(long), typeof(ulong), typeof(float), typeof(double), typeof(decimal), typeof(char), typeof(string),
        typeof(Color), typeof(Vector2), typeof(Vector3), typeof(Vector4), typeof(Quaternion),
    ];

    /// <summary>Members of a component type, base class first; Component's own (its object's name) are not among them.</summary>
    public static TemplateMember[] Of(Type type) => Cache.GetOrAdd(type, t => Discover(t));

    public static TemplateMember? Find(Type type, string name) => Of(type).FirstOrDefault(m => m.Name == name);

    private static readonly ConcurrentDictionary<Type, bool> NestedTypes = new();
    [ThreadStatic] private static HashSet<Type>? _checking;

    /// <summary>
    /// Plain data written as a nested object: a struct, or a class marked [Serializable] with a public
    /// parameterless constructor, holding at least one member templates carry.
    /// </summary>
    public static bool IsNested(Type t)
    {
        if (t.IsPrimitive || t.IsEnum || t.IsPointer || t.IsByRef || Simple.Contains(t) || t.IsGenericTypeDefinition || t.ContainsGenericParameters) return false;
        if (typeof(Delegate).IsAssignableFrom(t) || typeof(Asset).IsAssignableFrom(t) || IsReference(t) || ElementType(t) != null) return false;
        if (Nullable.GetUnderlyingType(t) != null) return false;
        if (!t.IsValueType && (t.IsAbstract || !t.IsDefined(typeof(SerializableAttribute), false) || t.GetConstructor(Type.EmptyTypes) == null)) return false;
        if (NestedTypes.TryGetValue(t, out var known)) return known;
        _checking ??= new();
        if (!_checking.Add(t)) return false; // a type holding itself is not plain data
        try
        {
            var ok = Of(t).Length > 0;
            NestedTypes[t] = ok;
            return ok;
        }
        finally { _checking.Remove(t); }
    }

    private static TemplateMember[] Discover(Type type)
    {
        var chunks = new List<List<TemplateMember>>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        for (var t = type; t != null && t != typeof(Component) && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            var chunk = new List<TemplateMember>();
            foreach (var f in t.GetFields(flags))
            {
                if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(NonSerializedAttribute)) || f.IsDefined(typeof(TemplateIgnoreAttribute))) continue;
                if (!IsSupported(f.FieldType) || !names.Add(f.Name)) continue;
                var field = f;
                chunk.Add(new TemplateMember { Name = f.Name, Type = f.FieldType, Get = field.GetValue, Set = field.SetValue });
            }
            foreach (var p in t.GetProperties(flags))
            {
                if (p.GetIndexParameters().Length > 0 || p.GetMethod is not { IsPublic: true } || p.SetMethod is not { IsPublic: true }) continue;
                if (p.IsDefined(typeof(TemplateIgnoreAttribute)) || !IsSupported(p.PropertyType) || !names.Add(p.Name)) continue;
                var prop = p;
                chunk.Add(new TemplateMember { Name = p.Name, Type = p.PropertyType, Get = prop.GetValue, Set = prop.SetValue });
            }
            chunks.Add(chunk);
        }
        chunks.Reverse();
        return chunks.SelectMany(c => c).ToArray();
    }

    public static Type? ElementType(Type t)
    {
        if (t.IsArray) return t.GetArrayRank() == 1 ? t.GetElementType() : null;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return t.GetGenericArguments()[0];
        return null;
    }

    public static bool IsSupported(Type t)
    {
        var e = ElementType(t);
        return e != null ? IsSingle(e) : IsSingle(t);
    }

    private static bool IsSingle(Type t) =>
        Simple.Contains(t) || t.IsEnum || IsReference(t) || typeof(Asset).IsAssignableFrom(t) || IsNested(t);

    /// <summary>Types that point into the template: objects, transforms and components.</summary>
    public static bool IsReference(Type t) =>
        t == typeof(GameObject) || typeof(Transform).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t);
}

/// <summary>Finds component types by full name in the loaded assemblies.</summary>
public static class TemplateTypes
{
    private static readonly ConcurrentDictionary<string, Type> Known = new(StringComparer.Ordinal);

    public static Type? Find(string fullName)
    {
        if (string.IsNullOrEmpty(fullName)) return null;
        if (Known.TryGetValue(fullName, out var t)) return t;
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            Type? found;
            try { found = asm.GetType(fullName, false); }
            catch (Exception) { continue; }
            if (found != null) return Known[fullName] = found;
        }
        return null; // not cached: the assembly may load later
    }
}
