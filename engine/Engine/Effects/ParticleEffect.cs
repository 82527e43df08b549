using System.Numerics;
using Engine.Rendering;

namespace Engine.Effects;

/// <summary>
/// A burst or stream of small shapes. Playing emits for <see cref="Duration"/> seconds (again and
/// again when <see cref="Looping"/>); each particle flies from the object's position in a cone about
/// its forward axis, falls by <see cref="GravityScale"/>, fades from <see cref="StartColor"/> to
/// <see cref="EndColor"/> and dies after <see cref="StartLifetime"/>. When the emission is over and
/// the last particle is gone the effect has stopped: <see cref="Stopped"/> fires and the
/// <see cref="StopAction"/> is applied. Particles live in world space in a buffer of
/// <see cref="MaxParticles"/> made once, so a playing effect allocates nothing.
/// </summary>
public sealed class ParticleEffect : Behaviour, IDrawable
{
    private const float Gravity = -9.81f;

    [RuntimeState]
    private Particle[] particles = [];
    [RuntimeState]
    private int count;
    [RuntimeState]
    private float emitCarry;
    [RuntimeState]
    private uint seed;
    [RuntimeState]
    private bool playPending;

    /// <summary>Raised once when the effect has stopped and its last particle is gone.</summary>
    [field: RuntimeState]
    public event Action<ParticleEffect>? Stopped;

    /// <summary>Seconds of emission per play: the effect's main duration.</summary>
    public float Duration { get; set; } = 1f;

    public bool Looping { get; set; }

    /// <summary>Plays from the first frame after each enable, so what is set up after adding the component counts.</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; } = 20f;

    /// <summary>Particles emitted at once when a play starts.</summary>
    public int Burst { get; set; }

    public float StartLifetime { get; set; } = 0.8f;

    public float StartSpeed { get; set; } = 2f;

    public float StartSize { get; set; } = 0.1f;

    /// <summary>Half-angle in degrees of the cone particles leave in; 180 sends them every way.</summary>
    public float SpreadAngle { get; set; } = 25f;

    public float GravityScale { get; set; }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = new(1f, 1f, 1f, 0f);

    public ShapeKind Shape { get; set; } = ShapeKind.Sphere;

    public int MaxParticles { get; set; } = 64;

    /// <summary>Runs on real time, so the effect keeps going while the game is paused.</summary>
    public bool UseUnscaledTime { get; set; }

    public ParticleStopAction StopAction { get; set; }

    /// <summary>Fixes the particles' directions (0 draws a seed from the global random source at each play).</summary>
    public int RandomSeed { get; set; }

    /// <summary>Emitting, or particles still alive.</summary>
    [field: RuntimeState]
    public bool IsPlaying { get; private set; }

    [field: RuntimeState]
    public bool IsEmitting { get; private set; }

    /// <summary>Seconds into the current play's emission.</summary>
    [field: RuntimeState]
    public float Time { get; private set; }

    public int ParticleCount => count;

    /// <summary>Starts a play from the beginning; particles still alive from before keep flying.</summary>
    public void Play()
    {
        playPending = false;
        if (particles.Length != Math.Max(1, MaxParticles))
        {
            var resized = new Particle[Math.Max(1, MaxParticles)];
            count = Math.Min(count, resized.Length);
            particles.AsSpan(0, count).CopyTo(resized);
            particles = resized;
        }

        seed = RandomSeed != 0 ? (uint)RandomSeed : (uint)GlobalRandom.Range(1, int.MaxValue);
        IsPlaying = true;
        IsEmitting = true;
        Time = 0f;
        emitCarry = 0f;
        for (var i = 0; i < Burst; i++)
        {
            Emit();
        }
    }

    /// <summary>Stops emitting; with <paramref name="clear"/> the live particles go too and the effect stops at once.</summary>
    public void Stop(bool clear = false)
    {
        IsEmitting = false;
        if (clear)
        {
            count = 0;
        }

        if (IsPlaying && count == 0)
        {
            Finish();
        }
    }

    /// <summary>Where it draws among the drawables (see <see cref="RenderQueue"/>); read as it enables.</summary>
    public int Queue { get; set; } = RenderQueue.Effects;

    /// <summary>Adds a shape per live particle.</summary>
    public void Draw(DrawList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        for (var i = 0; i < count; i++)
        {
            ref readonly var p = ref particles[i];
            var t = p.Lifetime > 0f ? Math.Clamp(p.Age / p.Lifetime, 0f, 1f) : 1f;
            var color = new Color(
                StartColor.R + ((EndColor.R - StartColor.R) * t),
                StartColor.G + ((EndColor.G - StartColor.G) * t),
                StartColor.B + ((EndColor.B - StartColor.B) * t),
                StartColor.A + ((EndColor.A - StartColor.A) * t));
            list.AddShape(Shape, new Vector3(StartSize), Matrix4x4.CreateTranslation(p.Position), color, material: null, SceneObject.Layer, outline: false);
        }
    }

    void IDrawable.Draw(DrawList list, in RenderContext context) => Draw(list);

    protected override void OnEnable()
    {
        Engine?.Rendering.Add(this);
        playPending = PlayOnEnable;
    }

    protected override void Update()
    {
        if (playPending)
        {
            Play();
        }

        if (!IsPlaying || Engine is not { } engine)
        {
            return;
        }

        var dt = UseUnscaledTime ? engine.Time.UnscaledDeltaTime : engine.Time.DeltaTime;
        Advance(dt);
        if (IsEmitting)
        {
            var remaining = Looping ? dt : MathF.Max(0f, MathF.Min(dt, Duration - Time));
            emitCarry += remaining * EmissionRate;
            while (emitCarry >= 1f)
            {
                emitCarry -= 1f;
                Emit();
            }

            Time += dt;
            if (Time >= Duration)
            {
                if (Looping && Duration > 0f)
                {
                    Time %= Duration;
                    for (var i = 0; i < Burst; i++)
                    {
                        Emit();
                    }
                }
                else
                {
                    IsEmitting = false;
                }
            }
        }

        if (!IsEmitting && count == 0)
        {
            Finish();
        }
    }

    protected override void OnDisable()
    {
        Engine?.Rendering.Remove(this);
        IsPlaying = false;
        IsEmitting = false;
        playPending = false;
        count = 0;
    }

    private void Advance(float dt)
    {
        var fall = new Vector3(0f, Gravity * GravityScale * dt, 0f);
        for (var i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap-remove: order does not matter for drawing.
                particles[i] = particles[--count];
                continue;
            }

            p.Velocity += fall;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    private void Emit()
    {
        if (count >= particles.Length)
        {
            return;
        }

        // A direction in the cone: a height in the cone's cap, then an angle around the axis.
        var cosSpread = MathF.Cos(Math.Clamp(SpreadAngle, 0f, 180f) * MathF.PI / 180f);
        var z = 1f - (NextUnit() * (1f - cosSpread));
        var around = NextUnit() * MathF.Tau;
        var ring = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        var local = new Vector3(ring * MathF.Cos(around), ring * MathF.Sin(around), z);
        var direction = Vector3.Transform(local, Transform.Rotation);
        particles[count++] = new Particle { Position = Transform.Position, Velocity = direction * StartSpeed, Lifetime = StartLifetime };
    }

    private float NextUnit()
    {
        // xorshift32: cheap and allocation-free; quality is plenty for sparks.
        seed ^= seed << 13;
        seed ^= seed >> 17;
        seed ^= seed << 5;
        return (seed >> 8) / 16777216f;
    }

    private void Finish()
    {
        IsPlaying = false;
        IsEmitting = false;
        Stopped?.Invoke(this);
        switch (StopAction)
        {
            case ParticleStopAction.Disable:
                SceneObject.SetActive(false);
                break;
            case ParticleStopAction.Destroy:
                SceneObject.Destroy(SceneObject);
                break;
        }
    }

    private struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Lifetime;
    }
}
