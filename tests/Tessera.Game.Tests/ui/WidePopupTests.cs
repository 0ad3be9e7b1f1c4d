using System.Numerics;
using Tessera.Engine;

namespace Tessera.Tests.UI;

/// <summary>The popups in a window too short for the tall picture, where they take their wide arrangement.</summary>
public sealed class WidePopupTests() : KeyboardSceneTest(640, 400)
{
    /// <summary>
    /// A pad has no Tab: from wherever the ring stands, the d-pad alone must reach every control that Tab
    /// reaches, however the wide arrangement has put them side by side.
    /// </summary>
    [Theory]
    [InlineData("settings")]
    [InlineData("game-settings")]
    [InlineData("restart")]
    [InlineData("lang")]
    [InlineData("stats")]
    [InlineData("rotate")]
    [InlineData("revive")]
    [InlineData("result")]
    [InlineData("confirm")]
    public void TheDPadReachesEveryControlOfTheWidePopup(string screen)
    {
        OpenScreen(screen);
        Assert.True(LayoutSpace.IsLandscape);
        var controls = new List<GameObject>();
        for (int i = 0; i < 40; i++)
        {
            Host.PressKey(Key.Tab);
            if (Ring.Focused is { } at && !controls.Contains(at))
            {
                controls.Add(at);
            }
        }

        var reached = new List<GameObject> { controls[0] };
        PadButton[] pushes = { PadButton.DPadUp, PadButton.DPadDown, PadButton.DPadLeft, PadButton.DPadRight };
        for (int i = 0; i < reached.Count; i++)
        {
            foreach (PadButton push in pushes)
            {
                FocusRing.PointAt(reached[i]);
                Host.PressPad(push);
                if (Ring.Focused is { } to && !reached.Contains(to))
                {
                    reached.Add(to);
                }
            }
        }

        Assert.Equal(Names(controls), Names(reached));
    }

    /// <summary>
    /// A resize across the shapes while a result counts up or the revive offer opens: what has yet to pop
    /// in stays hidden, it then pops in on the canvas, and turning the window back gives the tall picture
    /// exactly as it was.
    /// </summary>
    [Theory]
    [InlineData("result", "btnContiouns1Holder")]
    [InlineData("newbest", "btnContiounsHolder")]
    [InlineData("revive", "btnClose")]
    public void AResizeMidOpeningLeavesThePopInToItsTweenAndTurnsBackExactly(string screen, string late)
    {
        Host.Viewport.Resize(540, 960);
        OpenTitle();
        DebugScreens.Open(screen);
        PopView? pop = null;
        for (int i = 0; i < 100 && pop == null; i++)
        {
            Host.Step(0.1f);
            pop = PopupManager.Instance?.TopPop()?.GetComponent<PopView>();
        }

        Host.Step(0.3f);
        RectTransform waiting = FindDeep(pop!.transform, late)!;
        Assert.False(pop.IsInteractive);
        string tall = Placements(pop.transform);

        Host.Viewport.Resize(640, 400);
        Host.StepFrames(1);
        Assert.Equal(Vector3.Zero, waiting.localScale);
        for (float t = 0; t < 10f && !pop.IsInteractive; t += 0.1f)
        {
            Host.Step(0.1f);
        }

        Host.Step(1f);
        Assert.Equal(Vector3.One, waiting.localScale);
        Vector2 at = Host.LayoutCenterOf(waiting.gameObject);
        Assert.InRange(at.X, 0f, Viewport.LANDSCAPE_WIDTH);
        Assert.InRange(at.Y, 0f, Viewport.LANDSCAPE_HEIGHT);

        Host.Viewport.Resize(540, 960);
        Host.StepFrames(1);
        Assert.Equal(tall, Placements(pop.transform));
    }

    /// <summary>In the two-column settings the pointer lands on what it is over: a switch flips, a drag sets a level.</summary>
    [Fact]
    public void ThePointerWorksTheWideSettings()
    {
        OpenScreen("settings");
        SettingPop settings = PopupManager.Instance!.GetPop<SettingPop>()!;
        bool vibrate = SettingData.VibrateEnable;
        Host.Click(settings.btnVibrate!.gameObject);
        Assert.Equal(!vibrate, SettingData.VibrateEnable);

        RectTransform track = settings.soundLevel!.transform;
        Vector2 left = UIGeometry.LocalToLayout(track, new Vector2(track.rect.xMin, track.rect.center.Y));
        Vector2 right = UIGeometry.LocalToLayout(track, new Vector2(track.rect.xMax, track.rect.center.Y));
        Host.Drag(Vector2.Lerp(left, right, 0.9f), Vector2.Lerp(left, right, 0.3f));
        Assert.Equal(30, SettingData.SoundLevel);
    }

    private static string Names(List<GameObject> controls) => string.Join(' ', controls.Select(static c => c.name).Order(StringComparer.Ordinal));

    /// <summary>Where every part under <paramref name="root"/> stands, one line each (scale aside: tweens own it).</summary>
    private static string Placements(RectTransform root)
    {
        var lines = new List<string>();
        void Walk(RectTransform t, string path)
        {
            lines.Add($"{path} {t.anchorMin} {t.anchorMax} {t.pivot} {t.anchoredPosition} {t.sizeDelta}");
            for (int i = 0; i < t.childCount; i++)
            {
                Walk(t.GetChild(i), path + "/" + t.GetChild(i).name);
            }
        }

        Walk(root, root.name);
        return string.Join('\n', lines);
    }

    private static RectTransform? FindDeep(RectTransform t, string name)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            RectTransform child = t.GetChild(i);
            if (child.name == name)
            {
                return child;
            }

            if (FindDeep(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
