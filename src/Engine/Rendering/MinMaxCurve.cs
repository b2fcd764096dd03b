namespace Gravelfront.Engine.Rendering;

/// <summary>
/// A value drawn between two constants each time it is used (a particle's lifetime, speed, size), or one
/// constant when both are equal. Emission rates use <see cref="constantMax"/>.
/// </summary>
public record struct MinMaxCurve(float constantMin, float constantMax)
{
    public MinMaxCurve(float constant)
        : this(constant, constant)
    {
    }

    public float constant
    {
        readonly get => constantMax;
        set => constantMin = constantMax = value;
    }

    public static implicit operator MinMaxCurve(float constant) => new(constant);

    public readonly float Evaluate(float random01) => constantMin + (constantMax - constantMin) * random01;
}
