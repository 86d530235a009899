using System.Numerics;
using Batterline.Engine.Maths;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;

namespace Batterline.Engine.Particles;

/// <summary>
/// A particle emitter. Particles live in one flat struct array, the dead replaced by the last while the step runs
/// backwards, so a steady frame allocates nothing. Emission runs over time and over distance while playing and
/// emission is on; <see cref="Emit(int)"/> adds particles at once. The system steps in its Update with the frame's
/// game time and is drawn (points tinted by <see cref="Material"/>) while active and enabled.
/// </summary>
public sealed partial class ParticleSystem : Component
{
    public const float Gravity = 9.81f;

    private static uint s_seedCounter = 0x9E3779B9u;

    private Particle[] _particles = new Particle[64];
    private int _count;
    private int _maxParticles = 1000;
    private uint _random;
    private float _timeEmitAccumulator;
    private float _distanceEmitAccumulator;
    private Vector3 _lastEmitterPosition;
    private bool _hasLastEmitterPosition;
    private Material? _material;

    // ── Main module ──
    /// <summary>Start colour; with <see cref="StartColorMax"/> set, each particle picks between the two.</summary>
    public Color StartColor { get; set; } = Color.White;
    public Color? StartColorMax { get; set; }
    /// <summary>Diameter in world units.</summary>
    public ParticleRange StartSize { get; set; } = 0.1f;
    /// <summary>Seconds; <see cref="float.PositiveInfinity"/> for particles that stay until cleared.</summary>
    public ParticleRange StartLifetime { get; set; } = 5f;
    public ParticleRange StartSpeed { get; set; } = 1f;
    /// <summary>Multiplies <see cref="Gravity"/> (down the world y axis).</summary>
    public float GravityModifier { get; set; }
    /// <summary>Share of velocity lost per second (0 = none).</summary>
    public float Damping { get; set; }
    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.World;
    /// <summary>
    /// Positions are game-screen canvas units (540×960, +y down) and the system is drawn over the UI: the
    /// progress bar's edge sparks, stars flying to the counter. Gravity then pulls down the screen.
    /// </summary>
    public bool ScreenSpace { get; set; }
    /// <summary>Particle sizes follow the system's world scale (scale 0 hides them).</summary>
    public bool ScaleWithHierarchy { get; set; } = true;
    public bool PlayOnAwake { get; set; } = true;
    public bool IsPlaying { get; private set; }

    /// <summary>Points (fast) or billboards that can turn and stretch.</summary>
    public ParticleRenderMode RenderMode { get; set; } = ParticleRenderMode.Point;
    /// <summary>Start turn in degrees (billboards).</summary>
    public ParticleRange StartRotation { get; set; } = 0f;
    /// <summary>Turn speed in degrees per second (billboards).</summary>
    public ParticleRange RotationSpeed { get; set; } = 0f;
    /// <summary>Width over height of a billboard.</summary>
    public float SpriteAspect { get; set; } = 1f;

    // ── Emission ──
    /// <summary>Unity's emission switch: off stops over-time and over-distance emission; <see cref="Emit(int)"/> still works.</summary>
    public bool EnableEmission { get; set; } = true;

    /// <summary>
    /// The particles never move or age (no velocity, gravity or lifetime), as painted lines are: stepping them
    /// is skipped, unless collision or an attractor is on.
    /// </summary>
    public bool StaticParticles { get; set; }
    public float RateOverTime { get; set; } = 10f;
    /// <summary>Particles per world unit the system moves (painted lines stay unbroken however fast it moves).</summary>
    public float RateOverDistance { get; set; }

    // ── Shape ──
    public ParticleShape Shape { get; set; } = ParticleShape.Point;
    public float ShapeRadius { get; set; } = 0.5f;
    /// <summary>Half-angle of the cone, degrees.</summary>
    public float ShapeAngle { get; set; } = 25f;
    public Vector3 ShapeBox { get; set; } = Vector3.One;

    // ── Attractor (stars flying to the counter) ──
    /// <summary>When set, particles accelerate towards this object's world position.</summary>
    public Transform? Attractor { get; set; }
    /// <summary>Pull in units per second squared.</summary>
    public float AttractorStrength { get; set; } = 30f;
    /// <summary>Particles closer than this to the attractor are taken (removed); 0 keeps them.</summary>
    public float AttractorKillRadius { get; set; } = 0.1f;

    // ── Over lifetime ──
    /// <summary>Size multiplier at the end of life; sizes blend linearly from 1.</summary>
    public float SizeOverLifetimeEnd { get; set; } = 1f;
    /// <summary>Last share of life over which alpha fades to 0 (0 = no fade).</summary>
    public float FadeOutFraction { get; set; }

    /// <summary>
    /// Most particles alive at once. Emission stops at the cap; lowering it never kills living particles, so
    /// a gate that flips between 30000 and 0 pauses a pour without wiping it.
    /// </summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _maxParticles = value;
        }
    }

    /// <summary>The renderer's material; particles are tinted by its colour. Compared by identity.</summary>
    public Material Material
    {
        get => _material ??= new Material("Default-Particle", Color.White, MaterialKind.Particle);
        set => _material = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The renderer switch: off keeps simulating but draws nothing.</summary>
    public bool RendererEnabled { get; set; } = true;

    public int ParticleCount => _count;

    /// <summary>The live particles, read-only; change them with <see cref="SetParticles"/>.</summary>
    public ReadOnlySpan<Particle> LiveParticles => _particles.AsSpan(0, _count);

    /// <summary>Seeds this system's own random numbers, so a test sees the same particles every run.</summary>
    public void SetRandomSeed(uint seed) => _random = seed == 0 ? 1u : seed;

    protected override void Awake()
    {
        if (_random == 0)
        {
            // Our own sequence, not the engine random: how many particles fly must never change a game draw.
            s_seedCounter = s_seedCounter * 747796405u + 2891336453u;
            _random = s_seedCounter | 1u;
        }
        if (PlayOnAwake)
        {
            IsPlaying = true;
        }
    }

    protected override void OnEnable()
    {
        SceneObject.Scene.Registry<ParticleSystem>().Add(this);
        _hasLastEmitterPosition = false;
    }

    protected override void Update() => Simulate(EngineTime.DeltaTime);

    protected override void OnDisable() => SceneObject.Scene.Registry<ParticleSystem>().Remove(this);

    public void Play()
    {
        if (!IsPlaying)
        {
            _hasLastEmitterPosition = false;
        }
        IsPlaying = true;
    }

    /// <summary>Stops emitting; living particles play out unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        _timeEmitAccumulator = 0f;
        _distanceEmitAccumulator = 0f;
        if (clear)
        {
            Clear();
        }
    }

    public void Clear()
    {
        _count = 0;
        _enteredCount = 0;
        _exitedCount = 0;
        _insideCount = 0;
    }

    /// <summary>Emits <paramref name="count"/> particles at once from the shape, up to <see cref="MaxParticles"/>.</summary>
    public void Emit(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        Matrix4x4 toWorld = Transform.LocalToWorldMatrix;
        for (int i = 0; i < count && _count < _maxParticles; i++)
        {
            SpawnFromShape(toWorld);
        }
    }

    /// <summary>Emits particles with the given overrides; what is not given comes from the system.</summary>
    public void Emit(in EmitParams emit, int count = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        Matrix4x4 toWorld = Transform.LocalToWorldMatrix;
        Matrix4x4 toLocal = default;
        if (SimulationSpace == SimulationSpace.Local)
        {
            Matrix4x4.Invert(toWorld, out toLocal);
        }
        for (int i = 0; i < count && _count < _maxParticles; i++)
        {
            int index = SpawnFromShape(toWorld);
            ref Particle p = ref _particles[index];
            if (emit.Position is Vector3 position)
            {
                p.Position = SimulationSpace == SimulationSpace.Local ? Vector3.Transform(position, toLocal) : position;
            }
            if (emit.Velocity is Vector3 velocity)
            {
                p.Velocity = SimulationSpace == SimulationSpace.Local ? Vector3.TransformNormal(velocity, toLocal) : velocity;
            }
            if (emit.StartColor is Color color)
            {
                p.StartColor = color;
            }
            if (emit.StartSize is float size)
            {
                p.StartSize = size;
            }
            if (emit.StartLifetime is float lifetime)
            {
                p.StartLifetime = lifetime;
                p.RemainingLifetime = lifetime;
            }
        }
    }

    /// <summary>How many particles the store holds before it must grow.</summary>
    internal int Capacity => _particles.Length;

    /// <summary>Grows the particle store to hold <paramref name="capacity"/> particles, so emitting up to it allocates nothing.</summary>
    public void Reserve(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(capacity);
        EnsureCapacity(capacity);
    }

    /// <summary>Copies the live particles into <paramref name="destination"/>; returns how many were copied.</summary>
    public int GetParticles(Span<Particle> destination)
    {
        int n = Math.Min(destination.Length, _count);
        _particles.AsSpan(0, n).CopyTo(destination);
        return n;
    }

    /// <summary>Replaces the live particles with <paramref name="particles"/> (as many as fit the capacity).</summary>
    public void SetParticles(ReadOnlySpan<Particle> particles)
    {
        EnsureCapacity(particles.Length);
        particles.CopyTo(_particles);
        _count = particles.Length;
    }

    /// <summary>Advances every particle by <paramref name="deltaTime"/> seconds and emits what is due.</summary>
    public void Simulate(float deltaTime)
    {
        if (deltaTime < 0f)
        {
            return;
        }
        Matrix4x4 toWorld = Transform.LocalToWorldMatrix;
        if (!StaticParticles || CollisionEnabled || Attractor is not null)
        {
            StepParticles(deltaTime, toWorld);
        }
        if (IsPlaying && EnableEmission)
        {
            EmitOverTimeAndDistance(deltaTime, toWorld);
        }
        else
        {
            _lastEmitterPosition = toWorld.Translation;
            _hasLastEmitterPosition = true;
        }
        if (_triggers.Count > 0)
        {
            UpdateTriggers(toWorld);
        }
    }

    private void StepParticles(float dt, in Matrix4x4 toWorld)
    {
        Vector3 gravity = new(0f, (ScreenSpace ? Gravity : -Gravity) * GravityModifier * dt, 0f);
        if (SimulationSpace == SimulationSpace.Local && gravity != Vector3.Zero && Matrix4x4.Invert(toWorld, out Matrix4x4 toLocal))
        {
            gravity = Vector3.TransformNormal(gravity, toLocal);
        }
        float keep = Damping > 0f ? MathF.Max(0f, 1f - Damping * dt) : 1f;
        bool collide = CollisionEnabled && (_planes.Count > 0 || _killVolumes.Count > 0);
        bool attract = Attractor is not null && Attractor.SceneObject.ActiveInHierarchy;
        Vector3 pull = Vector3.Zero;
        if (attract)
        {
            pull = Attractor!.Position;
            if (SimulationSpace == SimulationSpace.Local && Matrix4x4.Invert(toWorld, out Matrix4x4 inverse))
            {
                pull = Vector3.Transform(pull, inverse);
            }
        }
        float pullStep = AttractorStrength * dt;
        float killSquared = AttractorKillRadius * AttractorKillRadius;
        Particle[] items = _particles;
        for (int i = _count - 1; i >= 0; i--)
        {
            ref Particle p = ref items[i];
            if (!float.IsPositiveInfinity(p.RemainingLifetime))
            {
                p.RemainingLifetime -= dt;
                if (p.RemainingLifetime <= 0f)
                {
                    RemoveAt(i);
                    continue;
                }
            }
            p.Velocity = (p.Velocity + gravity) * keep;
            if (attract)
            {
                Vector3 toward = pull - p.Position;
                float d2 = toward.LengthSquared();
                if (d2 <= killSquared)
                {
                    RemoveAt(i);
                    continue;
                }
                p.Velocity += toward * (pullStep / MathF.Sqrt(d2));
            }
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            if (collide && Collide(ref p, i, toWorld))
            {
                continue;
            }
        }
    }

    private void RemoveAt(int i)
    {
        _particles[i] = _particles[--_count];
    }

    private void EmitOverTimeAndDistance(float dt, in Matrix4x4 toWorld)
    {
        Vector3 now = toWorld.Translation;
        Vector3 from = _hasLastEmitterPosition ? _lastEmitterPosition : now;
        _lastEmitterPosition = now;
        _hasLastEmitterPosition = true;

        _timeEmitAccumulator += RateOverTime * dt;
        if (RateOverDistance > 0f)
        {
            _distanceEmitAccumulator += RateOverDistance * Vector3.Distance(from, now);
        }
        int due = (int)_timeEmitAccumulator + (int)_distanceEmitAccumulator;
        _timeEmitAccumulator -= (int)_timeEmitAccumulator;
        _distanceEmitAccumulator -= (int)_distanceEmitAccumulator;
        if (due == 0)
        {
            return;
        }
        // Spread the frame's particles along the way the emitter moved, so a fast stroke stays unbroken.
        Matrix4x4 at = toWorld;
        for (int k = 0; k < due && _count < _maxParticles; k++)
        {
            float t = (k + 1f) / due;
            at.Translation = Vector3.Lerp(from, now, t);
            SpawnFromShape(at);
        }
    }

    /// <summary>Adds one particle from the shape at the emitter pose <paramref name="toWorld"/>; returns its index.</summary>
    private int SpawnFromShape(in Matrix4x4 toWorld)
    {
        EnsureCapacity(_count + 1);
        Vector3 localPosition, localDirection;
        switch (Shape)
        {
            case ParticleShape.Sphere:
            {
                Vector3 d = RandomUnitVector();
                localPosition = d * ShapeRadius * MathF.Cbrt(NextFloat());
                localDirection = d;
                break;
            }
            case ParticleShape.Circle:
            {
                float angle = NextFloat() * MathF.Tau;
                var d = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
                localPosition = d * ShapeRadius * MathF.Sqrt(NextFloat());
                localDirection = d;
                break;
            }
            case ParticleShape.Cone:
            {
                float spread = MathF.Tan(Math.Clamp(ShapeAngle, 0f, 89f) * (MathF.PI / 180f));
                float angle = NextFloat() * MathF.Tau, r = MathF.Sqrt(NextFloat()) * spread;
                localDirection = Vector3.Normalize(new Vector3(MathF.Cos(angle) * r, MathF.Sin(angle) * r, 1f));
                localPosition = Vector3.Zero;
                break;
            }
            case ParticleShape.Box:
                localPosition = new Vector3(NextFloat() - 0.5f, NextFloat() - 0.5f, NextFloat() - 0.5f) * ShapeBox;
                localDirection = Vector3.UnitZ;
                break;
            default:
                localPosition = Vector3.Zero;
                localDirection = Vector3.UnitZ;
                break;
        }

        float speed = StartSpeed.Sample(NextFloat());
        ref Particle p = ref _particles[_count];
        if (SimulationSpace == SimulationSpace.World)
        {
            p.Position = Vector3.Transform(localPosition, toWorld);
            p.Velocity = MathX.SafeNormalize(Vector3.TransformNormal(localDirection, toWorld)) * speed;
        }
        else
        {
            p.Position = localPosition;
            p.Velocity = localDirection * speed;
        }
        p.StartColor = StartColorMax is Color max ? Color.Lerp(StartColor, max, NextFloat()) : StartColor;
        p.StartSize = StartSize.Sample(NextFloat());
        float life = StartLifetime.IsConstant ? StartLifetime.Min : StartLifetime.Sample(NextFloat());
        p.StartLifetime = life;
        p.RemainingLifetime = life;
        p.RandomSeed = NextUInt();
        p.Rotation = StartRotation.IsConstant ? StartRotation.Min : StartRotation.Sample(NextFloat());
        p.AngularVelocity = RotationSpeed.IsConstant ? RotationSpeed.Min : RotationSpeed.Sample(NextFloat());
        p.InsideMask = 0;
        return _count++;
    }

    private void EnsureCapacity(int needed)
    {
        if (needed > _particles.Length)
        {
            Array.Resize(ref _particles, Math.Max(needed, _particles.Length * 2));
        }
    }

    private uint NextUInt()
    {
        uint x = _random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _random = x;
        return x;
    }

    private float NextFloat() => (NextUInt() >> 8) * (1f / 16777216f);

    private Vector3 RandomUnitVector()
    {
        float z = NextFloat() * 2f - 1f;
        float angle = NextFloat() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
    }
}
