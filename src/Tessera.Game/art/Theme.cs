/*
 * Gathers the look of the game as named constants, colours and grouped styles, so that painters
 * share values instead of repeating literals. The colours are built once, when the type
 * initialises, and in the order they are written. Arrays and number styles that reuse named
 * colours must therefore stay below the colours they read, or they would pick up values that are
 * not set yet. Shade and Mix hold no state and derive further tones from any colour through
 * Color.Lerp; Shade swaps in the input's alpha on its white or black target, so only the tone
 * moves.
 */
using Tessera.Engine;

namespace Tessera;

/// <summary>
/// The game's look in one place: every colour and size the painters use. Deep blue surroundings, bright
/// glossy cubes, warm gold for rewards. Change a value here and every sprite follows.
/// </summary>
public static class Theme
{
    // Type scale, layout units (the text labels use these with the system font).
    public const int TYPE_SCORE = 96;
    /// <summary>
    /// The const values here are copied into any assembly that uses them at compile time, so a
    /// change reaches another assembly only once that is rebuilt. The static readonly colours are
    /// read at run time instead.
    /// </summary>
    public const int TYPE_BEST = 48;
    public const int TYPE_TITLE = 72;
    public const int TYPE_BUTTON = 56;
    public const int TYPE_BODY = 40;
    public const int TYPE_SMALL = 32;
    public const int WORD_OUTLINE = 5;

    // Geometry, layout units.
    public const int CUBE = 120;
    public const int CUBE_INSET = 3;
    public const float CUBE_RADIUS = 0.14f;
    public const int CELL_INSET = 4;
    public const int PANEL_RADIUS = 48;
    public const int PANEL_BORDER = 3;
    public const int ICON = 96;
    public const float ICON_STROKE = 8f;
    public const int PICTURE = 660;

    // Surroundings.
    public static readonly Color backgroundTop = Color.Hex("#1B1F3B");
    public static readonly Color backgroundBottom = Color.Hex("#2B3162");
    public static readonly Color boardGlow = Color.Hex("#4A5BC4");
    public static readonly Color boardWell = Color.Hex("#232852");
    public static readonly Color boardWellBorder = Color.Hex("#343B73");
    public static readonly Color boardCell = Color.Hex("#2C3266");
    public static readonly Color introTileA = Color.Hex("#4B57B0");
    public static readonly Color introTileB = Color.Hex("#3A4492");
    /// <summary>
    /// Same literal as backgroundBottom but not linked to it, so recolouring the background leaves
    /// panels as they are.
    /// </summary>
    public static readonly Color panel = Color.Hex("#2B3162");
    public static readonly Color panelBorder = Color.Hex("#474F99");
    public static readonly Color panelInset = Color.Hex("#222750");
    public static readonly Color shadow = Color.Hex("#0B0D1E");
    /// <summary>
    /// The digits of shadow followed by CC as alpha: 204 of 255, or 80 percent opaque.
    /// </summary>
    public static readonly Color dim = Color.Hex("#0B0D1ECC");

    // Piece palette 1..7, kept apart for the common colour-vision deficiencies; index 0 unused.
    public static readonly Color coral = Color.Hex("#F2545B");
    public static readonly Color amber = Color.Hex("#F7B32B");
    public static readonly Color lime = Color.Hex("#8BD346");
    public static readonly Color teal = Color.Hex("#2EC4B6");
    public static readonly Color sky = Color.Hex("#3A86FF");
    public static readonly Color violet = Color.Hex("#8E5CF7");
    public static readonly Color pink = Color.Hex("#FF6FB5");
    /// <summary>
    /// Fills both end slots of the pieces array, outside the seven playable colours.
    /// </summary>
    public static readonly Color grey = Color.Hex("#5C6180");
    /// <summary>
    /// Indexed directly by piece number: 1 is coral, 3 is lime, 7 is pink. Slots 0 and 8 are both
    /// grey, and 9 or more is out of range. The order is part of the meaning, so inserting a colour
    /// renumbers those after it. The array is shared and readonly protects only the reference, so
    /// callers must not write to its elements.
    /// </summary>
    public static readonly Color[] pieces = { grey, coral, amber, lime, teal, sky, violet, pink, grey };

    // Gems 101..106 sit on a pale cube; each has its own colour and outline shape.
    public static readonly Color gemCube = Color.Hex("#DDE2F7");
    public static readonly Color gemCubeShade = Color.Hex("#A9B0D6");
    public static readonly Color ruby = Color.Hex("#E8234F");
    public static readonly Color sapphire = Color.Hex("#2767F0");
    public static readonly Color emerald = Color.Hex("#16B567");
    public static readonly Color topaz = Color.Hex("#FF9F1A");
    public static readonly Color amethyst = Color.Hex("#9B4DF2");
    public static readonly Color diamond = Color.Hex("#7FE3FF");
    /// <summary>
    /// Starts at 0 in the order of the gem numbers, so 101 has to be taken off first: 103 gives
    /// index 2, emerald. It has six entries and, unlike pieces, no filler slots at the ends.
    /// </summary>
    public static readonly Color[] gems = { ruby, sapphire, emerald, topaz, amethyst, diamond };

    // Feedback.
    public static readonly Color goldLight = Color.Hex("#FFF1A8");
    /// <summary>
    /// Middle stop of the numberBonus gradient, between goldLight and goldDeep, so a change here
    /// also recolours the bonus numbers.
    /// </summary>
    public static readonly Color gold = Color.Hex("#FFC93C");
    public static readonly Color goldDeep = Color.Hex("#FF8A00");
    public static readonly Color goldOutline = Color.Hex("#5B2A06");
    public static readonly Color comboOutline = Color.Hex("#1A1848");
    public static readonly Color success = Color.Hex("#3DDC97");
    public static readonly Color danger = Color.Hex("#FF5A5F");
    /// <summary>
    /// White is also the value of highlight, lightTint and cloud. They are separate fields, so each
    /// can change without moving the others.
    /// </summary>
    public static readonly Color text = Color.Hex("#FFFFFF");
    public static readonly Color textSecondary = Color.Hex("#AEB4E8");
    public static readonly Color textOutline = Color.Hex("#14173A");

    /// <summary>Gloss, rims and glints on every glossy surface.</summary>
    public static readonly Color highlight = Color.Hex("#FFFFFF");
    public static readonly Color frost = Color.Hex("#DCE6FF");
    public static readonly Color off = Color.Hex("#454B7A");
    /// <summary>
    /// Full red and blue with no green, a value no other colour here uses.
    /// </summary>
    public static readonly Color missing = Color.Hex("#FF00FF");

    // Materials: the lit-line brightening, the sweeping highlight of the current map cell, the fog's strength.
    public static readonly Color lightTint = Color.Hex("#FFFFFF");
    public const float LIGHT_AMOUNT = 0.45f;
    /// <summary>
    /// Repeats the literal of goldLight without referring to it, so the two have to be edited
    /// together if they are meant to match.
    /// </summary>
    public static readonly Color lightAnimTint = Color.Hex("#FFF1A8");
    public const float LIGHT_ANIM_SPEED = 1.2f;
    public const float FOG_ALPHA = 0.55f;

    // Outlines and the mark of a cube are shades of its own colour.
    public const float CUBE_TOP_LIGHTEN = 0.22f;
    /// <summary>
    /// Stored as a positive share, while Shade darkens only for negative amounts, so it has to be
    /// negated when passed there. Shade with -0.22 leaves 78 percent of each channel; with +0.22 it
    /// closes 22 percent of the distance to white.
    /// </summary>
    public const float CUBE_BOTTOM_DARKEN = 0.22f;
    public const float MARK_CONTRAST = 0.2f;

    /// <summary>The fill and outline of the two floating-number styles (combo number, bonus number).</summary>
    public static readonly NumberStyle numberCombo = new(new[] { Color.Hex("#9FE0FF"), sky, violet }, comboOutline, 86, 5f);
    /// <summary>
    /// Built wholly from named colours, so it follows edits to the golds. The combo style does so
    /// in part: its lower two stops are sky and violet, which are also pieces 5 and 6, and
    /// recolouring those cubes changes the combo number too.
    /// </summary>
    public static readonly NumberStyle numberBonus = new(new[] { goldLight, gold, goldDeep }, goldOutline, 72, 5f);

    // Picture moments: dawn, day, dusk, night, then seasons and weathers.
    public static readonly Moment dawn = new("Dawn", Color.Hex("#3B4A8F"), Color.Hex("#C77DB5"), Color.Hex("#FFB38A"), Color.Hex("#FFE3A3"), 0.28f, 0.42f, false, Color.Hex("#FF9E7A"), 0.22f, 0.15f, Weather.Clear);
    /// <summary>
    /// The arguments are positional, with four colours in a row and neighbouring floats, so
    /// swapping two of the same type still compiles and only shows in the picture. Compare a new
    /// moment with its neighbours slot by slot.
    /// </summary>
    public static readonly Moment day = new("Day", Color.Hex("#3A86FF"), Color.Hex("#7CC4FF"), Color.Hex("#D2EEFF"), Color.Hex("#FFF6C9"), 0.76f, 0.17f, false, Color.Hex("#FFFFFF"), 0f, 0f, Weather.Clear);
    public static readonly Moment dusk = new("Dusk", Color.Hex("#2B2E6B"), Color.Hex("#B0517A"), Color.Hex("#FF8A4C"), Color.Hex("#FFC36B"), 0.62f, 0.56f, false, Color.Hex("#FF7A59"), 0.3f, 0.1f, Weather.Clear);
    /// <summary>
    /// Night and aurora are the two moments that pass true for the flag; the others pass false.
    /// </summary>
    public static readonly Moment night = new("Night", Color.Hex("#0B1030"), Color.Hex("#1B2455"), Color.Hex("#3A4784"), Color.Hex("#F4F1D0"), 0.72f, 0.2f, true, Color.Hex("#2B3A86"), 0.55f, 1f, Weather.Clear);
    /// <summary>
    /// From here the last argument starts to vary. Autumn, winter, spring, storm, fog and aurora
    /// each name a weather of their own, while noon and golden share Weather.Clear with the four
    /// times of day.
    /// </summary>
    public static readonly Moment autumn = new("Autumn", Color.Hex("#4A7BD1"), Color.Hex("#A9C8F0"), Color.Hex("#F6DDB8"), Color.Hex("#FFF0C0"), 0.22f, 0.24f, false, Color.Hex("#FFB347"), 0.18f, 0f, Weather.Autumn);
    public static readonly Moment winter = new("Winter", Color.Hex("#7FA7D9"), Color.Hex("#C9DDF2"), Color.Hex("#EEF4FB"), Color.Hex("#FFFFFF"), 0.7f, 0.22f, false, Color.Hex("#EEF3FF"), 0.5f, 0f, Weather.Snow);
    public static readonly Moment spring = new("Spring", Color.Hex("#5BA7F7"), Color.Hex("#A8D8FF"), Color.Hex("#FFE6F0"), Color.Hex("#FFF8DC"), 0.3f, 0.2f, false, Color.Hex("#FFD1E8"), 0.08f, 0f, Weather.Blossom);
    public static readonly Moment noon = new("Noon", Color.Hex("#1F6FEB"), Color.Hex("#5FB0FF"), Color.Hex("#B5E2FF"), Color.Hex("#FFFBE6"), 0.5f, 0.12f, false, Color.Hex("#FFFFE0"), 0.04f, 0f, Weather.Clear);
    public static readonly Moment storm = new("Storm", Color.Hex("#2C3446"), Color.Hex("#4B5670"), Color.Hex("#7A8499"), Color.Hex("#C8D0E0"), 0.3f, 0.2f, false, Color.Hex("#5A6A8A"), 0.4f, 0f, Weather.Rain);
    /// <summary>
    /// Its strengths are literals of its own; FOG_ALPHA is a separate constant and does not feed
    /// into them.
    /// </summary>
    public static readonly Moment fog = new("Fog", Color.Hex("#8E9BB5"), Color.Hex("#B8C2D6"), Color.Hex("#DDE2EC"), Color.Hex("#FFF4D6"), 0.35f, 0.3f, false, Color.Hex("#C8D0E0"), 0.35f, 0f, Weather.Fog);
    public static readonly Moment golden = new("Golden", Color.Hex("#E8834A"), Color.Hex("#F7C873"), Color.Hex("#FFE9B0"), Color.Hex("#FFF2C4"), 0.5f, 0.58f, false, Color.Hex("#FFB45E"), 0.3f, 0f, Weather.Clear);
    public static readonly Moment aurora = new("Aurora", Color.Hex("#050A1F"), Color.Hex("#0E1B3D"), Color.Hex("#1C3B5A"), Color.Hex("#E6F0FF"), 0.2f, 0.16f, true, Color.Hex("#1E4A5A"), 0.6f, 0.8f, Weather.Aurora);
    public static readonly Color auroraGreen = Color.Hex("#5CFFB0");
    public static readonly Color auroraViolet = Color.Hex("#A070FF");
    public static readonly Color cloud = Color.Hex("#FFFFFF");
    public static readonly Color snow = Color.Hex("#F4F8FF");
    public static readonly Color rain = Color.Hex("#C9D6F0");
    public static readonly Color windowLight = Color.Hex("#FFD77A");
    public static readonly Color blossom = Color.Hex("#FFB7D5");
    public static readonly Color autumnLeaf = Color.Hex("#F08A24");
    public static readonly Color autumnLeafDeep = Color.Hex("#C4461C");
    public static readonly Color trunk = Color.Hex("#5A3B2E");
    public static readonly Color rock = Color.Hex("#8A7F78");
    public static readonly Color sail = Color.Hex("#FFF8EE");
    /// <summary>
    /// Equal to coral today but an independent literal, so changing the first piece colour leaves
    /// it alone.
    /// </summary>
    public static readonly Color lighthouse = Color.Hex("#F2545B");
    public static readonly Color fish = Color.Hex("#FF9F43");
    public static readonly Color fishAlt = Color.Hex("#FFD93D");
    /// <summary>
    /// The same literal is the fourth colour of reefColors, so a change meant for both has to be
    /// made twice.
    /// </summary>
    public static readonly Color coral2 = Color.Hex("#FF6F91");
    public static readonly Color nebulaA = Color.Hex("#B45CFF");
    public static readonly Color nebulaB = Color.Hex("#3AC8FF");
    /// <summary>
    /// This value and planetB reappear as the fourth and sixth colours of spaceColors, typed out
    /// again there.
    /// </summary>
    public static readonly Color planetA = Color.Hex("#FF8A5C");
    public static readonly Color planetB = Color.Hex("#7BD3EA");
    public static readonly Color planetRing = Color.Hex("#F7D794");

    /// <summary>Each event's picture theme: ground colours (near, mid, far), accents and water.</summary>
    public static readonly SceneColors meadowColors = new(Color.Hex("#3E8E41"), Color.Hex("#66B24A"), Color.Hex("#8FC9A0"), Color.Hex("#2F6B3A"), Color.Hex("#1F4A2A"), Color.Hex("#4FA3E0"));
    /// <summary>
    /// Six colours of one type in a fixed order: three grounds from near to far, two accents, then
    /// water. The compiler cannot catch a swapped pair, so a new theme must keep this order.
    /// </summary>
    public static readonly SceneColors seaColors = new(Color.Hex("#E9C89A"), Color.Hex("#4F9C6A"), Color.Hex("#7FA7C9"), Color.Hex("#2B6CB0"), Color.Hex("#15406E"), Color.Hex("#2E86C1"));
    public static readonly SceneColors desertColors = new(Color.Hex("#E8A85C"), Color.Hex("#F2C27B"), Color.Hex("#D98C5F"), Color.Hex("#3F7D4E"), Color.Hex("#2A5236"), Color.Hex("#3FB1C9"));
    /// <summary>
    /// The fourth colour repeats the literal of windowLight; neither follows the other.
    /// </summary>
    public static readonly SceneColors cityColors = new(Color.Hex("#2A2F5C"), Color.Hex("#3D4580"), Color.Hex("#5F6AAE"), Color.Hex("#FFD77A"), Color.Hex("#1A1E3F"), Color.Hex("#2C4C8C"));
    public static readonly SceneColors mountainColors = new(Color.Hex("#2F5D50"), Color.Hex("#5A7FA0"), Color.Hex("#8AA4C8"), Color.Hex("#1F4A3C"), Color.Hex("#163328"), Color.Hex("#5DA9D6"));
    public static readonly SceneColors forestColors = new(Color.Hex("#1E4D3A"), Color.Hex("#2F6B4F"), Color.Hex("#5E9A7C"), Color.Hex("#174030"), Color.Hex("#0F2A20"), Color.Hex("#3E8FB0"));
    public static readonly SceneColors spaceColors = new(Color.Hex("#8A8FA8"), Color.Hex("#5E6384"), Color.Hex("#3A3F60"), Color.Hex("#FF8A5C"), Color.Hex("#B24A2A"), Color.Hex("#7BD3EA"));
    public static readonly SceneColors reefColors = new(Color.Hex("#E3C08D"), Color.Hex("#1C7C8C"), Color.Hex("#0F4C6E"), Color.Hex("#FF6F91"), Color.Hex("#B83B5E"), Color.Hex("#0B3A5C"));

    /// <summary>The mix of a colour towards white (positive) or black (negative).</summary>
    public static Color Shade(Color c, float amount) =>
        amount >= 0f ? Color.Lerp(c, Color.white.WithAlpha(c.a), amount) : Color.Lerp(c, Color.black.WithAlpha(c.a), -amount);

    /// <summary>
    /// Weight 0 gives a and 1 gives b. Unlike Shade, it passes both colours on as they are, so
    /// their alphas are not matched first.
    /// </summary>
    public static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);
}

/// <summary>A number style: fill gradient top to bottom, outline colour, glyph height and outline width.</summary>
public sealed record NumberStyle(Color[] Fill, Color Outline, int Height, float OutlineWidth);
