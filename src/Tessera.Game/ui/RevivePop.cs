/*
 * Offers a lost run a revival against a five-second countdown, and ends in either GameLink.Revive
 * or GameLink.ShowResult. The controller hands the piece ids to the view in Fill, and Start
 * arranges the parts and runs the Opening coroutine, which draws the pieces, starts the countdown
 * and only then wires the buttons. From there Update ticks the count and declines at zero. A
 * successful video goes through CloseEffect to Reward, while a failed one lifts the block and
 * leaves the offer open with its countdown stopped. _startCountDown gates the ticking, and
 * _decided keeps a decline from running after an answer has been settled.
 */
using System.Collections;
using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>The second-chance offer after a lost run: three pieces that fit, for a rewarded video.</summary>
public sealed class RevivePopCtr : PopCtr<RevivePop>
{
    public const string PATH = "UI/RevivePop";

    private readonly int[] _reviveBlocks;

    public RevivePopCtr(int[] reviveBlocks)
    {
        // A null array becomes an empty one, so Fill can clone it and Opening simply draws no
        // pieces.
        _reviveBlocks = reviveBlocks ?? Array.Empty<int>();
    }

    public RevivePop? _RevivePop => PopView;

    protected override string TemplatePath => PATH;

    /// <summary>
    /// The view gets its own copy, so changes to its public array do not reach the controller's.
    /// Opening reads the array, so this has to happen before the view starts.
    /// </summary>
    protected override void Fill(RevivePop view) => view.ReviveBlocks = (int[])_reviveBlocks.Clone();
}

public sealed partial class RevivePop : PopView
{
    public const int COUNT_FROM = 5;

    /// <summary>How dark the backdrop gets; the panel stands on the board, which stays faintly visible.</summary>
    public const float BACKDROP_ALPHA = 0.9f;

    /// <summary>Declining removes the offer this long after the result has opened over it.</summary>
    public const float DECLINE_DELAY = 0.3f;

    public ButtonEffect? btnClose;
    public RectTransform? countDown;
    public Image? countDownLight;
    public Label? txtCountDown;
    public RectTransform? revive;
    public ButtonEffect? btnRevive;
    public RectTransform[] blockContainers = Array.Empty<RectTransform>();
    public RectTransform? rewardContainer;
    public int[] ReviveBlocks = Array.Empty<int>();

    private int _count = COUNT_FROM;
    /// <summary>
    /// Seconds since the last tick; it grows only while the countdown runs.
    /// </summary>
    private float _time;
    private bool _startCountDown;
    /// <summary>
    /// Set by a decline or by CloseEffect and not cleared again; OnClickClose does nothing once it
    /// is set.
    /// </summary>
    private bool _decided;

    public int Count => _count;

    public bool IsCounting => _startCountDown;

    /// <summary>Asks for the video; the countdown stops for good.</summary>
    public void OnClickRevive()
    {
        // Stopped before the video is requested, otherwise the count could reach zero and decline
        // the offer while the video plays.
        _startCountDown = false;
        SetBlock(true);
        SDKUtil.Instance.ShowVideo(SDKUtil.AD_REVIVE, ok =>
        {
            // The answer may come after the view has been destroyed, when there is nothing left to
            // close or unblock.
            if (!IsAlive)
            {
                return;
            }

            if (ok)
            {
                // The pieces are granted when the fade has finished, not here; the block raised
                // above stays up until then.
                CloseEffect(Reward);
                return;
            }

            // Both buttons work again, but the countdown stays stopped, so the player now has to
            // choose. The toast depends on whether a video is ready at this moment.
            SetBlock(false);
            ScreenFx.ToastText(SDKUtil.Instance.VideoIsReady() ? "video_play_failed" : "video_not_ready");
        });
    }

    /// <summary>Declines (also when the countdown runs out): the result opens at once, the offer goes shortly after.</summary>
    public void OnClickClose()
    {
        if (_decided)
        {
            return;
        }

        _decided = true;
        _startCountDown = false;
        SetBlock(true);
        // Removal is scheduled before the result is requested, and the delay keeps the offer in
        // place while the result opens over it.
        GameObject.Destroy(gameObject, DECLINE_DELAY);
        GameLink.ShowResult();
    }

    /// <summary>
    /// Esc also puts a held piece back, so a press meant for the board can land on this offer: it only
    /// points at "No thanks", and a second, deliberate key declines.
    /// </summary>
    public override void OnEscape()
    {
        // Needs a running countdown as well as live buttons, so Esc does nothing here once a video
        // has been requested, even if that video fails.
        if (IsInteractive && _startCountDown && btnClose != null)
        {
            FocusRing.PointAt(btnClose.gameObject);
        }
    }

    /// <summary>The offer's own close: the panel and backdrop fade out, then <paramref name="callback"/> runs and the view goes.</summary>
    public void CloseEffect(Action callback)
    {
        _decided = true;
        _startCountDown = false;
        SetBlock(true);
        UIFade.Fade(UIFade.Group(container!.gameObject), 0f, 0.2f);
        // The backdrop ends last, at 0.1 + 0.3 = 0.4 s against the panel's 0.2 s, so its
        // completion drives the rest. The callback runs before Destroy because Reward still reads
        // this view's ReviveBlocks.
        UIFade.Fade(mask!, 0f, 0.3f).Delay(0.1f).OnComplete(() =>
        {
            callback();
            GameObject.Destroy(gameObject);
        });
    }

    internal static GameObject Build()
    {
        RectTransform root = UITemplates.Stretch("RevivePop", UITemplates.Shelf().transform);
        var view = root.gameObject.AddComponent<RevivePop>();
        view.mask = ScreenLook.Mask(root);
        RectTransform c = view.container = UITemplates.Box("container", root, new Vector2(1000, 1400), new Vector2(0, 60));
        ScreenLook.Text(c, "txtTitle", new Vector2(900, 120), new Vector2(0, 600), string.Empty, ScreenLook.TITLE_SIZE, ScreenLook.gold, bold: true).gameObject.AddComponent<ScreenText>().key = "revive_title";

        view.countDown = UITemplates.Box("countDown", c, new Vector2(340), new Vector2(0, 320));
        view.countDownLight = ScreenLook.Img(UITemplates.Box("countDownLight", view.countDown, new Vector2(560)), "Burst", ScreenLook.gold);
        view.countDownLight.raycastTarget = false;
        ScreenLook.Img(UITemplates.Box("dial", view.countDown, new Vector2(300)), "BtnRoundPanel", ScreenLook.panelBorder).raycastTarget = false;
        // The "5" is only the template's text; Opening overwrites it from _count.
        view.txtCountDown = ScreenLook.Text(UITemplates.Box("txtCountDown", view.countDown, new Vector2(300)), "5", 200, ScreenLook.text, TextAnchor.MiddleCenter, bold: true);
        view.txtCountDown.outlineWidth = 6;
        view.txtCountDown.outlineColor = ScreenLook.outline;

        view.rewardContainer = UITemplates.Box("rewardContainer", c, new Vector2(960, 360), new Vector2(0, -30));
        ScreenLook.Img(view.rewardContainer, "Panel", ScreenLook.panel).raycastTarget = false;
        view.blockContainers = new RectTransform[3];
        for (int i = 0; i < 3; i++)
        {
            // Slots are centred at x = -310, 0 and 310. The 0.6 scale below shrinks each 300-unit
            // slot, and the piece placed in it, to 180 units.
            RectTransform slot = UITemplates.Box("block" + i, view.rewardContainer, new Vector2(300), new Vector2((i - 1) * 310, 0));
            slot.localScale = new Vector3(0.6f, 0.6f, 1f);
            view.blockContainers[i] = slot;
        }

        ScreenLook.Text(c, "txtInfo", new Vector2(900, 100), new Vector2(0, -270), string.Empty, ScreenLook.BODY_SIZE, ScreenLook.secondary).gameObject.AddComponent<ScreenText>().key = "revive_info";
        view.revive = UITemplates.Box("revive", c, new Vector2(560, 170), new Vector2(0, -430));
        // The caption is a space, not empty, because ScreenLook.Button creates a Label only for a
        // non-empty caption, and the next line needs that Label to attach the text key.
        view.btnRevive = ScreenLook.Button(view.revive, "btnRevive", new Vector2(560, 170), Vector2.Zero, " ");
        view.btnRevive.GetComponentInChildren<Label>(true)!.gameObject.AddComponent<ScreenText>().key = "revive_btn";
        ScreenLook.Img(UITemplates.Box("IconPlay", view.btnRevive.transform, new Vector2(80), new Vector2(-210, 0)), "IconPlay", ScreenLook.text).raycastTarget = false;

        view.btnClose = ScreenLook.Button(c, "btnClose", new Vector2(380, 110), new Vector2(0, -610), " ", "BtnRoundPanel", ScreenLook.panelBorder);
        view.btnClose.GetComponentInChildren<Label>(true)!.gameObject.AddComponent<ScreenText>().key = "btn_no_thanks";
        // Added last so that it lies over the buttons and catches their presses while it is
        // active.
        view.block = ScreenLook.Block(root);
        return root.gameObject;
    }

    protected override void Start()
    {
        ArrangeWide();
        StartCoroutine(Opening());
    }

    protected override void Update()
    {
        if (!_startCountDown)
        {
            return;
        }

        _time += Time.deltaTime;
        if (_time < 1f)
        {
            return;
        }

        // At most one tick happens per frame, and resetting _time drops the excess: a tick at 1.02
        // s starts the next second from 0, so the full count takes five seconds or slightly more.
        _count -= 1;
        _time = 0f;
        // Zero is silent. With the sound Opening plays for 5, the ticks are heard at 5, 4, 3, 2
        // and 1.
        if (_count > 0)
        {
            ScreenFx.PlaySound("Audio/Number");
        }

        txtCountDown!.text = Digits(_count);
        RectTransform t = txtCountDown.transform;
        // The resting scale is read from the transform before the pulse. Opening leaves it at
        // 0.75, so the digits dip to 0.675 and return to 0.75.
        float s = t.localScale.X;
        Tweens.Kill(t);
        Sequence.Create()
            .Append(t.ScaleTo(0.9f * s, 0.1f))
            .Append(t.ScaleTo(s, 0.15f, Ease.OutBack));
        if (_count == 0)
        {
            OnClickClose();
        }
    }

    private static string Digits(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private IEnumerator Opening()
    {
        GameData.IsOver = true;
        // Stops at the shorter of the two arrays, so surplus ids are not drawn and surplus slots
        // stay empty.
        for (int i = 0; i < ReviveBlocks.Length && i < blockContainers.Length; i++)
        {
            GameObject? template = Resources.Load<GameObject>(PieceTemplates.PathOf(ReviveBlocks[i]));
            if (template == null)
            {
                continue;
            }

            GameObject piece = GameObject.Instantiate(template, blockContainers[i]);
            piece.SetActive(true);
            Vector2 size = piece.GetComponent<Block>()?.Size ?? Vector2.One;
            // Shifts the piece back by half its extent to centre it in the slot. The axes are
            // swapped: Size.Y gives the horizontal shift and Size.X the vertical, so a Size of (2,
            // 3) moves it 1.5 cubes left and 1 cube down.
            piece.transform.anchoredPosition = new Vector2(-size.Y * Consts.CUBE_SIZE * 0.5f, -size.X * Consts.CUBE_SIZE * 0.5f);
        }

        RectTransform dial = countDown!, reward = rewardContainer!, pulse = revive!;
        Image light = countDownLight!, backdrop = mask!;
        Label digits = txtCountDown!;
        ButtonEffect close = btnClose!;
        // The block goes up and the parts shrink to zero before the first wait, so nothing can be
        // pressed or flash at full size.
        SetBlock(true);
        digits.text = Digits(_count);
        foreach (RectTransform t in new[] { close.transform, reward, pulse, digits.transform, dial })
        {
            t.localScale = Vector3.Zero;
        }

        backdrop.color = ScreenLook.backgroundBottom.WithAlpha(0f);
        UIFade.SetAlpha(light, 0f);
        yield return Wait.Seconds(0.2f);

        yield return UIFade.Fade(backdrop, BACKDROP_ALPHA, 0.5f);

        digits.transform.ScaleTo(0.75f, 0.4f, Ease.OutCubic).Delay(0.2f);
        yield return dial.ScaleTo(1f, 0.35f, Ease.OutBack);

        UIFade.Fade(light, 1f, 0.6f).Delay(0.1f);
        RectTransform spin = light.transform;
        Tweens.Value(0f, -360f, 5f, z => spin.localEulerAngles = new Vector3(0, 0, z)).SetEase(Ease.Linear).SetLoops(-1).SetTarget(spin);
        // Counting starts before the buttons are live, but the first tick is a second away and the
        // reward row takes only 0.3 s, so they normally open while 5 still shows.
        _startCountDown = true;
        ScreenFx.PlaySound("Audio/Number");
        yield return reward.ScaleTo(1f, 0.3f);

        // The dial's endless swell runs on the parent of the digits, so the Kill in Update, which
        // targets the digits' own transform, does not stop it.
        dial.ScaleTo(1.1f, 2f, Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        pulse.ScaleTo(1f, 0.3f, Ease.OutBack).OnComplete(() => pulse.ScaleTo(0.92f, 0.4f, Ease.Linear).SetLoops(-1, LoopType.Yoyo));
        close.transform.ScaleTo(1f, 0.3f, Ease.OutBack).Delay(0.1f);

        // Handlers are attached before the block drops and the view is marked live, so a button
        // that can be pressed also responds.
        btnRevive!.onClick += OnClickRevive;
        close.onClick += OnClickClose;
        SetBlock(false);
        MarkLive();
    }

    /// <summary>
    /// Hands over the same ids that Opening drew from.
    /// </summary>
    private void Reward() => GameLink.Revive(ReviveBlocks);

    // Wide: the title across the top, the countdown on the left, the pieces, the offer and the answers on the right.
    private void ArrangeWide()
    {
        RectTransform c = container!;
        // Find relies on the names given in Build, so renaming a part there means renaming it here
        // too.
        WideLayout.Wide(c, position: Vector2.Zero)
            .Wide(c.Find("txtTitle")!, position: new Vector2(0, 410))
            .Wide(c.Find("txtInfo")!, position: new Vector2(250, -100))
            .Wide(countDown!, position: new Vector2(-480, -20))
            .Wide(rewardContainer!, position: new Vector2(250, 150))
            .Wide(revive!, position: new Vector2(250, -255))
            .Wide(btnClose!.transform, position: new Vector2(250, -415));
    }
}
