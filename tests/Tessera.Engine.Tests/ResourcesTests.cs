/*
 * Checks that the resource registry keys its assets by path and type together, builds lazy ones on
 * first request and warns about misses without repeating itself. Resources and Log are static, so
 * the constructor and Dispose both reset the registry, and the log handler is attached for the
 * length of one test to collect warnings.
 */
using Tessera.Engine;

namespace Tessera.Engine.Tests;

public sealed class ResourcesTests : InGame
{
    private readonly List<string> _warnings = new();

    public ResourcesTests()
    {
        Resources.Reset();
        Log.EchoToConsole = false;
        Log.Written += OnLog;
    }

    protected override void Dispose(bool disposing)
    {
        Log.Written -= OnLog;
        Resources.Reset();
        base.Dispose(disposing);
    }

    [Fact]
    public void OnePathHoldsOneAssetOfEachTypeAndLoadPicksTheAskedOne()
    {
        var sprite = new Sprite(new Texture2D(2, 2), "Block");
        var text = new TextAsset("template stand-in");
        int made = 0;
        // The factory counts its runs: 0 after the sprite is loaded, 1 after two text loads,
        // because the built asset is kept.
        Resources.RegisterLazy("UI/Block", () =>
        {
            made++;
            return text;
        });
        Resources.Register("UI/Block", sprite);

        Assert.Same(sprite, Resources.Load<Sprite>("UI/Block"));
        Assert.Equal(0, made); // asking for the sprite must not build the other kind
        Assert.Same(text, Resources.Load<TextAsset>("UI/Block"));
        Assert.Same(text, Resources.Load<TextAsset>("UI/Block"));
        Assert.Equal(1, made);
        // A known path is still a miss for a type that was not registered there.
        Assert.Null(Resources.Load<AudioClip>("UI/Block"));
    }

    [Fact]
    public void ARegistrationReplacesOnlyTheAssetOfItsOwnType()
    {
        var first = new TextAsset("first");
        var second = new TextAsset("second");
        var sprite = new Sprite(new Texture2D(1, 1), "s");
        Resources.Register("p", first);
        Resources.Register("p", sprite);
        Resources.Register("p", second);
        Assert.Same(second, Resources.Load<TextAsset>("p"));
        Assert.Same(sprite, Resources.Load<Sprite>("p"));
    }

    [Fact]
    public void AMissIsLoggedOncePerPathAndType()
    {
        Assert.Null(Resources.Load<Sprite>("nowhere"));
        Assert.Null(Resources.Load<Sprite>("nowhere"));
        Assert.Null(Resources.Load<TextAsset>("nowhere"));
        // Three failed loads give two warnings: the second Sprite miss is silent, while TextAsset
        // is a new pair.
        Assert.Equal(2, _warnings.Count(w => w.Contains("nowhere", StringComparison.Ordinal)));
    }

    private void OnLog(LogLevel level, string message)
    {
        if (level == LogLevel.Warning)
        {
            _warnings.Add(message);
        }
    }
}
