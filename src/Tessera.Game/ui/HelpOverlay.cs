using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>
/// F1 or ? (a pad's Select) shows the keys and the pad's buttons of the screen in front: the board's keys in
/// a game, the ring's keys on a popup or the title, with what Esc does there. The same key, Esc, B or a click
/// closes it; while it is up no key reaches the screen behind.
/// </summary>
public sealed partial class HelpOverlay : Behaviour
{
    /// <summary>Above the focus ring: the ring is no help while the keys are being read.</summary>
    public const int HELP_ORDER = FocusRing.RING_ORDER + 50;

    public const float ROW_HEIGHT = 84f;
    public const float PANEL_WIDTH = 1000f;

    /// <summary>The wide picture is short: a wider panel keeps each line on one row, so the rows can be lower.</summary>
    public const float WIDE_ROW_HEIGHT = 62f;
    public const float WIDE_PANEL_WIDTH = 1400f;

    public const string ESC_CLOSE = "help_esc_close";
    public const string ESC_SAFE = "help_esc_safe";
    public const string ESC_BACK = "help_esc_back";

    private static readonly Key[] _allKeys = Enum.GetValues<Key>();
    private static readonly PadButton[] _allButtons = Enum.GetValues<PadButton>();

    public PopupManager? popups;

    private RectTransform? _layer;
    private RectTransform? _panel;

    /// <summary>Whether the overlay is up.</summary>
    public bool IsShown => Alive.Is(_layer) && _layer.gameObject.activeSelf;

    /// <summary>The lines shown, each its keys, its pad buttons and what they do, in the player's language.</summary>
    public List<(string Keys, string Pad, string Action)> Lines { get; } = new();

    protected override void Start() => Arrangement.Of(transform).OnShape(_ =>
    {
        if (IsShown)
        {
            Build();
        }
    });

    /// <summary>Takes the help keys before the screen's own keys see them: added to the scene before them, it runs first.</summary>
    protected override void Update()
    {
        bool toggle = Input.GetKeyDown(Key.F1) || Input.GetKeyDown(Key.Slash) || Input.GetPadButtonDown(PadButton.Select);
        if (IsShown)
        {
            bool close = toggle || Input.GetKeyDown(Key.Escape) || Input.GetPadButtonDown(PadButton.B);
            Swallow();
            if (close)
            {
                Hide();
            }

            return;
        }

        if (toggle && !SDKUtil.Instance.IsLoadingShown)
        {
            Swallow();
            Show();
        }
    }

    /// <summary>Shows the keys of what is in front now.</summary>
    public void Show()
    {
        Collect();
        Build();
        _layer!.gameObject.SetActive(true);
    }

    public void Hide()
    {
        if (Alive.Is(_layer))
        {
            _layer.gameObject.SetActive(false);
        }
    }

    /// <summary>Takes this frame's keys and buttons from the screen behind; the window's own keys (full screen, the picture of the window) still work.</summary>
    private static void Swallow()
    {
        for (int i = 0; i < _allKeys.Length; i++)
        {
            if (_allKeys[i] is not (Key.F11 or Key.F12))
            {
                Input.UseKey(_allKeys[i]);
            }
        }

        for (int i = 0; i < _allButtons.Length; i++)
        {
            Input.UsePadButton(_allButtons[i]);
        }
    }

    private void Collect()
    {
        Lines.Clear();
        bool sponsor = Alive.Is(SponsorPresenter.Current);
        PopView? top = sponsor ? null : popups?.TopPop()?.GetComponent<PopView>();
        bool board = !sponsor && top == null && GetComponent<KeyboardPlay>() != null;
        if (board)
        {
            Add("help_keys_pick", "LB  RB", "help_pick");
            Add("help_keys_arrows", "help_pad_dpad", "help_move_piece");
            Add("help_keys_enter", "A", "help_place");
            Add("Esc", "B", "help_esc_board");
            Add("R", "X", "help_rotate_tool");
            Add("T", "Y", "help_turn");
            Add("help_keys_arrows_tab", "help_pad_dpad", "help_move_ring_board");
        }
        else
        {
            Add("help_keys_arrows_tab", "help_pad_dpad", "help_move_ring");
            Add("help_keys_enter", "A", "help_press");
            Add("Esc", "B", sponsor ? "help_esc_sponsor" : top?.EscapeHelp ?? "help_esc_title");
        }

        Add(string.Empty, "Start", "help_settings");
        Add("F11", string.Empty, "help_fullscreen");
        Add("F12", string.Empty, "help_screenshot");
        Add("help_keys_help", "Select", "help_help");
    }

    private void Add(string keys, string pad, string action) => Lines.Add((Say(keys), Say(pad), ScreenFx.Text(action)));

    /// <summary>A key's name as it reads on the keyboard ("Esc", "F11") or, for a key of the string table, its text.</summary>
    private static string Say(string keyOrName) => keyOrName.StartsWith("help_", StringComparison.Ordinal) ? ScreenFx.Text(keyOrName) : keyOrName;

    private void Build()
    {
        if (!Alive.Is(_layer))
        {
            _layer = UITemplates.Stretch("HelpOverlay", transform);
            var canvas = _layer.gameObject.AddComponent<Canvas>();
            canvas.overrideSorting = true;
            canvas.sortingOrder = HELP_ORDER;
            Image shade = ScreenLook.Mask(_layer);
            shade.color = Color.black.WithAlpha(UIManager.MASK_ALPHA);
            shade.gameObject.AddComponent<Button>();
            var close = shade.gameObject.AddComponent<ButtonEffect>();
            close.enableScaleEffect = false;
            close.onClick += Hide;
        }

        if (Alive.Is(_panel))
        {
            GameObject.Destroy(_panel.gameObject);
        }

        var look = LayoutSpace.IsLandscape ? Look.wide : Look.tall;
        float height = look.Frame + (Lines.Count * look.RowHeight);
        RectTransform p = _panel = ScreenLook.Panel(_layer, new Vector2(look.Width, height));
        float top = (height / 2f) - look.TitleDown;
        ScreenLook.Text(p, "txtTitle", new Vector2(look.Width - 100f, 100), new Vector2(0, top), ScreenFx.Text("help_title"), ScreenLook.TITLE_SIZE - 8, ScreenLook.gold, bold: true);
        float y = top - look.HeadDown;
        Row(p, "Head", y, (ScreenFx.Text("help_col_keys"), ScreenFx.Text("help_col_pad"), string.Empty), heading: true, look);
        for (int i = 0; i < Lines.Count; i++)
        {
            y -= look.RowHeight;
            Row(p, "Row" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), y, Lines[i], heading: false, look);
        }

        ScreenLook.Text(p, "txtHint", new Vector2(look.Width - 100f, 70), new Vector2(0, -(height / 2f) + look.HintUp), ScreenFx.Text("help_close_hint"), ScreenLook.SMALL_SIZE, ScreenLook.secondary);
    }

    /// <summary>One line: the keys in gold on the left, the pad's buttons beside them, then what they do; the heading in grey.</summary>
    private static void Row(RectTransform panel, string name, float y, (string Keys, string Pad, string Action) line, bool heading, Look look)
    {
        float width = look.Width - 80f;
        RectTransform row = UITemplates.Box(name, panel, new Vector2(width, look.RowHeight), new Vector2(0, y));
        float left = -width / 2f;
        Cell(row, "keys", left, 260f, line.Keys, heading ? ScreenLook.secondary : ScreenLook.gold, bold: !heading, look);
        Cell(row, "pad", left + 265f, 215f, line.Pad, heading ? ScreenLook.secondary : ScreenLook.sky, bold: !heading, look);
        Cell(row, "action", left + 490f, width - 490f, line.Action, ScreenLook.text, bold: false, look);
    }

    private static void Cell(RectTransform row, string name, float left, float width, string text, Color color, bool bold, Look look)
    {
        RectTransform cell = UITemplates.Box(name, row, new Vector2(width, look.RowHeight - 8f), new Vector2(left + (width / 2f), 0));
        ScreenLook.Text(cell, text, ScreenLook.SMALL_SIZE + 2, color, TextAnchor.MiddleLeft, bold);
    }

    /// <summary>The panel's measures: its width, its height less the rows, each row's height, and where the title, the heading and the hint stand.</summary>
    private readonly record struct Look(float Width, float Frame, float RowHeight, float TitleDown, float HeadDown, float HintUp)
    {
        public static readonly Look tall = new(PANEL_WIDTH, 330f, ROW_HEIGHT, 90f, 110f, 60f);
        public static readonly Look wide = new(WIDE_PANEL_WIDTH, 260f, WIDE_ROW_HEIGHT, 65f, 80f, 45f);
    }
}
