/*
 * Gives the classic game scene its pictures and labels, and hands the objects the game needs later
 * to the components that use them. GameScene calls in here while its root is still inactive, so
 * the bar's and the board's fields are filled before their components wake. Call order matters for
 * layering: the background is made first, the well goes in before the board's effect layers, and
 * the fade is made last. Sprites come from PlayArt, and the trophy, the burst and the fog each
 * have their own answer to a missing one.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>What the game scene draws: background, board well, bar texts, intro tiles, number styles.</summary>
internal static class GameLook
{
    /// <summary>
    /// Added on both sides, so the well is 48 units wider and higher than the board.
    /// </summary>
    public const float WELL_MARGIN = 24f;

    /// <summary>Empty cells are drawn this much smaller than their cell, so the grid shows.</summary>
    public const float CELL_GAP = 8f;

    /// <summary>
    /// The two intro colours are the fallbacks passed to Tile along with the picture's path.
    /// </summary>
    private static readonly Color _introA = Color.Hex("#3A86FF").WithAlpha(0.9f);
    private static readonly Color _introB = Color.Hex("#8E5CF7").WithAlpha(0.9f);

    public static void Background(RectTransform root)
    {
        var bg = UITemplates.Stretch("Background", root);
        PlayArt.AddImage(bg.gameObject, PlayArt.UI + "Background", PlayArt.background);
    }

    /// <summary>
    /// Used for the classic mode; the event modes take their bars from BarLook. Parts hang from the
    /// middle of the bar's top edge, so a more negative y is further down. The burst, 260 high and
    /// centred at -250, ends at -380, the lower edge of the bar that GameScene builds.
    /// </summary>
    public static void TopBar(TopBar bar, RectTransform t)
    {
        BarLook.SettingButton(t);
        var best = new GameObject("Best", t).transform;
        best.anchorMin = best.anchorMax = new Vector2(0.5f, 1f);
        best.sizeDelta = new Vector2(600f, 70f);
        best.anchoredPosition = new Vector2(30f, -110f);
        bar.txtHighScore = PlayArt.AddLabel(best.gameObject, 48, PlayArt.gold, 4f);

        var trophy = new GameObject("Trophy", t).transform;
        trophy.anchorMin = trophy.anchorMax = new Vector2(0.5f, 1f);
        trophy.sizeDelta = new Vector2(64f);
        trophy.anchoredPosition = new Vector2(-110f, -110f);
        // Without the trophy picture the same object becomes the word BEST. It is then widened
        // from 64 to 200 and moved 40 to the left to make room for the text.
        var icon = PlayArt.Sprite(PlayArt.UI + "IconTrophy");
        if (icon != null)
        {
            var image = trophy.gameObject.AddComponent<Image>();
            image.sprite = icon;
            image.raycastTarget = false;
        }
        else
        {
            trophy.sizeDelta = new Vector2(200f, 70f);
            trophy.anchoredPosition = new Vector2(-150f, -110f);
            PlayArt.AddLabel(trophy.gameObject, 40, PlayArt.secondaryText, 0f).text = "BEST";
        }

        var score = new GameObject("Score", t).transform;
        score.anchorMin = score.anchorMax = new Vector2(0.5f, 1f);
        score.sizeDelta = new Vector2(800f, 130f);
        score.anchoredPosition = new Vector2(0f, -250f);
        bar.txtScore = PlayArt.AddLabel(score.gameObject, 96, Color.white, 6f);

        var burst = new GameObject("scoreAnim", t).transform;
        burst.anchorMin = burst.anchorMax = new Vector2(0.5f, 1f);
        burst.sizeDelta = new Vector2(520f, 260f);
        burst.anchoredPosition = new Vector2(0f, -250f);
        // The burst shares the score's centre and is made after it, so it is moved to the front of
        // the sibling list to be drawn behind the digits.
        burst.SetAsFirstSibling();

        // Without its sprite the burst draws nothing: a flat block behind the score reads as a fault.
        var sprite = PlayArt.Sprite(PlayArt.UI + "Burst");
        var glow = burst.gameObject.AddComponent<Image>();
        glow.raycastTarget = false;
        glow.sprite = sprite;
        glow.color = sprite == null ? Color.clear : Color.white;
        // Both animations set the alpha anew in each step, which would undo the clear colour.
        // Multiplying by a strength of 0 keeps a burst without a sprite invisible.
        float strength = sprite == null ? 0f : 1f;
        var anim = burst.gameObject.AddComponent<NamedAnimationPlayer>();
        // The type's full name is needed because the method TopBar hides the class of that name
        // here. From k = 0 to k = 1 the scale goes from 0.6 to 1.3 and the alpha from 1 to 0.4.
        anim.AddAnimation(global::Tessera.TopBar.ANIM_BURST, 0.6f, k =>
        {
            burst.localScale = new Vector3(0.6f + (0.7f * k));
            glow.color = glow.color.WithAlpha(strength * (1f - (0.6f * k)));
        });
        // The alpha swings between 0.25 and 0.55 around 0.4. A whole sine turn fits into k = 0 to
        // 1, so it starts and ends at 0.4, which is also where the burst's fade ends, and
        // repeating it shows no jump in brightness.
        anim.AddAnimation(global::Tessera.TopBar.ANIM_IDLE, 2f, k =>
        {
            burst.localScale = Vector3.One;
            glow.color = glow.color.WithAlpha(strength * (0.4f + (0.15f * MathF.Sin(k * MathF.Tau))));
        });
        bar.scoreAnim = anim;

        // The column beside the board: the best under the gear, the score under it.
        Arrangement.Of(t)
            .Wide(trophy, position: new Vector2(-100f, -250f))
            .Wide(best, position: new Vector2(40f, -250f), size: new Vector2(240f, 70f))
            .Wide(score, position: new Vector2(0f, -370f), size: new Vector2(GameScene.WIDE_COLUMN, 130f))
            .Wide(burst, position: new Vector2(0f, -370f), size: new Vector2(GameScene.WIDE_COLUMN, 170f));
    }

    /// <summary>The well behind the board and its 64 empty cells.</summary>
    public static void Well(RectTransform board)
    {
        // The well is added before its cells so that they are drawn on top of it.
        var well = new GameObject("Well", board).transform;
        well.sizeDelta = new Vector2(GameScene.BOARD_SIZE + (2f * WELL_MARGIN));
        PlayArt.AddImage(well.gameObject, PlayArt.BLOCKS + "BoardWell", PlayArt.well);
        // Fetched once and shared by the cells.
        var cellSprite = PlayArt.Sprite(PlayArt.BLOCKS + "BoardCell");
        float half = GameScene.BOARD_SIZE / 2f;
        for (int row = 0; row < Consts.ROW_COL; row++)
        {
            for (int col = 0; col < Consts.ROW_COL; col++)
            {
                var cell = new GameObject("Cell", board).transform;
                cell.sizeDelta = new Vector2(Consts.CUBE_SIZE - CELL_GAP);
                // Positions count from the board's centre: subtracting half puts column 0 at the
                // left edge and row 0 at the bottom, and 60 moves on from the edge to the cell's
                // middle. That 60 is a fixed number, so it has to be revisited whenever CUBE_SIZE
                // changes.
                cell.localPosition = new Vector3((col * Consts.CUBE_SIZE) - half + 60f, (row * Consts.CUBE_SIZE) - half + 60f, 0f);
                var image = cell.gameObject.AddComponent<Image>();
                image.raycastTarget = false;
                PlayArt.Show(image, cellSprite, PlayArt.emptyCell);
            }
        }
    }

    /// <summary>The intro tile looks, the two number styles and the line particles, kept as templates.</summary>
    public static void BoardEffects(BlockGame game)
    {
        // The templates hang on the shelf and not on the board, and the game reaches them only
        // through these fields.
        var shelf = PieceTemplates.Shelf().transform;
        game.c1Template = Tile(shelf, "IntroTile1", _introA);
        game.c2Template = Tile(shelf, "IntroTile2", _introB);
        game.txtNumTemplate = Number(shelf, "txtNum", 96, Color.Hex("#8E5CF7"));
        game.txtNumTemplate1 = Number(shelf, "txtNum1", 88, PlayArt.gold);
        game.parTemplate = Particles(shelf);
    }

    public static void Fade(RectTransform fade)
    {
        // GameScene has already put a CanvasGroup on this object and given it to the UI manager,
        // so the black is faded through the group and not through this colour.
        var image = fade.gameObject.AddComponent<Image>();
        image.color = Color.black;
    }

    /// <summary>
    /// The name serves as both the object's name and the picture's file name under BLOCKS, so
    /// renaming a tile also changes which picture is looked up.
    /// </summary>
    private static GameObject Tile(RectTransform shelf, string name, Color fallback)
    {
        var tile = new GameObject(name, shelf);
        tile.transform.sizeDelta = new Vector2(Consts.CUBE_SIZE);
        PlayArt.AddImage(tile, PlayArt.BLOCKS + name, fallback);
        return tile;
    }

    /// <summary>
    /// The label gets its size, colour and outline here but no text; that is left to whoever shows
    /// the number.
    /// </summary>
    private static GameObject Number(RectTransform shelf, string name, int size, Color color)
    {
        var number = new GameObject(name, shelf);
        number.transform.sizeDelta = new Vector2(400f, 140f);
        PlayArt.AddLabel(number, size, color, 6f);
        return number;
    }

    /// <summary>
    /// One template holds two emitters: small blocks that fall, and slow, large fog as a child, so
    /// that both travel together. The root is one board wide and one cell high, the shape of a
    /// cleared row.
    /// </summary>
    private static GameObject Particles(RectTransform shelf)
    {
        var root = new GameObject("LineParticles", shelf);
        root.transform.sizeDelta = new Vector2(GameScene.BOARD_SIZE, Consts.CUBE_SIZE);
        var blocks = root.AddComponent<ParticleEmitter>();
        blocks.sprite = PlayArt.Sprite(PlayArt.PARTICLES + "Block");
        blocks.burstCount = 36;
        blocks.duration = 0.05f;
        blocks.spawnArea = new Vector2(GameScene.BOARD_SIZE, 60f);
        blocks.lifetimeMin = 0.4f;
        blocks.lifetimeMax = 0.8f;
        blocks.speedMin = 80f;
        blocks.speedMax = 260f;
        blocks.sizeMin = 14f;
        blocks.sizeMax = 28f;
        blocks.endSizeFactor = 0.3f;
        blocks.spinMin = -360f;
        blocks.spinMax = 360f;
        // Gravity points down and soon outweighs the start speed: after 0.5 s it has added 250
        // units per second, close to the fastest start of 260.
        blocks.gravity = new Vector2(0f, -500f);
        blocks.raycastTarget = false;

        var fog = new GameObject("Fog", root.transform).AddComponent<ParticleEmitter>();
        fog.transform.sizeDelta = root.transform.sizeDelta;
        fog.sprite = PlayArt.Sprite(PlayArt.PARTICLES + "Fog");
        fog.burstCount = 8;
        fog.duration = 0.05f;
        fog.spawnArea = new Vector2(GameScene.BOARD_SIZE, 40f);
        fog.lifetimeMin = 0.5f;
        fog.lifetimeMax = 0.9f;
        fog.speedMin = 10f;
        fog.speedMax = 50f;
        fog.sizeMin = 120f;
        fog.sizeMax = 200f;
        fog.endSizeFactor = 1.6f;
        fog.raycastTarget = false;
        // Fog pieces are 120 to 200 units large, so without their soft sprite they would show as
        // big flat blocks; a burst of 0 leaves the fog out and keeps the blocks.
        if (fog.sprite == null)
        {
            fog.burstCount = 0;
        }

        return root;
    }
}
