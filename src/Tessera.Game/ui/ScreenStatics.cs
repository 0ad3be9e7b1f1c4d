namespace Tessera;

/// <summary>Returns the screens', adverts' and device's state to how a fresh process finds it (tests only).</summary>
internal static class ScreenStatics
{
    internal static void ResetForTests()
    {
        SDKUtil.ResetForTests();
        AdNetwork.ResetForTests();
        AdSettings.ResetForTests();
        NativeDevice.ResetForTests();
        AndroidVibrator.ResetForTests();
        InternalSDK.ResetForTests();
        UIManager.ResetForTests();
        UITemplates.ResetForTests();
        ScreenFx.ResetForTests();
        ResourceWarmUp.ResetForTests();
        Launch.ResetForTests();
        LevelMapLink.ResetForTests();
    }
}
