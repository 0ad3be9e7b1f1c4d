namespace Tessera.Engine;

/// <summary>
/// What lives in the scene tree: a <see cref="GameObject"/> or a <see cref="Component"/>. Liveness is
/// explicit: a destroyed object stays a valid reference but reads <see cref="IsAlive"/> false.
/// </summary>
public abstract partial class SceneObject
{
    [NotCopied]
    internal bool _destroyed;

    /// <summary>False once the object has been destroyed (at the end of the frame of a Destroy, or at once by DestroyImmediate).</summary>
    public bool IsAlive => !_destroyed;

    public abstract string name { get; set; }

    public override string ToString() => $"{name} ({GetType().Name})";
}

/// <summary>Null-safe liveness test for scene objects.</summary>
public static class Alive
{
    /// <summary>True when the object is not null and not destroyed.</summary>
    public static bool Is([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] SceneObject? obj) => obj is not null && !obj._destroyed;
}

/// <summary>
/// Marks a component field that a copy made by <see cref="GameObject.Instantiate{T}"/> must not take
/// from the original: the copy keeps the value its own constructor gave it (event holders, caches).
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute
{
}
