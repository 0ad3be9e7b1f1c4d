using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>What the level popups share: the buttons' ways out, the count-up ticks and the copies of the gem bar's items.</summary>
internal static class LevelPops
{
    /// <summary>A flying holder draws in a layer of its own just above the popups.</summary>
    public const int FLY_ORDER = UITemplates.POPUP_ORDER + 12;

    public const float VIBRATE_INTERVAL = 0.1f;

    /// <summary>While a number counts, a light vibration every 0.1 s.</summary>
    public static void TickVibration(bool on, ref float time)
    {
        if (!on)
        {
            return;
        }

        time += Time.deltaTime;
        if (time >= VIBRATE_INTERVAL)
        {
            time = 0f;
            InternalSDK.Vibrate(VibrateType.Light, false);
        }
    }

    /// <summary>Counts an integer from 0 to <paramref name="to"/> into <paramref name="label"/>.</summary>
    public static Tween CountUp(Label? label, int to, float duration) =>
        Tweens.Value(0f, to, duration, v => BarText.Number(label, (int)v)).SetTarget(label).OnComplete(() => BarText.Number(label, to));

    /// <summary>The group alpha of <paramref name="go"/>, added when missing.</summary>
    public static CanvasGroup Group(GameObject go) => UIFade.Group(go);

    /// <summary>A holder lifted out of its popup to draw above every popup, keeping its place on screen.</summary>
    public static void Lift(RectTransform t)
    {
        var layer = PopupManager.Instance?.transform;
        if (layer != null)
        {
            t.SetParent(layer, worldPositionStays: true);
        }

        var canvas = t.GetComponent<Canvas>() ?? t.gameObject.AddComponent<Canvas>();
        canvas.overrideSorting = true;
        canvas.sortingOrder = FLY_ORDER;
    }

    /// <summary>
    /// Copies the gem bar's items into <paramref name="layout"/>, each popping from nothing after k × 0.1 s.
    /// <paramref name="showCount"/> decides per item whether its count stays visible.
    /// </summary>
    public static int CopyGemItems(RectTransform? layout, Func<RectTransform, bool> showCount)
    {
        var bar = UIManager.Ins?.topBarGem;
        if (layout == null || bar == null)
        {
            return 0;
        }

        int k = 0;
        foreach (var item in bar.Items)
        {
            if (!Alive.Is(item))
            {
                continue;
            }

            var copy = GameObject.Instantiate(item.gameObject, layout).transform;
            copy.localScale = Vector3.One;
            var count = TopBarGemMode.CountText(copy);
            count?.gameObject.SetActive(showCount(item));
            for (int i = 0; i < copy.childCount; i++)
            {
                var child = copy.GetChild(i);

                // The bar's done mark may still be growing in when the last gem has just landed; the copy
                // takes the mark's rest size, not the size it was caught at.
                Vector3 own = i == TopBarGemMode.CHILD_DONE ? Vector3.One : child.localScale;
                child.localScale = Vector3.Zero;
                child.ScaleTo(own, 0.3f, Ease.OutBack).Delay(k * 0.1f);
            }

            k++;
        }

        layout.GetComponent<HorizontalLayoutGroup>()?.LayoutNow();
        return k;
    }

    /// <summary>A gem item's done mark is showing.</summary>
    public static bool IsDone(RectTransform item) => TopBarGemMode.DoneMark(item)?.gameObject.activeSelf == true;

    /// <summary>After 0.25 s the following level's scene, or the title when the last level was just won.</summary>
    public static void Next(object owner)
    {
        Timer.Instance.DelayCall(owner, () =>
        {
            var next = BarText.NextLevel();
            if (next == null)
            {
                SceneManager.LoadScene(TitleScene.BUILD_INDEX);
                return;
            }

            var mode = next.mode == (int)GameMode.EventScores ? GameMode.EventScores : GameMode.EventGems;
            GameData.gameMode = mode;
            ScreenFx.PlaySound("Audio/Start");
            Timer.Instance.DelayCall(owner, () => SceneManager.LoadScene(GameScene.NameOf(mode)), 0.25f);
        }, 0.25f);
    }

    /// <summary>After 0.2 s the title.</summary>
    public static void ToTitle(object owner) => Timer.Instance.DelayCall(owner, static () => SceneManager.LoadScene(TitleScene.BUILD_INDEX), 0.2f);

    /// <summary>After 0.2 s the popup goes and the same level starts again.</summary>
    public static void Replay(GameObject popup) => Timer.Instance.DelayCall(popup, () =>
    {
        if (popup.IsAlive)
        {
            GameObject.Destroy(popup);
        }

        GameLink.RestartGame();
    }, 0.2f);
}
