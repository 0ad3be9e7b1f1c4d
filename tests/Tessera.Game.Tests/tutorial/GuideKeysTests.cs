using Tessera.Engine;
using Tessera.Tests.Play;

namespace Tessera.Tests.Tutorial;

/// <summary>The tutorial from the keyboard alone: each piece is offered where the step wants it, and the turn is taken with R and T.</summary>
public class GuideKeysTests
{
    [Fact]
    public void TheFourStepsArePlayedWithKeysOnly()
    {
        using var play = new PlayHost(new MemoryPreferenceStore(), tutorial: true);
        PlayFirstThreeSteps(play);

        // The last piece cannot be picked up before it is turned; R and T turn it where it lies.
        play.Host.PressKey(Key.Digit2);
        Assert.Equal(-1, Keys().HeldSlot);
        play.Host.PressKey(Key.R);
        play.Host.PressKey(Key.T);
        play.Step(0.6f);
        play.Host.PressKey(Key.Digit2);
        Assert.Equal(1, Keys().HeldSlot);
        play.Host.PressKey(Key.Enter);
        Assert.True(GuideData.IsGuideFinished);
    }

    [Fact]
    public void KeysReachOnlyWhatATapCouldInTheLastLessonsDragStep()
    {
        using var play = new PlayHost(new MemoryPreferenceStore(), tutorial: true);
        PlayFirstThreeSteps(play);
        play.Host.PressKey(Key.R);
        play.Host.PressKey(Key.T);
        play.Step(0.6f);
        Assert.Equal((int)Guide.Guide4, GuideData.CurrentGuide);
        Assert.False(play.Tray.rotateToolBar!.GetComponent<CanvasGroup>()!.blocksRaycasts, "the drag step takes the rotate bar out of reach");
        int turned = play.Tray.BlockAt(1)!.blockId;

        // The rotate bar is out of the pointer's reach now, so R must not switch the tool off and undo the turn.
        play.Host.PressKey(Key.R);
        play.Step(0.6f);
        Assert.True(play.Tray.IsRotateMode);
        Assert.Equal(turned, play.Tray.BlockAt(1)!.blockId);

        play.Host.PressKey(Key.Digit2);
        play.Host.PressKey(Key.Enter);
        Assert.True(GuideData.IsGuideFinished);
        Assert.Null(PopupManager.Instance!.GetPop<RevivePop>());
    }

    private static void PlayFirstThreeSteps(PlayHost play)
    {
        play.Step(1.5f);
        for (int step = 1; step <= 3; step++)
        {
            play.Host.PressKey(Key.Digit2);
            Assert.True(play.Tray.BlockAt(1)!.CopyBlock!.gameObject.activeSelf, "the piece is offered at the one cell it may go");
            play.Host.PressKey(Key.Enter);
            Assert.Equal(step, GuideData.CurrentGuide);
            play.Step(2.6f);
        }
    }

    private static KeyboardPlay Keys() => GameObject.Find("Canvas")!.GetComponent<KeyboardPlay>()!;
}
