using System.Globalization;
using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>
/// The sounds page: a tile per cue that plays it through <see cref="AudioManager"/> as the game does;
/// the looping whirr and the music start on one click and stop on the next.
/// </summary>
internal static class GallerySounds
{
    public const string PLAYING = "Playing";
    public const string STOPPED = "Stopped";

    public static void Fill(GalleryGrid grid)
    {
        var effects = new List<GalleryEntry>();
        var loops = new List<GalleryEntry>();
        foreach (string path in SoundLibrary.Paths)
        {
            bool loop = SoundLibrary.LoopingPaths.Contains(path);
            (loop ? loops : effects).Add(new GalleryEntry(path, GalleryTileKind.Sound, Caption(path)));
        }

        grid.Section("Sound cues", effects.Count);
        grid.Tiles(effects, 3, 200f, static (entry, box, tile) => Cue(entry.Path, box, tile));
        grid.Section("Loops and music", loops.Count);
        grid.Tiles(loops, 2, 220f, static (entry, box, tile) => Loop(entry.Path, box, tile));
    }

    /// <summary>The path and, when the clip exists, its length; a missing clip says so rather than staying quiet.</summary>
    private static string Caption(string path)
    {
        AudioClip? clip = Resources.Exists<AudioClip>(path) ? Resources.Load<AudioClip>(path) : null;
        return clip == null ? path + "\nnot made yet" : path + "\n" + clip.length.ToString("0.00", CultureInfo.InvariantCulture) + " s";
    }

    private static void Cue(string path, RectTransform box, RectTransform tile)
    {
        PlayIcon(box, Vector2.Zero);
        Clickable(tile).onClick += () => AudioManager.Instance.PlaySoundEffect(path);
    }

    private static void Loop(string path, RectTransform box, RectTransform tile)
    {
        PlayIcon(box, new Vector2(-box.sizeDelta.X / 2f + 70f, 0f));
        Label state = ScreenLook.Text(box, "State", new Vector2(box.sizeDelta.X - 170f, 80f), new Vector2(60f, 0f), STOPPED, Theme.TYPE_BODY, Theme.textSecondary, bold: true);
        Clickable(tile).onClick += () =>
        {
            bool playing = path == SoundLibrary.BGM ? ToggleMusic(path) : ToggleNamed(path);
            state.text = playing ? PLAYING : STOPPED;
            state.color = playing ? Theme.success : Theme.textSecondary;
        };
    }

    private static bool ToggleMusic(string path)
    {
        AudioManager audio = AudioManager.Instance;
        AudioSource bgm = audio.BgmAudioSource;
        if (bgm.isPlaying && bgm.clip?.name == path)
        {
            audio.StopBgMusic();
            return false;
        }

        // A fade-out leaves the volume at nothing; set it back, or the music would start unheard.
        audio.bgMusicVolume = 1f;
        audio.PlayBgMusic(path, isLoop: true, isContinue: false);
        return bgm.isPlaying;
    }

    private static bool ToggleNamed(string path)
    {
        AudioManager audio = AudioManager.Instance;
        if (audio.GetMusicByPath(path) is { isPlaying: true })
        {
            audio.StopMusicByPath(path);
            return false;
        }

        audio.PlayMusic(path);
        return audio.GetMusicByPath(path) is { isPlaying: true };
    }

    private static void PlayIcon(RectTransform box, Vector2 offset)
    {
        RectTransform round = UITemplates.Box("Play", box, new Vector2(100f), offset);
        ScreenLook.Img(round, "BtnRound", Theme.sky).raycastTarget = false;
        RectTransform icon = UITemplates.Box("Icon", round, new Vector2(56f), new Vector2(4f, 4f));
        ScreenLook.Img(icon, "IconPlay", Theme.text).raycastTarget = false;
    }

    /// <summary>The whole tile is the button; its own cue is off, so only the tile's sound is heard.</summary>
    private static ButtonEffect Clickable(RectTransform tile)
    {
        tile.GetComponent<Image>()!.raycastTarget = true;
        ButtonEffect effect = tile.gameObject.AddComponent<ButtonEffect>();
        effect.clickSoundPath = string.Empty;
        effect.scale = 0.96f;
        return effect;
    }
}
