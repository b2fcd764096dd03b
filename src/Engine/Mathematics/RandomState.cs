namespace Gravelfront.Engine.Mathematics;

/// <summary>A saved position of the engine's random stream, opaque to its users.</summary>
public readonly record struct RandomState(int Seed, uint S0, uint S1, uint S2, uint S3);
