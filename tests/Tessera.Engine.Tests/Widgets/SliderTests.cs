/*
 * Builds one slider over a 400-unit track in a headless scene and checks its value, fill, knob and
 * change notifications. The constructor runs a frame before any test acts, and pointer tests then
 * go through the host while step tests call the slider directly. Every notified value lands in
 * _changes.
 */
using System.Numerics;

namespace Tessera.Engine.Tests.Widgets;

public class SliderTests : IDisposable
{
    private readonly WidgetScene _scene = new();
    private readonly List<int> _changes = new();
    private readonly Slider _slider;

    public SliderTests()
    {
        GameObject track = _scene.Node("level", 100, 100, 400, 60);
        track.AddComponent<Image>();
        _slider = track.AddComponent<Slider>();
        _slider.fill = WidgetScene.Node(track.transform, "fill", 0, 0, 400, 60).AddComponent<Image>();
        _slider.knob = WidgetScene.Node(track.transform, "knob", 0, 0, 40, 40).transform;
        // Set silently and before the subscription, so _changes is still empty when a test begins.
        _slider.SetValueWithoutNotify(100);
        _slider.onValueChanged += _changes.Add;
        _scene.Host.StepFrames(1);
    }

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void APressPutsTheLevelUnderThePointerAndADragFollowsIt()
    {
        // The track starts at x 100, so 120 of its 400 units is 0.3, or value 30.
        _scene.Host.Click(new Vector2(100 + 120, 130));
        Assert.Equal(30, _slider.value);
        Assert.Equal(0.3f, _slider.fill!.fillAmount, 3);
        Assert.Equal(120f, _slider.knob!.anchoredPosition.X, 1);

        // Past the end the level stops at its bounds.
        _scene.Host.Drag(new Vector2(100 + 200, 130), new Vector2(100 + 900, 130));
        Assert.Equal(100, _slider.value);
        _scene.Host.Drag(new Vector2(100 + 200, 130), new Vector2(-300, 130));
        Assert.Equal(0, _slider.value);
        Assert.Equal(0, _changes[^1]);
    }

    [Theory]
    [InlineData(100, 1, 100)]
    [InlineData(100, -1, 90)]
    [InlineData(35, 1, 40)] // a step from between two marks lands on the next mark
    [InlineData(35, -1, 30)]
    [InlineData(0, -1, 0)]
    public void AStepMovesOntoTheNextMark(int from, int direction, int to)
    {
        _slider.SetValueWithoutNotify(from);
        // Marks are 10 apart; a step already at a bound changes nothing and notifies nobody.
        _slider.Step(direction);
        Assert.Equal(to, _slider.value);
        Assert.Equal(from == to ? 0 : 1, _changes.Count);
    }
}
