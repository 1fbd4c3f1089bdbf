using System.Numerics;
using Plinkora.Platform.Scene;

namespace Plinkora.Platform.Rendering;

/// <summary>CPU particles: emitted at a rate and in bursts over a cycle of <see cref="Duration"/> seconds,
/// moved by their speed and gravity, coloured from start to end colour over their life, drawn as quads facing the camera.
/// Simulates in place without allocating; all randomness comes from <see cref="Random"/>.</summary>
public sealed class ParticleSystem : Component
{
    Particle[] particles;
    int count;
    float cycleTime;
    double pendingEmission;
    bool controlled;
    float duration = 5f;
    RenderWorld? world;

    public ParticleSystem() : this(new Random()) { }

    public ParticleSystem(Random random, int maxParticles = 256)
    {
        Random = random;
        particles = new Particle[CheckMax(maxParticles)];
    }

    /// <summary>Source of every random choice; pass a seeded one for repeatable effects.</summary>
    public Random Random { get; set; }

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration
    {
        get => duration;
        set => duration = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), $"duration {value}");
    }

    /// <summary>Starts the next cycle when one ends, firing the bursts again.</summary>
    public bool Loop { get; set; } = true;

    /// <summary>Plays on the first update unless <see cref="Play"/> or <see cref="Stop"/> was called before.</summary>
    public bool PlayOnStart { get; set; } = true;

    /// <summary>Particles a second while playing.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Bursts at times within [0, Duration) of each cycle.</summary>
    public List<ParticleBurst> Bursts { get; } = new();

    public FloatRange StartLifetime { get; set; } = 1f;
    public FloatRange StartSpeed { get; set; } = 2f;

    /// <summary>Edge length of a particle's quad in world units.</summary>
    public FloatRange StartSize { get; set; } = 0.2f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour reached at the end of a particle's life; none keeps the start colour.</summary>
    public Color? EndColor { get; set; }

    /// <summary>Acceleration in the simulation space, units per second squared.</summary>
    public Vector3 Gravity { get; set; }

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;
    public float ShapeRadius { get; set; }

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.Local;

    /// <summary>Texture ("_BaseMap") and tint ("_BaseColor" × "_TintColor") of the quads; none draws soft round dots.</summary>
    public Material? Material { get; set; }

    public bool Visible { get; set; } = true;

    public int MaxParticles
    {
        get => particles.Length;
        set
        {
            Array.Resize(ref particles, CheckMax(value));
            count = Math.Min(count, value);
        }
    }

    /// <summary>Emitting: between <see cref="Play"/> and the end of a non-looping cycle or <see cref="Stop"/>.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Playing, or still showing live particles.</summary>
    public bool IsRunning => IsPlaying || count > 0;

    public int ParticleCount => count;

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => cycleTime;

    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    public Color ColorOf(in Particle p) => EndColor is { } end ? Color.Lerp(StartColor, end, p.Progress) : StartColor;

    /// <summary>Starts emitting from the start of a cycle; does nothing while already playing.</summary>
    public void Play()
    {
        controlled = true;
        if (IsPlaying) return;
        IsPlaying = true;
        cycleTime = 0f;
        pendingEmission = 0;
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop()
    {
        controlled = true;
        IsPlaying = false;
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => count = 0;

    /// <summary>Clears and plays from the start of a cycle.</summary>
    public void Restart()
    {
        Clear();
        Stop();
        Play();
    }

    /// <summary>Emits <paramref name="number"/> particles now, playing or not (as many as fit).</summary>
    public void Emit(int number)
    {
        var matrix = Transform.LocalToWorld;
        for (var i = 0; i < number && count < particles.Length; i++)
            particles[count++] = Spawn(matrix);
    }

    protected internal override void Awake()
    {
        world = RenderWorld.Of(GameObject.Scene);
        world.Add(this);
    }

    protected internal override void OnDestroy() => world?.Remove(this);

    protected internal override void Start()
    {
        if (PlayOnStart && !controlled) Play();
    }

    protected internal override void Update(float deltaTime)
    {
        if (deltaTime <= 0f) return;
        Simulate(deltaTime);
        if (IsPlaying) AdvanceCycle(deltaTime);
    }

    void Simulate(float dt)
    {
        var gravity = Gravity;
        var i = 0;
        while (i < count)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    void AdvanceCycle(float dt)
    {
        var end = cycleTime + dt;
        while (end >= duration)
        {
            EmitDuring(cycleTime, duration);
            if (!Loop)
            {
                IsPlaying = false;
                cycleTime = duration;
                return;
            }
            cycleTime = 0f;
            end -= duration;
        }
        EmitDuring(cycleTime, end);
        cycleTime = end;
    }

    /// <summary>Emits what the rate and the bursts give over [from, to) of the cycle.</summary>
    void EmitDuring(float from, float to)
    {
        foreach (var burst in Bursts)
            if (burst.Time >= from && burst.Time < to) Emit(burst.Count);
        pendingEmission += (double)EmissionRate * (to - from);
        var whole = (int)pendingEmission;
        if (whole <= 0) return;
        pendingEmission -= whole;
        Emit(whole);
    }

    Particle Spawn(Matrix4x4 localToWorld)
    {
        var (position, direction) = Shape == ParticleShape.Sphere ? InSphere() : InCone();
        if (SimulationSpace == SimulationSpace.World)
        {
            position = Vector3.Transform(position, localToWorld);
            direction = Vector3.Normalize(Vector3.TransformNormal(direction, localToWorld));
        }
        return new Particle
        {
            Position = position,
            Velocity = direction * StartSpeed.Pick(Random),
            Lifetime = MathF.Max(StartLifetime.Pick(Random), 1e-4f),
            Size = StartSize.Pick(Random),
        };
    }

    (Vector3 Position, Vector3 Direction) InSphere()
    {
        var z = 2f * Random.NextSingle() - 1f;
        var azimuth = 2f * MathF.PI * Random.NextSingle();
        var ring = MathF.Sqrt(1f - z * z);
        var direction = new Vector3(ring * MathF.Cos(azimuth), ring * MathF.Sin(azimuth), z);
        return (direction * (ShapeRadius * MathF.Cbrt(Random.NextSingle())), direction);
    }

    (Vector3 Position, Vector3 Direction) InCone()
    {
        // The same radial fraction places the particle on the disc and tilts it, so the cone spreads from the rim.
        var radial = MathF.Sqrt(Random.NextSingle());
        var azimuth = 2f * MathF.PI * Random.NextSingle();
        var (sin, cos) = MathF.SinCos(azimuth);
        var tilt = ConeAngle * MathF.PI / 180f * radial;
        var direction = new Vector3(MathF.Sin(tilt) * cos, MathF.Sin(tilt) * sin, MathF.Cos(tilt));
        return (new Vector3(cos, sin, 0f) * (ShapeRadius * radial), direction);
    }

    static int CheckMax(int max) => max > 0 ? max : throw new ArgumentOutOfRangeException(nameof(max), $"at most {max} particles");
}
