/*
 * Builds the ground, boxes and spheres that the physics tests share. Each builder places its
 * GameObject first and then adds the collider; `Box` and `Sphere` also add a Rigidbody and return
 * it, while `Ground` and `StaticBox` add none and return the collider. The test classes create
 * their HeadlessHost before calling in here.
 */
using System.Numerics;
using Gravelfront.Engine.Physics;
using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Engine.Tests.Physics;

/// <summary>Small builders for physics test scenes.</summary>
internal static class PhysicsScene
{
    /// <summary>A static slab whose top face is the plane y = <paramref name="top"/>.</summary>
    public static BoxCollider Ground(float top = 0f, float size = 200f, int layer = 0)
    {
        var ground = new GameObject("Ground") { layer = layer };
        // The slab is 1 m thick, so its centre lies half a metre under the top: top = -20 gives a
        // centre at y = -20.5.
        ground.transform.position = new Vector3(0f, top - 0.5f, 0f);
        BoxCollider box = ground.AddComponent<BoxCollider>();
        box.size = new Vector3(size, 1f, size);
        return box;
    }

    public static Rigidbody Box(Vector3 position, Vector3 size, float mass = 1f, int layer = 0, string name = "Box")
    {
        var box = new GameObject(name) { layer = layer };
        box.transform.position = position;
        box.AddComponent<BoxCollider>().size = size;
        Rigidbody body = box.AddComponent<Rigidbody>();
        body.mass = mass;
        return body;
    }

    public static Rigidbody Sphere(Vector3 position, float radius, float mass = 1f, int layer = 0, string name = "Sphere")
    {
        var sphere = new GameObject(name) { layer = layer };
        sphere.transform.position = position;
        sphere.AddComponent<SphereCollider>().radius = radius;
        Rigidbody body = sphere.AddComponent<Rigidbody>();
        body.mass = mass;
        return body;
    }

    public static BoxCollider StaticBox(Vector3 position, Vector3 size, Quaternion rotation, int layer = 0, string name = "Wall")
    {
        var wall = new GameObject(name) { layer = layer };
        wall.transform.SetPositionAndRotation(position, rotation);
        BoxCollider box = wall.AddComponent<BoxCollider>();
        box.size = size;
        // Returning the collider lets a caller change it afterwards, as the trigger test does with
        // `isTrigger`.
        return box;
    }
}
