/*
 * Builds and runs the popup that invites the player to the current event. Build creates the whole
 * tree in code and stores the parts in the view's fields, Awake hands WideLayout the places of
 * those same parts for the wide picture, and Start fills in the picture and the time from
 * GameData.CurrEvent. The buttons get their handlers only in OpenPop's callback. Both ways out
 * share one flag, so the first one taken wins: closing restarts the game, going opens the level
 * map.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>Invites a classic player into the adventure, once: the event's picture, its time left and a way to the map.</summary>
public sealed class Event1AnnouncePopCtr : PopCtr<Event1AnnouncePop>
{
    public const string PATH = "UI/Event1/Event1AnnouncePop";

    public Event1AnnouncePop? _Event1AnnouncePop => PopView;

    protected override string TemplatePath => PATH;
}

public sealed partial class Event1AnnouncePop : PopView
{
    public const string KEY_TIME = "event_remain_time";

    public ButtonEffect? btnClose;
    public ButtonEffect? btnGo;
    public Image? eventIcon;
    public Label? txtTime;

    /// <summary>
    /// Set by the first way out and not cleared here, so a second click, or Escape while the popup
    /// closes, can't restart the game and open the map as well.
    /// </summary>
    private bool _leaving;

    internal static GameObject Build()
    {
        var root = LevelPopLook.Root("Event1AnnouncePop");
        var view = root.gameObject.AddComponent<Event1AnnouncePop>();
        view.mask = ScreenLook.Mask(root);
        var c = view.container = ScreenLook.Panel(root, new Vector2(900, 1180));
        LevelPopLook.Caption(c, "event_announce_title", ScreenLook.TITLE_SIZE, new Vector2(760, 110), new Vector2(0, 480), ScreenLook.gold);
        var icon = UITemplates.Box("eventIcon", c, new Vector2(600, 450), new Vector2(0, 150));
        view.eventIcon = icon.gameObject.AddComponent<Image>();
        view.eventIcon.raycastTarget = false;
        view.eventIcon.preserveAspect = true;
        view.txtTime = ScreenLook.Text(c, "txtTime", new Vector2(760, 70), new Vector2(0, -130), string.Empty, ScreenLook.BODY_SIZE, ScreenLook.gold, bold: true);
        var info = ScreenLook.Text(c, "txtInfo", new Vector2(780, 150), new Vector2(0, -250), string.Empty, ScreenLook.BODY_SIZE, ScreenLook.text);
        info.horizontalOverflow = HorizontalWrapMode.Wrap;
        info.gameObject.AddComponent<ScreenText>().key = "event_announce_info";
        view.btnGo = LevelPopLook.Button(c, "btnGo", "btn_go", new Vector2(0, -440));
        view.btnGo.gameObject.AddComponent<FocusDefault>();
        view.btnClose = ScreenLook.IconButton(c, "btnClose", 110, new Vector2(390, 530), "Close", "BtnClose", ScreenLook.danger);
        view.block = ScreenLook.Block(root);
        return root.gameObject;
    }

    /// <summary>Closes, then a new classic game starts; the result it was shown over goes with it.</summary>
    public void OnClickClose()
    {
        if (_leaving)
        {
            return;
        }

        _leaving = true;
        ClosePop(() =>
        {
            // The result popup may not exist, hence the null check. It is removed before the
            // restart so that it doesn't stay over the new game.
            var result = PopupManager.Instance?.GetPop<OverPop>();
            if (result != null)
            {
                GameObject.Destroy(result.gameObject);
            }

            GameLink.RestartGame();
        });
    }

    /// <summary>The level map at once; this popup goes without an effect.</summary>
    public void OnClickGo()
    {
        if (_leaving)
        {
            return;
        }

        _leaving = true;
        LevelMapLink.Open();
        GameObject.Destroy(gameObject);
    }

    protected override Action EscapeAction => OnClickClose;

    // The wide picture: the heading across the top, the event's picture on the left, the words and the way in beside it.
    protected override void Awake()
    {
        RectTransform c = container!;
        // The heading and the info text have no field, so they are found by name; "txtInfo" must
        // stay the name given in Build.
        WideLayout
            .Wide(c, size: new Vector2(1400, 820))
            .Wide(c.Find("Text")!, position: new Vector2(0, 330))
            .Wide(eventIcon!.transform, position: new Vector2(-330, -60))
            .Wide(txtTime!.transform, position: new Vector2(360, 90), size: new Vector2(620, 70))
            .Wide(c.Find("txtInfo")!, position: new Vector2(360, -40), size: new Vector2(620, 180))
            .Wide(btnGo!.transform, position: new Vector2(360, -230))
            .Wide(btnClose!.transform, position: new Vector2(630, 345));
    }

    protected override void Start()
    {
        var evt = GameData.CurrEvent;
        // Without an event there is nothing to announce, so the popup goes before it opens and
        // before a handler is attached.
        if (evt == null)
        {
            GameObject.Destroy(gameObject);
            return;
        }

        if (eventIcon != null)
        {
            var picture = Resources.Load<Sprite>("EventImg/" + BarText.Digits(evt.ID));
            eventIcon.sprite = picture;
            // White leaves a found picture untinted; without one the area takes the panel border's
            // colour.
            eventIcon.color = picture == null ? ScreenLook.panelBorder : Color.white;
        }

        // endTime is added to startTime, so it counts as a length, not a moment: start 1000,
        // endTime 600 and now 1200 leave 400. The cast makes the sum 64-bit, and the clamp shows
        // an event that has run out as 0.
        long left = (long)evt.startTime + evt.endTime - GameTimer.From1970Timestamp();
        txtTime?.gameObject.AddComponent<ScreenText>().Set(KEY_TIME, GameTimer.FormatTime3((int)Math.Clamp(left, 0, int.MaxValue), false));
        OpenPop(() =>
        {
            btnClose!.onClick += OnClickClose;
            btnGo!.onClick += OnClickGo;
        });
    }
}
