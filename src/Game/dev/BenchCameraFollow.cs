using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Game.Dev;

/// <summary>Keeps the benchmark's camera behind and above its target, looking a little ahead of it, like the battle camera.</summary>
public sealed class BenchCameraFollow : Behaviour
{
    public Transform? target;
    public Vector3 offset = new(0f, 5.5f, -14f);

    protected override void LateUpdate()
    {
        if (target is null)
            return;
        Quaternion yaw = Rotation.Euler(0f, target.eulerAngles.Y, 0f);
        Vector3 eye = target.position + Vector3.Transform(offset, yaw);
        Vector3 look = target.position + Vector3.Transform(new Vector3(0f, 1.5f, 12f), yaw);
        transform.SetPositionAndRotation(eye, Rotation.LookRotation(look - eye));
    }
}
