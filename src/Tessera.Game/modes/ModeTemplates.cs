/*
 * Pairs resource paths with the methods that build their templates, handing each builder to
 * Resources as a method reference, so Register itself builds no object. The popup paths come from
 * the PATH constants of the controller classes, so a path changed there is followed here without
 * an edit.
 */
using Tessera.Engine;

namespace Tessera;

/// <summary>The templates of the mode bars and the level popups, known by their resource paths.</summary>
public static class ModeTemplates
{
    public const string GEM_ITEM = "UI/Event1/GemItem";

    public static void Register()
    {
        Resources.RegisterLazy(GEM_ITEM, BarLook.GemItem);
        Resources.RegisterLazy(Event1ScoreTargetPopCtr.PATH, Event1ScoreTargetPop.Build);
        Resources.RegisterLazy(Event1GemTargetPopCtr.PATH, Event1GemTargetPop.Build);
        Resources.RegisterLazy(Event1ScoreSuccessPopCtr.PATH, Event1ScoreSuccessPop.Build);
        Resources.RegisterLazy(Event1GemSuccessPopCtr.PATH, Event1GemSuccessPop.Build);
        Resources.RegisterLazy(Event1ScoreOverPopCtr.PATH, Event1ScoreOverPop.Build);
        Resources.RegisterLazy(Event1GemOverPopCtr.PATH, Event1GemOverPop.Build);
        Resources.RegisterLazy(Event1ScoreFailPopCtr.PATH, Event1ScoreFailPop.Build);
        Resources.RegisterLazy(Event1GemFailPopCtr.PATH, Event1GemFailPop.Build);
        Resources.RegisterLazy(Event1AnnouncePopCtr.PATH, Event1AnnouncePop.Build);
    }
}
