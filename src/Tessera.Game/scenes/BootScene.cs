using Tessera.Engine;

namespace Tessera;

/// <summary>
/// What the window shows while the game installs and paints the title's art on workers: the title's own
/// background and nothing else, which is also all the title's first frame shows before its intro, so
/// the player sees the game at once and the title takes over without a visible change.
/// </summary>
public static partial class BootScene
{
    public const string NAME = "Boot";

    /// <summary>Outside the build list: it loads by name only and is not counted among the scenes.</summary>
    public const int BUILD_INDEX = -1;

    public static void Register() => SceneManager.Register(NAME, BUILD_INDEX, () => Build());

    public static GameObject Build()
    {
        var root = new GameObject("Canvas");
        root.AddComponent<Canvas>();
        RectTransform area = UITemplates.Stretch("Background", root.transform);
        Image background;
        if (GameApp.ReadyForTitle && ScreenLook.Sprite("Background") != null)
        {
            // The title's art is in already (a warm start): its own background serves, and the boot's
            // copy, still being painted on a worker, is not waited for.
            background = ScreenLook.Img(area, "Background", ScreenLook.backgroundBottom);
        }
        else
        {
            background = area.gameObject.AddComponent<Image>();
            background.sprite = ArtLibrary.BootBackground;
        }

        background.raycastTarget = false;
        root.AddComponent<BootLoader>();
        return root;
    }

    /// <summary>Starts the prefetch after the first frame and loads the title in the first frame that finds it ready; it never waits.</summary>
    internal sealed partial class BootLoader : Behaviour
    {
        private bool _shown;

        protected override void Update()
        {
            // The first frame's update runs before that frame is drawn.
            if (!_shown)
            {
                _shown = true;
                return;
            }

            GameApp.BeginPrefetch();
            if (!GameApp.ReadyForTitle)
            {
                return;
            }

            enabled = false;
            OpenTitle();
        }
    }

    /// <summary>Finishes the install and opens the title; a failed install ends the game with a failure.</summary>
    internal static void OpenTitle()
    {
        try
        {
            GameApp.FinishInstall();
        }
        catch (Exception e)
        {
            // Without its content the game cannot run; leaving the boot frame up would look like a hang.
            Log.Error(e, "the game's content could not be installed");
            GameApp.StartFailed = true;
            Application.Quit();
            return;
        }

        GameApp.Start();
    }
}
