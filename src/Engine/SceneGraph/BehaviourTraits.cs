/*
 * Uses reflection to find which callbacks a behaviour type overrides, and caches the answer per
 * type. Behaviour asks through Of before its first Awake, and BehaviourRunner reads the three
 * frame flags to choose its phase lists.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Gravelfront.Engine.Physics;

namespace Gravelfront.Engine.SceneGraph;

/// <summary>Which per-step and per-frame calls a behaviour type overrides, found once per type so that only those are scheduled.</summary>
internal sealed class BehaviourTraits
{
    private static readonly ConcurrentDictionary<Type, BehaviourTraits> Cache = new();

    private BehaviourTraits(Type type)
    {
        HasFixedUpdate = Overrides(type, "FixedUpdate");
        HasUpdate = Overrides(type, "Update");
        HasLateUpdate = Overrides(type, "LateUpdate");
        HasCollisionEnter = Overrides(type, "OnCollisionEnter", typeof(Collision));
        HasCollisionStay = Overrides(type, "OnCollisionStay", typeof(Collision));
        HasCollisionExit = Overrides(type, "OnCollisionExit", typeof(Collision));
        HasTriggerEnter = Overrides(type, "OnTriggerEnter", typeof(Collider));
        HasTriggerStay = Overrides(type, "OnTriggerStay", typeof(Collider));
        HasTriggerExit = Overrides(type, "OnTriggerExit", typeof(Collider));
    }

    public bool HasFixedUpdate { get; }

    public bool HasUpdate { get; }

    public bool HasLateUpdate { get; }

    public bool HasCollisionEnter { get; }

    public bool HasCollisionStay { get; }

    public bool HasCollisionExit { get; }

    public bool HasTriggerEnter { get; }

    public bool HasTriggerStay { get; }

    public bool HasTriggerExit { get; }

    public static BehaviourTraits Of(Type type) => Cache.GetOrAdd(type, static t => new BehaviourTraits(t));

    /// <summary>
    /// GetMethod finds the most derived version, so with B : A : Behaviour and Update overridden in
    /// A, B reports A as the declaring type and counts as overriding. A name that matches nothing
    /// yields null, which also counts, so the strings must follow Behaviour's method names.
    /// </summary>
    private static bool Overrides(Type type, string method, params Type[] parameters) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic, parameters)?.DeclaringType != typeof(Behaviour);
}
