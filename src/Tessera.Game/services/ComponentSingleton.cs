using Tessera.Engine;

namespace Tessera;

/// <summary>
/// A scene component that exists once: a second one destroys its own scene object as it is created.
/// A subclass that overrides <see cref="Awake"/> calls the base first and stops when it is no longer alive.
/// </summary>
public abstract class ComponentSingleton<T> : Behaviour
    where T : ComponentSingleton<T>
{
    private static T? _instance;

    /// <summary>The live instance, or null.</summary>
    public static T? Instance => Alive.Is(_instance) ? _instance : null;

    protected override void Awake()
    {
        if (Alive.Is(_instance) && _instance != this)
        {
            GameObject.DestroyImmediate(gameObject);
            return;
        }

        _instance = (T)this;
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }
}
