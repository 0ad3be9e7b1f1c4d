namespace Tessera.Engine;

/// <summary>
/// The originals of one <see cref="GameObject.Instantiate{T}"/> and their copies. A component's generated
/// copy takes each field through it: a reference into the copied tree becomes the copy's, other references
/// are kept, and arrays and lists become new containers.
/// </summary>
public sealed class CopyMap
{
    internal readonly Dictionary<SceneObject, SceneObject> pairs = new(ReferenceEqualityComparer.Instance);

    public T? Remap<T>(T? value)
        where T : SceneObject => value != null && pairs.TryGetValue(value, out SceneObject? copy) ? (T)copy : value;

    public T[]? Array<T>(T[]? value)
    {
        if (value == null)
        {
            return null;
        }

        var copy = (T[])value.Clone();
        if (!typeof(T).IsValueType)
        {
            for (int i = 0; i < copy.Length; i++)
            {
                if (copy[i] is SceneObject so && pairs.TryGetValue(so, out SceneObject? mapped))
                {
                    copy[i] = (T)(object)mapped;
                }
            }
        }

        return copy;
    }

    public T[,]? Array2<T>(T[,]? value)
    {
        if (value == null)
        {
            return null;
        }

        var copy = (T[,])value.Clone();
        if (!typeof(T).IsValueType)
        {
            for (int i = 0; i < copy.GetLength(0); i++)
            {
                for (int j = 0; j < copy.GetLength(1); j++)
                {
                    if (copy[i, j] is SceneObject so && pairs.TryGetValue(so, out SceneObject? mapped))
                    {
                        copy[i, j] = (T)(object)mapped;
                    }
                }
            }
        }

        return copy;
    }

    public List<T>? List<T>(List<T>? value)
    {
        if (value == null)
        {
            return null;
        }

        var copy = new List<T>(value.Count);
        for (int i = 0; i < value.Count; i++)
        {
            T element = value[i];
            copy.Add(element is SceneObject so && pairs.TryGetValue(so, out SceneObject? mapped) ? (T)(object)mapped : element);
        }

        return copy;
    }

    /// <summary>A field whose declared type does not say what it holds: a scene object or a one-dimensional array is taken as above, anything else kept.</summary>
    public object? Any(object? value)
    {
        switch (value)
        {
            case SceneObject so:
                return Remap(so);
            case System.Array { Rank: 1 } array:
                {
                    var copy = (System.Array)array.Clone();
                    for (int i = 0; i < copy.Length; i++)
                    {
                        if (copy.GetValue(i) is SceneObject element && pairs.TryGetValue(element, out SceneObject? mapped))
                        {
                            copy.SetValue(mapped, i);
                        }
                    }

                    return copy;
                }

            default:
                return value;
        }
    }
}
