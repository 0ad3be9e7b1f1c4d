using Tessera.Engine;

namespace Tessera;

/// <summary>
/// The game's entry for an executable or a test: <see cref="Install"/> once a host exists (content,
/// templates, scenes), then <see cref="Start"/> to open the first scene.
/// </summary>
public static class GameApp
{
    /// <summary>Registers the data files, the piece and UI templates and the scenes; reports content problems in the log.</summary>
    public static void Install()
    {
        GameContent.Install();
        ArtLibrary.RegisterAll();
        SoundLibrary.RegisterAll();
        var catalog = PieceCatalog.Current;
        _ = LevelModel.Instance;
        foreach (var problem in PlayContent.CheckFixedTrays(catalog))
        {
            Log.Error("[Content] " + problem);
        }

        PieceTemplates.Register(catalog);
        UITemplates.Register();
        GameScene.Register();
    }

    /// <summary>
    /// Opens the first scene: the classic game (the title screen comes later). Sounds and the board's art
    /// are painted on worker threads meanwhile, so the first combo or banner does not stall a frame.
    /// </summary>
    public static void Start()
    {
        _ = SoundLibrary.WarmUpAsync();
        _ = ArtLibrary.WarmUpAsync(ArtLibrary.GROUP_BLOCKS);
        _ = ArtLibrary.WarmUpAsync(ArtLibrary.GROUP_UI);
        _ = ArtLibrary.WarmUpAsync(ArtLibrary.GROUP_PARTICLE);
        SceneManager.LoadScene(GameScene.NAME);
    }
}
