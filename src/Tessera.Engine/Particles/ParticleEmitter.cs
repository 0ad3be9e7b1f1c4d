using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// A small CPU particle system drawn as quads in the emitter's own space (particles move with the
/// emitter). <see cref="Play"/> emits <see cref="burstCount"/> at once and then
/// <see cref="emissionRate"/> per second for <see cref="duration"/> seconds (for ever when
/// <see cref="loop"/>). Each particle gets a lifetime, speed, direction, size and spin from the ranges,
/// falls with <see cref="gravity"/>, grows from its start size to start size times
/// <see cref="endSizeFactor"/> and fades from <see cref="startColor"/> to <see cref="endColor"/>.
/// Particles live in a fixed array of structs, so a running emitter allocates nothing; its random
/// numbers are its own and never disturb the game's seeded source.
/// </summary>
public sealed partial class ParticleEmitter : Graphic
{

    [NotCopied]
    private Particle[] _particles = Array.Empty<Particle>();

    [NotCopied]
    private int _count;

    [NotCopied]
    private float _emitClock;

    [NotCopied]
    private float _emitDebt;

    [NotCopied]
    private bool _emitting;

    [NotCopied]
    private uint _rng;

    /// <summary>The most particles alive at once; further emissions are dropped.</summary>
    public int maxParticles = 200;

    public int burstCount = 20;

    /// <summary>Particles per second after the burst while playing.</summary>
    public float emissionRate;

    /// <summary>Seconds of emission after <see cref="Play"/> (ignored when looping).</summary>
    public float duration = 1f;

    public bool loop;

    public bool playOnAwake;

    public float lifetimeMin = 0.5f;
    public float lifetimeMax = 1f;

    /// <summary>Local units per second.</summary>
    public float speedMin = 100f;
    public float speedMax = 300f;

    /// <summary>Direction of travel in degrees (0 = +x, 90 = up).</summary>
    public float angleMin;
    public float angleMax = 360f;

    /// <summary>Edge length in local units.</summary>
    public float sizeMin = 10f;
    public float sizeMax = 20f;

    public float endSizeFactor = 1f;

    /// <summary>Degrees per second.</summary>
    public float spinMin;
    public float spinMax;

    /// <summary>Particles start anywhere in this box around the emitter's pivot (local units).</summary>
    public Vector2 spawnArea;

    /// <summary>Local units per second squared.</summary>
    public Vector2 gravity;

    public Color startColor = Color.white;
    public Color endColor = Color.white.WithAlpha(0f);

    /// <summary>The picture of each particle; null draws flat squares.</summary>
    public Sprite? sprite;

    /// <summary>Use unscaled time (keeps running while the game is paused).</summary>
    public bool unscaledTime;

    public ParticleEmitter()
    {
        raycastTarget = false;
    }

    public int particleCount => _count;

    /// <summary>True while the emitter is emitting (after Play, until its duration ends or Stop).</summary>
    public bool isPlaying => _emitting;

    /// <summary>True while emitting or while particles are still alive.</summary>
    public bool isRunning => _emitting || _count > 0;

    /// <summary>Starts emitting: the burst now, then the rate.</summary>
    public void Play()
    {
        _emitting = true;
        _emitClock = 0;
        _emitDebt = 0;
        Emit(burstCount);
    }

    /// <summary>Stops emitting; particles alive live out their lifetime unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear)
        {
            _count = 0;
        }
    }

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="n"/> particles at once (as many as fit under <see cref="maxParticles"/>).</summary>
    public void Emit(int n)
    {
        EnsureCapacity();
        bool calm = n > 0 && Motion.Reduced;
        for (int i = 0; i < n && _count < _particles.Length; i++)
        {
            float angle = Range(angleMin, angleMax) * (MathF.PI / 180f);
            float speed = Range(speedMin, speedMax);
            float life = MathF.Max(0.01f, Range(lifetimeMin, lifetimeMax));
            _particles[_count++] = new Particle
            {
                position = new Vector2(Range(-0.5f, 0.5f) * spawnArea.X, Range(-0.5f, 0.5f) * spawnArea.Y),
                velocity = calm ? Vector2.Zero : new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                life = calm ? MathF.Min(life, Motion.CALM_PARTICLE_LIFE) : life,
                age = 0,
                size = Range(sizeMin, sizeMax),
                rotation = Range(0f, 360f),
                spin = calm ? 0f : Range(spinMin, spinMax),
                still = calm,
            };
        }
    }

    /// <summary>Advances the particles by <paramref name="dt"/> seconds (the frame loop does this itself).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0)
        {
            return;
        }

        if (_emitting)
        {
            _emitClock += dt;
            if (emissionRate > 0)
            {
                _emitDebt += emissionRate * dt;
                int whole = (int)_emitDebt;
                _emitDebt -= whole;
                Emit(whole);
            }

            if (!loop && _emitClock >= duration)
            {
                _emitting = false;
            }
        }

        // Dead particles are replaced by the last one: order does not matter for additive sparks.
        for (int i = 0; i < _count; i++)
        {
            ref Particle p = ref _particles[i];
            p.age += dt;
            if (p.age >= p.life)
            {
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }

            if (p.still)
            {
                continue;
            }

            p.velocity += gravity * dt;
            p.position += p.velocity * dt;
            p.rotation += p.spin * dt;
        }
    }

    protected internal override void Awake()
    {
        _rng = NextSeed();
        EnsureCapacity();
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake)
        {
            Play();
        }
    }

    protected internal override void Update() => Simulate(unscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);

    protected internal override void Populate(DrawContext ctx)
    {
        Texture2D? texture = sprite?.texture;
        Vector4 uv = sprite != null ? DrawContext.SpriteUV(sprite) : default;
        Color tint = color;
        for (int i = 0; i < _count; i++)
        {
            ref Particle p = ref _particles[i];
            float t = p.age / p.life;
            float half = p.size * (1f + ((endSizeFactor - 1f) * t)) / 2f;
            float rad = p.rotation * (MathF.PI / 180f);
            var ax = new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * half;
            var ay = new Vector2(-ax.Y, ax.X);
            ctx.AddQuad(p.position - ax - ay, p.position + ax - ay, p.position + ax + ay, p.position - ax + ay, Color.Lerp(startColor, endColor, t) * tint, texture, uv);
        }
    }

    internal override void AfterCopy(Component original, CopyMap map) => _rng = NextSeed();

    private void EnsureCapacity()
    {
        int capacity = Math.Max(1, maxParticles);
        if (_particles.Length != capacity)
        {
            var grown = new Particle[capacity];
            _count = Math.Min(_count, capacity);
            Array.Copy(_particles, grown, _count);
            _particles = grown;
        }
    }

    // Per game, so a replayed run's emitters draw the same numbers.
    private static uint NextSeed()
    {
        SeedCounter counter = EngineContext.Current.Get<SeedCounter>();
        counter.value = (counter.value * 747796405u) + 2891336453u;
        return counter.value | 1u;
    }

    private sealed class SeedCounter
    {
        public uint value = 0x9E3779B9u;
    }

    private float Range(float min, float max)
    {
        // xorshift32: cheap, deterministic per emitter.
        uint x = _rng == 0 ? 1u : _rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _rng = x;
        return min + ((max - min) * ((x >> 8) * (1f / 16777216f)));
    }

    private struct Particle
    {
        public Vector2 position;
        public Vector2 velocity;
        public float age;
        public float life;
        public float size;
        public float rotation;
        public float spin;

        // Made while motion was calm: it fades where it appeared.
        public bool still;
    }
}
