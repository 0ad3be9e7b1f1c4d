using System.Diagnostics.CodeAnalysis;

namespace Tessera.Engine;

/// <summary>
/// A node of the scene tree: a name, an activation state, a layer and tag, and its components. Every
/// object carries a <see cref="RectTransform"/>. An object made without a parent becomes a root of the
/// active scene. An object made while no host runs lives in a detached tree that never runs frames.
/// </summary>
public sealed partial class GameObject : SceneObject
{
    internal readonly List<Component> _components = new(4);
    internal readonly SceneWorld _world;
    private string _name;
    private bool _activeSelf = true;

    /// <summary>Cached: own flag and every parent's. Kept up to date by activation and re-parenting.</summary>
    internal bool _activeInHierarchy;

    /// <summary>The scene of a root object (0 = kept across loads); children belong to their root's scene.</summary>
    internal int _sceneId;

    /// <summary>Set while its destruction runs, so a callback destroying it again does nothing.</summary>
    internal bool _destroying;

    public GameObject(string name = "GameObject", RectTransform? parent = null)
    {
        _name = name ?? string.Empty;
        _world = SceneWorld.Current;
        transform = new RectTransform { _gameObject = this };
        _components.Add(transform);
        _sceneId = _world.activeSceneId;
        _activeInHierarchy = true;
        _world.AddRoot(this);
        if (parent != null)
        {
            transform.SetParent(parent, worldPositionStays: false);
        }
    }

    public override string name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    /// <summary>Collision layer (0..31) the overlap queries filter on.</summary>
    public int layer { get; set; }

    public string tag { get; set; } = "Untagged";

    public bool CompareTag(string value) => string.Equals(tag, value, StringComparison.Ordinal);

    public RectTransform transform { get; }

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy => _activeInHierarchy;

    /// <summary>The scene the object belongs to (the scene of its root).</summary>
    public Scene scene
    {
        get
        {
            GameObject root = transform.root.gameObject;
            return root._sceneId == SceneWorld.KEEP_SCENE_ID ? Scene.DontDestroyOnLoad : _world.activeScene;
        }
    }

    /// <summary>Activates or deactivates the object; children follow unless their own flag is off.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value)
        {
            return;
        }

        _activeSelf = value;
        _world.RefreshActivation(this);
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        if (typeof(T) == typeof(RectTransform))
        {
            Log.Warning($"{name} already has a RectTransform; AddComponent<RectTransform> returns it");
            return (T)(Component)transform;
        }

        var component = new T();
        Attach(component);
        return component;
    }

    /// <summary>Adds a component of a runtime type (needs a parameterless constructor).</summary>
    public Component AddComponent([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor | DynamicallyAccessedMemberTypes.NonPublicConstructors)] Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a concrete component type", nameof(type));
        }

        if (type == typeof(RectTransform))
        {
            return transform;
        }

        var component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        Attach(component);
        return component;
    }

    internal void Attach(Component component)
    {
        if (_destroyed)
        {
            Log.Warning($"adding {component.GetType().Name} to destroyed object {name}");
        }

        component._gameObject = this;
        _components.Add(component);
        component.OnAttached();
        if (component is Behaviour b && _activeInHierarchy && !_destroyed)
        {
            _world.Activate(b);
        }
    }

    public T? GetComponent<T>()
        where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i]._destroyed)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component)
        where T : class
    {
        component = GetComponent<T>();
        return component != null;
    }

    public T[] GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        CollectComponents(list);
        return list.ToArray();
    }

    /// <summary>Fills a caller's list (cleared first) without allocating.</summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        results.Clear();
        CollectComponents(results);
    }

    /// <summary>The first match on this object or a descendant, depth first in sibling order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
        {
            return null;
        }

        T? own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        var children = transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            T? found = children[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>Fills a caller's list (cleared first), depth first in sibling order.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    /// <summary>The first match on this object or the nearest parent that has one.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (RectTransform? t = transform; t != null; t = t.parent)
        {
            T? found = t.gameObject.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    private void CollectComponents<T>(List<T> results)
        where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i]._destroyed)
            {
                results.Add(t);
            }
        }
    }

    private void CollectInChildren<T>(List<T> results, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
        {
            return;
        }

        CollectComponents(results);
        var children = transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].gameObject.CollectInChildren(results, includeInactive);
        }
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the components of type T on every active object of the loaded scenes, roots in order, each depth first.</summary>
    public static void FindObjectsOfType<T>(List<T> results)
        where T : class
    {
        results.Clear();
        var roots = SceneWorld.Current.roots;
        for (int i = 0; i < roots.Count; i++)
        {
            if (!roots[i]._destroyed)
            {
                roots[i].CollectInChildren(results, includeInactive: false);
            }
        }
    }

    /// <summary>An active object of a loaded scene with this name (roots first, then depth first), or null.</summary>
    public static GameObject? Find(string name)
    {
        var roots = SceneWorld.Current.roots;
        for (int i = 0; i < roots.Count; i++)
        {
            GameObject? found = FindActive(roots[i], name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    private static GameObject? FindActive(GameObject obj, string name)
    {
        if (!obj._activeInHierarchy || obj._destroyed)
        {
            return null;
        }

        if (obj._name == name)
        {
            return obj;
        }

        var children = obj.transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            GameObject? found = FindActive(children[i].gameObject, name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Destroys an object (with its children) or a component at the end of the current frame, or once
    /// <paramref name="delay"/> seconds of game time have passed. Until then it stays alive.
    /// </summary>
    public static void Destroy(SceneObject? obj, float delay = 0f) => WorldToDestroy(obj)?.QueueDestroy(obj!, delay);

    /// <summary>Destroys at once: OnDisable and OnDestroy run now and the object leaves the tree.</summary>
    public static void DestroyImmediate(SceneObject? obj) => WorldToDestroy(obj)?.DestroyNow(obj!);

    /// <summary>The world that destroys the object, or null (with a log line) when there is nothing to destroy.</summary>
    private static SceneWorld? WorldToDestroy(SceneObject? obj)
    {
        if (!Alive.Is(obj))
        {
            return null;
        }

        if (obj is RectTransform)
        {
            Log.Error($"a RectTransform cannot be destroyed on its own ({obj.name}); destroy its object");
            return null;
        }

        return obj is GameObject go ? go._world : ((Component)obj).gameObject._world;
    }

    /// <summary>Keeps the object's root (and so the object) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject obj)
    {
        GameObject go = obj as GameObject ?? ((Component)obj).gameObject;
        go.transform.root.gameObject._sceneId = SceneWorld.KEEP_SCENE_ID;
    }
}
