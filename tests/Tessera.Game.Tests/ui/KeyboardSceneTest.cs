using Tessera.Engine;

namespace Tessera.Tests.UI;

/// <summary>The whole game on a headless host for keyboard tests: tutorial done, adverts instant, the warm-up taken as painted.</summary>
public abstract class KeyboardSceneTest : IDisposable
{
    protected KeyboardSceneTest()
    {
        EngineContext.Begin();
        Log.EchoToConsole = false;
        GuideData.MarkFinished(Prefs);
        Host = new HeadlessHost(new HeadlessOptions { Prefs = Prefs, Seed = 3 });
        AdSettings.Mode = AdMode.Instant;
        GameApp.Install();

        // The warm-up groups are taken as painted: the title's buttons come up in a few frames.
        foreach (string group in Launch.warmUpGroups)
        {
            ResourceWarmUp.Register(group, static () => Task.CompletedTask);
        }
    }

    protected HeadlessHost Host { get; }

    protected MemoryPreferenceStore Prefs { get; } = new();

    protected static FocusRing Ring => GameObject.Find("Canvas")!.GetComponent<FocusRing>()!;

    public void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Starts the game and steps until the title's buttons take input.</summary>
    protected void OpenTitle()
    {
        GameApp.Start();
        Launch? title = null;
        for (int i = 0; i < 600 && title is not { ButtonsLive: true }; i++)
        {
            Host.StepFrames(1);
            title = GameObject.Find("Launch")?.GetComponent<Launch>();
        }

        Assert.True(title!.ButtonsLive);
        Host.Step(0.5f);
    }
}
