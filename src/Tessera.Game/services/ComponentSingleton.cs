using Tessera.Engine;

namespace Tessera;

/// <summary>
/// A scene component that exists once: a second one destroys its own scene object as it is created.
/// A subclass that overrides <see cref="Awake"/> calls the base first and stops when it is no longer alive.
/// </summary>
public abstract partial class ComponentSingleton<T> : Behaviour
    where T : ComponentSingleton<T>
{
    /// <summary>The live instance of the running game, or null.</summary>
    public static T? Instance => Alive.Is(S.instance) ? S.instance : null;

    private static Slot S => GameContext.Get<Slot>();

    protected override void Awake()
    {
        Slot s = S;
        if (Alive.Is(s.instance) && s.instance != this)
        {
            GameObject.DestroyImmediate(gameObject);
            return;
        }

        s.instance = (T)this;
    }

    protected override void OnDestroy()
    {
        Slot s = S;
        if (s.instance == this)
        {
            s.instance = null;
        }
    }

    private sealed class Slot
    {
        public T? instance;
    }
}
