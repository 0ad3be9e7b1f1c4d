namespace Tessera.Engine;

/// <summary>A part of a <see cref="GameObject"/>. Made only through <see cref="GameObject.AddComponent{T}"/>.</summary>
public abstract partial class Component : SceneObject
{
    [NotCopied]
    internal GameObject? _gameObject;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object; add it with AddComponent");

    public RectTransform transform => gameObject.transform;

    public override string name
    {
        get => _gameObject?.name ?? GetType().Name;
        set => gameObject.name = value;
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    public T? GetComponent<T>()
        where T : class => gameObject.GetComponent<T>();

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component)
        where T : class => gameObject.TryGetComponent(out component);

    public T[] GetComponents<T>()
        where T : class => gameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => gameObject.GetComponentInParent<T>();

    /// <summary>Engine components that must react to their object's activation (not game code) override these.</summary>
    internal virtual void OnAttached()
    {
    }

    internal virtual void OnDetached()
    {
    }

    /// <summary>A new, unattached instance of this component's own type (generated for every concrete component).</summary>
    protected internal virtual Component CopyNew() =>
        throw new InvalidOperationException($"{GetType().Name} has no generated copy; is it declared partial in a project built with the component generator?");

    /// <summary>Takes the fields a copy takes from <paramref name="original"/>, each type its own (generated).</summary>
    protected internal virtual void CopyFieldsFrom(Component original, CopyMap map)
    {
    }

    /// <summary>Runs on a copy after its fields were taken from <paramref name="original"/> (engine caches rebuild here).</summary>
    internal virtual void AfterCopy(Component original, CopyMap map)
    {
    }
}
