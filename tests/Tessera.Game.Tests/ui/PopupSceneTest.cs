using System.Numerics;
using Tessera.Engine;

namespace Tessera.Tests.UI;

/// <summary>
/// A headless scene with a root canvas, a popup layer and its manager, and a small popup template whose
/// panel opens and closes with the standard effects and whose one button closes it.
/// </summary>
public abstract class PopupSceneTest : IDisposable
{
    protected const string TEMPLATE = "Test/Pop";

    protected PopupSceneTest(int width = 540, int height = 960)
    {
        GameStatics.ResetForTests();
        Host = new HeadlessHost(new HeadlessOptions { WindowWidth = width, WindowHeight = height });
        Log.Written += Record;
        UITemplates.Register();
        Resources.RegisterLazy(TEMPLATE, BuildTemplate);
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        Root = canvas.transform;
        RectTransform layer = UITemplates.Stretch("PopLayer", Root);
        layer.gameObject.AddComponent<Canvas>().overrideSorting = true;
        Popups = layer.gameObject.AddComponent<PopupManager>();
        Host.StepFrames(1);
    }

    protected HeadlessHost Host { get; }

    protected RectTransform Root { get; }

    protected PopupManager Popups { get; }

    protected List<string> Errors { get; } = new();

    public void Dispose()
    {
        Log.Written -= Record;
        Host.Dispose();
        GameStatics.ResetForTests();
        GC.SuppressFinalize(this);
    }

    protected List<TestPop> ShownPops() => Popups.transform.gameObject.GetComponentsInChildren<TestPop>().ToList();

    private void Record(LogLevel level, string text)
    {
        if (level == LogLevel.Error)
        {
            Errors.Add(text);
        }
    }

    private static GameObject BuildTemplate()
    {
        RectTransform root = UITemplates.Stretch("TestPop", UITemplates.Shelf().transform);
        var view = root.gameObject.AddComponent<TestPop>();
        view.mask = UITemplates.Stretch("mask", root).gameObject.AddComponent<Empty4Raycast>();
        view.container = UITemplates.Box("container", root, new Vector2(800, 600));
        view.button = UITemplates.Box("button", view.container, new Vector2(300, 120)).gameObject.AddComponent<TestButton>();
        RectTransform block = UITemplates.Stretch("block", root);
        view.block = block.gameObject.AddComponent<Empty4Raycast>();
        block.gameObject.SetActive(false);
        return root.gameObject;
    }

    public sealed class TestPopCtr : IPopupController
    {
        public readonly string label;
        public readonly List<string> closed;
        public TestPop? view;

        public TestPopCtr(string label, List<string> closed)
        {
            this.label = label;
            this.closed = closed;
        }

        public RectTransform? View => Alive.Is(view) ? view.transform : null;

        public void Show(RectTransform popContainer) => view = PopupManager.LoadView<TestPop>(this, TEMPLATE, popContainer);
    }

    public sealed class TestPop : Behaviour, IPopView
    {
        public Empty4Raycast? mask;
        public RectTransform? container;
        public Empty4Raycast? block;
        public TestButton? button;
        public bool opened;

        public IPopupController? Controller { get; set; }

        public string Label => ((TestPopCtr)Controller!).label;

        protected override void Start() => UIManager.ShowPopEffect(mask, container, block, () =>
        {
            opened = true;
            button!.clicked = Close;
        });

        private void Close()
        {
            button!.clicked = null;
            var ctr = (TestPopCtr)Controller!;
            UIManager.ClosePopEffect(ctr, mask, container, block, () => ctr.closed.Add(ctr.label));
        }
    }

    /// <summary>A pointer target that reports clicks, as a button does.</summary>
    public sealed class TestButton : Graphic, IPointerClickHandler
    {
        public Action? clicked;

        public void OnPointerClick(PointerEventData eventData) => clicked?.Invoke();
    }
}
