/*
 * Checks that toggles flip on a click, show or hide their graphic, report changes and exclude one
 * another within a group. Add builds a toggle with a background image and a separate check image,
 * and logs each report as name=value in _changes. The shared log lets tests compare the order of
 * reports across several toggles.
 */
namespace Tessera.Engine.Tests.Widgets;

public class ToggleTests : IDisposable
{
    private readonly WidgetScene _scene = new();
    private readonly List<string> _changes = new();

    public void Dispose() => _scene.Dispose();

    private Toggle Add(string name, float x, ToggleGroup? group = null)
    {
        GameObject go = _scene.Node(name, x, 100, 100, 100);
        go.AddComponent<Image>();
        Toggle toggle = go.AddComponent<Toggle>();
        toggle.graphic = WidgetScene.Node(go.transform, "check", 20, 20, 60, 60).AddComponent<Image>();
        toggle.group = group;
        // Subscribed last, so nothing raised while the toggle is set up can reach the log.
        toggle.onValueChanged += on => _changes.Add($"{name}={on}");
        return toggle;
    }

    [Fact]
    public void AClickFlipsItAndShowsTheCheckOnlyWhileOn()
    {
        Toggle toggle = Add("music", 100);
        _scene.Host.StepFrames(1);
        Assert.False(toggle.graphic!.enabled);

        _scene.Host.Click(toggle.gameObject);
        Assert.True(toggle.isOn);
        Assert.True(toggle.graphic.enabled);

        _scene.Host.Click(toggle.gameObject);
        Assert.False(toggle.isOn);
        Assert.False(toggle.graphic.enabled);
        Assert.Equal(["music=True", "music=False"], _changes);

        // The last click left it off, so a click that got through would turn it on.
        toggle.interactable = false;
        _scene.Host.Click(toggle.gameObject);
        Assert.False(toggle.isOn);
    }

    [Fact]
    public void ItsOwnGraphicIsNeverHiddenSoItStaysClickable()
    {
        Toggle toggle = Add("vibrate", 100);
        // Hiding this image while off would also remove what the click lands on, so the second
        // assertion expects it enabled even after switching off.
        toggle.graphic = toggle.GetComponent<Image>();
        _scene.Host.Click(toggle.gameObject);
        _scene.Host.Click(toggle.gameObject);
        Assert.True(toggle.graphic!.enabled);
        Assert.Equal(["vibrate=True", "vibrate=False"], _changes);
    }

    [Fact]
    public void SettingTheValueNotifiesOnlyOnChangeAndCanStayQuiet()
    {
        Toggle toggle = Add("sfx", 100);
        toggle.isOn = true;
        toggle.isOn = true;
        // Skips the report but still updates the graphic, which is why the log keeps a single
        // entry.
        toggle.SetIsOnWithoutNotify(false);
        Assert.False(toggle.graphic!.enabled);
        Assert.Equal(["sfx=True"], _changes);
    }

    [Fact]
    public void InAGroupOnlyOneIsOn()
    {
        ToggleGroup group = _scene.Root.gameObject.AddComponent<ToggleGroup>();
        Toggle en = Add("en", 100, group);
        Toggle zh = Add("zh", 300, group);
        en.isOn = true;
        // Drops the "en=True" logged by the setup line above.
        _changes.Clear();

        _scene.Host.Click(zh.gameObject);
        Assert.Equal((false, true), (en.isOn, zh.isOn));
        Assert.Equal(["en=False", "zh=True"], _changes); // the old one reports off before the new one reports on

        _scene.Host.Click(zh.gameObject); // the one that is on stays on
        Assert.True(zh.isOn);
        Assert.Same(zh, group.ActiveToggle());

        // Only with this flag may a click switch off the last active toggle and leave the group
        // empty.
        group.allowSwitchOff = true;
        _scene.Host.Click(zh.gameObject);
        Assert.False(group.AnyTogglesOn());
    }
}
