using System.Numerics;
using Gravelfront.Engine.Mathematics;

namespace Gravelfront.Game.Content.Maps;

/// <summary>One copy of a scenery piece: where it stands (on the ground), its heading in degrees and its uniform scale.</summary>
public readonly record struct SceneryPlacement(SceneryPiece piece, Vector3 position, float yaw, float scale)
{
    public Quaternion rotation => Rotation.Euler(0f, yaw, 0f);

    /// <summary>Local to world, row vectors: scale, then heading, then position.</summary>
    public Matrix4x4 localToWorld =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
}
