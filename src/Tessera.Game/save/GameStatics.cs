namespace Tessera;

/// <summary>Returns the process-wide game state to how a fresh start finds it (tests only).</summary>
internal static class GameStatics
{
    internal static void ResetForTests()
    {
        SingletonRegistry.ClearAll();
        JsonPrefs.ResetForTests();
        GameData.ResetForTests();
        GuideData.ResetForTests();
        SettingData.ResetForTests();
        GameTimer.ResetForTests();
        GameContent.ResetForTests();
        ScreenStatics.ResetForTests();
        GameApp.ResetForTests();
    }
}
