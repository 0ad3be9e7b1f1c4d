using Tessera.Engine;

namespace Tessera;

/// <summary>What a gallery tile shows, kept on the tile so a look at the scene can name every resource it draws.</summary>
public sealed partial class GalleryTile : Behaviour
{
    /// <summary>The resource path the tile draws or plays.</summary>
    public string path = string.Empty;

    public GalleryTileKind kind;
}

public enum GalleryTileKind
{
    Sprite,
    Material,
    Sound,
    Widget,

    /// <summary>A sample of text: no resource behind it.</summary>
    Text,
}
