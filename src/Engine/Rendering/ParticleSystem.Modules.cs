using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Engine.Rendering;

public sealed partial class ParticleSystem
{
    [Authored] private float duration = 1f;
    [Authored] private bool isLooping = true;
    [Authored] private bool playOnAwake = true;
    [Authored] private int maxParticles = 200;
    [Authored] private MinMaxCurve startLifetime = new(1f);
    [Authored] private MinMaxCurve startSpeed = new(2f);
    [Authored] private MinMaxCurve startSize = new(0.5f);
    [Authored] private Color startColor = Color.white;
    [Authored] private float gravityModifier;
    [Authored] private float drag;
    [Authored] private bool emissionEnabled = true;
    [Authored] private MinMaxCurve emissionRateOverTime = new(10f);
    [Authored] private MinMaxCurve emissionRateOverDistance = new(0f);
    [Authored] private ParticleShape shapeType = ParticleShape.Cone;
    [Authored] private float shapeAngle = 25f;
    [Authored] private float shapeRadius = 0.1f;
    [Authored] private float endSizeMultiplier = 1f;
    [Authored] private Color endColor = Color.white;

    /// <summary>Timing, start values, gravity and capacity. Writes go straight to the system.</summary>
    public MainModule main => new(this);

    public EmissionModule emission => new(this);

    public ShapeModule shape => new(this);

    /// <summary>The size a particle reaches at the end of its life, as a multiple of its start size (linear in between).</summary>
    public SizeOverLifetimeModule sizeOverLifetime => new(this);

    /// <summary>The colour a particle fades to (multiplied by its start colour; linear in between). Alpha 0 fades it out.</summary>
    public ColorOverLifetimeModule colorOverLifetime => new(this);

    internal float EndSizeMultiplier => endSizeMultiplier;

    internal Color EndColor => endColor;

    public readonly struct MainModule(ParticleSystem system)
    {
        /// <summary>Length of one emission cycle in seconds.</summary>
        public float duration { get => system.duration; set => system.duration = MathF.Max(value, 0.01f); }

        public bool loop { get => system.isLooping; set => system.isLooping = value; }

        public bool playOnAwake { get => system.playOnAwake; set => system.playOnAwake = value; }

        /// <summary>Capacity; emission beyond it is dropped. The buffer is resized on the next Play or Emit.</summary>
        public int maxParticles { get => system.maxParticles; set => system.maxParticles = Math.Max(value, 1); }

        public MinMaxCurve startLifetime { get => system.startLifetime; set => system.startLifetime = value; }

        public MinMaxCurve startSpeed { get => system.startSpeed; set => system.startSpeed = value; }

        public MinMaxCurve startSize { get => system.startSize; set => system.startSize = value; }

        public Color startColor { get => system.startColor; set => system.startColor = value; }

        /// <summary>Multiple of the world's gravity (9.81 m/s² down) pulling each particle; negative rises (smoke).</summary>
        public float gravityModifier { get => system.gravityModifier; set => system.gravityModifier = value; }

        /// <summary>Fraction of speed lost per second (air drag on dust).</summary>
        public float drag { get => system.drag; set => system.drag = MathF.Max(value, 0f); }
    }

    public readonly struct EmissionModule(ParticleSystem system)
    {
        public bool enabled { get => system.emissionEnabled; set => system.emissionEnabled = value; }

        /// <summary>Particles per second.</summary>
        public MinMaxCurve rateOverTime { get => system.emissionRateOverTime; set => system.emissionRateOverTime = value; }

        /// <summary>Particles per metre the emitter moves.</summary>
        public MinMaxCurve rateOverDistance { get => system.emissionRateOverDistance; set => system.emissionRateOverDistance = value; }

        public void SetBursts(Burst[] bursts)
        {
            Burst[] sorted = [.. bursts];
            Array.Sort(sorted, static (a, b) => a.time.CompareTo(b.time));
            system.bursts = sorted;
        }
    }

    public readonly struct ShapeModule(ParticleSystem system)
    {
        public ParticleShape shapeType { get => system.shapeType; set => system.shapeType = value; }

        /// <summary>Half-angle of the cone in degrees.</summary>
        public float angle { get => system.shapeAngle; set => system.shapeAngle = value; }

        public float radius { get => system.shapeRadius; set => system.shapeRadius = MathF.Max(value, 0f); }
    }

    public readonly struct SizeOverLifetimeModule(ParticleSystem system)
    {
        public float endMultiplier { get => system.endSizeMultiplier; set => system.endSizeMultiplier = value; }
    }

    public readonly struct ColorOverLifetimeModule(ParticleSystem system)
    {
        public Color endColor { get => system.endColor; set => system.endColor = value; }
    }
}
