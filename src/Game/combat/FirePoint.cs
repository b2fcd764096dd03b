using System.Numerics;
using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Game.Combat;

/// <summary>The muzzle: where shells leave the gun, and the point muzzle effects appear at.</summary>
public sealed class FirePoint : Behaviour
{
    public const string EffectPointName = "EffectPoint";
    private Transform? effectPoint;

    public Vector3 Position => transform.position;

    public Quaternion Rotation => transform.rotation;

    public Vector3 Forward => transform.forward;

    /// <summary>The sibling named "EffectPoint", or the fire point itself when there is none.</summary>
    public Transform EffectPoint => effectPoint ??= transform.parent?.Find(EffectPointName) ?? transform;
}
