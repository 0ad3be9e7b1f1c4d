/*
 * Checks how a vibration request becomes a call on the phone's vibrator, with a fake device that
 * writes each call down as text. A test puts the fake in NativeDevice.Current, sends requests
 * through InternalSDK and compares the recorded strings. The constructor also listens to the
 * request event, so the desktop test can tell a request that was announced from one that reached
 * hardware.
 */
using Tessera.Engine;

namespace Tessera.Tests.Device;

public class VibrationTests : IDisposable
{
    private readonly List<(VibrateType type, bool consecutive)> _requests = new();

    private readonly EngineContext _game = EngineContext.Begin();

    public VibrationTests()
    {
        // Field initialisers run before this body, so the engine context has already begun when
        // the handler is attached.
        InternalSDK.VibrateRequested += (t, c) => _requests.Add((t, c));
    }

    public void Dispose()
    {
        _game.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// The consecutive flag softens a light request from 25 ms at 30 to 15 ms at 20 but leaves a
    /// medium one unchanged. A heavy request uses the phone's default vibration, so it has no
    /// numbers.
    /// </summary>
    public static TheoryData<VibrateType, bool, string> NewerPhoneCases() => new()
    {
        { VibrateType.Light, false, "effect 25 ms at 30" },
        { VibrateType.Light, true, "effect 15 ms at 20" },
        { VibrateType.Medium, false, "effect 40 ms at 100" },
        { VibrateType.Medium, true, "effect 40 ms at 100" },
        { VibrateType.Heavy, false, "default" },
    };

    [Theory]
    [MemberData(nameof(NewerPhoneCases))]
    public void OnANewerPhoneEachStrengthHasItsDurationAndAmplitude(VibrateType type, bool consecutive, string expected)
    {
        var phone = new PretendPhone("Android OS 10 / API-29 (QP1A)");
        NativeDevice.Current = phone;
        InternalSDK.Vibrate(type, consecutive);
        Assert.Equal(new[] { expected }, phone.calls);
    }

    [Fact]
    public void BelowApiLevel26OnlyTheDurationIsPassedAndTheLevelIsReadOnce()
    {
        var phone = new PretendPhone("Android OS 7.1 / API-25 (N)");
        NativeDevice.Current = phone;
        InternalSDK.Vibrate(VibrateType.Light);
        // The phone now claims level 29, yet the next request still arrives as a bare duration,
        // because level 25 was kept from the first one.
        phone.os = "Android OS 10 / API-29";
        InternalSDK.Vibrate(VibrateType.Medium);
        Assert.Equal(new[] { "25 ms", "40 ms" }, phone.calls);
        Assert.Equal(25, AndroidVibrator.sdkVersion);
    }

    [Fact]
    public void OnTheDesktopARequestIsHeardButNothingVibrates()
    {
        InternalSDK.Vibrate(VibrateType.Light);
        AndroidVibrator.Vibrate(100, 50);
        AndroidVibrator.AndroidCancelVibrations();
        // One entry is expected although two vibrations were asked for: the direct AndroidVibrator
        // call does not raise the request event.
        Assert.Equal(new[] { (VibrateType.Light, false) }, _requests);
        Assert.Equal(0, AndroidVibrator.AndroidSDKVersion());
        Assert.False(InternalSDK.IsNativeDebug());
    }

    private sealed class PretendPhone : INativeDevice, IVibratorService
    {
        public readonly List<string> calls = new();
        public string os;

        public PretendPhone(string os)
        {
            this.os = os;
        }

        public bool IsAndroid => true;

        public string OperatingSystem => os;

        public IVibratorService? Vibrator => this;

        public void Vibrate(long milliseconds) => calls.Add($"{milliseconds} ms");

        public void Vibrate(long[] pattern, int repeat) => calls.Add("pattern");

        /// <summary>
        /// Records the first timing and amplitude alone, so an effect with several steps would look
        /// the same as its first step. An effect without amplitudes would throw here.
        /// </summary>
        public void Vibrate(VibrationEffect effect) => calls.Add($"effect {effect.timings[0]} ms at {effect.amplitudes![0]}");

        public void VibrateDefault() => calls.Add("default");

        public void Cancel() => calls.Add("cancel");
    }
}
