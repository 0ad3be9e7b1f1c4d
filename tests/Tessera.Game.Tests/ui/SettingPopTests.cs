/*
 * Tests the settings popup and the language list it opens, on the scene built by PopupSceneTest.
 * Open queues a SettingPopCtr, steps half a second and returns the live view, whose buttons the
 * tests then click through the host. Results are read from three places: the view, the static
 * SettingData, and the counting preference store, which shows whether a value was really written.
 * The base scene has build index 1 and so counts as a game scene; title behaviour needs a second
 * scene registered at index 0.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Tests.UI;

public class SettingPopTests : PopupSceneTest
{
    [Fact]
    public void OpeningShowsTheStoredSwitchesWithoutWritingThem()
    {
        SettingData.MusicEnable = false;
        SettingData.VibrateEnable = false;
        // Drops the writes made by the two lines above, so the count below covers the opening
        // alone.
        Prefs.Writes.Clear();

        SettingPop pop = Open();
        Assert.False(pop.btnMusic!.isOn);
        Assert.True(pop.btnSfx!.isOn);
        Assert.False(pop.btnVibrate!.isOn);
        Assert.Equal(0, Prefs.WritesOf("Enable"));
    }

    [Fact]
    public void AFlippedSwitchIsStoredAtOnce()
    {
        SettingPop pop = Open();
        Host.Click(pop.btnVibrate!.gameObject);
        Host.Click(pop.btnMusic!.gameObject);
        // The default of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, Prefs.GetInt(SettingData.KEY_VIBRATE_ENABLE, -1));
        Assert.Equal(0, Prefs.GetInt(SettingData.KEY_MUSIC_ENABLE, -1));
        Assert.False(SettingData.VibrateEnable);
        Assert.False(SettingData.MusicEnable);
        Assert.True(SettingData.SoundEnable);
    }

    [Fact]
    public void TappingTheDarkAreaAroundThePanelClosesIt()
    {
        SettingPop pop = Open();
        // A click on the panel itself must leave the popup open; the point clicked next lies on
        // the dark area outside it.
        Host.Click(pop.container!.gameObject);
        Host.Step(0.5f);
        Assert.True(pop.IsAlive);
        Host.Click(new Vector2(540, 1880));
        Host.Step(0.5f);
        Assert.False(pop.IsAlive);
    }

    [Fact]
    public void OnTheTitleThereIsNoHomeOrRestartAndThePanelIsShorter()
    {
        SettingPop inGame = Open();
        Assert.True(inGame.btnHome!.gameObject.activeSelf);
        Assert.True(inGame.btnReset!.gameObject.activeSelf);
        Assert.Equal(SettingPop.panelSize.Y, inGame.container!.sizeDelta.Y);

        // Same contents as the base scene, but with index 0, so the differences in the panel come
        // from the build index alone.
        SceneManager.Register("PopTitle", 0, BuildScene);
        SceneManager.LoadScene("PopTitle");
        Host.StepFrames(1);
        SettingPop onTitle = Open();
        Assert.False(onTitle.btnHome!.gameObject.activeSelf);
        Assert.False(onTitle.btnReset!.gameObject.activeSelf);
        Assert.Equal(SettingPop.panelSize.Y - SettingPop.TITLE_SHRINK, onTitle.container!.sizeDelta.Y);
    }

    [Fact]
    public void HomeLoadsTheTitleScene()
    {
        bool titleBuilt = false;
        // The builder just sets a flag, so the test sees the load without needing a real title.
        SceneManager.Register("PopTitle", 0, () => titleBuilt = true);
        SettingPop pop = Open();
        Host.Click(pop.btnHome!.gameObject);
        Host.StepFrames(1);
        Assert.True(titleBuilt);
        Assert.Equal(0, SceneManager.activeScene.buildIndex);
    }

    [Fact]
    public void PickingChineseSwitchesTheTextsAtOnceAndKeepsTheChoice()
    {
        SettingPop settings = Open();
        Assert.Equal("English", settings.txtLang!.text);
        Host.Click(settings.btnLang!.gameObject);
        Host.Step(0.5f);
        LangPop langs = Assert.IsType<LangPop>(Popups.GetPop<LangPop>());
        // Row 0 is English and row 1 is Simplified Chinese; picking one has to switch the other
        // off.
        Assert.True(Toggle(langs, 0).isOn);

        Host.Click(Toggle(langs, 1).gameObject);
        Assert.Equal(LanguageCode.CHINESE_SIMPLIFIED, LocalizationControl.Instance.Language);
        Assert.Equal(LanguageCode.CHINESE_SIMPLIFIED, Prefs.GetInt(LocalizationControl.SAVE_KEY));
        Assert.False(Toggle(langs, 0).isOn);
        Assert.Equal("简体中文", settings.txtLang.text);
        Assert.Contains(settings.GetComponentsInChildren<Label>(), l => l.text == "设置");

        Host.Click(langs.btnClose!.gameObject);
        Host.Step(0.5f);
        Assert.False(langs.IsAlive);
        Assert.True(settings.IsAlive);
    }

    /// <summary>
    /// Row i of the list holds its switch on a child named "Btn". A missing row or child makes the
    /// test fail with an exception.
    /// </summary>
    private static Toggle Toggle(LangPop pop, int i) => pop.toggles!.GetChild(i).Find("Btn")!.gameObject.GetComponent<Toggle>()!;

    [Fact]
    public void ThePopupsBackdropDimsTheLetterboxBarsAsItDimsTheGameAndLetsThemGoWhenClosed()
    {
        var grey = new Color(0.4f, 0.4f, 0.4f);
        Assert.Equal(grey, Host.DrawList.LetterboxColor(grey));

        SettingPop pop = Open();
        Host.Step(0.5f);
        Color bars = Host.DrawList.LetterboxColor(grey);
        float shade = pop.mask!.color.a;
        Assert.True(shade > 0.5f, "the backdrop is up");
        // The bars are darkened by the backdrop's own alpha: at 0.6, for example, 0.4 becomes 0.4
        // * (1 - 0.6) = 0.16. Their alpha stays 1.
        Assert.Equal(0.4f * (1f - shade), bars.r, 3);
        Assert.Equal(1f, bars.a);

        pop.OnEscape();
        Host.Step(1f);
        Assert.Null(Popups.GetPop<SettingPop>());
        Assert.Equal(grey, Host.DrawList.LetterboxColor(grey));
    }

    private SettingPop Open()
    {
        Popups.AddPopup(new SettingPopCtr(), true);
        // Gives the opening effect time to finish before a test clicks. The type check below also
        // fails when no popup is up.
        Host.Step(0.5f);
        return Assert.IsType<SettingPop>(Popups.GetPop<SettingPop>());
    }
}
