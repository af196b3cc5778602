namespace Railblast.Engine;

/// <summary>
/// A particle burst (and optionally a steady stream) from its object's position: count, speed, spread, gravity,
/// lifetime, and size and colour over each particle's life. <see cref="ParticlePresets"/> has the explosion
/// flash, smoke, dust puff and confetti. Particles live in world space and age with scaled time.
/// </summary>
public sealed class ParticleEffect : Component
{
    Particle[] particles = Array.Empty<Particle>();
    int count;
    float emitDebt;
    float streamLeft;

    /// <summary>Particles emitted by <see cref="Play"/> at once.</summary>
    public int BurstCount { get; set; } = 20;

    /// <summary>Particles per second while streaming, for <see cref="StreamSeconds"/> after <see cref="Play"/>.</summary>
    public float RatePerSecond { get; set; }
    public float StreamSeconds { get; set; }

    public float MinSpeed { get; set; } = 1f;
    public float MaxSpeed { get; set; } = 3f;

    /// <summary>Half-angle in degrees of the cone around <see cref="Direction"/> (180: every direction).</summary>
    public float SpreadAngle { get; set; } = 180f;

    /// <summary>The cone's axis, in the object's own space.</summary>
    public Vec3 Direction { get; set; } = Vec3.UnitY;

    /// <summary>Particles start this far from the centre at most.</summary>
    public float StartRadius { get; set; }

    /// <summary>Multiplies the world's gravity (9.81 down); negative makes smoke rise.</summary>
    public float GravityScale { get; set; } = 1f;

    /// <summary>Fraction of the speed lost per second.</summary>
    public float Drag { get; set; }

    public float MinLifetime { get; set; } = 0.6f;
    public float MaxLifetime { get; set; } = 1.2f;

    public float MinSize { get; set; } = 0.2f;
    public float MaxSize { get; set; } = 0.4f;

    /// <summary>Size at the end of life as a multiple of the start size.</summary>
    public float EndSizeScale { get; set; } = 1f;

    /// <summary>Each particle starts in a colour picked from this list (one entry: all alike).</summary>
    public List<Color> StartColors { get; } = new() { Color.White };

    /// <summary>Multiplies the start colour at the end of life (alpha 0 fades out).</summary>
    public Color EndTint { get; set; } = Color.White.WithAlpha(0f);

    public ParticleShape Shape { get; set; } = ParticleShape.Puff;

    /// <summary>Tumbling speed in degrees per second at most (flakes and cubes).</summary>
    public float MaxSpin { get; set; } = 360f;

    /// <summary>Glowing particles ignore the light (flash, sparks).</summary>
    public bool Unlit { get; set; } = true;

    /// <summary>Plays on every enable (the effect object switched on).</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Ages in real time, unaffected by slow motion and pauses of the time scale.</summary>
    public bool UseUnscaledTime { get; set; }

    public int AliveCount => count;
    public bool IsPlaying => count > 0 || streamLeft > 0f;
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    public static IReadOnlyList<ParticleEffect> AllEnabled => ActiveSet<ParticleEffect>.Items;

    public void Play()
    {
        Emit(BurstCount);
        streamLeft = RatePerSecond > 0f ? StreamSeconds : 0f;
        emitDebt = 0f;
    }

    public void Stop() => streamLeft = 0f;

    public void Clear()
    {
        count = 0;
        streamLeft = 0f;
    }

    /// <summary>Emits a number of particles now (capped at 4096 live ones).</summary>
    public void Emit(int number)
    {
        number = Math.Min(Math.Max(0, number), 4096 - count);
        if (number == 0) return;
        if (count + number > particles.Length) Grow(Math.Max(count + number, particles.Length * 2));
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        var axis = Direction.LengthSquared() > 1e-8f ? Vec3.Normalize(Vec3.Transform(Direction, rotation)) : Vec3.UnitY;
        for (int i = 0; i < number; i++) particles[count++] = Spawn(origin, axis);
    }

    void Grow(int length)
    {
        var larger = ParticleBuffers.Rent(length);
        particles.AsSpan(0, count).CopyTo(larger);
        ParticleBuffers.Return(particles);
        particles = larger;
    }

    /// <summary>Hands the particle array back once nothing is alive in it (a switched-off or destroyed effect).</summary>
    void ReleaseBuffer()
    {
        ParticleBuffers.Return(particles);
        particles = Array.Empty<Particle>();
    }

    Particle Spawn(Vec3 origin, Vec3 axis)
    {
        var direction = RandomInCone(axis, SpreadAngle);
        var colors = StartColors;
        return new Particle
        {
            Position = origin + (StartRadius > 0f ? EffectRandom.InsideUnitSphere * StartRadius : Vec3.Zero),
            Velocity = direction * EffectRandom.Range(MinSpeed, MaxSpeed),
            Lifetime = MathF.Max(0.01f, EffectRandom.Range(MinLifetime, MaxLifetime)),
            StartSize = EffectRandom.Range(MinSize, MaxSize),
            StartColor = colors.Count == 0 ? Color.White : colors[colors.Count == 1 ? 0 : EffectRandom.Range(0, colors.Count)],
            SpinAxis = EffectRandom.OnUnitSphere,
            Spin = EffectRandom.Range(-MaxSpin, MaxSpin),
            Angle = EffectRandom.Range(0f, 360f),
        };
    }

    static Vec3 RandomInCone(Vec3 axis, float halfAngleDegrees)
    {
        if (halfAngleDegrees >= 179.9f) return EffectRandom.OnUnitSphere;
        float cosMax = MathF.Cos(Math.Clamp(halfAngleDegrees, 0f, 180f) * MathF.PI / 180f);
        float cos = EffectRandom.Range(cosMax, 1f);
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        float phi = EffectRandom.Range(0f, MathF.Tau);
        var helper = MathF.Abs(axis.Y) < 0.99f ? Vec3.UnitY : Vec3.UnitX;
        var u = Vec3.Normalize(Vec3.Cross(axis, helper));
        var v = Vec3.Cross(axis, u);
        return axis * cos + (u * MathF.Cos(phi) + v * MathF.Sin(phi)) * sin;
    }

    protected internal override void OnEnable()
    {
        ActiveSet<ParticleEffect>.Add(this);
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable()
    {
        ActiveSet<ParticleEffect>.Remove(this);
        Clear();
        ReleaseBuffer();
    }

    protected internal override void OnDestroy()
    {
        ActiveSet<ParticleEffect>.Remove(this);
        count = 0;
        ReleaseBuffer();
    }

    protected internal override void OnFrame() => Simulate(UseUnscaledTime ? GameTime.UnscaledDeltaTime : GameTime.DeltaTime);

    /// <summary>Advances every particle by <paramref name="dt"/> seconds and emits the stream's share.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        if (streamLeft > 0f)
        {
            emitDebt += RatePerSecond * MathF.Min(dt, streamLeft);
            streamLeft -= dt;
            int whole = (int)emitDebt;
            emitDebt -= whole;
            Emit(whole);
        }
        var gravity = new Vec3(0f, -9.81f * GravityScale, 0f);
        float keep = MathF.Max(0f, 1f - Drag * dt);
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                i--;
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            p.Angle += p.Spin * dt;
        }
    }

    /// <summary>A particle's size now.</summary>
    public float SizeOf(in Particle p) => p.StartSize * (1f + (EndSizeScale - 1f) * p.Life);

    /// <summary>A particle's colour now.</summary>
    public Color ColorOf(in Particle p) => p.StartColor * Color.Lerp(Color.White, EndTint, p.Life);
}
