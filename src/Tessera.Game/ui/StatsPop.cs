/*
 * Shows the player's statistics as a list of named rows. Build makes one row per entry of rowKeys,
 * with a name that translates itself through ScreenText and an empty value label. Start places the
 * rows for the wide picture, fills the values and opens the panel, and a language change fills
 * them again. The rows are tied together by position alone: rowKeys, Values and the value labels
 * must keep the same order and length.
 */
using System.Globalization;
using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>The player's numbers: classic games, best score and combo, lines and cubes cleared, time played, adventure levels and pictures.</summary>
public sealed class StatsPopCtr : PopCtr<StatsPop>
{
    public const string PATH = "UI/StatsPop";

    public StatsPop? _StatsPop => PopView;

    protected override string TemplatePath => PATH;
}

public sealed partial class StatsPop : PopView
{
    public const float ROW_HEIGHT = 104f;

    /// <summary>In the wide picture the rows stand in two columns of this many.</summary>
    public const int WIDE_COLUMN_ROWS = 4;

    /// <summary>
    /// The wide list needs 4 * 104 + 20 = 436 of this height; the rest holds the title, the close
    /// button and the margins.
    /// </summary>
    public static readonly Vector2 widePanelSize = new(1520, 700);

    /// <summary>The text keys of the rows, top to bottom; <see cref="Values"/> gives their numbers in the same order.</summary>
    public static readonly string[] rowKeys =
    {
        "stats_classic_runs", "stats_best_score", "stats_best_combo", "stats_lines", "stats_cubes", "stats_time",
        "stats_levels", "stats_pictures",
    };

    public ButtonEffect? btnClose;

    /// <summary>The value label of each row, in <see cref="rowKeys"/> order.</summary>
    public Label[] values = Array.Empty<Label>();

    /// <summary>The shown texts of every row's value, in row order, in the current language.</summary>
    public static string[] Values()
    {
        // Grouping is invariant, so 12345 reads "12,345" in every language.
        string number(int n) => n.ToString("N0", CultureInfo.InvariantCulture);
        return new[]
        {
            number(PlayerStats.ClassicRuns), number(PlayerStats.BestScore), number(PlayerStats.BestCombo),
            number(PlayerStats.LinesCleared), number(PlayerStats.CubesCleared), PlayTime(PlayerStats.SecondsPlayed),
            number(PlayerStats.AdventureLevelsPassed), number(PlayerStats.PicturesCollected),
        };
    }

    /// <summary>Hours and minutes once past an hour, else minutes and seconds.</summary>
    public static string PlayTime(int seconds)
    {
        // A negative time counts as zero.
        seconds = Math.Max(seconds, 0);
        // 3725 seconds gives 1 hour and 2 minutes, the 5 seconds being dropped; 3599 still gives
        // 59 minutes and 59 seconds. The numbers are not padded here.
        return seconds >= 3600
            ? ScreenFx.Text("stats_time_hours", seconds / 3600, seconds / 60 % 60)
            : ScreenFx.Text("stats_time_minutes", seconds / 60, seconds % 60);
    }

    public void OnClickClose()
    {
        // The handler comes off before closing starts, so another press of the button does not
        // call this again.
        if (btnClose != null)
        {
            btnClose.onClick -= OnClickClose;
        }

        ClosePop();
    }

    protected override Action EscapeAction => OnClickClose;

    /// <summary>
    /// Makes the tall template. Value labels stay empty and the close button unwired until Start.
    /// </summary>
    internal static GameObject Build()
    {
        RectTransform root = UITemplates.Stretch("StatsPop", UITemplates.Shelf().transform);
        var view = root.gameObject.AddComponent<StatsPop>();
        view.mask = ScreenLook.Mask(root);
        // Eight rows give 8 * 104 = 832, and the panel is 330 higher, 1162. Adding a key makes
        // both grow.
        float listHeight = rowKeys.Length * ROW_HEIGHT;
        RectTransform c = view.container = ScreenLook.Panel(root, new Vector2(900, listHeight + 330));
        // The panel's top edge measured from its centre, 581 here, so the title sits at 481 and
        // the close button at 511.
        float top = (listHeight + 330) / 2f;
        ScreenLook.Text(c, "txtTitle", new Vector2(640, 110), new Vector2(0, top - 100), string.Empty, ScreenLook.TITLE_SIZE, ScreenLook.gold, bold: true).gameObject.AddComponent<ScreenText>().key = "stats_title";
        view.btnClose = ScreenLook.IconButton(c, "btnClose", 110, new Vector2(375, top - 70), "Close", "BtnClose", ScreenLook.danger);

        RectTransform list = UITemplates.Box("rows", c, new Vector2(780, listHeight + 20), new Vector2(0, -60));
        ScreenLook.Img(list, "Inset", ScreenLook.panelBorder).raycastTarget = false;
        view.values = new Label[rowKeys.Length];
        for (int i = 0; i < rowKeys.Length; i++)
        {
            // Row centres run down from the list's middle: the first is at 416 - 52 = 364 and the
            // eighth at -364, so the rows are centred in the list.
            float y = (listHeight / 2f) - (ROW_HEIGHT * (i + 0.5f));
            // ArrangeWide finds the row and its "Name" and "Value" children by these names.
            RectTransform row = UITemplates.Box("Row" + i, list, new Vector2(740, ROW_HEIGHT), new Vector2(0, y));
            RectTransform name = UITemplates.Box("Name", row, new Vector2(480, ROW_HEIGHT), new Vector2(-120, 0));
            ScreenLook.Text(name, string.Empty, ScreenLook.BODY_SIZE, ScreenLook.secondary, TextAnchor.MiddleLeft).gameObject.AddComponent<ScreenText>().key = rowKeys[i];
            RectTransform value = UITemplates.Box("Value", row, new Vector2(260, ROW_HEIGHT), new Vector2(240, 0));
            view.values[i] = ScreenLook.Text(value, string.Empty, ScreenLook.BODY_SIZE, ScreenLook.text, TextAnchor.MiddleRight, bold: true);
        }

        view.block = ScreenLook.Block(root);
        return root.gameObject;
    }

    protected override void Start()
    {
        ArrangeWide();
        // The values are filled before the panel opens, so it does not appear with blank numbers.
        ShowValues(LocalizationControl.Instance.Language);
        LocalizationControl.Instance.OnLangChanged += ShowValues;
        // The close button works only once this callback has run.
        OpenPop(() => btnClose!.onClick += OnClickClose);
    }

    protected override void OnDestroy()
    {
        // Skips unsubscribing if the localization control has already gone.
        if (!LocalizationControl.IsNull)
        {
            LocalizationControl.Instance.OnLangChanged -= ShowValues;
        }
    }

    // Wide: the title and close over two columns of rows, each row a little narrower than in the tall list.
    private void ArrangeWide()
    {
        RectTransform c = container!;
        Arrangement wide = WideLayout.Wide(c, size: widePanelSize);
        wide.Wide(c.Find("txtTitle")!, position: new Vector2(0, 265));
        wide.Wide(c.Find("btnClose")!, position: new Vector2(680, 270));
        RectTransform list = c.Find("rows")!;
        wide.Wide(list, position: new Vector2(0, -50), size: new Vector2(1450, (WIDE_COLUMN_ROWS * ROW_HEIGHT) + 20));
        for (int i = 0; i < rowKeys.Length; i++)
        {
            RectTransform row = list.Find("Row" + i)!;
            // Rows 0 to 3 go left and the rest right. There is room for eight: a ninth would get
            // the same spot as row 4.
            float x = i < WIDE_COLUMN_ROWS ? -365 : 365;
            // The remainder restarts the count in the second column: row 5 has remainder 1 and
            // stands at 208 - 156 = 52, level with row 1.
            float y = (WIDE_COLUMN_ROWS * ROW_HEIGHT / 2f) - (ROW_HEIGHT * ((i % WIDE_COLUMN_ROWS) + 0.5f));
            wide.Wide(row, position: new Vector2(x, y), size: new Vector2(680, ROW_HEIGHT))
                .Wide(row.Find("Name")!, position: new Vector2(-120, 0), size: new Vector2(430, ROW_HEIGHT))
                .Wide(row.Find("Value")!, position: new Vector2(220, 0), size: new Vector2(230, ROW_HEIGHT));
        }
    }

    /// <summary>
    /// The parameter is there to fit the event and is not read. The statistics are read afresh too,
    /// so a language change also brings the numbers up to date.
    /// </summary>
    private void ShowValues(int lang)
    {
        string[] shown = Values();
        // Stops at the shorter array, so a mismatch in length leaves labels unfilled instead of
        // throwing.
        for (int i = 0; i < values.Length && i < shown.Length; i++)
        {
            values[i].text = shown[i];
        }
    }
}
