using Tessera.Engine;

namespace Tessera.Tests.UI;

/// <summary>The whole game on a headless host for keyboard tests: tutorial done, adverts instant, the warm-up taken as painted.</summary>
public abstract class KeyboardSceneTest : IDisposable
{
    protected KeyboardSceneTest(int windowWidth = 540, int windowHeight = 960)
    {
        EngineContext.Begin();
        Log.EchoToConsole = false;
        GuideData.MarkFinished(Prefs);
        Host = new HeadlessHost(new HeadlessOptions { Prefs = Prefs, Seed = 3, WindowWidth = windowWidth, WindowHeight = windowHeight });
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

    /// <summary>
    /// Opens a screen as a player finds it: "title", "game" (a classic board), "game-settings" (its settings),
    /// "tutorial" and "tutorial-rotate" (its first and its last lesson),
    /// "restart" (the question Restart asks), or any of <see cref="DebugScreens.names"/>; then steps until the
    /// screen in front takes input and its openings are done.
    /// </summary>
    protected void OpenScreen(string screen)
    {
        OpenTitle();
        switch (screen)
        {
            case "title":
                break;
            case "tutorial" or "tutorial-rotate":
                GuideData.SetCurrentGuide(screen == "tutorial" ? (int)Guide.Guide1 : (int)Guide.Guide4);
                SceneManager.LoadScene(GameScene.NAME);
                Host.Step(4f);
                break;
            case "game" or "game-settings" or "restart":
                GameData.PlayCount = 3;
                SceneManager.LoadScene(GameScene.NAME);
                Host.Step(4f);
                if (screen != "game")
                {
                    Host.PressKey(Key.Escape);
                    Host.Step(1f);
                }

                if (screen == "restart")
                {
                    GameData.Score = 120;
                    Host.Click(PopupManager.Instance!.GetPop<SettingPop>()!.btnReset!.gameObject);
                }

                break;
            default:
                DebugScreens.Open(screen);
                for (int i = 0; i < 200 && GameObject.Find("[DebugScreens]") != null; i++)
                {
                    Host.Step(0.1f);
                }

                break;
        }

        // Until the screen in front takes input, and the count-ups and openings are done.
        for (float t = 0; t < 10f && PopupManager.Instance?.TopPop()?.GetComponent<PopView>() is { IsInteractive: false }; t += 0.1f)
        {
            Host.Step(0.1f);
        }

        Host.Step(1f);
    }
}
