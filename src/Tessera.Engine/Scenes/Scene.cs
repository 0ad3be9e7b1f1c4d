namespace Tessera.Engine;

/// <summary>A loaded scene by name and build index.</summary>
public readonly record struct Scene(string name, int buildIndex)
{
    /// <summary>The pseudo-scene of objects kept across loads.</summary>
    public static readonly Scene DontDestroyOnLoad = new("DontDestroyOnLoad", -1);

    public bool IsValid => !string.IsNullOrEmpty(name);
}
