/*
 * Lists the languages as radio entries and switches the game to the one picked. Build lays out the
 * entries, Start marks the one matching the current language, and Wire attaches the handlers that
 * pass a pick to LocalizationControl. Entries and languages are matched by position alone, and
 * closing detaches the handlers first.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>The language list; picking an entry switches the game's language at once and keeps it.</summary>
public sealed class LangPopCtr : PopCtr<LangPop>
{
    public const string PATH = "UI/LangPop";

    public LangPop? _LangPop => PopView;

    protected override string TemplatePath => PATH;
}

public sealed partial class LangPop : PopView
{
    public ButtonEffect? btnClose;
    public RectTransform? toggles;
    /// <summary>
    /// Index i here belongs to child i of toggles and to names[i] in Build, so a language added or
    /// moved in one place must follow in the others.
    /// </summary>
    public int[] languages = { LanguageCode.ENGLISH, LanguageCode.CHINESE_SIMPLIFIED };

    /// <summary>
    /// Keeps the delegates Wire subscribed, because Unwire can only remove those same instances;
    /// while it is empty, Unwire has no toggle to detach.
    /// </summary>
    private Action<bool>[] _handlers = Array.Empty<Action<bool>>();

    /// <summary>The text key naming a language in the list.</summary>
    public static string NameKey(int lang) =>
        lang is LanguageCode.CHINESE or LanguageCode.CHINESE_SIMPLIFIED or LanguageCode.CHINESE_TRADITIONAL ? "lang_chinese" : "lang_english";

    public void OnClickClose()
    {
        Unwire();
        ClosePop();
    }

    protected override Action EscapeAction => OnClickClose;

    internal static GameObject Build()
    {
        RectTransform root = UITemplates.Stretch("LangPop", UITemplates.Shelf().transform);
        var view = root.gameObject.AddComponent<LangPop>();
        view.mask = ScreenLook.Mask(root);
        RectTransform c = view.container = ScreenLook.Panel(root, new Vector2(820, 760));
        ScreenLook.Text(c, "txtTitle", new Vector2(640, 110), new Vector2(0, 280), string.Empty, ScreenLook.TITLE_SIZE, ScreenLook.gold, bold: true).gameObject.AddComponent<ScreenText>().key = "lang_title";
        view.btnClose = ScreenLook.IconButton(c, "btnClose", 110, new Vector2(350, 320), "Close", "BtnClose", ScreenLook.danger);
        view.toggles = UITemplates.Box("toggles", c, new Vector2(700, 400), new Vector2(0, -40));
        var group = view.toggles.gameObject.AddComponent<ToggleGroup>();
        string[] names = { "lang_english", "lang_chinese" };
        for (int i = 0; i < names.Length; i++)
        {
            // Entry centres fall at y 90 and -100, leaving 40 units between rows 150 high; a third
            // at -290 would lie outside the 400-high box.
            RectTransform entry = UITemplates.Box("Lang" + i, view.toggles, new Vector2(640, 150), new Vector2(0, 90 - (i * 190)));
            ScreenLook.Img(entry, "Inset", ScreenLook.panelBorder).raycastTarget = false;
            ScreenLook.Text(entry, "Name", new Vector2(420, 120), new Vector2(-80, 0), string.Empty, ScreenLook.BUTTON_SIZE, ScreenLook.text, bold: true).gameObject.AddComponent<ScreenText>().key = names[i];
            RectTransform btn = UITemplates.Stretch("Btn", entry);
            // The inset and radio images take no raycasts, so this invisible graphic, stretched
            // over the entry, is what catches the pointer across the whole row.
            var hit = btn.gameObject.AddComponent<Empty4Raycast>();
            hit.raycastTarget = true;
            RectTransform mark = UITemplates.Box("Mark", btn, new Vector2(90), new Vector2(240, 0));
            ScreenLook.Img(mark, "RadioOff", ScreenLook.secondary).raycastTarget = false;
            RectTransform on = UITemplates.Box("On", mark, new Vector2(90));
            var onImg = ScreenLook.Img(on, "RadioOn", ScreenLook.success);
            onImg.raycastTarget = false;
            var toggle = btn.gameObject.AddComponent<Toggle>();
            toggle.graphic = onImg;
            toggle.group = group;
            btn.gameObject.AddComponent<HoverLift>().target = entry;
        }

        view.block = ScreenLook.Block(root);
        return root.gameObject;
    }

    protected override void Start()
    {
        int current = LocalizationControl.Instance.Language;
        bool any = false;
        for (int i = 0; i < toggles!.childCount; i++)
        {
            // Comparing name keys rather than codes lets a variant find its entry: with
            // CHINESE_TRADITIONAL current, both sides give "lang_chinese" and entry 1 is marked.
            // Once one matches, any stops a later entry with the same name from being marked too.
            bool on = i < languages.Length && NameKey(languages[i]) == NameKey(current) && !any;
            any |= on;
            // Set without notifying, since showing the current choice is not a pick and must not
            // set the language.
            EntryToggle(i)?.SetIsOnWithoutNotify(on);
        }

        OpenPop(Wire);
    }

    private Toggle? EntryToggle(int i) => toggles!.GetChild(i).Find("Btn")?.gameObject.GetComponent<Toggle>();

    private void Wire()
    {
        btnClose!.onClick += OnClickClose;
        _handlers = new Action<bool>[toggles!.childCount];
        for (int i = 0; i < _handlers.Length; i++)
        {
            // A for loop's variable is shared by its closures: without this copy, both handlers
            // would see i at its final value 2, fail the range check and switch nothing.
            int index = i;
            _handlers[i] = on => OnLanguageToggled(index, on);
            Toggle? t = EntryToggle(i);
            if (t != null)
            {
                t.onValueChanged += _handlers[i];
            }
        }
    }

    private void Unwire()
    {
        btnClose!.onClick -= OnClickClose;
        for (int i = 0; i < _handlers.Length; i++)
        {
            Toggle? t = EntryToggle(i);
            if (t != null)
            {
                t.onValueChanged -= _handlers[i];
            }
        }
    }

    private void OnLanguageToggled(int index, bool on)
    {
        // A toggle turning off also reports here, and acting on that would set the language being
        // left; an entry beyond the languages array is ignored.
        if (on && index < languages.Length)
        {
            LocalizationControl.Instance.SetLanguage(languages[index]);
        }
    }
}
