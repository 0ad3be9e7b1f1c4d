using Tessera.Engine;

namespace Tessera;

/// <summary>What the game scene draws: background, board well, bar texts, intro tiles, number styles, panels.</summary>
internal static class GameLook
{
    public static void Background(RectTransform root)
    {
    }

    public static void TopBar(TopBar bar, RectTransform t)
    {
    }

    public static void Well(RectTransform board)
    {
    }

    public static void BoardEffects(BlockGame game)
    {
    }

    public static void OverPanel(RectTransform panel) => panel.gameObject.AddComponent<HitArea>();

    public static void Fade(RectTransform fade)
    {
    }
}
