/*
 * Shows which gems a level wants and sends them to the gem bar. Start makes one item per wanted
 * kind through AddItem and plays the entry; when that sequence completes, SendToBar starts the
 * flights, and when those are over Finish cleans up and calls the controller's OnCompleted. The
 * steps share two lists filled by AddItem, whose index k also picks the item in the bar.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>A gem level's opening: the gems to collect appear, then each flies to its place in the gem bar.</summary>
public sealed class Event1GemTargetPopCtr : PopCtr<Event1GemTargetPop>
{
    public const string PATH = "UI/Event1/Event1GemTargetPop";

    public Action? OnCompleted { get; set; }

    public Event1GemTargetPop? _Event1GemTargetPop => PopView;

    protected override string TemplatePath => PATH;
}

public sealed partial class Event1GemTargetPop : PopView
{
    public const float ICON_SCALE = 0.75f;

    /// <summary>Where the gem icons are looked up.</summary>
    public string iconAtlas = PlayArt.BLOCKS;

    public RectTransform? itemLayout;

    /// <summary>One gem item with a group alpha: child 0 the icon, child 1 the count.</summary>
    public GameObject? itemTemplate;

    /// <summary>
    /// Parallel lists: entry k of both belongs to the same gem. AddItem must add to both, and
    /// Finish empties both.
    /// </summary>
    private readonly List<RectTransform> _icons = new();
    private readonly List<Label> _texts = new();

    /// <summary>The whole script lasts this long: 2.9 s for three kinds.</summary>
    public float Duration => 0.15f + 0.35f + 1f + 0.2f + ((_icons.Count * 0.1f) + 0.7f) + 0.2f;

    public IReadOnlyList<RectTransform> Icons => _icons;

    internal static GameObject Build()
    {
        var root = LevelPopLook.Root("Event1GemTargetPop");
        var view = root.gameObject.AddComponent<Event1GemTargetPop>();
        view.mask = LevelPopLook.Mask(root, 0f);
        var c = view.container = UITemplates.Box("container", root, LevelPopLook.panelSize);
        LevelPopLook.Title(c, "level_target_title", new Vector2(0, 300));
        view.itemLayout = LevelPopLook.GemsLayout(c, new Vector2(0, 0));
        var hint = ScreenLook.Text(c, "txtInfo", new Vector2(800, 80), new Vector2(0, -220), string.Empty, ScreenLook.BODY_SIZE, ScreenLook.secondary);
        hint.gameObject.AddComponent<ScreenText>().key = "level_target_gems";

        // Stays inactive as a pattern; AddItem switches each copy on. The icon is created before
        // the count, and AddItem fetches them by child index, so keep this order.
        var item = UITemplates.Box("itemTemplate", root, new Vector2(170, 220));
        item.gameObject.AddComponent<CanvasGroup>();
        var icon = UITemplates.Box("Icon", item, new Vector2(96), new Vector2(0, 30));
        icon.gameObject.AddComponent<Image>().raycastTarget = false;
        PlayArt.AddLabel(UITemplates.Box("Count", item, new Vector2(170, 80), new Vector2(0, -80)).gameObject, 64, Color.white, 5f).text = "0";
        item.gameObject.SetActive(false);
        view.itemTemplate = item.gameObject;
        return root.gameObject;
    }

    protected override void Start()
    {
        var group = LevelPops.Group(gameObject);
        group.alpha = 0f;
        UIFade.SetAlpha(mask!, 0f);
        var level = BarText.NextLevel();
        // Without a next level or a gem list this is empty: no items are made, but both sequences
        // still run and OnCompleted is still called.
        int[] wanted = level?.requireGem ?? [];
        for (int i = 0; i < wanted.Length; i++)
        {
            if (wanted[i] > 0 && itemTemplate != null && itemLayout != null)
            {
                // The id comes from the place in requireGem, not from the number of items made: {
                // 0, 5, 3 } gives FIRST_GEM + 1 and FIRST_GEM + 2, stored at k = 0 and 1.
                AddItem(TopBarGemMode.FIRST_GEM + i, wanted[i]);
            }
        }

        itemLayout?.GetComponent<HorizontalLayoutGroup>()?.LayoutNow();
        Image shade = mask!;
        var seq = Sequence.Create()
            .Append(shade.FadeTo(0.75f, 0.15f))
            .Append(group.FadeTo(1f, 0.35f, Ease.OutSine));
        for (int k = 0; k < _icons.Count; k++)
        {
            // 0.5 s is when the two fades above end (0.15 + 0.35). The third gem, k = 2, starts
            // growing at 0.7 s and its count starts to show at 0.8 s.
            seq.Insert(0.5f + (k * 0.1f), _icons[k].ScaleTo(ICON_SCALE, 0.25f, Ease.OutSine));
            seq.Insert(0.5f + (k * 0.15f), _texts[k].FadeTo(1f, 0.2f));
        }

        // The shade clears from 1.5 to 1.7 s. With up to seven kinds this is the last step, so the
        // flights start at 1.7 s; Duration counts on that.
        seq.Insert(1.5f, shade.FadeTo(0f, 0.2f))
            .SetTarget(this)
            .OnComplete(() => SendToBar(group));
    }

    private void AddItem(int id, int count)
    {
        var item = GameObject.Instantiate(itemTemplate!, itemLayout!).transform;
        item.gameObject.SetActive(true);
        item.name = BarText.Digits(id);
        var icon = item.GetChild(TopBarGemMode.CHILD_ICON);
        var image = icon.GetComponent<Image>()!;
        var sprite = PlayArt.Sprite(iconAtlas + "g" + BarText.Digits(id));
        PlayArt.Show(image, sprite, PlayArt.CubeFallback(id));
        // Only a found sprite sets the icon's size; the fallback keeps the template's box of 96.
        if (sprite != null)
        {
            image.SetNativeSize();
        }

        // Icon and count start out unseen; the sequence in Start brings them in.
        icon.localScale = Vector3.Zero;
        var text = item.GetChild(TopBarGemMode.CHILD_COUNT).GetComponent<Label>()!;
        BarText.Number(text, count);
        UIFade.SetAlpha(text, 0f);
        _icons.Add(icon);
        _texts.Add(text);
    }

    /// <summary>Each icon k flies to the bar's item k, arriving as the bar's black icon turns white.</summary>
    private void SendToBar(CanvasGroup group)
    {
        var bar = UIManager.Ins?.topBarGem;
        for (int k = 0; k < _icons.Count; k++)
        {
            var icon = _icons[k];
            LevelPops.Lift(icon);
            float delay = k * 0.1f;
            // Without a bar, or with fewer items in it than icons, there is no target: the icon
            // stays where it is and only fades. Pairing goes by index, so the bar must list the
            // gems in the same order.
            var target = bar != null && k < bar.Items.Count ? TopBarGemMode.Icon(bar.Items[k])?.transform : null;
            if (target != null)
            {
                icon.PathTo(TopBarGemMode.GetPath(icon, target, 2f), 0.7f, 10, Ease.InOutCubic).Delay(delay);
            }

            // Arrival is the delay plus the 0.7 s flight. Icon k = 2 leaves at 0.2 s and arrives
            // at 0.9 s, when it starts to fade and the bar's gem is due.
            icon.GetComponent<Image>()?.FadeTo(0f, 0.2f).Delay(delay + 0.7f);
            _texts[k].FadeTo(0f, 0.2f).Delay(delay);
            bar?.ShowGem(k, delay + 0.7f);
        }

        // For three icons this waits 1.0 s, a little past the last arrival at 0.9 s, then fades
        // the popup in 0.2 s.
        Sequence.Create()
            .AppendInterval((_icons.Count * 0.1f) + 0.7f)
            .Append(group.FadeTo(0f, 0.2f))
            .SetTarget(this)
            .OnComplete(Finish);
    }

    private void Finish()
    {
        // The icons were handed to LevelPops.Lift, so they are destroyed one by one besides the
        // popup; those already gone are skipped.
        foreach (var icon in _icons)
        {
            if (icon.gameObject.IsAlive)
            {
                GameObject.Destroy(icon.gameObject);
            }
        }

        _icons.Clear();
        _texts.Clear();
        if (IsAlive)
        {
            GameObject.Destroy(gameObject);
        }

        (Controller as Event1GemTargetPopCtr)?.OnCompleted?.Invoke();
    }
}
