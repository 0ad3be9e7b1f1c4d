using System.Globalization;
using Tessera.Engine;

namespace Tessera;

/// <summary>
/// The board's sprites and materials by resource path, looked up once per host. A sprite the content
/// lacks is drawn as a flat rectangle in its fallback colour, so the game stays playable without it.
/// </summary>
internal static class PlayArt
{
    public const string BLOCKS = "Atlas/Blocks/";
    public const string WORDS = "Atlas/Words/";
    public const string UI = "Atlas/UI/";
    public const string PARTICLES = "Atlas/Particle/";
    public const string LIGHT_MAT = "Mat/LightMat";
    public const string PARTICLE_BLOCK_MAT = "Particle/Mat/ParticleBlock";
    public const string PARTICLE_FOG_MAT = "Particle/Mat/ParticleFog";

    public static readonly Color background = Color.Hex("#1B1F3B");
    public static readonly Color well = Color.Hex("#232852");
    public static readonly Color emptyCell = Color.Hex("#2C3266");
    public static readonly Color gold = Color.Hex("#FFC93C");

    /// <summary>The combo word's colour where it is not painted: the light top of its sky-to-violet gradient.</summary>
    public static readonly Color combo = Color.Hex("#9FE0FF");
    public static readonly Color secondaryText = Color.Hex("#AEB4E8");
    public static readonly Color outline = Color.Hex("#1B1F3B");

    // Flat stand-ins for the cube sprites: the palette 1–7, then the grey look.
    private static readonly Color[] _pieces =
    {
        Color.clear, Color.Hex("#F2545B"), Color.Hex("#F7B32B"), Color.Hex("#8BD346"), Color.Hex("#2EC4B6"),
        Color.Hex("#3A86FF"), Color.Hex("#8E5CF7"), Color.Hex("#FF6FB5"), Color.Hex("#5C6180"),
    };

    private static readonly Color _gem = Color.Hex("#E8ECFF");

    public static Sprite? Sprite(string path)
    {
        Refresh();
        if (!S.sprites.TryGetValue(path, out var sprite))
        {
            sprite = Resources.Load<Sprite>(path);
            S.sprites[path] = sprite;
        }

        return sprite;
    }

    /// <summary>The sprite of a cube colour ("b5", "b101"; "b8" is the grey look).</summary>
    public static Sprite? Cube(int color)
    {
        if (!S.cubeNames.TryGetValue(color, out var path))
        {
            path = BLOCKS + "b" + color.ToString(CultureInfo.InvariantCulture);
            S.cubeNames[color] = path;
        }

        return Sprite(path);
    }

    public static Color CubeFallback(int color) =>
        CubeColors.IsGem(color) ? _gem : _pieces[Math.Clamp(color, 0, _pieces.Length - 1)];

    /// <summary>The lit-line material; a plain brightening one when the content has none.</summary>
    public static Material Light()
    {
        Refresh();
        return S.light ??= Resources.Load<Material>(LIGHT_MAT) ?? new Material("LightMat", MaterialKind.Light) { amount = 0.35f };
    }

    public static Material? Load(string path) => Resources.Load<Material>(path);

    /// <summary>An image showing <paramref name="path"/>, or a flat rectangle in <paramref name="fallback"/>.</summary>
    public static Image AddImage(GameObject go, string path, Color fallback)
    {
        var image = go.AddComponent<Image>();
        Show(image, Sprite(path), fallback);
        image.raycastTarget = false;
        return image;
    }

    public static void Show(Image image, Sprite? sprite, Color fallback)
    {
        image.sprite = sprite;
        image.color = sprite == null ? fallback : Color.white;
        if (sprite != null && sprite.HasBorder)
        {
            // Panels and the well are painted as 9-slices; stretched whole, their corners would swell.
            image.type = ImageType.Sliced;
        }
    }

    /// <summary>A label in the game's bold face, centred, white with a dark outline.</summary>
    public static Label AddLabel(GameObject go, int size, Color color, float outline = 5f)
    {
        var label = go.AddComponent<Label>();
        label.font = FontRef.Bold;
        label.fontSize = size;
        label.color = color;
        label.alignment = TextAnchor.MiddleCenter;
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        label.outlineColor = PlayArt.outline;
        label.outlineWidth = outline;
        label.raycastTarget = false;
        return label;
    }

    private static void Refresh()
    {
        if (S.host != Host.Current)
        {
            S.host = Host.Current;
            S.sprites.Clear();
            S.light = null;
        }
    }

    private static State S => GameContext.Get<State>();

    // What this class holds for one running game.
    private sealed class State
    {
        public readonly Dictionary<string, Sprite?> sprites = new();
        public readonly Dictionary<int, string> cubeNames = new();
        public Host? host;
        public Material? light;
    }
}
