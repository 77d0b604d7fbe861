using System.Numerics;

namespace PuzzleBox.Engine;

/// <summary>
/// Bursts of camera-facing quads. <see cref="Play"/> emits <see cref="burstCount"/> particles at once (and,
/// when <see cref="looping"/>, <see cref="emissionRate"/> a second until stopped); each flies from the
/// transform in a cone around <see cref="direction"/>, falls with gravity, and fades and shrinks over its life.
/// </summary>
public sealed class ParticleEffect : Behaviour, IRegistrySlot
{
    /// <summary>One live particle (world space).</summary>
    internal struct Particle
    {
        public Vector3 position, velocity;
        public float age, life, size;
        public Color color;
    }

    [NonSerialized] int slot = -1;
    [NonSerialized] internal Particle[] particles = [];
    [NonSerialized] internal int alive;
    [NonSerialized] bool playing, autoPlayPending;
    [NonSerialized] float emitCarry, playTime;
    [NonSerialized] Random? random;
    int IRegistrySlot.RegistrySlot { get => slot; set => slot = value; }

    public int burstCount = 30;
    /// <summary>Plays by itself at the end of the frame it is enabled in.</summary>
    public bool playOnAwake = true;
    /// <summary>Keeps emitting <see cref="emissionRate"/> particles a second after the burst until stopped.</summary>
    public bool looping;
    public float emissionRate = 10f;
    /// <summary>Seconds a non-looping effect counts as playing after the burst (the longest particle life if 0).</summary>
    public float duration;
    public float minSpeed = 2f, maxSpeed = 4f;
    /// <summary>Local direction particles fly along (the cone's axis).</summary>
    public Vector3 direction = Vector3.UnitY;
    /// <summary>Half-angle of the emission cone, degrees (180 = every direction).</summary>
    public float coneAngle = 30f;
    /// <summary>Particles start anywhere within this radius of the transform.</summary>
    public float startRadius;
    /// <summary>Multiplies the world's gravity (9.81 downwards).</summary>
    public float gravityModifier = 1f;
    /// <summary>Slows particles down, per second (0 = none).</summary>
    public float drag;
    public float minLifetime = 0.6f, maxLifetime = 1.2f;
    public float minSize = 0.15f, maxSize = 0.3f;
    /// <summary>Size at the end of a particle's life, as a fraction of its start size.</summary>
    public float endSizeFactor = 0.2f;
    public Color startColor = Color.white;
    /// <summary>Second colour; each particle starts at a random mix of the two.</summary>
    public Color startColorAlt = Color.white;
    public Color endColor = new(1, 1, 1, 0);
    /// <summary>Alpha goes to the end colour's over the life (else only the rgb blends).</summary>
    public bool fadeOut = true;
    public int maxParticles = 500;
    /// <summary>Defaults to a soft disc.</summary>
    public Texture2D? texture;
    /// <summary>Adds light instead of covering what is behind (sparks, glows).</summary>
    public bool additive;

    public bool isPlaying => playing || alive > 0;
    public int particleCount => alive;

    internal override void EngineEnable()
    {
        RenderRegistry.Of(Runtime.Current).Particles.Add(this);
    }
    internal override void EngineDisable() => RenderRegistry.Current?.Particles.Remove(this);

    // Deferred to the end of the frame so settings made right after AddComponent apply to the first burst.
    protected override void OnEnable() => autoPlayPending = true;

    /// <summary>Starts the effect: the burst now, then steady emission if looping.</summary>
    public void Play()
    {
        playing = true;
        playTime = 0f;
        emitCarry = 0f;
        Emit(burstCount);
    }

    /// <summary>Stops emitting; live particles finish (or vanish with <paramref name="clear"/>).</summary>
    public void Stop(bool clear = false)
    {
        playing = false;
        if (clear) alive = 0;
    }

    public void Clear() => alive = 0;

    /// <summary>Emits <paramref name="count"/> particles now.</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        if (particles.Length < maxParticles) Array.Resize(ref particles, Math.Max(8, maxParticles));
        random ??= new Random(Runtime.CurrentOrNull?.Random.Next() ?? 1);
        var t = transform;
        var origin = t.position;
        var axis = Vec.Normalized(t.TransformDirection(direction == Vector3.Zero ? Vector3.UnitY : direction));
        for (int k = 0; k < count && alive < particles.Length; k++)
        {
            ref var p = ref particles[alive++];
            var dir = RandomInCone(axis, coneAngle * Mathf.Deg2Rad);
            p.position = origin + (startRadius > 0f ? RandomInSphere() * startRadius : Vector3.Zero);
            p.velocity = dir * Range(minSpeed, maxSpeed);
            p.age = 0f;
            p.life = MathF.Max(0.01f, Range(minLifetime, maxLifetime));
            p.size = Range(minSize, maxSize);
            p.color = Color.Lerp(startColor, startColorAlt, (float)random.NextDouble());
        }
    }

    internal void Simulate(float dt)
    {
        if (autoPlayPending)
        {
            autoPlayPending = false;
            if (playOnAwake && !playing) { Play(); return; }
        }
        if (dt <= 0f) return;
        if (playing)
        {
            playTime += dt;
            if (looping)
            {
                emitCarry += emissionRate * dt;
                int n = (int)emitCarry;
                emitCarry -= n;
                Emit(n);
            }
            else if (playTime >= (duration > 0f ? duration : maxLifetime)) playing = false;
        }
        var g = new Vector3(0, -9.81f * gravityModifier, 0);
        float damp = drag > 0f ? MathF.Exp(-drag * dt) : 1f;
        for (int i = 0; i < alive; i++)
        {
            ref var p = ref particles[i];
            p.age += dt;
            if (p.age >= p.life) { particles[i--] = particles[--alive]; continue; }
            p.velocity = (p.velocity + g * dt) * damp;
            p.position += p.velocity * dt;
        }
    }

    /// <summary>Colour and size of a live particle now.</summary>
    internal void Appearance(in Particle p, out Color color, out float size)
    {
        float k = p.age / p.life;
        color = new Color(
            p.color.r + (endColor.r - p.color.r) * k,
            p.color.g + (endColor.g - p.color.g) * k,
            p.color.b + (endColor.b - p.color.b) * k,
            fadeOut ? p.color.a + (endColor.a - p.color.a) * k : p.color.a);
        size = p.size * (1f + (endSizeFactor - 1f) * k);
    }

    float Range(float a, float b) => a + (float)random!.NextDouble() * (b - a);

    Vector3 RandomInSphere()
    {
        while (true)
        {
            var v = new Vector3(Range(-1, 1), Range(-1, 1), Range(-1, 1));
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    Vector3 RandomInCone(Vector3 axis, float halfAngle)
    {
        // Uniform over the spherical cap around the axis.
        float cosMax = MathF.Cos(Math.Clamp(halfAngle, 0f, MathF.PI));
        float z = 1f - (float)random!.NextDouble() * (1f - cosMax);
        float phi = (float)random.NextDouble() * MathF.PI * 2f;
        float s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        var local = new Vector3(s * MathF.Cos(phi), s * MathF.Sin(phi), z);
        return Vector3.Transform(local, Quat.FromToRotation(Vector3.UnitZ, axis));
    }
}
