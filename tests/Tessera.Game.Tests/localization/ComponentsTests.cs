/*
 * Checks that the localization components apply a language's text, font, size, material or sprite,
 * and fall back to what the Label or Image had when made. The constructor registers a two-row
 * table and a canvas; Make builds an object with its visual component first and the localizer
 * second. Frames(1) lets the localizer start and apply the current language, and SetLanguage then
 * applies another one to components already on screen.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Tests.Localization;

public sealed class ComponentsTests : HeadlessSceneTest
{
    private readonly RectTransform _canvas;

    public ComponentsTests()
    {
        // The "score" row puts its arguments in the opposite order in Chinese, so a test can tell
        // filling by index from filling by position.
        Text(LocalizationControl.TABLE_PATH, """
            [
              {"ID":"title","English":"Best","ChineseSimplified":"最佳"},
              {"ID":"score","English":"{0} of {1}","ChineseSimplified":"{1}中的{0}"}
            ]
            """);
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        _canvas = canvas.transform;
    }

    private static LocalizationControl Loc => LocalizationControl.Instance;

    [Fact]
    public void AnEmptyKeyGetsTheLanguagesLookAndKeepsItsText()
    {
        var text = Make<LocalizationText>(l =>
        {
            l.text = "keep";
            l.fontSize = 40;
        }, c =>
        {
            c.english.font = FontRef.Bold;
            c.english.fontSize = 50;
        });
        Label label = text.GetComponent<Label>()!;
        Frames(1);
        Assert.Equal((FontRef.Bold, 50, "keep"), (label.font, label.fontSize, label.text));

        // The Chinese record names no size, so the label goes back to the size it was made with.
        Loc.SetLanguage(LanguageCode.CHINESE_SIMPLIFIED);
        Assert.Equal((FontRef.Regular, 40, "keep"), (label.font, label.fontSize, label.text));
    }

    [Fact]
    public void AutoSizedLabelsTakeTheRecordsBoundsOrTheirOwn()
    {
        var text = Make<LocalizationText>(l =>
        {
            l.resizeTextForBestFit = true;
            l.resizeTextMinSize = 10;
            l.resizeTextMaxSize = 60;
        }, c =>
        {
            c.id = "title";
            // Only the Chinese record names a bound, and only the upper one.
            c.chineseSimplified.maxSize = 80;
        });
        Label label = text.GetComponent<Label>()!;
        Frames(1);

        // CHINESE leads to the ChineseSimplified column and record as well. The upper bound
        // becomes 80 while the lower stays at the label's own 10; English then brings 60 back.
        Loc.SetLanguage(LanguageCode.CHINESE);
        Assert.Equal((10, 80, "最佳"), (label.resizeTextMinSize, label.resizeTextMaxSize, label.text));
        Loc.SetLanguage(LanguageCode.ENGLISH);
        Assert.Equal((10, 60, "Best"), (label.resizeTextMinSize, label.resizeTextMaxSize, label.text));
    }

    [Fact]
    public void FormatArgumentsFillTheTextAndThePreferredSizeFollowsIt()
    {
        var text = Make<LocalizationText>(_ => { }, c =>
        {
            c.id = "score";
            // "{0} of {1}" becomes "3 of 9", and the Chinese pattern turns the same arguments
            // round to "9中的3".
            c.replaceParams = ["3", "9"];
            c.preferredSize = true;
        });
        Label label = text.GetComponent<Label>()!;
        Frames(1);
        Assert.Equal("3 of 9", label.text);
        // The width follows the filled text, compared to two decimals.
        Assert.Equal(label.preferredWidth, label.rectTransform.rect.width, 2);

        Loc.SetLanguage(LanguageCode.CHINESE_SIMPLIFIED);
        Assert.Equal("9中的3", label.text);

        // Once destroyed it no longer follows the language.
        GameObject.DestroyImmediate(text.gameObject);
        Loc.SetLanguage(LanguageCode.ENGLISH);
        Assert.Equal("9中的3", label.text);
    }

    [Fact]
    public void AMissingKeyLogsAtEveryApplicationAndLeavesTheText()
    {
        // The key is not in the table. The start logs one error for English and the switch logs
        // one for Chinese, and the label keeps "old" both times.
        var text = Make<LocalizationText>(l => l.text = "old", c => c.id = "nope");
        Frames(1);
        Loc.SetLanguage(LanguageCode.CHINESE_SIMPLIFIED);

        Assert.Equal("old", text.GetComponent<Label>()!.text);
        Assert.Equal(1, Count(LogLevel.Error, "[Localization] Error: English  nope"));
        Assert.Equal(1, Count(LogLevel.Error, "[Localization] Error: ChineseSimplified  nope"));
    }

    [Fact]
    public void ARefreshBeforeTheStartMakesTheStartSkipItsOwnApplication()
    {
        var text = Make<LocalizationText>(_ => { }, c => c.id = "title");
        Label label = text.GetComponent<Label>()!;
        // Called before any frame has run, so the text is applied at once and the later start has
        // nothing left to do.
        text.Refresh();
        Assert.Equal("Best", label.text);

        // Shows that the start really skips its turn: had it applied the key again, "custom" would
        // be back to "Best". A change of language still overwrites it.
        label.text = "custom";
        Frames(1);
        Assert.Equal("custom", label.text);

        Loc.SetLanguage(LanguageCode.CHINESE_SIMPLIFIED);
        Assert.Equal("最佳", label.text);
    }

    [Fact]
    public void ARichLabelSwitchesItsFontMaterialAndSize()
    {
        var outline = new Material("outline", MaterialKind.Default);
        var zhMaterial = new Material("zh", MaterialKind.Default);
        // The English record names neither material nor size, so English shows the label's own
        // outline and 30, both at the start and after returning from Chinese.
        var rich = Make<LocalizationRichText>(l =>
        {
            l.material = outline;
            l.fontSize = 30;
        }, c =>
        {
            c.id = "title";
            c.chineseSimplified.fontMaterial = zhMaterial;
            c.chineseSimplified.fontSize = 36;
        });
        Label label = rich.GetComponent<Label>()!;
        Frames(1);
        Assert.Equal((outline, 30), (label.material, label.fontSize));

        Loc.SetLanguage(LanguageCode.CHINESE_SIMPLIFIED);
        Assert.Equal((zhMaterial, 36, "最佳"), (label.material, label.fontSize, label.text));

        Loc.SetLanguage(LanguageCode.ENGLISH);
        Assert.Equal((outline, 30, "Best"), (label.material, label.fontSize, label.text));
    }

    [Fact]
    public void APictureTakesItsLanguagesSpriteAndSizeOrTheDefaults()
    {
        Sprite own = Picture("own");
        Sprite english = Picture("english");
        // Only the English path is registered. "Pics/missing" leads to no sprite and the Chinese
        // record gives no size, so the picture returns to its own sprite and 200 x 100.
        Resources.Register("Pics/en", english);
        var image = Make<LocalizationImage>(null, c =>
        {
            c.english.url = "Pics/en";
            c.english.size = new Vector2(300, 150);
            c.chineseSimplified.url = "Pics/missing";
        }, i =>
        {
            i.sprite = own;
            i.rectTransform.sizeDelta = new Vector2(200, 100);
        });
        Image img = image.GetComponent<Image>()!;
        Frames(1);
        Assert.Same(english, img.sprite);
        Assert.Equal(new Vector2(300, 150), img.rectTransform.rect.size);

        Loc.SetLanguage(LanguageCode.CHINESE_SIMPLIFIED);
        Assert.Same(own, img.sprite);
        Assert.Equal(new Vector2(200, 100), img.rectTransform.rect.size);
    }

    [Fact]
    public void ALocalizerWithoutItsComponentStaysIdle()
    {
        // The object has neither a Label nor an Image, so both localizers must get through their
        // start and a language change without logging an error.
        var go = new GameObject("bare", _canvas);
        go.AddComponent<LocalizationText>().id = "title";
        go.AddComponent<LocalizationImage>();
        Frames(1);
        Loc.SetLanguage(LanguageCode.CHINESE_SIMPLIFIED);
        Assert.Equal(0, Count(LogLevel.Error, "Localization"));
    }

    /// <summary>
    /// Builds a T under the canvas. A null label or image callback means that component is not
    /// added at all, while setup always runs on the localizer.
    /// </summary>
    private T Make<T>(Action<Label>? label, Action<T> setup, Action<Image>? image = null)
        where T : Behaviour, new()
    {
        var go = new GameObject(typeof(T).Name, _canvas);
        // The object stays inactive while it is put together, so the localizer does not come to
        // life before its settings are in place.
        go.SetActive(false);
        if (label != null)
        {
            label(go.AddComponent<Label>());
        }

        if (image != null)
        {
            image(go.AddComponent<Image>());
        }

        // Added after the Label or Image has been set up, so the values the localizer falls back
        // to are the ones the test chose.
        T component = go.AddComponent<T>();
        setup(component);
        go.SetActive(true);
        return component;
    }

    private static Sprite Picture(string name) => new(new Texture2D(4, 4, name: name), name);
}
