/*
 * Builds and runs the settings panel. Build lays out the tall template and sets the view's
 * references; Start fills the controls from SettingData, arranges the wide form and opens the
 * panel. The controls are wired only in the callback given to OpenPop, and from then on a switch
 * or slider writes its new value straight to SettingData. Restart, Escape and a press on the mask
 * leave through Close, which does its work once, while Home unwires the controls and loads scene 0
 * directly. The language subscription lasts longer, from Start until OnDestroy.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>The settings: music, sound and vibration switches, the language, and in a game home and restart.</summary>
public sealed class SettingPopCtr : PopCtr<SettingPop>
{
    public const string PATH = "UI/SettingPop";

    public SettingPop? _SettingPop => PopView;

    protected override string TemplatePath => PATH;
}

public sealed partial class SettingPop : PopView
{
    /// <summary>On the title there is no game to leave or restart, and the panel loses the row of those buttons.</summary>
    public const float TITLE_SHRINK = 240f;

    /// <summary>The question Restart asks in a run with points; {0} is the score.</summary>
    public const string KEY_CONFIRM_RESTART = "confirm_restart";

    /// <summary>
    /// The tall size inside a game; on the title Start takes TITLE_SHRINK off the height, 1370 -
    /// 240 = 1130. Build also places the tap hint from this height.
    /// </summary>
    public static readonly Vector2 panelSize = new(900, 1370);

    /// <summary>The panel in the wide picture: two columns under the title, the legend across the foot.</summary>
    public static readonly Vector2 widePanelSize = new(1500, 820);

    /// <summary>On the title the right column ends at the language, and the legend moves up by this much.</summary>
    public const float WIDE_TITLE_SHRINK = 100f;

    // Wide spots from the panel's top edge: the sound on the left, the other switches, the language and the
    // game's buttons on the right.
    private static readonly (string Part, float X, float FromTop)[] _wideSpots =
    {
        ("txtTitle", 0, -80), ("btnStats", -670, -80),
        ("txtMusic", -510, -200), ("btnMusic", -80, -200), ("sliderMusic", -415, -290),
        ("txtSfx", -510, -400), ("btnSfx", -80, -400), ("sliderSfx", -415, -490),
        ("txtVibrate", 205, -200), ("btnVibrate", 615, -200),
        ("txtMotion", 205, -310), ("btnMotion", 615, -310),
        ("txtLangCaption", 205, -420), ("btnLang", 555, -420),
        ("btnHome", 185, -560), ("btnReset", 545, -560),
        ("txtKeys", 0, -700),
    };

    /// <summary>The keys' legend, and the pad's when the last press came from a pad.</summary>
    public const string KEY_LEGEND_KEYS = "setting_keys";
    public const string KEY_LEGEND_PAD = "setting_pad";

    /// <summary>
    /// Build assigns these references, and Start and Unwire use the wired controls without null
    /// checks, so a control taken out of Build must leave both of those too.
    /// </summary>
    public ButtonEffect? btnHome;
    public ButtonEffect? btnReset;
    public Toggle? btnMusic;
    public Toggle? btnSfx;
    public Toggle? btnVibrate;
    public Toggle? btnMotion;
    public Slider? musicLevel;
    public Slider? soundLevel;
    public ButtonEffect? btnLang;
    public ButtonEffect? btnShare;
    public ButtonEffect? btnStats;

    /// <summary>The keys of keyboard play, in short.</summary>
    public Label? txtKeys;
    public Label? txtLang;
    public Label? tap;
    public GameObject? gm;

    /// <summary>
    /// Set by the first Close and not cleared again, so a view closes once.
    /// </summary>
    private bool _closing;
    /// <summary>
    /// Looked up on txtKeys by the first ShowLegend and then kept, because Update asks for it each
    /// frame.
    /// </summary>
    private ScreenText? _legend;

    /// <summary>
    /// Scene 0 is also the one OnClickHome loads, so both depend on the title keeping that build
    /// index.
    /// </summary>
    public bool IsOnTitle => SceneManager.activeScene.buildIndex == 0;

    public void OnMusicChanged(bool flag) => SettingData.MusicEnable = flag;

    public void OnSFXChanged(bool flag) => SettingData.SoundEnable = flag;

    public void OnVibrateChanged(bool flag) => SettingData.VibrateEnable = flag;

    /// <summary>
    /// On means less motion: the flag goes into ReduceMotion as it is, not inverted.
    /// </summary>
    public void OnMotionChanged(bool flag) => SettingData.ReduceMotion = flag;

    public void OnMusicLevelChanged(int level) => SettingData.MusicLevel = level;

    public void OnSoundLevelChanged(int level) => SettingData.SoundLevel = level;

    public void OnClickHome()
    {
        // Home does not go through Close, so it takes the handlers off itself before the scene
        // changes.
        Unwire();
        SceneManager.LoadScene(0);
    }

    /// <summary>
    /// Restarts at once when nothing would be lost; a run with points asks first, over the settings. In the
    /// tutorial's lesson Restart only starts the step again, so it never asks there.
    /// </summary>
    public void OnClickReset()
    {
        // With 0 points there is nothing to ask about; with 120 the question appears, unless a
        // lesson is running in Classic mode. Both halves of that exception must hold.
        if (GameData.Score <= 0 || (GameData.gameMode == GameMode.Classic && GuideStateMachine.LessonRunning))
        {
            // The restart is handed over as the closing's follow-up, not called here, so the panel
            // begins to close first.
            Close(GameLink.RestartGame);
            return;
        }

        // The score is put into the text now; the question does not follow later changes.
        string info = ScreenFx.Text(KEY_CONFIRM_RESTART, GameData.Score);
        var ask = new ConfirmPopCtr(string.Empty, info, ScreenFx.Text("btn_keep_playing"), ScreenFx.Text("setting_restart"), yes =>
        {
            // The answer arrives later, when this view may already be destroyed, so a yes counts
            // only while it is alive. A no leaves the settings open as they were.
            if (yes && IsAlive)
            {
                Close(GameLink.RestartGame);
            }
        })
        { safeAnswer = false };
        PopupManager.Instance?.ShowPop(ask);
    }

    /// <summary>
    /// Closes with no follow-up action; the mask press and Escape share it.
    /// </summary>
    public void OnClickContionus() => Close(null);

    protected override Action EscapeAction => OnClickContionus;

    /// <summary>
    /// The settings stay open underneath, still wired.
    /// </summary>
    public void OnClickStats() => PopupManager.Instance?.ShowPop(new StatsPopCtr());

    public void OnClickLang()
    {
        // The choice comes back through OnLangChanged, which calls ShowLanguage to rename the
        // button.
        PopupManager.Instance?.ShowPop(new LangPopCtr());
        SDKUtil.Instance.showAdDebug();
    }

    /// <summary>
    /// Makes the template under the shelf without attaching handlers or reading settings; that
    /// waits for Start. The part names matter, since ArrangeWide finds its parts by them.
    /// </summary>
    internal static GameObject Build()
    {
        RectTransform root = UITemplates.Stretch("SettingPop", UITemplates.Shelf().transform);
        var view = root.gameObject.AddComponent<SettingPop>();
        view.mask = ScreenLook.Mask(root);
        view.mask.gameObject.AddComponent<Button>();
        // Start hooks closing to this ButtonEffect's click. Its scale effect is off because the
        // mask is a backdrop, not a button that should shrink under a press.
        view.mask.gameObject.AddComponent<ButtonEffect>().enableScaleEffect = false;
        RectTransform c = view.container = ScreenLook.Panel(root, panelSize);
        Top(ScreenLook.Text(c, "txtTitle", new Vector2(760, 110), Vector2.Zero, string.Empty, ScreenLook.TITLE_SIZE, ScreenLook.gold, bold: true), -90).gameObject.AddComponent<ScreenText>().key = "setting_title";
        view.btnMusic = Row(c, "Music", "setting_music", -240);
        view.musicLevel = Top(ScreenLook.LevelSlider(c, "sliderMusic", new Vector2(-70, 0), 560), -330);
        view.btnSfx = Row(c, "Sfx", "setting_sound", -450);
        view.soundLevel = Top(ScreenLook.LevelSlider(c, "sliderSfx", new Vector2(-70, 0), 560), -540);
        view.btnVibrate = Row(c, "Vibrate", "setting_vibration", -660);
        view.btnMotion = Row(c, "Motion", "setting_motion", -780);
        Top(ScreenLook.Text(c, "txtLangCaption", new Vector2(380, 100), new Vector2(-200, 0), string.Empty, ScreenLook.BODY_SIZE, ScreenLook.text), -900).gameObject.AddComponent<ScreenText>().key = "setting_language";
        view.btnLang = ScreenLook.Button(c, "btnLang", new Vector2(320, 110), new Vector2(190, 0), " ", "BtnSky", ScreenLook.sky);
        Top(view.btnLang.transform, -900);
        // This label gets no ScreenText: its key depends on the chosen language, so ShowLanguage
        // writes it instead.
        view.txtLang = view.btnLang.GetComponentInChildren<Label>(true);
        view.txtKeys = ScreenLook.Text(c, "txtKeys", new Vector2(800, 190), Vector2.Zero, string.Empty, ScreenLook.SMALL_SIZE, ScreenLook.secondary);
        view.txtKeys.lineSpacing = 1.15f;
        Top(view.txtKeys, -1040).gameObject.AddComponent<ScreenText>().key = KEY_LEGEND_KEYS;
        view.btnStats = ScreenLook.IconButton(c, "btnStats", 110, new Vector2(-360, 0), "Stats", "BtnRound", ScreenLook.sky);
        Top(view.btnStats.transform, -90);
        view.btnHome = ScreenLook.Button(c, "btnHome", new Vector2(340, 140), new Vector2(-195, 0), " ", "BtnSky", ScreenLook.sky);
        Bottom(view.btnHome.transform, 120).GetComponentInChildren<Label>(true)!.gameObject.AddComponent<ScreenText>().key = "setting_home";
        view.btnReset = ScreenLook.Button(c, "btnReset", new Vector2(340, 140), new Vector2(195, 0), " ");
        Bottom(view.btnReset.transform, 120).GetComponentInChildren<Label>(true)!.gameObject.AddComponent<ScreenText>().key = "setting_restart";

        // Sharing reaches nothing on the desktop; the button stays in the layout but out of sight.
        view.btnShare = ScreenLook.IconButton(c, "btnShare", 110, new Vector2(360, 0), "Share");
        Top(view.btnShare.transform, -90).gameObject.SetActive(false);
        // Half of 1370 is 685, so y is -775: 90 below the bottom edge of a centred panel.
        view.tap = ScreenLook.Text(root, "tap", new Vector2(800, 80), new Vector2(0, -(panelSize.Y / 2) - 90), string.Empty, ScreenLook.SMALL_SIZE, ScreenLook.secondary);
        view.tap.gameObject.AddComponent<ScreenText>().key = "tap_to_close";

        view.gm = new GameObject("gm", root);
        ScreenLook.Button(view.gm.transform, "btnNextLv", new Vector2(240, 90), new Vector2(-130, 760), "Lv+");
        ScreenLook.Button(view.gm.transform, "btnEventTime", new Vector2(240, 90), new Vector2(130, 760), "Evt");
        view.gm.SetActive(false);
        view.block = ScreenLook.Block(root);
        return root.gameObject;
    }

    protected override void Start()
    {
        gm?.SetActive(false);
        // The controls take the stored values without notifying, so showing a setting does not
        // count as the player changing it.
        btnMusic!.SetIsOnWithoutNotify(SettingData.MusicEnable);
        btnSfx!.SetIsOnWithoutNotify(SettingData.SoundEnable);
        btnVibrate!.SetIsOnWithoutNotify(SettingData.VibrateEnable);
        btnMotion!.SetIsOnWithoutNotify(SettingData.ReduceMotion);
        musicLevel!.SetValueWithoutNotify(SettingData.MusicLevel);
        soundLevel!.SetValueWithoutNotify(SettingData.SoundLevel);
        ShowLegend();
        ShowLanguage(LocalizationControl.Instance.Language);
        LocalizationControl.Instance.OnLangChanged += ShowLanguage;
        // The hint starts invisible and fades in once the panel has opened.
        UIFade.SetAlpha(tap!, 0f);
        if (IsOnTitle)
        {
            btnHome!.gameObject.SetActive(false);
            btnReset!.gameObject.SetActive(false);
            // Only the height shrinks. The rows hang from the top edge and keep their distance
            // from it, and the space lost is that of the two hidden buttons at the foot.
            container!.sizeDelta -= new Vector2(0, TITLE_SHRINK);
        }

        ArrangeWide();

        // Wiring waits for this callback, so presses made before it runs change nothing. Every
        // handler added here needs its matching removal in Unwire.
        OpenPop(() =>
        {
            UIFade.Fade(tap!, 1f, 0.3f);
            btnReset!.onClick += OnClickReset;
            btnHome!.onClick += OnClickHome;
            btnMusic.onValueChanged += OnMusicChanged;
            btnSfx.onValueChanged += OnSFXChanged;
            btnVibrate.onValueChanged += OnVibrateChanged;
            btnMotion.onValueChanged += OnMotionChanged;
            musicLevel.onValueChanged += OnMusicLevelChanged;
            soundLevel.onValueChanged += OnSoundLevelChanged;
            btnLang!.onClick += OnClickLang;
            btnStats!.onClick += OnClickStats;
            mask!.GetComponent<ButtonEffect>()!.onClick += OnClickContionus;
        });
    }

    /// <summary>
    /// The device can change at any moment while the panel is open, so it is checked each frame;
    /// the text is set again only when the key differs.
    /// </summary>
    protected override void Update() => ShowLegend();

    // The legend names the buttons of what the player last pressed: the pad's once a pad is in hand.
    private void ShowLegend()
    {
        string key = Input.lastDevice == InputDevice.Pad ? KEY_LEGEND_PAD : KEY_LEGEND_KEYS;
        _legend ??= txtKeys?.GetComponent<ScreenText>();
        // Build starts with the keyboard key, so a keyboard player causes no change here and
        // ScreenText's own Start shows the text.
        if (_legend != null && _legend.key != key)
        {
            _legend.Set(key);
        }
    }

    protected override void OnDestroy()
    {
        // During teardown the localization control may be gone already; the check avoids asking
        // for its Instance then.
        if (!LocalizationControl.IsNull)
        {
            LocalizationControl.Instance.OnLangChanged -= ShowLanguage;
        }
    }

    private void ArrangeWide()
    {
        // On the title the wide panel is 820 - 100 = 720 high, in a game the full 820.
        float shrink = IsOnTitle ? WIDE_TITLE_SHRINK : 0f;
        Vector2 panel = widePanelSize - new Vector2(0, shrink);
        Arrangement wide = WideLayout.Wide(container!, position: new Vector2(0, 20), size: panel);
        var top = new Vector2(0.5f, 1f);
        foreach ((string part, float x, float fromTop) in _wideSpots)
        {
            // Parts are matched by name, and a name that is not found is skipped silently, so
            // renaming one in Build leaves it at its tall spot in the wide picture.
            if (container!.Find(part) is RectTransform t)
            {
                // The legend runs across the whole panel, in two lines.
                bool legend = t == txtKeys!.transform;
                // Measured from the top, the legend goes from -700 to -600 on the title. That
                // keeps it 120 above the bottom edge: 820 - 700 in a game, 720 - 600 on the title.
                Vector2 at = new(x, legend ? fromTop + shrink : fromTop);
                wide.Wide(t, position: at, size: legend ? new Vector2(1400, 130) : null, anchorMin: top, anchorMax: top);
            }
        }

        // The panel's centre is at 20, so this is 65 below its bottom edge: 20 - 410 - 65 = -455
        // in a game, -405 on the title.
        wide.Wide(tap!.transform, position: new Vector2(0, -(panel.Y / 2) + 20 - 65));
    }

    /// <summary>
    /// Makes a caption and its switch at one height. The names become "txt" and "btn" plus the
    /// given name, which must match the entries in _wideSpots.
    /// </summary>
    private static Toggle Row(RectTransform c, string name, string key, float fromTop)
    {
        Top(ScreenLook.Text(c, "txt" + name, new Vector2(380, 100), new Vector2(-200, 0), string.Empty, ScreenLook.BODY_SIZE, ScreenLook.text), fromTop).gameObject.AddComponent<ScreenText>().key = key;
        Toggle toggle = ScreenLook.Switch(c, "btn" + name, new Vector2(230, 0));
        Top(toggle.transform, fromTop);
        return toggle;
    }

    /// <summary>
    /// Anchors the part to the middle of its parent's top edge and replaces y, keeping x; whatever
    /// y it was created with is lost. Returns the same component so calls can be chained.
    /// </summary>
    private static T Top<T>(T component, float fromTop)
        where T : Component
    {
        RectTransform t = component.transform;
        t.anchorMin = new Vector2(0.5f, 1f);
        t.anchorMax = new Vector2(0.5f, 1f);
        t.anchoredPosition = new Vector2(t.anchoredPosition.X, fromTop);
        return component;
    }

    /// <summary>
    /// Same as Top but from the bottom edge, so a positive distance goes up into the panel.
    /// </summary>
    private static RectTransform Bottom(RectTransform t, float fromBottom)
    {
        t.anchorMin = new Vector2(0.5f, 0f);
        t.anchorMax = new Vector2(0.5f, 0f);
        t.anchoredPosition = new Vector2(t.anchoredPosition.X, fromBottom);
        return t;
    }

    private void ShowLanguage(int lang) => txtLang!.text = ScreenFx.Text(LangPop.NameKey(lang));

    private void Close(Action? then)
    {
        // Escape is not among the handlers Unwire removes, so a second close can still arrive; it
        // is dropped together with its follow-up.
        if (_closing)
        {
            return;
        }

        _closing = true;
        Unwire();
        UIFade.Fade(tap!, 0f, 0.2f);
        ClosePop(then);
    }

    /// <summary>
    /// Undoes the wiring from Start's open callback. The language handler is left alone here, as
    /// OnDestroy removes it.
    /// </summary>
    private void Unwire()
    {
        btnReset!.onClick -= OnClickReset;
        btnHome!.onClick -= OnClickHome;
        btnMusic!.onValueChanged -= OnMusicChanged;
        btnSfx!.onValueChanged -= OnSFXChanged;
        btnVibrate!.onValueChanged -= OnVibrateChanged;
        btnMotion!.onValueChanged -= OnMotionChanged;
        musicLevel!.onValueChanged -= OnMusicLevelChanged;
        soundLevel!.onValueChanged -= OnSoundLevelChanged;
        btnLang!.onClick -= OnClickLang;
        btnStats!.onClick -= OnClickStats;
        mask!.GetComponent<ButtonEffect>()!.onClick -= OnClickContionus;
    }
}
