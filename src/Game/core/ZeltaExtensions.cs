using System.Numerics;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Game.Core;

/// <summary>Small scene-object, transform and layer helpers.</summary>
public static class ZeltaExtensions
{
    private static readonly RuntimeSlot<Scratch> ScratchSlot = new();

    private static Scratch scratch => ScratchSlot.Value;

    // PERF: reused by SetLayerRecursively so a layer change allocates nothing once warm.
    private static List<Transform> s_CachedTransforms => scratch.s_CachedTransforms;

    public static T GetOrAddComponent<T>(this GameObject gameObject)
        where T : Component, new() =>
        gameObject.GetComponent<T>() ?? gameObject.AddComponent<T>();

    /// <summary>The first active object in the tree (itself included) with a <typeparamref name="T"/>, or a new child named <paramref name="childName"/> with one.</summary>
    public static T GetOrAddChildByComponent<T>(this GameObject gameObject, string childName)
        where T : Component, new()
    {
        T? found = gameObject.GetComponentInChildren<T>();
        if (found is not null)
            return found;
        var child = new GameObject(childName, gameObject.transform);
        return child.AddComponent<T>();
    }

    /// <summary>The child at the name or path <paramref name="childName"/>, or a new child of that name carrying a new <typeparamref name="T"/>.</summary>
    public static Transform GetOrAddChildByName<T>(this Transform transform, string childName)
        where T : Component, new()
    {
        Transform? found = transform.Find(childName);
        if (found is not null)
            return found;
        var child = new GameObject(childName, transform);
        child.AddComponent<T>();
        return child.transform;
    }

    /// <summary>True when the object belongs to a loaded scene with a name.</summary>
    public static bool InScene(this GameObject gameObject) => !string.IsNullOrEmpty(gameObject.scene?.name);

    /// <summary>Puts the object and all its descendants, active or not, on <paramref name="layer"/>.</summary>
    public static void SetLayerRecursively(this GameObject gameObject, int layer)
    {
        s_CachedTransforms.Clear();
        s_CachedTransforms.Add(gameObject.transform);
        for (int i = 0; i < s_CachedTransforms.Count; i++)
        {
            Transform current = s_CachedTransforms[i];
            current.gameObject.layer = layer;
            for (int c = 0; c < current.childCount; c++)
                s_CachedTransforms.Add(current.GetChild(c));
        }

        s_CachedTransforms.Clear();
    }

    public static bool IsInLayerMask(this GameObject gameObject, int mask) => ContainsLayer(mask, gameObject.layer);

    public static bool ContainsLayer(this int mask, GameObject gameObject) => ContainsLayer(mask, gameObject.layer);

    /// <summary>Whether bit <paramref name="layer"/> (taken modulo 32) is set in <paramref name="mask"/>.</summary>
    public static bool ContainsLayer(this int mask, int layer) => (mask & (1 << (layer & 31))) != 0;

    /// <summary>(x, z).</summary>
    public static Vector2 ToVector2(this Vector3 v) => new(v.X, v.Z);

    /// <summary>(x, 0, y).</summary>
    public static Vector3 ToVector3(this Vector2 p) => new(p.X, 0f, p.Y);

    /// <summary>(x, <paramref name="y"/>, y of the point).</summary>
    public static Vector3 ToVector3(this Vector2 p, float y) => new(p.X, y, p.Y);

    public static void SetPositionX(this Transform t, float value) => t.position = t.position with { X = value };

    public static void SetPositionY(this Transform t, float value) => t.position = t.position with { Y = value };

    public static void SetPositionZ(this Transform t, float value) => t.position = t.position with { Z = value };

    public static void AddPositionX(this Transform t, float value) => t.position += new Vector3(value, 0f, 0f);

    public static void AddPositionY(this Transform t, float value) => t.position += new Vector3(0f, value, 0f);

    public static void AddPositionZ(this Transform t, float value) => t.position += new Vector3(0f, 0f, value);

    public static void SetLocalPositionX(this Transform t, float value) => t.localPosition = t.localPosition with { X = value };

    public static void SetLocalPositionY(this Transform t, float value) => t.localPosition = t.localPosition with { Y = value };

    public static void SetLocalPositionZ(this Transform t, float value) => t.localPosition = t.localPosition with { Z = value };

    public static void AddLocalPositionX(this Transform t, float value) => t.localPosition += new Vector3(value, 0f, 0f);

    public static void AddLocalPositionY(this Transform t, float value) => t.localPosition += new Vector3(0f, value, 0f);

    public static void AddLocalPositionZ(this Transform t, float value) => t.localPosition += new Vector3(0f, 0f, value);

    public static void SetLocalScaleX(this Transform t, float value) => t.localScale = t.localScale with { X = value };

    public static void SetLocalScaleY(this Transform t, float value) => t.localScale = t.localScale with { Y = value };

    public static void SetLocalScaleZ(this Transform t, float value) => t.localScale = t.localScale with { Z = value };

    public static void AddLocalScaleX(this Transform t, float value) => t.localScale += new Vector3(value, 0f, 0f);

    public static void AddLocalScaleY(this Transform t, float value) => t.localScale += new Vector3(0f, value, 0f);

    public static void AddLocalScaleZ(this Transform t, float value) => t.localScale += new Vector3(0f, 0f, value);

    /// <summary>Turns about the vertical axis to face the point (x, y) read as world (x, z); no change when it is straight above or below.</summary>
    public static void LookAt2D(this Transform t, Vector2 point)
    {
        Vector3 position = t.position;
        float dx = point.X - position.X;
        float dz = point.Y - position.Z;
        if (dx == 0f && dz == 0f)
            return;
        // Positive yaw turns +Z toward +X.
        float yaw = MathF.Atan2(dx, dz);
        t.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }

    public static void DestroyAllChildren(this Transform t)
    {
        for (int i = 0; i < t.childCount; i++)
            EngineObject.Destroy(t.GetChild(i).gameObject);
    }

    /// <summary>One runtime's share of this service.</summary>
    private sealed class Scratch
    {
        public readonly List<Transform> s_CachedTransforms = [];
    }
}
