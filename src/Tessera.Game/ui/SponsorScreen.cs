using System.Globalization;
using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>
/// The advert itself, as the desktop shows it: a full-window sponsor screen over everything with a
/// countdown. A rewarded video earns its reward only when it runs to the end (closing it early forfeits
/// the reward); an interstitial can be closed once its countdown is over. It runs on unscaled time.
/// </summary>
public sealed partial class SponsorScreen : Behaviour
{
    public const string PATH = "UI/SponsorScreen";

    public Label? txtCountDown;
    public Label? txtHeadline;
    public ButtonEffect? btnClose;
    public Image? progress;
    public RectTransform? art;

    /// <summary>
    /// Null before Begin and after End, so it also tells whether an advert is running.
    /// </summary>
    private Action<AdOutcome>? _done;
    private AdFormat _format;
    private float _seconds;
    private float _left;

    public AdFormat Format => _format;

    public float SecondsLeft => _left;

    /// <summary>
    /// With 3 seconds left a rewarded video can be closed, at the price of its reward, but an
    /// interstitial cannot.
    /// </summary>
    public bool CanClose => _format == AdFormat.Rewarded || _left <= 0f;

    internal void Begin(AdFormat format, float seconds, Action<AdOutcome> done)
    {
        _format = format;
        // A negative length counts as zero, which Show draws as a full bar with the close button
        // enabled.
        _seconds = Math.Max(0f, seconds);
        _left = _seconds;
        _done = done;
        txtHeadline!.GetComponent<ScreenText>()!.Set(format == AdFormat.Rewarded ? "sponsor_video" : "sponsor_ad");
        btnClose!.onClick += OnClickClose;
        Show();
    }

    public void OnClickClose()
    {
        if (!CanClose)
        {
            return;
        }

        // CanClose lets an interstitial through only at zero, so Closed comes from a rewarded
        // video left early, for example with 2 seconds to go.
        End(_left <= 0f || _format == AdFormat.Interstitial ? AdOutcome.Completed : AdOutcome.Closed);
    }

    internal static GameObject Build()
    {
        RectTransform root = UITemplates.Layer("SponsorScreen", UITemplates.SPONSOR_ORDER);
        var screen = root.gameObject.AddComponent<SponsorScreen>();
        RectTransform back = UITemplates.Stretch("Backdrop", root);
        ScreenLook.Img(back, "Background", ScreenLook.backgroundBottom);
        screen.art = UITemplates.Box("Art", root, new Vector2(960, 960), new Vector2(0, 120));
        ScreenLook.Img(screen.art, "EventImg/1a", ScreenLook.sky).raycastTarget = false;
        screen.txtHeadline = ScreenLook.Text(root, "txtHeadline", new Vector2(900, 120), new Vector2(0, 760), string.Empty, ScreenLook.TITLE_SIZE, ScreenLook.gold, bold: true);
        screen.txtHeadline.gameObject.AddComponent<ScreenText>().key = "sponsor_ad";
        ScreenLook.Text(root, "txtInfo", new Vector2(900, 100), new Vector2(0, -470), string.Empty, ScreenLook.BODY_SIZE, ScreenLook.secondary).gameObject.AddComponent<ScreenText>().key = "sponsor_thanks";
        RectTransform track = UITemplates.Box("Track", root, new Vector2(900, 28), new Vector2(0, -580));
        ScreenLook.Img(track, "BarTrack", ScreenLook.panelBorder).raycastTarget = false;
        RectTransform fill = UITemplates.Stretch("Fill", track);
        screen.progress = ScreenLook.Img(fill, "BarFill", ScreenLook.gold);
        // Replaces the type chosen by Img, because Show draws progress through fillAmount.
        screen.progress.type = ImageType.Filled;
        screen.progress.fillMethod = FillMethod.Horizontal;
        screen.progress.raycastTarget = false;
        screen.txtCountDown = ScreenLook.Text(root, "txtCountDown", new Vector2(200, 100), new Vector2(-400, 840), "5", ScreenLook.BODY_SIZE, ScreenLook.text, bold: true);
        screen.btnClose = ScreenLook.IconButton(root, "btnClose", 120, new Vector2(440, 840), "Close", "BtnClose", ScreenLook.danger);
        return root.gameObject;
    }

    // The wide picture: the advert's art on the left, its words and progress beside it.
    protected override void Awake()
    {
        RectTransform root = transform;
        Arrangement.Of(root)
            .Wide(art!, position: new Vector2(-340, -20), size: new Vector2(800, 800))
            .Wide(txtHeadline!.transform, position: new Vector2(420, 150), size: new Vector2(660, 120))
            .Wide(root.Find("txtInfo")!, position: new Vector2(420, 20), size: new Vector2(660, 100))
            .Wide(root.Find("Track")!, position: new Vector2(420, -100), size: new Vector2(620, 28))
            .Wide(txtCountDown!.transform, position: new Vector2(-700, 440))
            .Wide(btnClose!.transform, position: new Vector2(720, 430));
    }

    protected override void Update()
    {
        if (_done == null || _left <= 0f)
        {
            return;
        }

        _left = Math.Max(0f, _left - Time.unscaledDeltaTime);
        Show();
        if (_left <= 0f && _format == AdFormat.Rewarded)
        {
            End(AdOutcome.Completed);
        }
        else if (_left <= 0f && Input.lastDevice != InputDevice.Pointer)
        {
            // A player on keys or a pad gets the ring on the close that has just come alive: one Enter
            // leaves. (A video's close is never offered so: closing it early gives up its reward.)
            FocusRing.PointAt(btnClose!.gameObject);
        }
    }

    /// <summary>
    /// Also runs after End has destroyed the object; _done is null by then, so this call does
    /// nothing.
    /// </summary>
    protected override void OnDestroy()
    {
        // Torn down from outside (the host stopping): the network still hears how the advert ended.
        End(AdOutcome.Closed);
    }

    private void Show()
    {
        // Rounding up shows 4.2 as 5 and keeps 0 for the real end.
        txtCountDown!.text = ((int)MathF.Ceiling(_left)).ToString(CultureInfo.InvariantCulture);
        // With 5 seconds in total and 2 left the bar stands at 1 - 2 / 5 = 0.6. A zero length is
        // handled apart to avoid dividing by it.
        progress!.fillAmount = _seconds > 0f ? 1f - (_left / _seconds) : 1f;
        btnClose!.transform.localScale = CanClose ? Vector3.One : new Vector3(0.7f);
        btnClose.GetComponent<Button>()!.interactable = CanClose;
    }

    private void End(AdOutcome outcome)
    {
        // The callback is taken and cleared first, so a nested call, such as one from OnDestroy,
        // finds null and returns.
        Action<AdOutcome>? done = _done;
        _done = null;
        if (done == null)
        {
            return;
        }

        if (IsAlive)
        {
            GameObject.Destroy(gameObject);
        }

        // Called last, when this screen has finished its own work, so the receiver may start
        // something new.
        done(outcome);
    }
}

/// <summary>Puts the sponsor screen up for the ad network.</summary>
public sealed class SponsorPresenter : IAdPresenter
{
    public static SponsorScreen? Current
    {
        get => S.current;
        private set => S.current = value;
    }

    public void Present(AdFormat format, string placement, float seconds, Action<AdOutcome> done)
    {
        var template = Resources.Load<GameObject>(SponsorScreen.PATH);
        // The caller is answered even when nothing can be shown; otherwise it would wait for an
        // outcome that never comes.
        if (template == null || Host.Current == null)
        {
            Log.Error("the sponsor screen cannot be shown");
            done(AdOutcome.Failed);
            return;
        }

        GameObject go = UITemplates.CreateOverlay(template);
        // A scene load would otherwise destroy the screen and end the advert as Closed.
        GameObject.DontDestroyOnLoad(go);
        SponsorScreen screen = go.GetComponent<SponsorScreen>()!;
        Current = screen;
        screen.Begin(format, seconds, done);
    }

    private static State S => GameContext.Get<State>();

    // What this class holds for one running game.
    private sealed class State
    {
        public SponsorScreen? current;
    }
}
