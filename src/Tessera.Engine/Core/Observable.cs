namespace Tessera.Engine;

/// <summary>
/// A value that tells its subscribers when play changes it, so a view shows it without being pushed to.
/// <see cref="Reset"/> sets it without telling: a fresh start is announced by whoever starts it, at once.
/// </summary>
public sealed class Observable<T>
{
    private T _value;

    public Observable(T initial) => _value = initial;

    /// <summary>Raised after <see cref="Value"/> changes, with the previous value and the new one.</summary>
    public event Action<T, T>? Changed;

    public T Value
    {
        get => _value;
        set
        {
            if (EqualityComparer<T>.Default.Equals(_value, value))
            {
                return;
            }

            T old = _value;
            _value = value;
            Changed?.Invoke(old, value);
        }
    }

    /// <summary>Sets the value without raising <see cref="Changed"/>.</summary>
    public void Reset(T value) => _value = value;

    public override string ToString() => _value?.ToString() ?? string.Empty;
}
