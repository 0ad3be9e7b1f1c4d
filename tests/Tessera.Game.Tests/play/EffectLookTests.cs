using System.Numerics;
using Tessera.Engine;

namespace Tessera.Tests.Play;

/// <summary>How the clear words sit on screen, with the painted art.</summary>
public class EffectLookTests
{
    private const float HALF_SCREEN = 540f;

    [Theory]
    [InlineData("1")]
    [InlineData("3")]
    [InlineData("5")]
    [InlineData(BlockGame.COMBO_WORD)]
    public void AWordAnchoredAtEitherEndOfTheColumnRangeStaysOnScreen(string word)
    {
        using var play = new PlayHost(before: () =>
        {
            ArtLibrary.RegisterAll();
            ArtLibrary.PaintAll();
        });
        play.WaitForPlay();

        // A column clear puts the anchor between 180 and 620 from the layer's left edge, less half the 960 layer.
        foreach (float x in new[] { 180f - 480f, 620f - 480f })
        {
            var t = play.Board.CreateWordSprite(new Vector2(x, 0f), word)!;
            Assert.NotNull(t.GetComponent<Image>()?.sprite);
            float half = t.sizeDelta.X / 2f;
            Assert.InRange(x - half, -HALF_SCREEN, HALF_SCREEN);
            Assert.InRange(x + half, -HALF_SCREEN, HALF_SCREEN);
        }
    }
}
