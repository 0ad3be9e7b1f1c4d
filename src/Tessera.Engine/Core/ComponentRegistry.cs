using System.Collections.Concurrent;

namespace Tessera.Engine;

/// <summary>
/// Every component type the build generated code for, filled as each assembly loads: how to make one
/// (null for abstract and generic types) and the fields its copy takes. The self-check and the tests
/// read it; the engine itself reaches types through their generated members.
/// </summary>
public static class ComponentRegistry
{
    // Facts about types, the same for every game.
    private static readonly ConcurrentDictionary<Type, ComponentInfo> _types = new();

    public static void Add(Type type, Func<Component>? create, string copiedFields) =>
        _types[type] = new ComponentInfo(type, create, copiedFields.Length == 0 ? [] : copiedFields.Split(','));

    public static bool TryGet(Type type, out ComponentInfo info) => _types.TryGetValue(type, out info);

    /// <summary>The type of the instance a copy of <paramref name="component"/> starts from (its own, when its code was generated).</summary>
    public static Type CopyTypeOf(Component component) => component.CopyNew().GetType();

    /// <summary>The registered types, ordered by full name.</summary>
    public static ComponentInfo[] All()
    {
        var all = _types.Values.ToArray();
        Array.Sort(all, static (a, b) => string.CompareOrdinal(a.type.FullName, b.type.FullName));
        return all;
    }
}

/// <summary>A registered component type: its maker (null when abstract or generic) and the fields it declares that a copy takes.</summary>
public readonly record struct ComponentInfo(Type type, Func<Component>? create, string[] copiedFields);
