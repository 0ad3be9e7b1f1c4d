/*
 * Checks the life of the players that AudioManager hands out: taken from a pool, named after what
 * they play, released after their clip and reused. Time moves only through Frames, whose step is
 * 0.25 s unless given, so each expectation follows from frame counts and the clip lengths set in
 * the constructor. Named music, the background track and the volume rules of SettingData are
 * driven through the same manager.
 */
using Tessera.Engine;

namespace Tessera.Tests.Services;

public sealed class AudioManagerTests : HeadlessSceneTest
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the clips are registered anew each time. The
    /// frame counts below depend on these lengths.
    /// </summary>
    public AudioManagerTests()
    {
        Clip("Audio/Put", 0.5f);
        Clip("Audio/Rotate", 1f);
        Clip("Audio/Bgm1", 4f);
        Clip("Audio/Other", 4f);
    }

    private static AudioManager Audio => AudioManager.Instance;

    /// <summary>
    /// A player's state shows in its name: the cue's path while in use, MUSIC_PREFIX and an id for
    /// named music, IDLE_NAME once back in the pool.
    /// </summary>
    private string[] Children => Util.GetChildren(Audio.transform).Select(c => c.name).ToArray();

    [Fact]
    public void TwoPlaysOfOneCueUseTwoPlayersThatReturnToThePoolWhenDone()
    {
        AudioSource a = Audio.PlaySoundEffect("Audio/Put")!;
        AudioSource b = Audio.PlaySoundEffect("Audio/Put")!;
        Assert.NotSame(a, b);
        Assert.Equal(new[] { "Audio/Put", "Audio/Put" }, Children);

        Frames(1, 0.125f);
        Assert.True(a.isPlaying && b.isPlaying);

        // Nine frames make 1.125 s, past the 1 s after which a cue of 0.5 s is released (its
        // length and half a second).
        Frames(8, 0.125f);
        Assert.Equal(new[] { AudioManager.IDLE_NAME, AudioManager.IDLE_NAME }, Children);

        Assert.Same(a, Audio.PlaySoundEffect("Audio/Put"));
    }

    [Fact]
    public void FinishedPlayersBeyondThePoolSizeAreDestroyedAndTheRestKeptIdle()
    {
        // All 25 cues end together; the pool keeps 20 idle players and the other 5 are destroyed.
        for (int i = 0; i < 25; i++)
        {
            Audio.PlaySoundEffect("Audio/Put");
        }

        Assert.Equal(25, Audio.transform.childCount);
        Frames(9, 0.125f);

        Assert.Equal(Enumerable.Repeat(AudioManager.IDLE_NAME, 20), Children);
    }

    [Fact]
    public void ADelayedCueStartsAfterItsDelayAndIsReleasedLengthPlusHalfASecondLater()
    {
        AudioSource player = Audio.PlaySoundEffect("Audio/Put", 1f, 0.5f)!;

        // Three frames reach 0.375 s, short of the 0.5 s delay; the fourth reaches it.
        Frames(3, 0.125f);
        Assert.False(player.isPlaying);
        Frames(1, 0.125f);
        Assert.True(player.isPlaying);

        // Release is due 1 s after the start, which is 8 frames: after 7 the player still has its
        // name, and the eighth frees it and drops its clip.
        Frames(7, 0.125f);
        Assert.Equal("Audio/Put", player.gameObject.name);
        Frames(1, 0.125f);
        Assert.Equal(AudioManager.IDLE_NAME, player.gameObject.name);
        Assert.Null(player.clip);
    }

    [Fact]
    public void AStoppedCueIsReleasedAndAPendingOneNeverStarts()
    {
        AudioSource late = Audio.PlaySoundEffect("Audio/Put", 1f, 0.5f)!;
        // The cue was played as "Audio/Put" but is stopped by its short name, and the player is
        // released at once, without a frame passing.
        Audio.StopSoundEffect("Put");
        Assert.Equal(AudioManager.IDLE_NAME, late.gameObject.name);

        // The released player serves the next cue; the first cue's routine must leave it alone.
        Frames(2, 0.125f);
        AudioSource next = Audio.PlaySoundEffect("Audio/Other")!;
        Assert.Same(late, next);
        // These frames end 0.75 s after the first cue was asked for, past its start time of 0.5 s;
        // the 8 after them end at 1.75 s, past its release at 1.5 s. A routine still running would
        // disturb the new cue at one of the two.
        Frames(4, 0.125f);
        Assert.True(next.isPlaying);
        Assert.Equal("Audio/Other", next.gameObject.name);
        Frames(8, 0.125f);
        Assert.True(next.isPlaying);
    }

    [Fact]
    public void AMissingCueWarnsEveryTimeAndPlaysNothing()
    {
        Assert.Null(Audio.PlaySoundEffect("Audio/Nope"));
        Assert.Null(Audio.PlaySoundEffect("Audio/Nope"));

        Assert.Equal(2, Count(LogLevel.Warning, "Sound not found: Audio/Nope"));
        Assert.Empty(Children);
    }

    [Fact]
    public void NamedMusicByPathIsStartedOnceAndStoppedByPath()
    {
        string id = Audio.PlayMusic("Audio/Rotate")!;
        // The id is a GUID in its usual form with hyphens, 36 characters long.
        Assert.Equal(36, id.Length);
        Frames(2);

        // Asking again for a path already playing returns the same id and adds no second player.
        Assert.Equal(id, Audio.PlayMusic("Audio/Rotate"));
        Assert.Equal(new[] { AudioManager.MUSIC_PREFIX + id }, Children);

        Audio.StopMusicByPath("Audio/Never");
        Assert.NotNull(Audio.GetMusicByPath("Audio/Rotate"));

        // A looping track outlives its clip; the fixed-step cleanup keeps it.
        Frames(8);
        // Ten frames make 2.5 s, more than twice the length of the 1 s clip.
        Assert.True(Audio.GetMusicByGUID(id)!.isPlaying);

        Audio.StopMusicByPath("Audio/Rotate");
        Assert.Null(Audio.GetMusicByPath("Audio/Rotate"));
        Assert.Null(Audio.GetMusicByGUID(id));
        Assert.Equal(new[] { AudioManager.IDLE_NAME }, Children);
        // Unlike a missing cue, a missing music path returns null without a warning.
        Assert.Null(Audio.PlayMusic("Audio/Nope"));
        Assert.Equal(0, Count(LogLevel.Warning, "Audio/Nope"));
    }

    [Fact]
    public void OneShotNamedMusicIsReleasedSoonAfterItEnds()
    {
        string id = Audio.PlayMusic("Audio/Rotate", 1f, isLoop: false)!;
        // 0.75 s is still within the 1 s clip; the two frames after the check reach 1.25 s.
        Frames(3);
        Assert.NotNull(Audio.GetMusicByGUID(id));

        Frames(2);
        Assert.Null(Audio.GetMusicByGUID(id));
        Assert.Null(Audio.GetMusicByPath("Audio/Rotate"));
    }

    [Fact]
    public void BackgroundMusicContinuesUnlessAskedToRestart()
    {
        Audio.PlayBgMusic("Audio/Bgm1");
        Frames(4);
        AudioSource bgm = Audio.BgmAudioSource;
        Assert.Equal(1f, bgm.time, 3);

        Audio.PlayBgMusic("Audio/Bgm1");
        Assert.Equal(1f, bgm.time, 3);

        // The position, 1 s, is recorded before the restart sets it to 0.
        Audio.RecordBgm();
        Audio.PlayBgMusic("Audio/Bgm1", isContinue: false);
        Assert.Equal(0f, bgm.time, 3);
        Assert.True(bgm.isPlaying);

        Audio.PlayBgMusic("Audio/Other");
        // Resuming restores only the recorded position: the clip stays "Audio/Other", now at 1 s.
        Audio.ResumeBgm();
        Assert.Same(Resources.Load<AudioClip>("Audio/Other"), bgm.clip);
        Assert.Equal(1f, bgm.time, 3);

        Audio.StopBgMusic();
        // Stopping is not immediate: the track still plays after 0.125 s and has stopped by 0.25
        // s.
        Frames(1, 0.125f);
        Assert.True(bgm.isPlaying);
        Frames(1, 0.125f);
        Assert.False(bgm.isPlaying);
        Assert.Equal(0f, Audio.bgMusicVolume);
    }

    [Fact]
    public void SwitchingSoundAndMusicOffReachesThePlayers()
    {
        AudioSource cue = Audio.PlaySoundEffect("Audio/Put")!;
        Audio.PlayBgMusic("Audio/Bgm1");

        SettingData.SoundEnable = false;
        SettingData.MusicEnable = false;

        Assert.Equal(0f, cue.volume);
        Assert.Equal(0f, Audio.bgMusicVolume);
        // With sound off a cue still gets a player, only a silent one.
        Assert.Equal(0f, Audio.PlaySoundEffect("Audio/Put")!.volume);

        SettingData.MusicEnable = true;
        Assert.Equal(1f, Audio.bgMusicVolume);
    }

    [Fact]
    public void LevelsScaleThePlayersAndTheSwitchesMuteWithoutLosingThem()
    {
        AudioSource cue = Audio.PlaySoundEffect("Audio/Put")!;
        Audio.PlayBgMusic("Audio/Bgm1");

        SettingData.MusicLevel = 30;
        SettingData.SoundLevel = 70;
        Assert.Equal(0.3f, Audio.bgMusicVolume, 4);
        Assert.Equal(0.7f, cue.volume, 4);

        SettingData.MusicEnable = false;
        Assert.Equal(0f, Audio.bgMusicVolume);
        SettingData.MusicLevel = 40; // moved while muted: kept, still silent
        Assert.Equal(0f, Audio.bgMusicVolume);
        SettingData.MusicEnable = true;
        Assert.Equal(0.4f, Audio.bgMusicVolume, 4);

        // Levels run from 0 to MAX_LEVEL, so 250 is kept as 100.
        SettingData.SoundLevel = 250;
        Assert.Equal(SettingData.MAX_LEVEL, SettingData.SoundLevel);
        // After a new start both levels come back, including the 40 that was set while the music
        // was muted.
        Relaunch();
        Assert.Equal((40, 100), (SettingData.MusicLevel, SettingData.SoundLevel));
    }

    [Theory]
    [InlineData(-5, 0)]
    [InlineData(55, 55)]
    [InlineData(int.MaxValue, 100)]
    public void ASavedLevelOutsideItsRangeReadsAsTheNearestOne(int stored, int read)
    {
        JsonPrefs.SetInt(SettingData.KEY_MUSIC_LEVEL, stored, true);
        // The raw value is written past the setter, so a relaunch is needed for the getter to load
        // it.
        Relaunch();
        Assert.Equal(read, SettingData.MusicLevel);
    }

    [Fact]
    public void LosingTheFocusFadesTheMusicLowAndRegainingItBringsItBack()
    {
        Audio.PlayBgMusic("Audio/Bgm1");
        SettingData.MusicLevel = 80;

        Host.Focus(false);
        // One second of frames lets the fade reach its end before the volume is compared.
        Frames(4, 0.25f);
        Assert.Equal(0.8f * AudioManager.UNFOCUSED_MUSIC, Audio.bgMusicVolume, 3);
        Assert.True(Audio.BgmAudioSource.isPlaying); // faded, not paused: the track keeps its place

        SettingData.MusicLevel = 40; // a level moved meanwhile still applies on top
        // No frames run here: a new level takes effect at once, multiplied by the unfocused
        // factor.
        Assert.Equal(0.4f * AudioManager.UNFOCUSED_MUSIC, Audio.bgMusicVolume, 3);

        Host.Focus(true);
        Frames(4, 0.25f);
        Assert.Equal(0.4f, Audio.bgMusicVolume, 3);
    }

    [Fact]
    public void StopAllRemovesEveryPlayerButLeavesTheBackgroundTrack()
    {
        Audio.PlaySoundEffect("Audio/Put");
        Audio.PlayMusic("Audio/Rotate");
        Audio.PlayBgMusic("Audio/Bgm1");
        Frames(1);

        Audio.StopAll();

        // The players are destroyed rather than returned to the pool, or idle ones would be listed
        // here. The background source is not among these children.
        Assert.Empty(Children);
        Assert.Null(Audio.GetMusicByPath("Audio/Rotate"));
        Assert.True(Audio.BgmAudioSource.isPlaying);
        Assert.NotNull(Audio.PlaySoundEffect("Audio/Put"));
    }

    /// <summary>
    /// Samples are silent at 8000 a second, so 0.5 s is an array of 4000.
    /// </summary>
    private static void Clip(string path, float seconds) =>
        Resources.Register(path, new AudioClip(path, new float[(int)(seconds * 8000)], 8000));
}
