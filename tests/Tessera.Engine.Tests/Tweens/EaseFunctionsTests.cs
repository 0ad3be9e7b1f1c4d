/*
 * Checks EaseFunctions.Evaluate against known points, exact end values and the symmetry that ties
 * the In, Out and InOut forms of a curve together.
 */
namespace Tessera.Engine.Tests.Tweening;

public class EaseFunctionsTests
{
    /// <summary>
    /// Read from the enum, so a newly added ease is tested at its ends without editing a list.
    /// </summary>
    public static TheoryData<Ease> AllEases() => new(Enum.GetValues<Ease>());

    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InSine, 0.5f, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.5f, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.1464466f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.580107f, 1.1f)] // the overshoot peak of 1.70158
    [InlineData(Ease.InOutBack, 0.25f, -0.0996818f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)] // first landing
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 0.8f, 0.94f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.InOutBounce, 0.25f, 0.1171875f)]
    [InlineData(Ease.InOutBounce, 0.75f, 0.8828125f)]
    public void CurvesPassThroughKnownValues(Ease ease, float t, float expected)
    {
        // Compares to four decimal places, because the expected values are rounded.
        Assert.Equal(expected, EaseFunctions.Evaluate(ease, t), 4);
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryCurveStartsAndEndsExactlyAndClampsTime(Ease ease)
    {
        // No tolerance here: the ends must be exact. NaN needs its own expectation, since it
        // compares false with both limits and could slip through a plain clamp.
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f));
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, -3f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 7f));
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, float.NaN));
    }

    [Theory]
    [InlineData(Ease.InSine, Ease.OutSine, Ease.InOutSine)]
    [InlineData(Ease.InQuad, Ease.OutQuad, Ease.InOutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic, Ease.InOutCubic)]
    [InlineData(Ease.InBack, Ease.OutBack, Ease.InOutBack)]
    [InlineData(Ease.InBounce, Ease.OutBounce, Ease.InOutBounce)]
    public void OutMirrorsInAndInOutJoinsBothHalves(Ease inEase, Ease outEase, Ease inOutEase)
    {
        for (float t = 0.05f; t < 1f; t += 0.1f)
        {
            // Out is In turned by half a circle: for InQuad at 0.5, 1 - 0.25 gives OutQuad's 0.75.
            Assert.Equal(1f - EaseFunctions.Evaluate(inEase, 1f - t), EaseFunctions.Evaluate(outEase, t), 4);
            // Each half runs at double speed and half height. For the quadratic curves, 0.25 gives
            // 0.25 / 2 = 0.125, and 0.75 gives 0.5 + 0.75 / 2 = 0.875.
            float half = t < 0.5f
                ? EaseFunctions.Evaluate(inEase, 2f * t) / 2f
                : 0.5f + (EaseFunctions.Evaluate(outEase, (2f * t) - 1f) / 2f);
            // InOutBack isn't two halved Back curves: at 0.25 the halves would give about -0.0438,
            // but the known value is -0.0997.
            if (inEase != Ease.InBack)
            {
                Assert.Equal(half, EaseFunctions.Evaluate(inOutEase, t), 4);
            }
        }
    }
}
