using System.Numerics;

namespace Velkaro.Platform.Particles;

using Velkaro.Platform.Core;
using Velkaro.Platform.Rendering;

/// <summary>
/// An emitter simulated in world space on scaled time, after LateUpdate-time game code (in its own
/// LateUpdate). Particles live in a pool sized by <see cref="maxParticles"/>; a frame allocates nothing.
/// Particles leave along the object's forward axis, spread within <see cref="shapeAngle"/>, and fade out.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    public Color startColor = Color.white;
    public float startSpeed = 5f;
    public float startLifetime = 5f;
    public float startSize = 1f;

    /// <summary>Particles per second while emitting.</summary>
    public float emissionRate = 10f;

    /// <summary>Particles emitted at once at the start of every cycle.</summary>
    public int burstCount;

    /// <summary>Emission on or off without stopping the system.</summary>
    public bool enableEmission = true;

    /// <summary>Length of one emission cycle in seconds; a system that does not loop stops emitting after it.</summary>
    public float duration = 5f;
    public bool loop = true;
    public bool playOnAwake = true;

    /// <summary>Half-angle in degrees of the cone the particles leave in; 0 is a straight jet.</summary>
    public float shapeAngle = 25f;
    public float gravityModifier;

    /// <summary>Alpha falls to 0 over each particle's life.</summary>
    public bool fadeOut = true;

    private int capacity = 1000;
    private Particle[] pool = Array.Empty<Particle>();
    private int count;
    private float cycleTime;
    private float emitDebt;
    private bool playing;
    private bool emitting;
    // Each emitter its own sequence, so neighbouring flames do not move in step; the run's seed repeats them.
    private readonly Random random = Engine.CurrentOrNull is { } engine ? new Random(engine.Randomness.Stream("particles").Next()) : new Random();

    public int maxParticles
    {
        get => capacity;
        set
        {
            capacity = Math.Max(0, value);
            if (pool.Length > capacity)
            {
                Array.Resize(ref pool, capacity);
                count = Math.Min(count, capacity);
            }
        }
    }

    /// <summary>Playing: emitting, or a finished cycle's particles still alive. Stop ends it at once.</summary>
    public bool isPlaying => playing;

    public bool isEmitting => playing && emitting;

    public int particleCount => count;

    /// <summary>The live particles, for drawing.</summary>
    public ReadOnlySpan<Particle> particles => pool.AsSpan(0, count);

    public void Play()
    {
        if (playing && emitting) return;
        playing = true;
        emitting = true;
        cycleTime = 0f;
        emitDebt = 0f;
        if (enableEmission) Emit(burstCount);
    }

    /// <summary>Stops emitting; particles already out live on until their lifetime ends.</summary>
    public void Stop()
    {
        playing = false;
        emitting = false;
    }

    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="n"/> particles now, as many as the pool has room for.</summary>
    public void Emit(int n)
    {
        if (n <= 0) return;
        EnsurePool();
        var origin = transform.position;
        var rotation = transform.rotation;
        for (int i = 0; i < n && count < capacity; i++)
        {
            pool[count++] = new Particle
            {
                position = origin,
                velocity = Vector3.Transform(ConeDirection(), rotation) * startSpeed,
                color = startColor,
                startColor = startColor,
                size = startSize,
                age = 0f,
                lifetime = MathF.Max(1e-3f, startLifetime),
            };
        }
    }

    private void EnsurePool()
    {
        if (pool.Length < capacity) Array.Resize(ref pool, capacity);
    }

    private Vector3 ConeDirection()
    {
        float spread = MathF.Tan(Mathf.Clamp(shapeAngle, 0f, 89f) * Mathf.Deg2Rad);
        float r = spread * MathF.Sqrt((float)random.NextDouble());
        float a = (float)random.NextDouble() * 2f * MathF.PI;
        return Vector3.Normalize(new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 1f));
    }

    protected internal override void OnEnable()
    {
        EnsurePool();
        RenderWorld.Of(gameObject.engine).Add(this);
        if (playOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        Clear();
        RenderWorld.Of(gameObject.engine).Remove(this);
    }

    protected internal override void LateUpdate() => Simulate(Time.deltaTime);

    private void Simulate(float dt)
    {
        if (dt <= 0f) return;
        Age(dt);
        if (!playing) return;
        if (emitting) EmitOverTime(dt);
        if (!emitting && count == 0) playing = false;
    }

    private void Age(float dt)
    {
        var fall = Gravity * (gravityModifier * dt);
        for (int i = count - 1; i >= 0; i--)
        {
            ref var p = ref pool[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                pool[i] = pool[--count];
                continue;
            }
            p.velocity += fall;
            p.position += p.velocity * dt;
            if (fadeOut) p.color = p.startColor with { a = p.startColor.a * (1f - p.age / p.lifetime) };
        }
    }

    private void EmitOverTime(float dt)
    {
        float step = dt;
        if (!loop && cycleTime + step >= duration)
        {
            step = MathF.Max(0f, duration - cycleTime);
            emitting = false;
        }
        cycleTime += step;
        if (enableEmission)
        {
            emitDebt += emissionRate * gameObject.engine.Display.ParticleShare * step;
            int n = (int)emitDebt;
            emitDebt -= n;
            Emit(n);
        }
        if (loop && cycleTime >= duration)
        {
            cycleTime -= duration;
            if (enableEmission) Emit(burstCount);
        }
    }
}
