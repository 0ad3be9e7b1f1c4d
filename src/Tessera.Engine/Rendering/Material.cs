namespace Tessera.Engine;

/// <summary>How a material changes the pixels it draws; the backend has one shader per kind.</summary>
public enum MaterialKind
{
    /// <summary>Texture times colour.</summary>
    Default,

    /// <summary>Desaturated (disabled buttons, a stuck board).</summary>
    Gray,

    /// <summary>Brightened towards <see cref="Material.tint"/> (lit lines).</summary>
    Light,

    /// <summary>A highlight band sweeping across over time.</summary>
    LightAnim,

    /// <summary>Additive blending (particles, glows).</summary>
    Additive,
}

/// <summary>A named drawing style shared by many graphics; changing it changes all of them.</summary>
public sealed class Material
{
    public Material(string name, MaterialKind kind)
    {
        this.name = name;
        this.kind = kind;
    }

    public string name { get; }

    public MaterialKind kind { get; }

    public Color tint { get; set; } = Color.white;

    /// <summary>A free parameter of the kind (the light amount, the sweep speed).</summary>
    public float amount { get; set; } = 1f;

    public Material Copy(string? newName = null) => new(newName ?? name, kind) { tint = tint, amount = amount };
}
