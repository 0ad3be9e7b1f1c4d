using System.Numerics;

namespace Tessera.Engine.Tests.UI;

/// <summary>A flat rectangle that records every pointer event it gets.</summary>
public partial class Box : Graphic, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>The running test's journal (each test is its own game, so tests side by side keep theirs apart).</summary>
    public static List<string>? journal
    {
        get => EngineContext.Current.Get<Journal>().lines;
        set => EngineContext.Current.Get<Journal>().lines = value;
    }

    public void OnPointerDown(PointerEventData eventData) => journal?.Add($"{name}.down");

    public void OnPointerUp(PointerEventData eventData) => journal?.Add($"{name}.up");

    public void OnPointerClick(PointerEventData eventData) => journal?.Add($"{name}.click");

    public void OnPointerEnter(PointerEventData eventData) => journal?.Add($"{name}.enter");

    public void OnPointerExit(PointerEventData eventData) => journal?.Add($"{name}.exit");

    protected internal override void Populate(DrawContext ctx) => ctx.AddQuad(transform.rect, color);

    private sealed class Journal
    {
        public List<string>? lines;
    }
}

/// <summary>A graphic with no handlers of its own (events bubble past it).</summary>
public partial class Plain : Graphic
{
    protected internal override void Populate(DrawContext ctx) => ctx.AddQuad(transform.rect, color);
}

/// <summary>Takes drags (a scroll list): records begin, drag, end with positions.</summary>
public partial class Dragger : Graphic, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public void OnBeginDrag(PointerEventData eventData) => Box.journal?.Add($"{name}.begin@{eventData.position.X:0}");

    public void OnDrag(PointerEventData eventData) => Box.journal?.Add($"{name}.drag@{eventData.position.X:0}");

    public void OnEndDrag(PointerEventData eventData) => Box.journal?.Add($"{name}.end");
}

public static class UIScene
{
    /// <summary>A root canvas with the layout area, as scene builders make it.</summary>
    public static RectTransform Canvas(string name = "Canvas", int order = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<Canvas>().sortingOrder = order;
        return go.transform;
    }

    /// <summary>A child anchored at the parent's bottom-left corner, its pivot at its own bottom-left.</summary>
    public static T Add<T>(RectTransform parent, string name, float x, float y, float w, float h)
        where T : Graphic, new()
    {
        var go = new GameObject(name, parent);
        RectTransform t = go.transform;
        t.anchorMin = Vector2.Zero;
        t.anchorMax = Vector2.Zero;
        t.pivot = Vector2.Zero;
        t.anchoredPosition = new Vector2(x, y);
        t.sizeDelta = new Vector2(w, h);
        return go.AddComponent<T>();
    }
}
