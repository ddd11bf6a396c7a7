using System.Numerics;

namespace BrineWorks.Platform.Looks;

/// <summary>One particle of a burst, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Life;
    public float Size;
    /// <summary>The axis it tumbles about, and how fast (degrees per second).</summary>
    public Vector3 SpinAxis;
    public float SpinSpeed;
}

/// <summary>
/// A particle effect: <see cref="Play"/> throws out a burst of small lit shapes (cubes unless <see cref="Shape"/> says
/// otherwise, sized by <see cref="Proportions"/>: flat discs make coins, balls make smoke) from the object's position
/// that fly, fall (or rise, for smoke), tumble, shrink and vanish. A burst played again while the last is in the air
/// adds to it. Simulated in game time, but only when looked at: before the frame is drawn (and when the next burst
/// is thrown), so a headless run does no per-frame work for it. The renderer draws <see cref="Alive"/>.
/// </summary>
public sealed class ParticleBurst : Behaviour
{
    Particle[] particles = new Particle[32];
    int alive;
    double simulatedTo;

    public int Count { get; set; } = 12;
    public Color Color { get; set; } = Color.White;
    public Shape Shape { get; set; } = Shape.Box;
    /// <summary>The shape's size along each axis, as multiples of the particle's size.</summary>
    public Vector3 Proportions { get; set; } = Vector3.One;
    /// <summary>Fastest tumble, in degrees per second (each particle turns at up to this about an axis of its own).</summary>
    public float Spin { get; set; }
    public float Size { get; set; } = 0.25f;
    public float Speed { get; set; } = 3f;
    /// <summary>How far from straight up the particles may leave, 0 (a column) to 1 (any direction of the upper half).</summary>
    public float Spread { get; set; } = 0.6f;
    public float Lifetime { get; set; } = 0.8f;
    /// <summary>Vertical acceleration; negative falls, positive rises like smoke.</summary>
    public float Gravity { get; set; } = -9f;
    /// <summary>Start point relative to the object, in world units.</summary>
    public Vector3 Offset { get; set; }
    public int PlayCount { get; private set; }

    /// <summary>The longest a particle lives, as a multiple of <see cref="Lifetime"/>.</summary>
    const float LongestLife = 1.1f;

    public bool IsPlaying
    {
        get
        {
            Simulate();
            return alive > 0;
        }
    }

    public ReadOnlySpan<Particle> Alive
    {
        get
        {
            Simulate();
            return particles.AsSpan(0, alive);
        }
    }

    public void Play()
    {
        PlayCount++;
        Simulate(); // the burst so far ages first, and its dead make room
        if (particles.Length < alive + Count) Array.Resize(ref particles, Math.Max(particles.Length * 2, alive + Count));
        Vector3 origin = Object.Position + Offset;
        // The scatter comes from the looks' own draws, so a burst never shifts the game's.
        GameRandom scatter = Engine.LooksRandom;
        for (int i = 0; i < Count; i++)
        {
            float angle = scatter.Range(0f, MathF.Tau);
            float tilt = scatter.Range(0f, Spread) * MathF.PI / 2f;
            var dir = new Vector3(MathF.Cos(angle) * MathF.Sin(tilt), MathF.Cos(tilt), MathF.Sin(angle) * MathF.Sin(tilt));
            particles[alive++] = new Particle
            {
                Position = origin,
                Velocity = dir * (Speed * scatter.Range(0.6f, 1.2f)),
                Life = Lifetime * scatter.Range(0.7f, LongestLife),
                Size = Size * scatter.Range(0.7f, 1.3f),
                SpinAxis = Spin > 0f ? Vector3.Normalize(new Vector3(scatter.Range(-1f, 1f), scatter.Range(-0.3f, 0.3f), scatter.Range(-1f, 1f)) + new Vector3(0.01f, 0f, 0f)) : Vector3.UnitY,
                SpinSpeed = Spin > 0f ? Spin * scatter.Range(0.5f, 1f) : 0f,
            };
        }
    }

    /// <summary>
    /// Makes room up front for a burst thrown every <paramref name="interval"/> seconds, as many as can be in the air
    /// at once, so a steady stream allocates nothing while it plays.
    /// </summary>
    public void MakeRoomForStream(float interval)
    {
        int inAir = (int)MathF.Ceiling(Lifetime * LongestLife / interval) + 1;
        if (particles.Length < inAir * Count) Array.Resize(ref particles, inAir * Count);
    }

    protected internal override void OnPresent() => Simulate();

    /// <summary>Moves the particles on by the game time since they were last moved.</summary>
    void Simulate()
    {
        double now = Clock.Time;
        float dt = (float)(now - simulatedTo);
        simulatedTo = now;
        if (alive == 0 || dt <= 0f) return;
        int write = 0;
        for (int i = 0; i < alive; i++)
        {
            ref Particle p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Life) continue;
            p.Velocity.Y += Gravity * dt;
            p.Position += p.Velocity * dt;
            particles[write++] = p;
        }
        alive = write;
    }

    /// <summary>How big a particle is drawn now: it shrinks to nothing over its life.</summary>
    public static float DrawSize(in Particle p) => p.Size * (1f - p.Age / p.Life);

    /// <summary>Where and how a particle is drawn now: its shape sized, tumbled and placed, in world space.</summary>
    public Matrix4x4 DrawMatrix(in Particle p)
    {
        Matrix4x4 m = Matrix4x4.CreateScale(Proportions * DrawSize(p));
        if (p.SpinSpeed > 0f) m *= Matrix4x4.CreateFromAxisAngle(p.SpinAxis, p.Age * p.SpinSpeed * MathF.PI / 180f);
        return m * Matrix4x4.CreateTranslation(p.Position);
    }
}
