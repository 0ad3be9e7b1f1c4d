/*
 * Checks what the reduced-motion setting does to tweens and particles, by stepping a headless host
 * through fixed frames and looking at the values and draw list it yields.
 */
using System.Numerics;

namespace Tessera.Engine.Tests.Tweening;

public sealed class CalmMotionTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutBounce)]
    [InlineData(Ease.InOutBack)]
    public void WhileMotionIsCalmAnOvershootingCurveStaysInsideItsEndsAndTakesAsLong(Ease ease)
    {
        float peak = 0f;
        Motion.Reduced = true;
        Tween calm = Tweens.Value(0f, 1f, 0.4f, v => peak = Math.Max(peak, v)).SetEase(ease);
        // The calm tween must keep the setting it was made under, so switching it off here affects
        // just the lively one and both can run side by side.
        Motion.Reduced = false;
        float livelyPeak = 0f;
        Tween lively = Tweens.Value(0f, 1f, 0.4f, v => livelyPeak = Math.Max(livelyPeak, v)).SetEase(ease);

        // Stops at 0.38 s and then 0.44 s, either side of the 0.4 s length, so rounding in the
        // frame sum cannot matter.
        _host.Step(0.38f, 0.02f);
        Assert.True(calm.IsActive && lively.IsActive); // the same length either way
        _host.Step(0.06f, 0.02f);
        Assert.False(calm.IsActive);
        Assert.False(lively.IsActive);
        Assert.True(peak <= 1f, $"calm {ease} reached {peak}");
        Assert.Equal(1f, peak);
        // OutBounce rebounds below its end value, so it has no overshoot to compare.
        if (ease != Ease.OutBounce)
        {
            Assert.True(livelyPeak > 1f); // the setting, not the curve, removed the overshoot
        }
    }

    [Fact]
    public void WhileMotionIsCalmParticlesFadeWhereTheyAppearAndSoon()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var emitter = new GameObject("sparks", canvas.transform).AddComponent<ParticleEmitter>();
        emitter.burstCount = 3;
        // Equal minimum and maximum remove chance; at this speed a particle that moved would be
        // far from its first position after 0.2 s.
        emitter.speedMin = emitter.speedMax = 500f;
        emitter.lifetimeMin = emitter.lifetimeMax = 1f;
        emitter.gravity = new Vector2(0, -400);
        Motion.Reduced = true;
        emitter.Play();
        _host.RunFrame(0.01f);
        Vector2 first = _host.DrawList[0].p0;

        _host.Step(0.2f, 0.02f);
        Assert.Equal(first, _host.DrawList[0].p0);
        _host.Step(Motion.CALM_PARTICLE_LIFE, 0.02f);
        Assert.Equal(0, emitter.particleCount);
    }
}
