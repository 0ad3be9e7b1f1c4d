using System.Diagnostics;
using Tessera.Engine;

namespace Tessera.Tests.Gallery;

/// <summary>The gallery on a headless host, stepped until the art is painted and the pages are filled.</summary>
internal sealed class GalleryHost : IDisposable
{
    // The first gallery of a test run paints every sprite and renders every sound; later ones reuse them.
    private static readonly TimeSpan _paintLimit = TimeSpan.FromMinutes(2);

    public GalleryHost()
    {
        EngineContext.Begin();
        Log.EchoToConsole = false;
        Host = new HeadlessHost(new HeadlessOptions { Prefs = new MemoryPreferenceStore() });
        Log.Written += Record;
        GalleryScene.Start();
        Host.StepFrames(1);
        View = GameObject.Find("Canvas")!.GetComponent<GalleryView>()!;
        var watch = Stopwatch.StartNew();
        while (!View.IsReady && watch.Elapsed < _paintLimit)
        {
            Thread.Sleep(5);
            Host.StepFrames(1);
        }

        Host.StepFrames(2);
    }

    public HeadlessHost Host { get; }

    public GalleryView View { get; }

    public List<string> Logs { get; } = new();

    public PagedScrollView Pager => View.pager!;

    public List<GalleryTile> Tiles()
    {
        var tiles = new List<GalleryTile>();
        View.gameObject.GetComponentsInChildren(tiles, includeInactive: true);
        return tiles;
    }

    public GalleryTile Tile(string path) => Tiles().Single(t => t.path == path);

    public void Dispose()
    {
        Log.Written -= Record;
        Host.Dispose();
    }

    private void Record(LogLevel level, string text) => Logs.Add(text);
}
