/*
 * Drives the two-button question and the one-button notice by clicking their buttons and stepping
 * time by hand. Each test shows a controller, steps the host, then takes the view from that
 * controller to check its text, position or life. Answers are gathered in a list, so both their
 * number and their moment can be checked.
 */
using Tessera.Engine;

namespace Tessera.Tests.UI;

public class ConfirmPopTests : PopupSceneTest
{
    [Fact]
    public void TheAnswerIsHeardOnlyOnceThePopupHasClosed()
    {
        var answers = new List<bool>();
        var ctr = new ConfirmPopCtr(string.Empty, "continue?", "No", "Yes", answers.Add);
        Popups.ShowPop(ctr);
        Host.Step(0.5f);
        Assert.True(Errors.Count == 0, string.Join("\n", Errors));
        ConfirmPop pop = ctr._ConfirmPop!;
        Assert.Equal("Yes", pop.txtBtnYes!.text);

        Host.Click(pop.btnYes!.gameObject);
        // No is clicked while the popup is already closing on Yes. The list must still end as the
        // single value true, so the first click decides.
        Host.Click(pop.btnNo!.gameObject);
        Host.Step(0.3f);
        Assert.Empty(answers);
        Host.Step(0.2f);
        Assert.Equal(new[] { true }, answers);
        Assert.False(pop.IsAlive);
        Assert.Null(ctr.View);
    }

    [Fact]
    public void WithoutATitleTheMessageSitsFiftyUnitsHigher()
    {
        var titled = new ConfirmPopCtr("Title", "message", "No", "Yes", null);
        var untitled = new ConfirmPopCtr(null, "message", "No", "Yes", null);
        Popups.ShowPop(titled);
        Popups.ShowPop(untitled);
        Host.StepFrames(1);
        float withTitle = titled._ConfirmPop!.txtInfo!.transform.anchoredPosition.Y;
        float withoutTitle = untitled._ConfirmPop!.txtInfo!.transform.anchoredPosition.Y;
        // The untitled Y comes first in the subtraction because that message sits higher, which
        // makes the difference positive.
        Assert.Equal(MessagePop.NO_TITLE_RAISE, withoutTitle - withTitle);
    }

    [Fact]
    public void TheInfoPopupClosesWithItsOneButton()
    {
        var ctr = new InfoPopCtr("Note", "Something happened.", "OK");
        Popups.AddPopup(ctr, true);
        Host.Step(0.5f);
        InfoPop pop = ctr._InfoPop!;
        Assert.Equal("OK", pop.txtBtnClose!.text);
        Host.Click(pop.btnClose!.gameObject);
        Host.Step(0.5f);
        Assert.False(pop.IsAlive);
    }
}
