using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Timing;

namespace Gravelfront.Engine.Rendering;

/// <summary>
/// Camera-facing particles simulated in world space each frame (after LateUpdate movers have run):
/// emitted over time, over distance travelled and in bursts, each with a lifetime, speed, size and
/// colour that change over its life, pulled by gravity. The particle buffer is sized once by
/// <c>main.maxParticles</c>; a warm system allocates nothing.
/// </summary>
public sealed partial class ParticleSystem : Behaviour, ISlotted
{
    private int registrySlot = -1;
    private Particle[] particles = [];
    private int count;
    private bool isPlayingValue;
    private float playTime;
    private float emitDebt;
    private Vector3 lastPosition;
    private int nextBurst;
    private uint randomState;

    /// <summary>The particles' material (texture in "_BaseMap", tint in "_BaseColor"); a soft white disc when unset.</summary>
    public Material? material;

    /// <summary>Adds light instead of covering what is behind (fire, flashes); otherwise blends (dust, smoke).</summary>
    public bool isAdditive;

    public Burst[] bursts = [];

    /// <summary>Whether the system is emitting or still has live particles.</summary>
    public bool isPlaying => isPlayingValue || count > 0;

    /// <summary>Not emitting and no particle left: an effect is finished.</summary>
    public bool isStopped => !isPlaying;

    public bool isEmitting => isPlayingValue;

    public int particleCount => count;

    int ISlotted.slot
    {
        get => registrySlot;
        set => registrySlot = value;
    }

    internal ReadOnlySpan<Particle> liveParticles => particles.AsSpan(0, count);

    /// <summary>Starts (or restarts) emission from time 0; live particles stay.</summary>
    public void Play()
    {
        EnsureBuffer();
        isPlayingValue = true;
        playTime = 0f;
        emitDebt = 0f;
        nextBurst = 0;
        lastPosition = transform.position;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/> removes them now.</summary>
    public void Stop(bool clear = false)
    {
        isPlayingValue = false;
        if (clear)
            Clear();
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="particleCount"/> particles at once, playing or not.</summary>
    public void Emit(int particleCount)
    {
        EnsureBuffer();
        Vector3 position = transform.position;
        Quaternion rotation = transform.rotation;
        for (int i = 0; i < particleCount; i++)
            Spawn(position, rotation);
    }

    /// <summary>Advances the simulation by <paramref name="seconds"/>; the engine calls this every frame.</summary>
    public void Simulate(float seconds)
    {
        if (seconds <= 0f)
            return;
        Age(seconds);
        if (!isPlayingValue)
            return;

        Vector3 position = transform.position;
        Quaternion rotation = transform.rotation;
        float previousTime = playTime;
        playTime += seconds;
        if (emissionEnabled)
        {
            float travelled = Vector3.Distance(position, lastPosition);
            emitDebt += emissionRateOverTime.constantMax * seconds + emissionRateOverDistance.constantMax * travelled;
            int whole = (int)emitDebt;
            emitDebt -= whole;
            for (int i = 0; i < whole; i++)
            {
                // Spread particles emitted over distance along the path, so fast movers leave a trail, not clumps.
                float t = (i + 0.5f) / whole;
                Spawn(Vector3.Lerp(lastPosition, position, t), rotation);
            }

            RunBursts(previousTime, position, rotation);
        }

        lastPosition = position;
        if (playTime >= duration)
        {
            if (isLooping)
            {
                playTime -= duration;
                nextBurst = 0;
            }
            else
            {
                isPlayingValue = false;
            }
        }
    }

    protected override void OnEnable()
    {
        RenderRegistry.ParticleSystems.Add(this);
        randomState = (uint)(GetHashCode() | 1);
        if (playOnAwake)
            Play();
    }

    protected override void OnDisable()
    {
        RenderRegistry.ParticleSystems.Remove(this);
        Stop(clear: true);
    }

    protected override void LateUpdate() => Simulate(Time.deltaTime);

    private void RunBursts(float previousTime, Vector3 position, Quaternion rotation)
    {
        while (nextBurst < bursts.Length && bursts[nextBurst].time <= playTime)
        {
            if (bursts[nextBurst].time >= previousTime || previousTime == 0f)
            {
                for (int i = 0; i < bursts[nextBurst].count; i++)
                    Spawn(position, rotation);
            }

            nextBurst++;
        }
    }

    private void Age(float seconds)
    {
        Vector3 gravity = new Vector3(0f, -9.81f, 0f) * gravityModifier;
        float damping = MathF.Max(0f, 1f - drag * seconds);
        int i = 0;
        while (i < count)
        {
            ref Particle p = ref particles[i];
            p.age += seconds;
            if (p.age >= p.lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }

            p.velocity = (p.velocity + gravity * seconds) * damping;
            p.position += p.velocity * seconds;
            i++;
        }
    }

    private void Spawn(Vector3 position, Quaternion rotation)
    {
        if (count >= particles.Length)
            return;
        Vector3 direction;
        Vector3 offset;
        switch (shapeType)
        {
            case ParticleShape.Sphere:
            case ParticleShape.Hemisphere:
                direction = RandomUnitVector();
                if (shapeType == ParticleShape.Hemisphere)
                    direction.Y = MathF.Abs(direction.Y);
                offset = direction * shapeRadius * NextFloat();
                break;
            default:
                float angle = NextFloat() * MathF.Tau;
                float spread = MathF.Tan(Mathf.Clamp(shapeAngle, 0f, 89f) * Mathf.Deg2Rad) * MathF.Sqrt(NextFloat());
                var local = new Vector3(MathF.Cos(angle) * spread, MathF.Sin(angle) * spread, 1f);
                direction = Vector3.Transform(Vector3.Normalize(local), rotation);
                offset = Vector3.Transform(new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * shapeRadius * MathF.Sqrt(NextFloat()), rotation);
                break;
        }

        particles[count++] = new Particle
        {
            position = position + offset,
            velocity = direction * startSpeed.Evaluate(NextFloat()),
            age = 0f,
            lifetime = MathF.Max(startLifetime.Evaluate(NextFloat()), 0.01f),
            size = startSize.Evaluate(NextFloat()),
            rotation = NextFloat() * MathF.Tau,
            color = startColor,
        };
    }

    private void EnsureBuffer()
    {
        if (particles.Length != maxParticles)
        {
            Array.Resize(ref particles, maxParticles);
            count = Math.Min(count, maxParticles);
        }
    }

    private Vector3 RandomUnitVector()
    {
        float z = NextFloat() * 2f - 1f;
        float angle = NextFloat() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(angle), z, r * MathF.Sin(angle));
    }

    /// <summary>xorshift32: particles have their own random source so that effects never change the game's draws.</summary>
    private float NextFloat()
    {
        uint x = randomState;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        randomState = x;
        return (x >> 8) / 16777216f;
    }

    /// <summary>Emit <see cref="count"/> particles at <see cref="time"/> seconds into each cycle.</summary>
    public readonly record struct Burst(float time, int count);
}
