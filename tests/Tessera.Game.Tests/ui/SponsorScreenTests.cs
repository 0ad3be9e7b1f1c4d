/*
 * Presents a sponsor screen in a given language and ad format and compares its two texts. In
 * Chinese the headline differs between rewarded and interstitial, while the line of thanks is the
 * same.
 */
using Tessera.Engine;

namespace Tessera.Tests.UI;

public class SponsorScreenTests : PopupSceneTest
{
    [Theory]
    [InlineData(LanguageCode.ENGLISH, AdFormat.Rewarded, "Sponsored video", "Thanks for supporting the game")]
    [InlineData(LanguageCode.CHINESE_SIMPLIFIED, AdFormat.Rewarded, "赞助视频", "感谢你对游戏的支持")]
    [InlineData(LanguageCode.CHINESE_SIMPLIFIED, AdFormat.Interstitial, "赞助内容", "感谢你对游戏的支持")]
    public void TheSponsorScreenSpeaksThePlayersLanguage(int lang, AdFormat format, string headline, string info)
    {
        // The language is set before the screen is presented, so its texts are built in it.
        LocalizationControl.Instance.SetLanguage(lang);
        new SponsorPresenter().Present(format, "p", 3f, static _ => { });
        Host.StepFrames(2);

        SponsorScreen screen = Assert.IsType<SponsorScreen>(SponsorPresenter.Current);
        Assert.Equal(headline, screen.txtHeadline!.text);
        Assert.Equal(info, screen.transform.Find("txtInfo")!.gameObject.GetComponent<Label>()!.text);
    }
}
