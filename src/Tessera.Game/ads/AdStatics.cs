namespace Tessera;

/// <summary>Returns the advert and device state to how a fresh process finds it (tests only).</summary>
internal static class AdStatics
{
    internal static void ResetForTests()
    {
        SDKUtil.ResetForTests();
        AdNetwork.ResetForTests();
        AdSettings.ResetForTests();
        NativeDevice.ResetForTests();
        AndroidVibrator.ResetForTests();
        InternalSDK.ResetForTests();
    }
}
