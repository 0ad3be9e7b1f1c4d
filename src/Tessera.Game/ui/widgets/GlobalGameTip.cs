using System.Collections;
using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>
/// The toast: a short message that pops up near the top of the screen, floats upward and fades away
/// after about 2.3 s. The same message is never on screen twice; different ones may overlap.
/// </summary>
public sealed partial class GlobalGameTip : Behaviour
{
    public const string TEMPLATE_PATH = "UI/GlobalGameTip";

    /// <summary>The sprite of the toast's panel in the painted UI atlas.</summary>
    public const string BACKGROUND_SPRITE = ArtLibrary.ATLAS_UI + "/GlobalGameTip";

    /// <summary>The collision layer UI objects share.</summary>
    public const int UI_LAYER = 5;

    private const float TEXT_PADDING = 80f;
    private static readonly Vector3 _showPosition = new(0f, 220f, 0f);

    /// <summary>The toast shown last.</summary>
    public static GlobalGameTip? instance
    {
        get => S.instance;
        set => S.instance = value;
    }

    public Label? txtInfo;

    /// <summary>Shows a toast with <paramref name="info"/>, replacing one that shows the same text; null when the template is missing.</summary>
    public static GlobalGameTip? Show(string info)
    {
        if (Alive.Is(instance) && instance.txtInfo != null && instance.txtInfo.text == info)
        {
            GameObject.DestroyImmediate(instance.gameObject);
        }

        GameObject? template = Template();
        if (template == null)
        {
            Log.Error($"toast template {TEMPLATE_PATH} is missing; \"{info}\" is not shown");
            return null;
        }

        RectTransform? parent = GameObject.Find("Canvas")?.transform;
        parent = parent?.Find("FlyIconContainer") ?? parent;
        if (parent == null)
        {
            Log.Warning("no Canvas in the scene: the toast is not drawn");
        }

        GameObject go = GameObject.Instantiate(template, parent);
        go.SetActive(true);
        go.layer = UI_LAYER;
        if (go.transform.childCount > 0)
        {
            go.transform.GetChild(0).gameObject.layer = UI_LAYER;
        }

        go.transform.localScale = Vector3.One;
        go.transform.localPosition = _showPosition;
        go.transform.localEulerAngles = Vector3.Zero;

        GlobalGameTip? tip = go.GetComponent<GlobalGameTip>();
        if (tip == null)
        {
            Log.Error($"toast template {TEMPLATE_PATH} has no {nameof(GlobalGameTip)}");
            GameObject.DestroyImmediate(go);
            return null;
        }

        if (tip.txtInfo != null)
        {
            tip.txtInfo.text = info;
        }

        instance = tip;
        return tip;
    }

    protected override void Start() => StartCoroutine(Life());

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    private IEnumerator Life()
    {
        RectTransform t = transform;
        if (txtInfo != null)
        {
            // Shrinks to the text, never grows: a long message keeps the template's width.
            float fitted = txtInfo.preferredWidth + TEXT_PADDING;
            if (t.rect.width > fitted)
            {
                t.SetSizeWithCurrentAnchors(0, fitted);
            }
        }

        t.localScale = Vector3.Zero;
        yield return null;
        yield return t.ScaleTo(1f, 0.25f, Ease.OutBack);
        yield return t.AnchorMoveYTo(t.anchoredPosition.Y + 100f, 1.6f, Ease.OutQuad).Delay(0.1f);
        yield return UIFade.Fade(UIFade.Group(gameObject), 0f, 0.34f);
        GameObject.Destroy(gameObject);
    }

    /// <summary>A registered template, else the built-in one (made once per host on the template shelf).</summary>
    private static GameObject? Template()
    {
        if (Resources.Exists<GameObject>(TEMPLATE_PATH))
        {
            return Resources.Load<GameObject>(TEMPLATE_PATH);
        }

        if (!Alive.Is(S.template) || S.templateHost != Host.Current)
        {
            S.templateHost = Host.Current;
            S.template = BuildTemplate();
        }

        return S.template;
    }

    private static GameObject BuildTemplate()
    {
        RectTransform root = UITemplates.Box("GlobalGameTip", UITemplates.Shelf().transform, new Vector2(960f, 140f));
        Image panel = root.gameObject.AddComponent<Image>();
        panel.raycastTarget = false;
        panel.sprite = Resources.Exists<Sprite>(BACKGROUND_SPRITE) ? Resources.Load<Sprite>(BACKGROUND_SPRITE) : null;
        panel.type = ImageType.Sliced;
        if (panel.sprite == null)
        {
            panel.color = new Color(0.1f, 0.12f, 0.18f, 0.85f);
        }

        root.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        RectTransform text = UITemplates.Stretch("txtInfo", root);
        text.sizeDelta = new Vector2(-TEXT_PADDING, 0f);
        Label label = text.gameObject.AddComponent<Label>();
        label.raycastTarget = false;
        label.fontSize = 44;
        label.alignment = TextAnchor.MiddleCenter;
        label.color = Color.white;
        root.gameObject.AddComponent<GlobalGameTip>().txtInfo = label;
        return root.gameObject;
    }

    private static State S => GameContext.Get<State>();

    // What this class holds for one running game.
    private sealed class State
    {
        public GameObject? template;
        public Host? templateHost;
        public GlobalGameTip? instance;
    }
}
