using System.Numerics;

namespace Tessera.Engine.Tests.Widgets;

/// <summary>A headless host with one root canvas; nodes are placed by their bottom-left corner in layout units.</summary>
public sealed class WidgetScene : IDisposable
{
    /// <summary>A scene in a pretend window of <paramref name="windowWidth"/> x <paramref name="windowHeight"/> pixels.</summary>
    public WidgetScene(int windowWidth = 540, int windowHeight = 960)
    {
        Host = new HeadlessHost(new HeadlessOptions { WindowWidth = windowWidth, WindowHeight = windowHeight });
        var go = new GameObject("Canvas");
        go.AddComponent<Canvas>();
        Root = go.transform;
    }

    public HeadlessHost Host { get; }

    public RectTransform Root { get; }

    public static GameObject Node(RectTransform parent, string name, float x, float y, float w, float h)
    {
        var go = new GameObject(name, parent);
        RectTransform t = go.transform;
        t.anchorMin = Vector2.Zero;
        t.anchorMax = Vector2.Zero;
        t.pivot = Vector2.Zero;
        t.anchoredPosition = new Vector2(x, y);
        t.sizeDelta = new Vector2(w, h);
        return go;
    }

    public GameObject Node(string name, float x, float y, float w, float h) => Node(Root, name, x, y, w, h);

    /// <summary>The frame's commands of one kind, after running a frame.</summary>
    public List<DrawCommand> Draw(DrawKind kind)
    {
        Host.StepFrames(1);
        var result = new List<DrawCommand>();
        foreach (DrawCommand c in Host.DrawList.Items)
        {
            if (c.kind == kind)
            {
                result.Add(c);
            }
        }

        return result;
    }

    public void Dispose() => Host.Dispose();
}
