/*
 * Checks colour and alpha tweens on a graphic and a canvas group, each built fresh on one object
 * and advanced by the headless host. Values are compared with a tolerance midway and exactly at
 * the end.
 */
namespace Tessera.Engine.Tests.Tweening;

public sealed partial class GraphicTweenTests : IDisposable
{
    /// <summary>
    /// A power of two, so frame times add up without rounding: 0.25 s is exactly 16 frames.
    /// </summary>
    private const float FRAME = 1f / 64f;

    private readonly HeadlessHost _host = new();
    private readonly Swatch _swatch;
    private readonly CanvasGroup _group;

    public GraphicTweenTests()
    {
        var go = new GameObject("swatch");
        _swatch = go.AddComponent<Swatch>();
        _swatch.color = new Color(0.2f, 0.4f, 0.6f, 1f);
        _group = go.AddComponent<CanvasGroup>();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void FadingAGraphicKeepsItsTint()
    {
        Tween fade = _swatch.FadeTo(0f, 1f, Ease.Linear);
        _host.Step(0.25f, FRAME);
        Assert.Equal(0.75f, _swatch.color.a, 4);

        _host.Step(0.75f, FRAME);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), _swatch.color);
        Assert.Same(_swatch, fade.Target);
    }

    [Fact]
    public void ColourTweensBlendEveryChannel()
    {
        _swatch.ColorTo(new Color(1f, 0f, 0.6f, 0.5f), 1f, Ease.Linear);
        _host.Step(0.5f, FRAME);
        Color half = _swatch.color;
        _host.Step(0.5f, FRAME);

        // Each channel is half-way between its ends: red (0.2 + 1) / 2 = 0.6, alpha (1 + 0.5) / 2
        // = 0.75.
        Assert.Equal(0.6f, half.r, 4);
        Assert.Equal(0.2f, half.g, 4);
        Assert.Equal(0.6f, half.b, 4);
        Assert.Equal(0.75f, half.a, 4);
        Assert.Equal(new Color(1f, 0f, 0.6f, 0.5f), _swatch.color);
    }

    [Fact]
    public void AGroupFadesInsideASequenceOnUnscaledTime()
    {
        _group.alpha = 0f;
        Sequence fade = Sequence.Create()
            .Append(_group.FadeTo(1f, 0.5f, Ease.Linear))
            .AppendInterval(0.25f)
            .Append(_group.FadeTo(0.2f, 0.25f, Ease.Linear))
            .SetUpdate(true);
        // With scaled time stopped, the fade can advance only on unscaled time. Its parts last 0.5
        // + 0.25 + 0.25 = 1 s, which the two steps below cover exactly.
        Time.timeScale = 0f;

        _host.Step(0.25f, FRAME);
        Assert.Equal(0.5f, _group.alpha, 4);
        _host.Step(0.75f, FRAME);

        Assert.Equal(0.2f, _group.alpha);
        Assert.True(fade.IsComplete);
        // Zero killed means the finished sequence left no tween on the group.
        Assert.Equal(0, Tweens.Kill(_group));
    }

    internal sealed partial class Swatch : Graphic
    {
    }
}
