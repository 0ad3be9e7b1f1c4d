/*
 * Creates clear words at both ends of their anchor range and checks that they stay on screen.
 * Without a Chinese text the word must be an image with a sprite; with one, the language is
 * switched first and the word must be a bold, outlined label.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Tests.Play;

/// <summary>How the clear words sit on screen, with the painted art.</summary>
public class EffectLookTests
{
    private const float HALF_SCREEN = 540f;

    [Theory]
    [InlineData("1", null)]
    [InlineData("3", null)]
    [InlineData("5", null)]
    [InlineData(BlockGame.COMBO_WORD, null)]
    [InlineData("1", "不错")]
    [InlineData("5", "难以置信")]
    [InlineData(BlockGame.COMBO_WORD, "连击")]
    public void AWordAnchoredAtEitherEndOfTheColumnRangeStaysOnScreenPaintedInEnglishAndWrittenInChinese(string word, string? chinese)
    {
        // The art is registered and painted in the callback that runs before the game is
        // installed, so the words find their sprites.
        using var play = new PlayHost(before: () =>
        {
            ArtLibrary.RegisterAll();
            ArtLibrary.PaintAll();
        });
        play.WaitForPlay();
        if (chinese != null)
        {
            LocalizationControl.Instance.SetLanguage(LanguageCode.CHINESE_SIMPLIFIED);
        }

        // A column clear puts the anchor between 180 and 620 from the layer's left edge, less half the 960 layer.
        foreach (float x in new[] { 180f - 480f, 620f - 480f })
        {
            var t = play.Board.CreateWordSprite(new Vector2(x, 0f), word)!;
            if (chinese == null)
            {
                Assert.NotNull(t.GetComponent<Image>()?.sprite);
            }
            else
            {
                Assert.Null(t.GetComponent<Image>());
                Label label = t.GetComponent<Label>()!;
                Assert.Equal(chinese, label.text);
                Assert.Same(FontRef.Bold, label.font);
                Assert.True(label.outlineWidth >= 6f);
            }

            // The anchors are -300 and 140, so staying within 540 on both sides allows a width of
            // up to 480 at the first and 800 at the second.
            float half = t.sizeDelta.X / 2f;
            Assert.InRange(x - half, -HALF_SCREEN, HALF_SCREEN);
            Assert.InRange(x + half, -HALF_SCREEN, HALF_SCREEN);
        }
    }
}
