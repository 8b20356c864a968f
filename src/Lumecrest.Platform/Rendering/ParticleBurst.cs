using System.Numerics;

namespace Lumecrest.Platform;

/// <summary>
/// Bursts of short-lived particles (sparks, dust, explosions). <see cref="Emit"/> sends particles out from
/// the object's position in a cone around <see cref="Direction"/>; they then move on their own in world
/// space, fall with <see cref="Gravity"/>, shrink or grow from <see cref="StartSize"/> to
/// <see cref="EndSize"/> and fade from <see cref="StartColor"/> to <see cref="EndColor"/>. Chance comes
/// from <see cref="Engine.LooksRandom"/>: a seeded run repeats, and a burst never changes the chances
/// the game's rules draw. With <see cref="DestroyWhenDone"/> the
/// object goes away once a burst has fully died out.
/// </summary>
public sealed class ParticleBurst : Renderer2D
{
    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Lifetime;
        public float Rotation;
        public float Spin;
    }

    private Particle[] particles = new Particle[32];
    private int alive;
    private bool emitted;

    public float SpeedMin = 1f;
    public float SpeedMax = 3f;
    public float LifetimeMin = 0.4f;
    public float LifetimeMax = 0.8f;
    public float StartSize = 0.2f;
    public float EndSize = 0.05f;
    public Color StartColor = Color.White;
    public Color EndColor = Color.White.WithAlpha(0f);

    /// <summary>World units per second squared; the default pulls down gently.</summary>
    public Vector2 Gravity = new(0, -4f);

    /// <summary>The middle of the cone particles leave in, degrees counter-clockwise from +x.</summary>
    public float Direction = 90f;

    /// <summary>The cone's full opening in degrees; 360 sends particles every way.</summary>
    public float Spread = 360f;

    /// <summary>How much of its speed a particle loses per second (0 keeps it).</summary>
    public float Damping;

    /// <summary>Largest spin in degrees per second, either way; only seen with a texture.</summary>
    public float MaxSpin;

    /// <summary>Drawn for each particle when set; otherwise each is a round dot.</summary>
    public Texture? Texture;

    /// <summary>Particles sent out when the object starts (0 sends none).</summary>
    public int EmitOnStart;

    /// <summary>Destroys the object once every particle of its bursts has died.</summary>
    public bool DestroyWhenDone;

    /// <summary>The most particles alive at once; a burst beyond it sends fewer.</summary>
    public int MaxParticles = 512;

    public int AliveCount => alive;
    public bool IsPlaying => alive > 0;

    protected internal override void Start()
    {
        if (EmitOnStart > 0) Emit(EmitOnStart);
    }

    /// <summary>Sends out <paramref name="count"/> particles from the object's current position.</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        count = Math.Min(count, Math.Max(0, MaxParticles - alive));
        if (count == 0) return;
        emitted = true;
        if (alive + count > particles.Length) Array.Resize(ref particles, Math.Max(particles.Length * 2, alive + count));
        var random = Engine.LooksRandom;
        var origin = Transform.Position;
        for (var i = 0; i < count; i++)
        {
            var angle = (Direction + random.Range(-Spread / 2f, Spread / 2f)) * MathF.PI / 180f;
            var speed = random.Range(SpeedMin, Math.Max(SpeedMin, SpeedMax));
            particles[alive++] = new Particle
            {
                Position = origin,
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                Lifetime = Math.Max(0.01f, random.Range(LifetimeMin, Math.Max(LifetimeMin, LifetimeMax))),
                Rotation = MaxSpin > 0 ? random.Range(0f, 360f) : 0f,
                Spin = MaxSpin > 0 ? random.Range(-MaxSpin, MaxSpin) : 0f,
            };
        }
    }

    /// <summary>Removes every particle at once.</summary>
    public void Clear() => alive = 0;

    protected internal override void Update()
    {
        var dt = Engine.Time.DeltaTime;
        if (dt > 0 && alive > 0) Step(dt);
        if (DestroyWhenDone && emitted && alive == 0) GameObject.Destroy(GameObject);
    }

    private void Step(float dt)
    {
        var keep = Damping > 0 ? MathF.Max(0f, 1f - Damping * dt) : 1f;
        for (var i = 0; i < alive; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Order among particles does not matter: fill the hole with the last one.
                particles[i--] = particles[--alive];
                continue;
            }
            p.Velocity = (p.Velocity + Gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
        }
    }

    protected internal override void Draw(DrawList list)
    {
        for (var i = 0; i < alive; i++)
        {
            ref readonly var p = ref particles[i];
            var t = p.Age / p.Lifetime;
            var size = StartSize + (EndSize - StartSize) * t;
            if (size <= 0) continue;
            var color = Color.Lerp(StartColor, EndColor, t);
            if (color.A <= 0) continue;
            if (Texture != null) list.Sprite(Texture, p.Position, new Vector2(size), p.Rotation, color, DrawSpace.World, SortingOrder);
            else list.Circle(p.Position, size / 2f, color, DrawSpace.World, SortingOrder);
        }
    }
}
