using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>
/// The screens' templates, built by code on first use and kept on an inactive shelf that survives scene
/// loads; <see cref="GameObject.Instantiate{T}"/> copies them where they are needed.
/// </summary>
public static partial class UITemplates
{
    /// <summary>Drawing order of the full-window layers: popups, then the input blocker, the advert overlay and the sponsor screen.</summary>
    public const int POPUP_ORDER = 100;
    public const int TOAST_ORDER = 900;
    public const int BLOCK_ORDER = 1000;
    public const int LOADING_ORDER = 1500;
    public const int SPONSOR_ORDER = 2000;

    public static GameObject Shelf()
    {
        if (!Alive.Is(S.shelf) || S.shelfHost != Host.Current)
        {
            S.shelfHost = Host.Current;
            S.shelf = new GameObject("UITemplates");
            GameObject.DontDestroyOnLoad(S.shelf);
            S.shelf.SetActive(false);
        }

        return S.shelf;
    }

    /// <summary>Makes every screen template known by its resource path.</summary>
    public static void Register()
    {
        Resources.RegisterLazy(UIManager.BLOCK_PATH, BuildBlock);
        Resources.RegisterLazy(ConfirmPopCtr.PATH, ConfirmPop.Build);
        Resources.RegisterLazy(InfoPopCtr.PATH, InfoPop.Build);
        Resources.RegisterLazy(SettingPopCtr.PATH, SettingPop.Build);
        Resources.RegisterLazy(LangPopCtr.PATH, LangPop.Build);
        Resources.RegisterLazy(StatsPopCtr.PATH, StatsPop.Build);
        Resources.RegisterLazy(Event1LevelsPopCtr.PATH, Event1LevelsPop.Build);
        Resources.RegisterLazy(FavPopCtr.PATH, FavPop.Build);
        Resources.RegisterLazy(NewFavPopCtr.PATH, NewFavPop.Build);
        Resources.RegisterLazy(FavPicturePopCtr.PATH, FavPicturePop.Build);
        Resources.RegisterLazy(RevivePopCtr.PATH, RevivePop.Build);
        Resources.RegisterLazy(OverPopCtr.PATH, OverPop.Build);
        Resources.RegisterLazy(RotatePopCtr.PATH, RotatePop.Build);
        Resources.RegisterLazy(SponsorScreen.PATH, SponsorScreen.Build);
        Resources.RegisterLazy(Pop1ViewController.PATH, Pop1View.Build);
        Resources.RegisterLazy(SDKUtil.LOADING_PATH, BuildLoading);
        Resources.RegisterLazy(GuideMask.PATH, GuideMask.Build);
    }

    /// <summary>A copy of a full-window template as a layer of its own at the scene root.</summary>
    public static GameObject CreateOverlay(GameObject template)
    {
        GameObject go = GameObject.Instantiate(template);
        go.SetActive(true);
        if (go.GetComponent<Canvas>() != null)
        {
            Canvas.FitLayoutArea(go.transform);
        }

        return go;
    }

    /// <summary>A root for a full-window template: its own drawing layer above the scene at <paramref name="order"/>.</summary>
    public static RectTransform Layer(string name, int order)
    {
        var go = new GameObject(name, Shelf().transform);
        var canvas = go.AddComponent<Canvas>();
        canvas.overrideSorting = true;
        canvas.sortingOrder = order;
        Canvas.FitLayoutArea(go.transform);
        return go.transform;
    }

    /// <summary>The layer toasts appear in, above the popups.</summary>
    public static RectTransform ToastLayer(RectTransform sceneCanvas)
    {
        RectTransform t = Stretch("FlyIconContainer", sceneCanvas);
        var canvas = t.gameObject.AddComponent<Canvas>();
        canvas.overrideSorting = true;
        canvas.sortingOrder = TOAST_ORDER;
        return t;
    }

    /// <summary>A child filling its parent.</summary>
    public static RectTransform Stretch(string name, RectTransform parent)
    {
        var t = new GameObject(name, parent).transform;
        t.anchorMin = Vector2.Zero;
        t.anchorMax = Vector2.One;
        t.sizeDelta = Vector2.Zero;
        t.anchoredPosition = Vector2.Zero;
        return t;
    }

    /// <summary>A child of a fixed size, centred on its parent's centre plus <paramref name="offset"/>.</summary>
    public static RectTransform Box(string name, RectTransform parent, Vector2 size, Vector2 offset = default)
    {
        var t = new GameObject(name, parent).transform;
        t.anchorMin = new Vector2(0.5f);
        t.anchorMax = new Vector2(0.5f);
        t.pivot = new Vector2(0.5f);
        t.sizeDelta = size;
        t.anchoredPosition = offset;
        return t;
    }

    /// <summary>The overlay while an advert is awaited: the screen dims and a spinner turns.</summary>
    private static GameObject BuildLoading()
    {
        RectTransform root = Layer("AdsLoading", LOADING_ORDER);
        var dim = Stretch("Dim", root).gameObject.AddComponent<Image>();
        dim.color = Color.black.WithAlpha(0.6f);
        dim.shadesLetterbox = true;
        RectTransform spinner = Box("Spinner", root, new Vector2(180), new Vector2(0, 60));
        ScreenLook.Img(spinner, "Spinner", ScreenLook.gold).raycastTarget = false;
        spinner.gameObject.AddComponent<Spin>();
        var text = ScreenLook.Text(root, "txtLoading", new Vector2(800, 90), new Vector2(0, -100), string.Empty, ScreenLook.BODY_SIZE, ScreenLook.text);
        text.gameObject.AddComponent<ScreenText>().key = "ads_loading";
        return root.gameObject;
    }

    private static GameObject BuildBlock()
    {
        RectTransform root = Layer("Block", BLOCK_ORDER);
        Stretch("Catcher", root).gameObject.AddComponent<Empty4Raycast>();
        return root.gameObject;
    }

    /// <summary>Turns its object steadily on unscaled time.</summary>
    internal sealed partial class Spin : Behaviour
    {
        protected override void Update()
        {
            Vector3 e = transform.localEulerAngles;
            transform.localEulerAngles = new Vector3(e.X, e.Y, e.Z - (270f * Time.unscaledDeltaTime));
        }
    }

    private static State S => GameContext.Get<State>();

    // What this class holds for one running game.
    private sealed class State
    {
        public GameObject? shelf;
        public Host? shelfHost;
    }
}
