using System.Numerics;

namespace DressUp.Engine;

/// <summary>
/// Emits square particles (the sprite, or solid quads without one) from its object's position, moved
/// on the game clock in world space: a start velocity within a spread about <see cref="Direction"/>
/// (degrees, 90 is up, turned with the object), gravity, and size and colour going from start to end
/// over each particle's life. The random stream comes from <see cref="Seed"/>, so a run replays.
/// Drawn through the draw list like a sprite, at its own <see cref="Renderer.SortingOrder"/>.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    [Authored]
    private float emissionRate = 10f;
    [Authored]
    private int maxParticles = 500;
    [Authored]
    private float lifetime = 2f;
    [Authored]
    private float startSpeed = 1f;
    [Authored]
    private float direction = 90f;
    [Authored]
    private float spread = 30f;
    [Authored]
    private Vector2 gravity;
    [Authored]
    private float startSize = 0.1f;
    [Authored]
    private float endSize = 0.1f;
    [Authored]
    private Color startColor = Color.White;
    [Authored]
    private Color endColor = Color.White.WithAlpha(0f);
    [Authored]
    private Sprite? sprite;
    [Authored]
    private int seed = 1;
    [Authored]
    private bool playOnAwake = true;

    private Particle[] particles = [];
    private Random random = new(1);
    private float emissionDebt;

    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get => emissionRate; set => emissionRate = Math.Max(0f, value); }

    /// <summary>Emission waits while this many are alive.</summary>
    public int MaxParticles { get => maxParticles; set => maxParticles = Math.Max(0, value); }

    public float Lifetime { get => lifetime; set => lifetime = Math.Max(0f, value); }

    /// <summary>World units per second.</summary>
    public float StartSpeed { get => startSpeed; set => startSpeed = value; }

    public float Direction { get => direction; set => direction = value; }

    /// <summary>Full width in degrees of the cone the start velocity is picked in.</summary>
    public float Spread { get => spread; set => spread = value; }

    /// <summary>World units per second squared.</summary>
    public Vector2 Gravity { get => gravity; set => gravity = value; }

    /// <summary>Edge length in world units at birth and at death.</summary>
    public float StartSize { get => startSize; set => startSize = value; }

    public float EndSize { get => endSize; set => endSize = value; }

    public Color StartColor { get => startColor; set => startColor = value; }

    public Color EndColor { get => endColor; set => endColor = value; }

    public Sprite? Sprite { get => sprite; set => sprite = value; }

    public int Seed { get => seed; set => seed = value; }

    public bool PlayOnAwake { get => playOnAwake; set => playOnAwake = value; }

    /// <summary>Emitting and moving: played and not paused.</summary>
    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    public int ParticleCount { get; private set; }

    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, ParticleCount);

    /// <summary>Starts emitting, or resumes after a pause. Starting from stopped restarts the random stream.</summary>
    public void Play()
    {
        if (!IsPlaying && !IsPaused)
        {
            random = new Random(seed);
            emissionDebt = 0f;
        }

        IsPlaying = true;
        IsPaused = false;
    }

    /// <summary>Freezes the particles where they are and stops emitting until <see cref="Play"/>.</summary>
    public void Pause()
    {
        if (IsPlaying)
        {
            IsPlaying = false;
            IsPaused = true;
        }
    }

    /// <summary>Stops emitting; with <paramref name="clear"/> the live particles go too, otherwise they live out their lives.</summary>
    public void Stop(bool clear = true)
    {
        IsPlaying = false;
        IsPaused = false;
        if (clear)
        {
            ParticleCount = 0;
        }
    }

    /// <summary>Emits a burst now, whether playing or not (up to the limit).</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count && ParticleCount < maxParticles; i++)
        {
            Spawn();
        }
    }

    protected internal override void Start()
    {
        if (playOnAwake)
        {
            Play();
        }
    }

    protected internal override void Update()
    {
        if (IsPaused)
        {
            return;
        }

        var dt = Clock.DeltaTime;
        Advance(dt);
        if (IsPlaying)
        {
            emissionDebt += emissionRate * dt;
            while (emissionDebt >= 1f)
            {
                emissionDebt -= 1f;
                if (ParticleCount < maxParticles)
                {
                    Spawn();
                }
            }
        }
    }

    protected internal override void AppendCommands(Matrix3x2 worldToPixel, List<DrawCommand> commands)
    {
        var texture = sprite.IsAlive() && sprite.Texture.IsAlive() ? sprite.Texture : null;
        Vector2 uvMin = Vector2.Zero, uvMax = Vector2.One;
        if (texture is not null)
        {
            uvMin = new Vector2(sprite!.Rect.Left / texture.Width, sprite.Rect.Top / texture.Height);
            uvMax = new Vector2(sprite.Rect.Right / texture.Width, sprite.Rect.Bottom / texture.Height);
        }

        foreach (var p in Particles)
        {
            var t = p.NormalizedAge;
            var half = (startSize + ((endSize - startSize) * t)) / 2f;
            commands.Add(new DrawCommand(
                texture,
                Vector2.Transform(p.Position + new Vector2(-half, half), worldToPixel),
                Vector2.Transform(p.Position + new Vector2(half, half), worldToPixel),
                Vector2.Transform(p.Position + new Vector2(half, -half), worldToPixel),
                Vector2.Transform(p.Position + new Vector2(-half, -half), worldToPixel),
                uvMin,
                new Vector2(uvMax.X, uvMin.Y),
                uvMax,
                new Vector2(uvMin.X, uvMax.Y),
                Color.Lerp(startColor, endColor, t)));
        }
    }

    private void Advance(float dt)
    {
        // Compact in place so the survivors keep their birth order (and draw order).
        var kept = 0;
        for (var i = 0; i < ParticleCount; i++)
        {
            var p = particles[i];
            var age = p.Age + dt;
            if (age >= p.Lifetime)
            {
                continue;
            }

            var velocity = p.Velocity + (gravity * dt);
            particles[kept++] = p with { Age = age, Velocity = velocity, Position = p.Position + (velocity * dt) };
        }

        ParticleCount = kept;
    }

    private void Spawn()
    {
        if (ParticleCount == particles.Length)
        {
            Array.Resize(ref particles, Math.Clamp(particles.Length * 2, 16, Math.Max(16, maxParticles)));
        }

        var angle = (direction + Transform.Rotation + ((random.NextSingle() - 0.5f) * spread)) * MathF.PI / 180f;
        var velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * startSpeed;
        var position = Transform.Position;
        particles[ParticleCount++] = new Particle(new Vector2(position.X, position.Y), velocity, 0f, lifetime);
    }
}
