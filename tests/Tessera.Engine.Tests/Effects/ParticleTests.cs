/*
 * Plays a particle emitter on a headless host and checks how many particles live, how they move
 * and what is drawn. The constructor puts the emitter under a Canvas and gives it lifetimes of 0.5
 * to 1 s. A test then sets its own values before Play, steps the host, and reads the emitter's
 * counters or the host's draw list.
 */
using System.Numerics;

namespace Tessera.Engine.Tests.Effects;

public class ParticleTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ParticleEmitter _emitter;

    public ParticleTests()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        _emitter = new GameObject("sparks", canvas.transform).AddComponent<ParticleEmitter>();
        _emitter.lifetimeMin = 0.5f;
        _emitter.lifetimeMax = 1f;
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void ABurstLivesOutItsLifetimeAndIsDrawn()
    {
        _emitter.burstCount = 30;
        // Play emits the burst itself, so the count is right before a frame has run; the draw list
        // needs a frame.
        _emitter.Play();
        Assert.Equal(30, _emitter.particleCount);
        _host.RunFrame(0.01f);
        Assert.Equal(30, _host.DrawList.Count);

        // At 0.46 s even the shortest lifetime of 0.5 s is not over. The following step reaches
        // 1.06 s, past the longest.
        _host.Step(0.45f);
        Assert.Equal(30, _emitter.particleCount);
        _host.Step(0.6f);
        Assert.Equal(0, _emitter.particleCount);
        Assert.False(_emitter.isPlaying);
        Assert.False(_emitter.isRunning);
        Assert.Equal(0, _host.DrawList.Count);
    }

    [Fact]
    public void RateEmissionIsCappedAndStopsWithTheDuration()
    {
        _emitter.burstCount = 0;
        _emitter.emissionRate = 100;
        _emitter.duration = 0.5f;
        _emitter.maxParticles = 40;
        // Lifetimes far beyond the test keep particles from dying, so the count depends on rate,
        // cap and duration alone.
        _emitter.lifetimeMin = _emitter.lifetimeMax = 10f;
        _emitter.Play();
        // 100 per second for 0.2 s gives 20; the tolerance takes up rounding across frames.
        _host.Step(0.2f);
        Assert.Equal(20, _emitter.particleCount, tolerance: 1);
        _host.Step(0.6f);
        // The 0.5 s duration would give 50 particles, but the cap holds them at 40. Emission is
        // over, so isPlaying is false, while isRunning stays true as long as particles live.
        Assert.Equal(40, _emitter.particleCount);
        Assert.False(_emitter.isPlaying);
        Assert.True(_emitter.isRunning);
        _emitter.Stop(clear: true);
        Assert.Equal(0, _emitter.particleCount);
    }

    [Fact]
    public void GravityPullsAndColourFadesOverLife()
    {
        _emitter.burstCount = 1;
        // With no starting speed, gravity alone moves the particle. In half a second it falls
        // about 400 * 0.5 * 0.5 / 2 = 50 units, well past the 20 asked for below.
        _emitter.speedMin = _emitter.speedMax = 0;
        _emitter.sizeMin = _emitter.sizeMax = 10;
        _emitter.lifetimeMin = _emitter.lifetimeMax = 1f;
        _emitter.gravity = new Vector2(0, -400);
        _emitter.startColor = new Color(1, 1, 1, 1);
        _emitter.endColor = new Color(1, 1, 1, 0);
        _emitter.Play();
        _host.Step(0.5f, 0.05f);

        DrawCommand quad = _host.DrawList[0];
        // The middle of two opposite corners is the centre of the quad, whatever its size.
        Vector2 centre = (quad.p0 + quad.p2) / 2;
        Assert.True(centre.Y < 960 - 20, $"fell to {centre.Y}");
        // Half of the 1 s life is over, so alpha is halfway from 1 to 0.
        Assert.Equal(0.5f, quad.color.a, 1);
        Assert.False(_emitter.raycastTarget);
    }

    [Fact]
    public void CopiesOfAnEmitterStartEmpty()
    {
        _emitter.burstCount = 5;
        _emitter.Play();
        // Settings are copied but live particles are not. The last check shows that playing the
        // copy leaves the first emitter's particles alone.
        ParticleEmitter copy = GameObject.Instantiate(_emitter, _emitter.transform.parent);
        Assert.Equal(0, copy.particleCount);
        Assert.Equal(5, copy.burstCount);
        copy.Play();
        Assert.Equal(5, copy.particleCount);
        Assert.Equal(5, _emitter.particleCount);
    }
}
