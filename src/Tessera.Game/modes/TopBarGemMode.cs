using System.Globalization;
using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>
/// The bar of a gem level: one item per gem kind the level asks for (icon, count left, done mark) and the
/// level number. It owns the run's gem progress, saved under "top_gems" as the counts joined by commas.
/// </summary>
public sealed partial class TopBarGemMode : Behaviour
{
    public const string KEY_TOP_GEMS = SavedRun.KEY_TOP_GEMS;

    /// <summary>Gem kind IDs start here: entry i of a level's gem list is kind 101 + i.</summary>
    public const int FIRST_GEM = 101;

    public const int CHILD_ICON = 0;
    public const int CHILD_COUNT = 1;
    public const int CHILD_DONE = 2;

    /// <summary>The wide picture's column holds the items two to a row, this far apart and this tall.</summary>
    public const float WIDE_ITEM_STEP = 168f;
    public const float WIDE_ROW_HEIGHT = 200f;

    /// <summary>Flying gems draw over the board and the tray, under the popups.</summary>
    public const int FLY_ORDER = UITemplates.POPUP_ORDER - 1;

    public RectTransform? gemContainer;

    /// <summary>One gem item: child 0 the icon, child 1 the count, child 2 the done mark.</summary>
    public GameObject? gemItemTemplate;

    /// <summary>Where the gem icons "g101", "g102", ... are looked up.</summary>
    public string iconAtlas = PlayArt.BLOCKS;

    public Label? txtLevel;

    public List<RectTransform> Items { get; } = new();

    /// <summary>Gems still to collect, parallel to <see cref="Items"/>: the run's counts.</summary>
    public List<int> Count => Run.GemsLeft;

    /// <summary>The level's gem kind IDs in kind order, as the run holds them; pieces draw their gems from it.</summary>
    public List<int> ReqireGems => Run.GemKinds;

    private EventLevelsVO? _levelVO;

    [NotCopied]
    private RunState? _run;

    /// <summary>The level being played.</summary>
    public EventLevelsVO? LevelVO => _levelVO;

    /// <summary>Every gem the level asks for has started its flight here.</summary>
    public bool AllCollected => Run.AllGemsCollected || Count.Count == 0;

    private RunState Run => _run ??= RunState.Current;

    protected override void Awake()
    {
        _run = RunState.Current;
        ResetCountAndGems();
        _run.Began += OnBegan;
        _run.Resumed += OnResumed;
    }

    protected override void OnDestroy()
    {
        if (_run != null)
        {
            _run.Began -= OnBegan;
            _run.Resumed -= OnResumed;
        }
    }

    /// <summary>The level's gem goal, as it starts, into the run.</summary>
    public void ResetCountAndGems()
    {
        _levelVO = BarText.NextLevel();
        Run.LoadGemGoal(_levelVO?.requireGem);
        if (_levelVO != null && Count.Count == 0)
        {
            Log.Warning($"[Event] gem level {_levelVO.level} asks for no gems; it cannot be won");
        }
    }

    /// <summary>Builds one item per gem kind; a fresh level shows them black and hidden until the target popup reveals them.</summary>
    public void Init(bool isRecover = false)
    {
        if (gemContainer != null)
        {
            for (int i = gemContainer.childCount - 1; i >= 0; i--)
            {
                GameObject.DestroyImmediate(gemContainer.GetChild(i).gameObject);
            }
        }

        Items.Clear();
        _levelVO = BarText.NextLevel();
        if (_levelVO != null)
        {
            BarText.Level(txtLevel, _levelVO.level);
        }

        int[] wanted = _levelVO?.requireGem ?? [];
        for (int i = 0; i < wanted.Length; i++)
        {
            int n = wanted[i];
            if (n <= 0 || gemItemTemplate == null || gemContainer == null)
            {
                continue;
            }

            var item = GameObject.Instantiate(gemItemTemplate, gemContainer);
            item.SetActive(true);
            item.name = (FIRST_GEM + i).ToString(CultureInfo.InvariantCulture);
            var icon = Icon(item.transform);
            ShowIcon(icon, FIRST_GEM + i);
            var count = CountText(item.transform);
            if (!isRecover)
            {
                if (icon != null)
                {
                    icon.color = Color.black;
                }

                if (count != null)
                {
                    UIFade.SetAlpha(count, 0f);
                }
            }

            if (count != null)
            {
                count.gameObject.SetActive(true);
                BarText.Number(count, n);
            }

            DoneMark(item.transform)?.gameObject.SetActive(false);
            Items.Add(item.transform);
        }

        PlaceItems();
        if (!isRecover && !JsonPrefs.HasKey(KEY_TOP_GEMS, false))
        {
            PopupManager.Instance?.ShowPop(new Event1GemTargetPopCtr());
        }
    }

    /// <summary>Lays the items out: in a row, or in the wide picture's narrow column two to a row from the top.</summary>
    public void PlaceItems()
    {
        if (gemContainer?.GetComponent<HorizontalLayoutGroup>() is not { } row)
        {
            return;
        }

        bool wide = LayoutSpace.IsLandscape;
        row.enabled = !wide;
        if (!wide)
        {
            row.LayoutNow();
            return;
        }

        float top = gemContainer.rect.height / 2f;
        for (int i = 0; i < Items.Count; i++)
        {
            bool alone = i % 2 == 0 && i == Items.Count - 1;
            float x = alone ? 0f : (i % 2 == 0 ? -0.5f : 0.5f) * WIDE_ITEM_STEP;
            float y = top - ((i / 2) + 0.5f) * WIDE_ROW_HEIGHT;
            Items[i].localPosition = new Vector3(x, y, Items[i].localPosition.Z);
        }
    }

    /// <summary>The target popup's icon k lands: the bar's icon turns white and its count appears.</summary>
    public void ShowGem(int i, float delay)
    {
        if (i < 0 || i >= Items.Count)
        {
            return;
        }

        Icon(Items[i])?.ColorTo(Color.white, 0.4f).Delay(delay);
        CountText(Items[i])?.FadeTo(1f, 0.4f).Delay(delay + 0.1f);
    }

    /// <summary>A resumed run: the saved counts, kind by kind; a kind at 0 shows its done mark.</summary>
    public void RecoverGems(IReadOnlyList<string> gems)
    {
        Init(false);
        for (int k = 0; k < gems.Count && k < Items.Count; k++)
        {
            if (!int.TryParse(gems[k].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int left))
            {
                Log.Warning($"[Event] the saved gem count '{gems[k]}' is not a number; the level's own count is kept");
                left = k < Count.Count ? Count[k] : 0;
            }

            if (k < Count.Count)
            {
                Count[k] = left;
            }

            var item = Items[k];
            var icon = Icon(item);
            if (icon != null)
            {
                icon.color = Color.white;
            }

            var count = CountText(item);
            var done = DoneMark(item);
            if (count != null)
            {
                count.text = left <= 0 ? string.Empty : BarText.Digits(left);
                UIFade.SetAlpha(count, 1f);
            }

            done?.gameObject.SetActive(left <= 0);
        }
    }

    // Set up once the old run's gem progress is deleted, so a fresh level shows its target popup.
    private void OnBegan()
    {
        ResetCountAndGems();
        Init(false);
    }

    /// <summary>A resumed run: the counts saved under "top_gems", or the level's own when there are none.</summary>
    private void OnResumed()
    {
        string saved = JsonPrefs.GetString(KEY_TOP_GEMS, false, string.Empty) ?? string.Empty;
        var parts = saved.Split(Consts.splitd, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0)
        {
            Init(true);
        }
        else
        {
            RecoverGems(parts);
        }
    }

    /// <summary>A gem cube of kind <paramref name="id"/> was cleared at <paramref name="pos"/>: its icon flies to the bar.</summary>
    public void FlyToGem(Vector3 pos, int id)
    {
        int k = IndexOf(id);
        if (k < 0 || k >= Count.Count || Count[k] <= 0)
        {
            return;
        }

        var item = Items[k];
        var target = Icon(item)?.transform ?? item;
        var root = UIManager.Ins?.transform ?? transform;
        var fly = new GameObject(BarText.Digits(id), root).transform;
        var image = fly.gameObject.AddComponent<Image>();
        image.raycastTarget = false;
        var layer = fly.gameObject.AddComponent<Canvas>();
        layer.overrideSorting = true;
        layer.sortingOrder = FLY_ORDER;
        ShowIcon(image, id);
        fly.position = pos;
        fly.localScale = new Vector3(0.7f);

        Count[k] -= 1;
        int c = Count[k];
        var path = GetPath(fly, target, 1.5f);
        var random = Platform.Random;
        float duration = 0.85f + (random.NextSingle() * 0.25f);
        float delay = random.NextSingle() * 0.1f;
        fly.PathTo(path, duration, 10, Ease.InOutCubic).Delay(delay).OnComplete(() => Landed(fly, image, item, k, c));
        Save();
    }

    public void Save() => JsonPrefs.SetString(KEY_TOP_GEMS, string.Join(",", Count.Select(BarText.Digits)), false);

    /// <summary>
    /// Eleven world points from <paramref name="currTrans"/> to <paramref name="targetTrans"/> on a cubic curve
    /// whose middle control point sits at the target's X times <paramref name="offsetX"/>, halfway up.
    /// </summary>
    public static Vector3[] GetPath(RectTransform currTrans, RectTransform targetTrans, float offsetX = 1f) =>
        GetPath(currTrans.position, targetTrans.position, offsetX);

    public static Vector3[] GetPath(Vector3 s, Vector3 t, float offsetX = 1f)
    {
        var points = new Vector3[11];
        points[0] = new Vector3(s.X, s.Y - 0.1f, s.Z);
        var m = new Vector3(t.X * offsetX, (t.Y + s.Y) / 2f, (t.Z + s.Z) / 2f);
        Vector3 c = 3f * (m - s);
        Vector3 b = (3f * (m - m)) - c;
        Vector3 a = t - s - c - b;
        for (int k = 1; k <= 10; k++)
        {
            float u = k * 0.1f;
            points[k] = s + (c * u) + (b * u * u) + (a * u * u * u);
        }

        return points;
    }

    /// <summary>The item of gem kind <paramref name="id"/>, by its name, or -1.</summary>
    public int IndexOf(int id)
    {
        string name = BarText.Digits(id);
        for (int i = 0; i < Items.Count; i++)
        {
            if (Alive.Is(Items[i]) && Items[i].name == name)
            {
                return i;
            }
        }

        return -1;
    }

    public static Image? Icon(RectTransform item) => Child(item, CHILD_ICON)?.GetComponent<Image>();

    public static Label? CountText(RectTransform item) => Child(item, CHILD_COUNT)?.GetComponent<Label>();

    public static RectTransform? DoneMark(RectTransform item) => Child(item, CHILD_DONE);

    /// <summary>The icon sprite of a gem kind at its native size (a plain pale square when it is not painted).</summary>
    public void ShowIcon(Image? icon, int id)
    {
        if (icon == null)
        {
            return;
        }

        var sprite = PlayArt.Sprite(iconAtlas + "g" + BarText.Digits(id));
        PlayArt.Show(icon, sprite, PlayArt.CubeFallback(id));
        if (sprite != null)
        {
            icon.SetNativeSize();
        }
    }

    private static RectTransform? Child(RectTransform item, int index) =>
        Alive.Is(item) && item.childCount > index ? item.GetChild(index) : null;

    private void Landed(RectTransform fly, Image image, RectTransform item, int k, int c)
    {
        if (Alive.Is(fly))
        {
            image.FadeTo(0f, 0.2f);
            GameObject.Destroy(fly.gameObject, 0.2f);
        }

        if (!Alive.Is(item) || k >= Count.Count)
        {
            return;
        }

        var count = CountText(item);
        if (c != 0)
        {
            if (count != null)
            {
                count.text = BarText.Digits(Count[k]);
            }

            return;
        }

        if (count != null)
        {
            count.text = string.Empty;
            count.gameObject.SetActive(false);
        }

        var done = DoneMark(item);
        if (done != null)
        {
            done.gameObject.SetActive(true);
            done.localScale = Vector3.Zero;
            done.ScaleTo(1f, 0.3f, Ease.OutBack);
        }
    }
}
