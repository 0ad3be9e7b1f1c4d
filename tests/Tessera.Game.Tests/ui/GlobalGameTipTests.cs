/*
 * Checks the short text toasts: how equal and different texts share the screen, how a toast moves
 * through its life, and how its width follows its text. The constructor builds the canvas and the
 * container in which the toasts are later looked up. Time passes only through the host's steps, so
 * each check belongs to a known moment of the animation.
 */
using Tessera.Engine;

namespace Tessera.Tests.UI;

public sealed class GlobalGameTipTests : HeadlessSceneTest
{
    private readonly RectTransform _flyIcons;

    public GlobalGameTipTests()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        _flyIcons = UITemplates.Stretch("FlyIconContainer", canvas.transform);
    }

    private GlobalGameTip[] Toasts => _flyIcons.gameObject.GetComponentsInChildren<GlobalGameTip>();

    [Fact]
    public void TheSameTextReplacesItsToastAndDifferentTextsStack()
    {
        // No step lies between the two calls, so the replacement has to happen inside Show itself.
        GlobalGameTip first = GlobalGameTip.Show("Saved")!;
        GlobalGameTip second = GlobalGameTip.Show("Saved")!;

        Assert.False(first.IsAlive);
        Assert.Equal(new[] { second }, Toasts);
        Assert.Same(second, GlobalGameTip.instance);

        GlobalGameTip.Show("Another");
        Assert.Equal(2, Toasts.Length);
        Assert.Equal(GlobalGameTip.UI_LAYER, second.gameObject.layer);
        Assert.Equal(new System.Numerics.Vector3(0, 220, 0), second.transform.localPosition);
    }

    [Fact]
    public void AToastPopsFloatsFadesAndIsGoneAfterItsLife()
    {
        GlobalGameTip tip = GlobalGameTip.Show("Hi")!;
        float width = tip.transform.rect.width;
        Host.StepFrames(1);

        // The width is fitted to the text only after a frame: preferred text width plus 80,
        // narrower than at creation for a text as short as this.
        Assert.Equal(tip.txtInfo!.preferredWidth + 80f, tip.transform.rect.width, 2);
        Assert.True(tip.transform.rect.width < width);
        Assert.Equal(0f, tip.transform.localScale.X);

        Host.Step(0.3f);
        Assert.Equal(1f, tip.transform.localScale.X, 3);
        float y = tip.transform.anchoredPosition.Y;

        Host.Step(1.8f);
        // About 2.1 s in, the toast has risen 100 units and still lives; 0.4 s later it is gone
        // and instance is cleared.
        Assert.Equal(y + 100f, tip.transform.anchoredPosition.Y, 2);
        Assert.True(tip.IsAlive);

        Host.Step(0.4f);
        Assert.False(tip.IsAlive);
        Assert.Null(GlobalGameTip.instance);
    }

    [Fact]
    public void ALongMessageKeepsTheToastsWidth()
    {
        GlobalGameTip tip = GlobalGameTip.Show(new string('m', 80))!;
        float width = tip.transform.rect.width;

        Host.StepFrames(2);

        Assert.Equal(width, tip.transform.rect.width);
    }
}
