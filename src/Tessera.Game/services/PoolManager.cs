using System.Collections;
using Tessera.Engine;

namespace Tessera;

/// <summary>
/// Inactive copies of scene objects kept for reuse, pooled by name: copies of one template share its
/// name and one first-in first-out list. Pooled objects are inactive children of the pool's object.
/// </summary>
public sealed partial class PoolManager : Behaviour
{
    public const int DEFAULT_MAX_SIZE = 30;

    public const int DEFAULT_CREATE_COUNT = 5;

    /// <summary>The pool of the empty holder objects handed out by <see cref="GetObject"/>; no template bears it.</summary>
    public const string EMPTY_POOL_NAME = "[PoolEmpty]";

    private Dictionary<string, List<GameObject>>? _pool = new();

    /// <summary>Whether this pool registers as <see cref="Instance"/> when created (the game scene's pool does).</summary>
    public bool isSingleton = true;

    /// <summary>The registered pool of the running scene, or null.</summary>
    public static PoolManager? Instance => Alive.Is(S.instance) ? S.instance : null;

    private Dictionary<string, List<GameObject>> Pool => _pool ??= new Dictionary<string, List<GameObject>>();

    /// <summary>Loads the template at a resource path and pools <paramref name="size"/> copies; a missing path does nothing.</summary>
    public void Init(string path, int size)
    {
        GameObject? template = Resources.Load<GameObject>(path);
        if (template != null)
        {
            Init(template, size);
        }
    }

    /// <summary>Tops the template's list up: when it holds fewer than <paramref name="size"/> objects, adds <paramref name="size"/> new copies.</summary>
    public void Init(GameObject template, int size)
    {
        if (!Alive.Is(template))
        {
            Log.Warning("PoolManager.Init: no template");
            return;
        }

        string poolName = template.name;
        List<GameObject> list = ListOf(poolName);
        if (list.Count >= size)
        {
            return;
        }

        for (int i = 0; i < size; i++)
        {
            GameObject copy = GameObject.Instantiate(template, transform);
            copy.SetActive(false);
            copy.name = poolName;
            list.Add(copy);
        }
    }

    /// <summary>Takes the oldest object of a list and activates it; null when the list is missing or empty.</summary>
    public GameObject? Get(string poolName)
    {
        if (_pool == null || !_pool.TryGetValue(poolName, out List<GameObject>? list))
        {
            return null;
        }

        while (list.Count > 0)
        {
            GameObject obj = list[0];
            list.RemoveAt(0);

            // Something destroyed a pooled object behind the pool's back; hand out the next one.
            if (obj.IsAlive)
            {
                obj.SetActive(true);
                return obj;
            }
        }

        return null;
    }

    /// <summary>As <see cref="Get(string)"/> when that list has objects; otherwise pools copies of the template and takes one of those.</summary>
    public GameObject? Get(string poolName, GameObject template, int createCount = DEFAULT_CREATE_COUNT)
    {
        GameObject? obj = Get(poolName);
        if (obj != null)
        {
            return obj;
        }

        Init(template, createCount);
        return Get(template, DEFAULT_CREATE_COUNT);
    }

    /// <summary>Takes a copy of the template from its list, pooling <paramref name="createCount"/> copies first when it is empty.</summary>
    public GameObject? Get(GameObject template, int createCount = DEFAULT_CREATE_COUNT)
    {
        if (!Alive.Is(template))
        {
            Log.Warning("PoolManager.Get: no template");
            return null;
        }

        int count = createCount;
        for (int attempt = 0; attempt < 3; attempt++)
        {
            GameObject? obj = Get(template.name);
            if (obj != null)
            {
                return obj;
            }

            Init(template, count);
            count = DEFAULT_CREATE_COUNT;
        }

        // Only a template whose copies destroy themselves gets here; looping on would hang the frame.
        Log.Error($"PoolManager: copies of {template.name} do not survive pooling");
        return null;
    }

    /// <summary>Whether a list of that name exists (it may be empty).</summary>
    public bool Contains(string poolName) => _pool != null && _pool.ContainsKey(poolName);

    /// <summary>Returns an object under its current name.</summary>
    public void BackToPool(GameObject obj, int maxSize = DEFAULT_MAX_SIZE)
    {
        if (!Alive.Is(obj))
        {
            return;
        }

        BackToPool(obj.name, obj, maxSize);
    }

    /// <summary>
    /// Returns an object under <paramref name="poolName"/>, which it takes as its name. A list already
    /// holding more than <paramref name="maxSize"/> objects destroys it instead; an object already in the
    /// list stays there once.
    /// </summary>
    public void BackToPool(string poolName, GameObject obj, int maxSize = DEFAULT_MAX_SIZE)
    {
        if (!Alive.Is(obj))
        {
            return;
        }

        obj.transform.SetParent(transform, worldPositionStays: true);
        obj.SetActive(false);
        obj.name = poolName;
        List<GameObject> list = ListOf(poolName);

        // Membership first: destroying an object the full list already holds would leave it a dead entry.
        if (list.Contains(obj))
        {
            return;
        }

        if (list.Count > maxSize)
        {
            GameObject.Destroy(obj);
        }
        else
        {
            list.Add(obj);
        }
    }

    /// <summary>Returns the object after <paramref name="delay"/> seconds of game time, if it still exists then.</summary>
    public void BackToPool(GameObject obj, float delay, int maxSize = DEFAULT_MAX_SIZE)
    {
        StartCoroutine(BackLater(obj, delay, maxSize));
    }

    /// <summary>Returns every descendant of <paramref name="parent"/> (inactive ones too), each on its own; the parent stays.</summary>
    public void BackToPoolFromParent(RectTransform parent)
    {
        if (!Alive.Is(parent))
        {
            return;
        }

        var descendants = new List<RectTransform>();
        parent.gameObject.GetComponentsInChildren(descendants, includeInactive: true);
        for (int i = 0; i < descendants.Count; i++)
        {
            if (descendants[i] != parent)
            {
                BackToPool(descendants[i].gameObject, DEFAULT_MAX_SIZE);
            }
        }
    }

    public void BackToPoolFromParent(GameObject parent) => BackToPoolFromParent(parent.transform);

    /// <summary>Tops the holder pool up: when it holds fewer than <paramref name="size"/> objects, adds <paramref name="size"/> new empty ones.</summary>
    public void InitEmptyObjects(int size)
    {
        List<GameObject> list = ListOf(EMPTY_POOL_NAME);
        if (list.Count >= size)
        {
            return;
        }

        for (int i = 0; i < size; i++)
        {
            var obj = new GameObject(EMPTY_POOL_NAME, transform);
            obj.SetActive(false);
            list.Add(obj);
        }
    }

    /// <summary>An empty holder object, activated.</summary>
    public GameObject GetObject()
    {
        while (true)
        {
            GameObject? obj = Get(EMPTY_POOL_NAME);
            if (obj != null)
            {
                return obj;
            }

            InitEmptyObjects(DEFAULT_CREATE_COUNT);
        }
    }

    public void EmptyObjectBackToPool(GameObject obj) => BackToPool(EMPTY_POOL_NAME, obj, DEFAULT_MAX_SIZE);

    /// <summary>Destroys every pooled object; the lists stay, empty.</summary>
    public void Clear()
    {
        if (_pool == null)
        {
            return;
        }

        foreach (List<GameObject> list in _pool.Values)
        {
            DestroyAll(list);
        }
    }

    /// <summary>Destroys the pooled objects of every list whose objects carry a <typeparamref name="T"/>.</summary>
    public void Clear<T>()
        where T : Component
    {
        if (_pool == null)
        {
            return;
        }

        foreach (List<GameObject> list in _pool.Values)
        {
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i].IsAlive && list[i].GetComponent<T>() != null)
                {
                    DestroyAll(list);
                    break;
                }
            }
        }
    }

    /// <summary>Objects waiting in a list (for tests and diagnostics).</summary>
    internal int CountOf(string poolName) => _pool != null && _pool.TryGetValue(poolName, out var list) ? list.Count : 0;

    protected override void Awake()
    {
        if (!isSingleton)
        {
            return;
        }

        if (Instance != null && Instance != this)
        {
            throw new InvalidOperationException("this scene already has a pool");
        }

        S.instance = this;
    }

    protected override void OnDestroy()
    {
        _pool?.Clear();
        _pool = null;
        if (S.instance == this)
        {
            S.instance = null;
        }
    }

    private static void DestroyAll(List<GameObject> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].IsAlive)
            {
                GameObject.Destroy(list[i]);
            }
        }

        list.Clear();
    }

    private List<GameObject> ListOf(string poolName)
    {
        if (!Pool.TryGetValue(poolName, out List<GameObject>? list))
        {
            list = new List<GameObject>();
            Pool[poolName] = list;
        }

        return list;
    }

    private IEnumerator BackLater(GameObject obj, float delay, int maxSize)
    {
        yield return Wait.Seconds(delay);
        if (Alive.Is(obj))
        {
            BackToPool(obj, maxSize);
        }
    }

    private static State S => GameContext.Get<State>();

    // What this class holds for one running game.
    private sealed class State
    {
        public PoolManager? instance;
    }
}
