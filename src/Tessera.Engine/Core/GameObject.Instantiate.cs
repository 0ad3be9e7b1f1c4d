namespace Tessera.Engine;

public sealed partial class GameObject
{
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

        var copies = new CopyMap();
        var map = copies.pairs;
        GameObject copy = CloneTree(source, map);
        copy._name = source._name + "(Clone)";

        foreach (var pair in map)
        {
            if (pair.Key is Component from && from is not RectTransform)
            {
                var to = (Component)pair.Value;
                to.CopyFieldsFrom(from, copies);
                to.AfterCopy(from, copies);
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

    private static GameObject CloneTree(GameObject source, Dictionary<SceneObject, SceneObject> map)
    {
        var copy = new GameObject(source._name)
        {
            layer = source.layer,
            tag = source.tag,
            _activeSelf = source._activeSelf,
            _activeInHierarchy = false,
        };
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

            Component clone = c.CopyNew();
            if (clone.GetType() != c.GetType())
            {
                Log.Error($"{c.GetType().Name} of {source._name} is not copied: its copy would be a {clone.GetType().Name} (a component type without generated code)");
                continue;
            }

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

            GameObject child = CloneTree(children[i].gameObject, map);
            child.transform.SetParentRaw(copy.transform);
        }

        return copy;
    }
}
