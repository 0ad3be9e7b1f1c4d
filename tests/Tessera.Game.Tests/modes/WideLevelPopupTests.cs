/*
 * Wins or loses a score level and a gem level, then resizes the window between 540 x 960 and 640 x
 * 400 around the opening of the result popup. The test records the title's and buttons' positions
 * in the tall shape, turns the window while the buttons still have zero scale, and checks
 * visibility, margins and overlap once the popup is live. It then turns back, expecting the
 * recorded positions, and turns wide again to work the popup by key and pointer. Won and Lost
 * bring up the popup, Parts picks its pieces, and LayoutBox puts them in the canvas's coordinates.
 */
using System.Numerics;
using Tessera.Engine;
using Tessera.Tests.Play;

namespace Tessera.Tests.Modes;

/// <summary>A level's result popup when the window turns short and wide while it opens, and back.</summary>
public class WideLevelPopupTests
{
    /// <summary>Art kept this far from the canvas's edges, so a panel does not stand flush with the window's.</summary>
    private const float MARGIN = 40f;

    [Theory]
    [InlineData(Levels.SCORE, false)]
    [InlineData(Levels.GEMS_TWO, false)]
    [InlineData(Levels.SCORE, true)]
    [InlineData(Levels.GEMS_TWO, true)]
    public void AResizeWhileTheResultOpensKeepsItsGrowInFitsItsArtAndLeavesItsButtonsToTheKeysAndThePointer(int level, bool win)
    {
        using var play = Levels.Start(level);
        Levels.Ready(play);
        LevelResultPop pop = win ? Won(play, level) : Lost(play, level);
        // The button that leads onward is the next button on a win and the replay button on a
        // loss; the rest of the test treats both alike.
        ButtonEffect forward = pop is LevelOverPop over ? over.btnNext! : ((LevelFailPop)pop).btnReplay!;
        play.Step(0.1f);
        RectTransform[] parts = Parts(pop);
        Vector2[] tall = Array.ConvertAll(parts, static p => p.anchoredPosition);
        Assert.Equal(Vector3.Zero, forward.transform.localScale);

        // The buttons are still to grow in: turning the shape moves them and leaves them unseen.
        play.Host.Viewport.Resize(640, 400);
        play.Step(0.02f);
        Assert.True(LayoutSpace.IsLandscape);
        Assert.Equal(Vector3.Zero, forward.transform.localScale);
        // The arrays are compared element by element, so one moved part is enough to show that the
        // layout changed.
        Assert.NotEqual(tall, Array.ConvertAll(parts, static p => p.anchoredPosition));

        Levels.WaitUntilLive(play, pop);
        Assert.Equal(Vector3.One, forward.transform.localScale);
        Vector2 canvas = LayoutSpace.Size;
        foreach (Image art in pop.GetComponentsInChildren<Image>())
        {
            Rect box = LayoutBox(art.transform);
            // An image about as wide as the canvas cannot keep a margin on both sides, so the
            // check is left to narrower art.
            if (box.width < canvas.X - 1f)
            {
                Assert.True(box.xMin >= MARGIN && box.yMin >= MARGIN && box.xMax <= canvas.X - MARGIN && box.yMax <= canvas.Y - MARGIN, $"{art.name} at {box} is at the {canvas} canvas's edge");
            }
        }

        // Parts lists the two buttons last, so the indexes from the end find them on either kind
        // of popup.
        Assert.False(LayoutBox(parts[^2]).Overlaps(LayoutBox(parts[^1])), "the buttons overlap");

        play.Host.Viewport.Resize(540, 960);
        play.Step(0.02f);
        // The match is exact: a turn there and back must leave no drift in the positions.
        Assert.Equal(tall, Array.ConvertAll(parts, static p => p.anchoredPosition));
        play.Host.Viewport.Resize(640, 400);
        play.Step(0.02f);

        play.Host.PressKey(Key.Down);
        Assert.Same(forward.gameObject, GameObject.Find("Canvas")!.GetComponent<FocusRing>()!.Focused);
        play.Host.Click(forward.gameObject);
        play.Step(2f);
        Assert.False(pop.gameObject.IsAlive);
        Assert.False(GameData.IsOver);
    }

    private static LevelResultPop Won(PlayHost play, int level)
    {
        if (level == Levels.SCORE)
        {
            Levels.WinScoreLevel(play);
            return Levels.WaitFor<Event1ScoreOverPop>(play);
        }

        Levels.WinGemLevel(play);
        return Levels.WaitFor<Event1GemOverPop>(play);
    }

    private static LevelResultPop Lost(PlayHost play, int level)
    {
        Levels.Lose(play);
        return level == Levels.SCORE ? Levels.WaitFor<Event1ScoreFailPop>(play) : Levels.WaitFor<Event1GemFailPop>(play);
    }

    /// <summary>The title, then the two buttons last.</summary>
    private static RectTransform[] Parts(LevelResultPop pop) => pop switch
    {
        LevelOverPop o => [o.title!, o.btnBack!.transform, o.btnNext!.transform],
        LevelFailPop f => [f.title!, f.btnClose!.transform, f.btnReplay!.transform],
        _ => [],
    };

    /// <summary>
    /// Converts two opposite corners and sorts each axis again, so a transform that flips an axis
    /// still gives a box whose minimum lies below its maximum.
    /// </summary>
    private static Rect LayoutBox(RectTransform t)
    {
        Vector2 a = UIGeometry.LocalToLayout(t, t.rect.min);
        Vector2 b = UIGeometry.LocalToLayout(t, t.rect.max);
        return Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }
}
