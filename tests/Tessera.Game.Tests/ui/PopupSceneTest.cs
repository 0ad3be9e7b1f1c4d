/*
 * Gives popup tests a running headless scene and a minimal popup to open, click and close. The
 * constructor starts the engine context and host, registers content and templates, then loads a
 * scene holding a canvas and a popup layer; Dispose undoes this after the test. A TestPopCtr loads
 * its TestPop view from the registered template, and the view adds its label to the controller's
 * list once its closing effect has finished. Log text and preference writes are recorded along the
 * way, so that a test can assert on them.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Tests.UI;

/// <summary>
/// A headless scene with a root canvas, a popup layer and its manager, and a small popup template whose
/// panel opens and closes with the standard effects and whose one button closes it.
/// </summary>
public abstract partial class PopupSceneTest : IDisposable
{
    protected const string TEMPLATE = "Test/Pop";

    /// <summary>Builds the test scene with the given build index (0 is the title's).</summary>
    protected PopupSceneTest(int sceneIndex = 1)
    {
        EngineContext.Begin();
        // Prefs has a property initializer, which runs before this constructor body, so the
        // counting store already exists when the host takes it.
        Host = new HeadlessHost(new HeadlessOptions { Prefs = Prefs });
        Log.Written += Record;
        GameContent.Install();
        UITemplates.Register();
        ModeTemplates.Register();
        // The template and the scene have to be registered under their names before anything asks
        // for them, so both come ahead of LoadScene.
        Resources.RegisterLazy(TEMPLATE, BuildTemplate);
        SceneManager.Register("PopScene", sceneIndex, BuildScene);
        SceneManager.LoadScene("PopScene");
        Host.StepFrames(1);
    }

    protected HeadlessHost Host { get; }

    protected CountingPrefs Prefs { get; } = new();

    protected RectTransform Root => GameObject.Find("Canvas")!.transform;

    protected PopupManager Popups => PopupManager.Instance!;

    protected List<string> Errors { get; } = new();

    protected List<string> Logs { get; } = new();

    public void Dispose()
    {
        // Detaching first keeps text logged while the host shuts down out of the lists, and stops
        // later tests from writing into this instance.
        Log.Written -= Record;
        Host.Dispose();
        GC.SuppressFinalize(this);
    }

    protected List<TestPop> ShownPops() => Popups.transform.gameObject.GetComponentsInChildren<TestPop>().ToList();

    private void Record(LogLevel level, string text)
    {
        Logs.Add(text);
        if (level == LogLevel.Error)
        {
            Errors.Add(text);
        }
    }

    protected static void BuildScene()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        RectTransform layer = UITemplates.Stretch("PopLayer", canvas.transform);
        layer.gameObject.AddComponent<Canvas>().overrideSorting = true;
        layer.gameObject.AddComponent<PopupManager>();
    }

    private static GameObject BuildTemplate()
    {
        RectTransform root = UITemplates.Stretch("TestPop", UITemplates.Shelf().transform);
        var view = root.gameObject.AddComponent<TestPop>();
        view.mask = UITemplates.Stretch("mask", root).gameObject.AddComponent<Empty4Raycast>();
        view.container = UITemplates.Box("container", root, new Vector2(800, 600));
        view.button = UITemplates.Box("button", view.container, new Vector2(300, 120)).gameObject.AddComponent<TestButton>();
        // The block is added after the container, as the last child of the root, and starts
        // inactive; the open and close effects are handed it together with the mask and the
        // container.
        RectTransform block = UITemplates.Stretch("block", root);
        view.block = block.gameObject.AddComponent<Empty4Raycast>();
        block.gameObject.SetActive(false);
        return root.gameObject;
    }

    /// <summary>
    /// The closed list belongs to the caller. Controllers given the same list record the order in
    /// which their popups finished closing, by label.
    /// </summary>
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

        /// <summary>
        /// Null before Show has run and again once the view has been destroyed, since Alive.Is
        /// tests the object and not just the reference.
        /// </summary>
        public RectTransform? View => Alive.Is(view) ? view.transform : null;

        public void Show(RectTransform popContainer) => view = PopupManager.LoadView<TestPop>(this, TEMPLATE, popContainer);
    }

    public sealed partial class TestPop : Behaviour, IPopView
    {
        public Empty4Raycast? mask;
        public RectTransform? container;
        public Empty4Raycast? block;
        public TestButton? button;
        public bool opened;

        public IPopupController? Controller { get; set; }

        public string Label => ((TestPopCtr)Controller!).label;

        /// <summary>
        /// The click handler is attached only when the opening effect completes, so a click during
        /// the opening finds clicked null and does nothing.
        /// </summary>
        protected override void Start() => UIManager.ShowPopEffect(mask, container, block, () =>
        {
            opened = true;
            button!.clicked = Close;
        });

        private void Close()
        {
            // Clearing the handler first means that a second click during the closing effect
            // cannot start another close or add the label twice.
            button!.clicked = null;
            var ctr = (TestPopCtr)Controller!;
            UIManager.ClosePopEffect(ctr, mask, container, block, () => ctr.closed.Add(ctr.label));
        }
    }

    /// <summary>A pointer target that reports clicks, as a button does.</summary>
    public sealed partial class TestButton : Graphic, IPointerClickHandler
    {
        public Action? clicked;

        public void OnPointerClick(PointerEventData eventData) => clicked?.Invoke();
    }

    /// <summary>A store that counts the writes of each key.</summary>
    public sealed class CountingPrefs : IPreferenceStore
    {
        private readonly MemoryPreferenceStore _inner = new();

        /// <summary>
        /// Maps each key to its number of writes. SetInt, SetFloat, SetString and DeleteKey count;
        /// reads, DeleteAll and Save pass straight through.
        /// </summary>
        public Dictionary<string, int> Writes { get; } = new();

        public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);

        public float GetFloat(string key, float defaultValue = 0f) => _inner.GetFloat(key, defaultValue);

        public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);

        public void SetInt(string key, int value) => Count(key, () => _inner.SetInt(key, value));

        public void SetFloat(string key, float value) => Count(key, () => _inner.SetFloat(key, value));

        public void SetString(string key, string value) => Count(key, () => _inner.SetString(key, value));

        public bool HasKey(string key) => _inner.HasKey(key);

        public void DeleteKey(string key) => Count(key, () => _inner.DeleteKey(key));

        public void DeleteAll() => _inner.DeleteAll();

        public void Save() => _inner.Save();

        /// <summary>
        /// Adds up the writes of all keys that contain the fragment, case-sensitively: with "a.x"
        /// written twice and "a.y" once, "a." gives 3. No match gives 0.
        /// </summary>
        public int WritesOf(string fragment) => Writes.Where(w => w.Key.Contains(fragment, StringComparison.Ordinal)).Sum(w => w.Value);

        private void Count(string key, Action write)
        {
            // A key not seen before starts from 0. The count goes up before the write runs, so a
            // write that throws is still counted.
            Writes[key] = Writes.GetValueOrDefault(key) + 1;
            write();
        }
    }
}
