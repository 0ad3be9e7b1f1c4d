using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tessera.Engine;

public sealed partial class GameObject
{
    // Facts about types, the same for every game; copies are made on workers too.
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> _copyFields = new();

    /// <summary>
    /// Copies an object tree (or the tree of a component's object) with every component. Component fields
    /// are copied by value; a field, list or array element that refers to an object or component inside
    /// the copied tree refers to its copy; other references are kept; delegates, readonly fields and
    /// fields marked <see cref="NotCopiedAttribute"/> keep the new component's own value; lists and arrays are new
    /// containers. The copy is placed under <paramref name="parent"/> (keeping its local placement unless
    /// <paramref name="worldPositionStays"/>) or, without a parent, as a root at the original's world
    /// placement. Behaviours of an active copy get Awake and OnEnable before this returns.
    /// </summary>
    public static T Instantiate<T>(T original, RectTransform? parent = null, bool worldPositionStays = false)
        where T : SceneObject
    {
        ArgumentNullException.ThrowIfNull(original);
        GameObject source = original as GameObject ?? ((Component)(object)original).gameObject;
        if (source._destroyed)
        {
            Log.Error($"copying destroyed object {source.name}");
        }

        var map = new Dictionary<SceneObject, SceneObject>(ReferenceEqualityComparer.Instance);
        var made = new List<GameObject>();
        GameObject copy = CloneTree(source, map, made);
        copy._name = source._name + "(Clone)";

        foreach (var pair in map)
        {
            if (pair.Key is Component from && from is not RectTransform)
            {
                CopyFields(from, (Component)pair.Value, map);
            }
        }

        RectTransform ct = copy.transform;
        if (parent != null)
        {
            ct.SetParentRaw(parent);
            if (worldPositionStays)
            {
                ct.PlaceLike(source.transform);
            }
        }
        else if (source.transform.parent != null)
        {
            ct.PlaceLike(source.transform);
        }

        // Copies are built quietly (inactive in the hierarchy); now they come to life like new objects.
        copy._world.RefreshActivation(copy);
        if (map.TryGetValue(original, out SceneObject? result))
        {
            return (T)result;
        }

        return (T)(SceneObject)copy;
    }

    private static GameObject CloneTree(GameObject source, Dictionary<SceneObject, SceneObject> map, List<GameObject> made)
    {
        var copy = new GameObject(source._name)
        {
            layer = source.layer,
            tag = source.tag,
            _activeSelf = source._activeSelf,
            _activeInHierarchy = false,
        };
        made.Add(copy);
        map[source] = copy;
        map[source.transform] = copy.transform;
        copy.transform.CopyPlacementFrom(source.transform);
        for (int i = 0; i < source._components.Count; i++)
        {
            Component c = source._components[i];
            if (c is RectTransform || c._destroyed)
            {
                continue;
            }

            var clone = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            clone._gameObject = copy;
            copy._components.Add(clone);
            clone.OnAttached();
            map[c] = clone;
        }

        var children = source.transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i]._destroyed)
            {
                continue;
            }

            GameObject child = CloneTree(children[i].gameObject, map, made);
            child.transform.SetParentRaw(copy.transform);
        }

        return copy;
    }

    private static void CopyFields(Component from, Component to, Dictionary<SceneObject, SceneObject> map)
    {
        FieldInfo[] fields = FieldsOf(from.GetType());
        for (int i = 0; i < fields.Length; i++)
        {
            FieldInfo f = fields[i];
            object? value = f.GetValue(from);
            f.SetValue(to, Remap(value, map));
        }

        to.AfterCopy(from);
    }

    private static object? Remap(object? value, Dictionary<SceneObject, SceneObject> map)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject so:
                return map.TryGetValue(so, out SceneObject? mapped) ? mapped : so;
            case Array array:
                {
                    var copy = (Array)array.Clone();
                    if (!array.GetType().GetElementType()!.IsValueType)
                    {
                        for (int i = 0; i < copy.Length; i++)
                        {
                            if (copy.GetValue(i) is SceneObject element)
                            {
                                copy.SetValue(map.TryGetValue(element, out var m) ? m : element, i);
                            }
                        }
                    }

                    return copy;
                }

            case IList list when IsGenericList(list.GetType()):
                {
                    var copy = (IList)Activator.CreateInstance(list.GetType(), list.Count)!;
                    for (int i = 0; i < list.Count; i++)
                    {
                        object? element = list[i];
                        copy.Add(element is SceneObject so && map.TryGetValue(so, out var m) ? m : element);
                    }

                    return copy;
                }

            default:
                return value;
        }
    }

    private static bool IsGenericList(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);

    /// <summary>The fields a copy takes: every instance field below the engine's base types, minus delegates, readonly and NotCopied ones.</summary>
    private static FieldInfo[] FieldsOf(Type type)
    {
        if (_copyFields.TryGetValue(type, out FieldInfo[]? cached))
        {
            return cached;
        }

        var list = new List<FieldInfo>();
        for (Type? t = type; t != null && t != typeof(Component) && t != typeof(SceneObject); t = t.BaseType)
        {
            foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsDefined(typeof(NotCopiedAttribute)) || typeof(Delegate).IsAssignableFrom(f.FieldType))
                {
                    continue;
                }

                list.Add(f);
            }
        }

        FieldInfo[] fields = list.ToArray();
        _copyFields[type] = fields;
        return fields;
    }
}
