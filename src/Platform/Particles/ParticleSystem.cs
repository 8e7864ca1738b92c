using System.Numerics;

using Engine.Rendering;

namespace Engine;

/// <summary>What a particle system does once it has stopped and its last particle died.</summary>
public enum ParticleStopAction
{
    None,
    /// <summary>Sends the message "OnParticleSystemStopped" to the object's components.</summary>
    Callback,
    /// <summary>Deactivates the object.</summary>
    Disable,
    /// <summary>Destroys the object.</summary>
    Destroy,
}

public enum ParticleStopBehavior
{
    /// <summary>No new particles; the live ones finish their lives.</summary>
    StopEmitting,
    /// <summary>No new particles and the live ones are removed.</summary>
    StopEmittingAndClear,
}

/// <summary>
/// Emits sprite particles from its object's position (within <see cref="ShapeRadius"/>) for
/// <see cref="Duration"/> seconds, or forever when <see cref="Looping"/>; each lives a random lifetime, moves,
/// falls with gravity and fades through the colour over its life. When it has stopped emitting and its last
/// particle died it reports <see cref="Stopped"/> once per play.
/// </summary>
public sealed class ParticleSystem : Renderer2D
{
    public const string StoppedMessage = "OnParticleSystemStopped";

    [NotCloned]
    private readonly List<Particle> particles = [];

    [NotCloned]
    private RandomGenerator? random;

    [NotCloned]
    private float emitDebt;

    [NotCloned]
    private int nextBurst;

    [NotCloned]
    private bool playing;

    [NotCloned]
    private bool emitting;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 5f;

    public bool Looping { get; set; } = true;

    public bool PlayOnAwake { get; set; } = true;

    public float StartLifetimeMin { get; set; } = 5f;

    public float StartLifetimeMax { get; set; } = 5f;

    public float StartSpeedMin { get; set; } = 5f;

    public float StartSpeedMax { get; set; } = 5f;

    public float StartSizeMin { get; set; } = 1f;

    public float StartSizeMax { get; set; } = 1f;

    public float StartRotationMin { get; set; }

    public float StartRotationMax { get; set; }

    public float AngularVelocityMin { get; set; }

    public float AngularVelocityMax { get; set; }

    public Color StartColor { get; set; } = Color.White;

    /// <summary>World units per second squared, downward.</summary>
    public float Gravity { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Extra particles at set times of each cycle: (seconds, count), in time order.</summary>
    public List<(float Time, int Count)> Bursts { get; set; } = [];

    public int MaxParticles { get; set; } = 1000;

    /// <summary>Particles start within this distance of the object's position, flying outward; 0 shoots them up.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>A sprite renderer whose sprite is the emission shape (read by effects that copy a look into it).</summary>
    public SpriteRenderer? ShapeSpriteRenderer { get; set; }

    /// <summary>Each particle's picture.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Tint over life, multiplied with the start colour: from <see cref="StartColor"/>-white at birth to this at death; none keeps it.</summary>
    public Color? EndColor { get; set; }

    /// <summary>Size factor over normalised age; none keeps the start size.</summary>
    public AnimationCurve? SizeOverLifetime { get; set; }

    public bool UseUnscaledTime { get; set; }

    public ParticleStopAction StopAction { get; set; }

    /// <summary>The seed of this system's own random stream; set it for a repeatable effect.</summary>
    public int? RandomSeed { get; set; }

    /// <summary>Seconds into the current cycle.</summary>
    public float Time { get; private set; }

    public int ParticleCount => particles.Count;

    public IReadOnlyList<Particle> Particles => particles;

    public bool IsPlaying => playing;

    public bool IsEmitting => emitting;

    public bool IsStopped => !playing && particles.Count == 0;

    /// <summary>Raised once the system stopped emitting and its last particle died.</summary>
    public event Action<ParticleSystem>? Stopped;

    /// <summary>True while it emits or has live particles.</summary>
    public bool IsRunning => emitting || particles.Count > 0;

    /// <summary>True while it or a particle system below it emits or has live particles.</summary>
    public bool IsRunningWithChildren() =>
        SceneObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true).Any(static p => p.IsRunning);

    /// <summary>Starts (or restarts after a stop) a cycle of emission.</summary>
    public void Play()
    {
        if (!emitting)
        {
            Time = 0f;
            nextBurst = 0;
            emitDebt = 0f;
        }
        playing = true;
        emitting = true;
    }

    public void Stop(ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        emitting = false;
        if (behavior == ParticleStopBehavior.StopEmittingAndClear)
        {
            particles.Clear();
        }
        CheckStopped();
    }

    public void Clear() => particles.Clear();

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count && particles.Count < MaxParticles; i++)
        {
            particles.Add(NewParticle());
        }
        if (count > 0 && particles.Count > 0)
        {
            playing = true;
        }
    }

    /// <summary>Runs the system for <paramref name="seconds"/> now, as the frames would; for tools and tests.</summary>
    public void Simulate(float seconds)
    {
        Age(seconds);
        if (emitting)
        {
            EmitFor(seconds);
        }
        CheckStopped();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected override void OnFrame()
    {
        LoopTime time = SceneObject.Loop.Time;
        Simulate(UseUnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime);
    }

    protected internal override void Draw(CameraView view, RenderList list)
    {
        if (Sprite is null || Sprite.WorldSize.X <= 0f)
        {
            return;
        }
        foreach (Particle p in particles)
        {
            float t = p.NormalizedAge;
            float size = p.StartSize * (SizeOverLifetime?.Evaluate(t) ?? 1f);
            Color color = Tinted(EndColor is { } end ? p.StartColor * Color.Lerp(Color.White, end, t) : p.StartColor);
            float scale = size / Sprite.WorldSize.X;
            view.AddSprite(list, Sprite, p.Position, new Vector2(scale, scale), p.Rotation, color, DrawOrder);
        }
    }

    private void Age(float seconds)
    {
        Vector3 fall = new(0f, -Gravity * seconds, 0f);
        for (int i = particles.Count - 1; i >= 0; i--)
        {
            Particle p = particles[i];
            p.Age += seconds;
            if (p.Age >= p.Lifetime)
            {
                particles.RemoveAt(i);
                continue;
            }
            p.Velocity += fall;
            p.Position += p.Velocity * seconds;
            p.Rotation += p.AngularVelocity * seconds;
            particles[i] = p;
        }
    }

    private void EmitFor(float seconds)
    {
        float remaining = seconds;
        while (emitting && remaining >= 0f)
        {
            float left = Duration - Time;
            float step = MathF.Min(remaining, MathF.Max(left, 0f));
            float start = Time;
            Time += step;
            remaining -= step;
            emitDebt += EmissionRate * step;
            int count = (int)emitDebt;
            emitDebt -= count;
            while (nextBurst < Bursts.Count && Bursts[nextBurst].Time <= Time && Bursts[nextBurst].Time >= start)
            {
                count += Bursts[nextBurst].Count;
                nextBurst++;
            }
            EmitSpread(count, step, remaining);
            if (Time < Duration)
            {
                break;
            }
            if (Looping)
            {
                Time = 0f;
                nextBurst = 0;
                if (remaining <= 0f || Duration <= 0f)
                {
                    break;
                }
            }
            else
            {
                emitting = false;
            }
        }
    }

    // Particles born during a long step are spread over it and aged by what is left of it.
    private void EmitSpread(int count, float step, float after)
    {
        for (int k = 0; k < count && particles.Count < MaxParticles; k++)
        {
            Particle p = NewParticle();
            float age = after + (step * (1f - ((k + 1f) / count)));
            if (age >= p.Lifetime)
            {
                continue;
            }
            p.Age = age;
            p.Position += p.Velocity * age;
            particles.Add(p);
        }
        if (count > 0 && particles.Count > 0)
        {
            playing = true;
        }
    }

    private void CheckStopped()
    {
        if (!playing || emitting || particles.Count > 0)
        {
            return;
        }
        playing = false;
        Stopped?.Invoke(this);
        switch (StopAction)
        {
            case ParticleStopAction.Callback:
                SceneObject.SendMessage(StoppedMessage);
                break;
            case ParticleStopAction.Disable:
                SceneObject.SetActive(false);
                break;
            case ParticleStopAction.Destroy:
                SceneObject.Destroy();
                break;
        }
    }

    private Particle NewParticle()
    {
        random ??= new RandomGenerator(RandomSeed ?? EngineRandom.Range(int.MinValue, int.MaxValue));
        Vector2 direction = ShapeRadius > 0f ? random.InsideUnitCircle : Vector2.UnitY;
        Vector2 offset = direction * ShapeRadius;
        Vector2 heading = direction.LengthSquared() > 1e-12f ? Vector2.Normalize(direction) : Vector2.UnitY;
        float speed = random.Range(StartSpeedMin, StartSpeedMax);
        return new Particle
        {
            Position = Transform.Position + new Vector3(offset, 0f),
            Velocity = new Vector3(heading * speed, 0f),
            Rotation = random.Range(StartRotationMin, StartRotationMax),
            AngularVelocity = random.Range(AngularVelocityMin, AngularVelocityMax),
            StartSize = random.Range(StartSizeMin, StartSizeMax),
            StartColor = StartColor,
            Lifetime = random.Range(StartLifetimeMin, StartLifetimeMax),
        };
    }
}
