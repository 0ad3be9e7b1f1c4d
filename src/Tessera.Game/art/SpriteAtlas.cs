using Tessera.Engine;

namespace Tessera;

/// <summary>Sprites by name on one or a few packed textures, as the board's cubes and words look them up.</summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, Sprite> _sprites;
    private readonly HashSet<string> _missLogged = new();

    public SpriteAtlas(string name, IReadOnlyList<Texture2D> textures, Dictionary<string, Sprite> sprites)
    {
        this.name = name;
        this.textures = textures;
        _sprites = sprites;
    }

    public string name { get; }

    public IReadOnlyList<Texture2D> textures { get; }

    public int Count => _sprites.Count;

    public IEnumerable<string> Names => _sprites.Keys;

    /// <summary>The sprite, or null with one warning per missing name.</summary>
    public Sprite? GetSprite(string spriteName)
    {
        if (_sprites.TryGetValue(spriteName, out var sprite))
        {
            return sprite;
        }

        bool first;
        lock (_missLogged)
        {
            first = _missLogged.Add(spriteName);
        }

        if (first)
        {
            Log.Warning($"sprite not found in atlas {name}: {spriteName}");
        }

        return null;
    }
}
