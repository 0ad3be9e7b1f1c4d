/*
 * Checks how SettingData turns stored preferences and facts about the device into quality,
 * resolution, volume and motion settings. The tests fill Prefs and Platform first and only then
 * call Init or a getter, because a loaded value hides later raw writes to Prefs. RecordingDisplay
 * keeps what was requested of it for the assertions, and Relaunch makes the settings load again
 * from the store.
 */
using Tessera.Engine;

namespace Tessera.Tests;

public sealed class SettingDataTests : GameStateTest
{
    /// <summary>
    /// Below 4199 MB the level is forced to 0; from there on the platform's own level is kept.
    /// Level 0 asks for 65% of the size (1080 to 702) and level 2 for 85% (1080 to 918). The third
    /// row expects 467, one less than the exact 468, so a change in the arithmetic or rounding
    /// shows there.
    /// </summary>
    [Theory]
    [InlineData(4198, 1080, 2340, 2, 0, 702, 1521)]
    [InlineData(4199, 1080, 2340, 2, 2, 918, 1989)]
    [InlineData(4199, 720, 1280, 0, 0, 467, 832)]
    [InlineData(2048, 1080, 1920, 3, 0, 702, 1248)]
    public void InitPicksTheQualityByMemoryAndScalesTheResolution(int memoryMb, int width, int height, int platformLevel, int level, int resW, int resH)
    {
        Platform.SystemMemoryMb = memoryMb;
        var display = new RecordingDisplay(width, height) { QualityLevel = platformLevel, TargetFrameRate = 30 };
        Platform.Display = display;

        SettingData.Init();

        Assert.Equal(memoryMb < 4199, SettingData.isLowMermory);
        Assert.Equal(level, display.QualityLevel);
        // The default of -1 tells a stored level 0 from a key that was never written.
        Assert.Equal(level, Prefs.GetInt(SettingData.KEY_GRAPHIC_QUALITY_LEVEL, -1));
        Assert.Equal((resW, resH, true), display.RequestedResolution);
        Assert.Equal(60, display.TargetFrameRate);
        Assert.True(Prefs.SaveCount >= 1);
    }

    [Fact]
    public void AStoredQualityLevelWinsOverTheDefaultAndInitRunsOnce()
    {
        // This little memory would give level 0 and 65%; the stored level 1 gives 85% instead, so
        // 1000 x 2000 becomes 850 x 1700.
        Platform.SystemMemoryMb = 1024;
        Prefs.SetInt(SettingData.KEY_GRAPHIC_QUALITY_LEVEL, 1);
        var display = new RecordingDisplay(1000, 2000);
        Platform.Display = display;

        SettingData.Init();
        Assert.Equal((850, 1700, true), display.RequestedResolution);

        // An unlikely size serves as a marker: a second Init that did any work would overwrite it.
        display.SetResolution(1, 1, false);
        SettingData.Init();
        Assert.Equal((1, 1, false), display.RequestedResolution);
    }

    [Fact]
    public void MusicFlagIsLoadedOnceAndTheSetterTellsTheAudio()
    {
        Prefs.SetInt(SettingData.KEY_MUSIC_ENABLE, 0);
        var volumes = new List<float>();
        SettingData.MusicVolumeChanged += volumes.Add;

        Assert.False(SettingData.MusicEnable);
        // A raw write behind the getter's back must go unnoticed, as the flag was loaded by the
        // read above.
        Prefs.SetInt(SettingData.KEY_MUSIC_ENABLE, 1);
        Assert.False(SettingData.MusicEnable);

        SettingData.MusicEnable = true;
        Prefs.SetInt(SettingData.KEY_MUSIC_ENABLE, 0);
        Assert.True(SettingData.MusicEnable);
        // Just one change was announced, by the setter; loading the flag raised nothing.
        Assert.Equal(new[] { 1f }, volumes);
        Assert.True(JsonPrefs.DataInvalid);
    }

    [Fact]
    public void InitAppliesTheStoredSwitchesAndANewPlayerHasEverythingOn()
    {
        Prefs.SetInt(SettingData.KEY_SOUND_ENABLE, 0);
        var sound = new List<float>();
        var music = new List<float>();
        // Subscribed before Init, because Init itself announces the volumes that follow from the
        // stored switches.
        SettingData.SoundVolumeChanged += sound.Add;
        SettingData.MusicVolumeChanged += music.Add;

        SettingData.Init();

        Assert.Equal(new[] { 0f }, sound);
        Assert.Equal(new[] { 1f }, music);
        Assert.True(SettingData.VibrateEnable);
        SettingData.VibrateEnable = false;
        Assert.Equal(0, Prefs.GetInt(SettingData.KEY_VIBRATE_ENABLE, -1));
        Assert.False(SettingData.VibrateEnable);
    }

    [Theory]
    [InlineData(null, null, false)] // the desktop says nothing: off
    [InlineData(true, null, true)] // it asks for calm motion: followed
    [InlineData(true, false, false)] // the player's choice wins, either way
    [InlineData(false, true, true)]
    public void CalmMotionFollowsTheDesktopUntilThePlayerChooses(bool? desktop, bool? chosen, bool reduced)
    {
        // Null means the player never chose. The setter must then stay untouched, since setting
        // even false counts as a choice and would outrank the desktop.
        if (chosen is bool choice)
        {
            SettingData.ReduceMotion = choice;
        }

        SettingData.FollowDesktopMotion(desktop);
        Assert.Equal(reduced, SettingData.ReduceMotion);
        Assert.Equal(reduced, Motion.Reduced);

        // The same answer must come out of a fresh start, where the choice is read from the store
        // and the desktop's wish arrives through Motion.
        Relaunch();
        Motion.DesktopPrefersReduced = desktop;
        SettingData.Init();
        Assert.Equal(reduced, Motion.Reduced);
    }
}
