using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Timing;

namespace Gravelfront.Engine.Rendering;

/// <summary>
/// A ribbon behind a moving object (a shell's tracer): a point is dropped each time the object has moved
/// <see cref="minVertexDistance"/>, and points older than <see cref="time"/> fade away. The ribbon faces
/// the camera. Points live in a fixed ring buffer: a warm trail allocates nothing.
/// </summary>
public sealed class TrailRenderer : Behaviour, ISlotted
{
    private int registrySlot = -1;
    private TrailPoint[] points = [];
    private int head;
    private int count;

    /// <summary>Seconds a point lives.</summary>
    public float time = 0.3f;

    /// <summary>Metres the object must move before a new point is dropped.</summary>
    public float minVertexDistance = 0.5f;

    public float startWidth = 0.1f;

    public float endWidth;

    /// <summary>The narrowest the trail is drawn, in screen pixels at its distance (0: no floor), so a far tracer still shows.</summary>
    public float minPixelWidth;

    public Color startColor = Color.white;

    public Color endColor = new(1f, 1f, 1f, 0f);

    /// <summary>Capacity of the ring buffer; when full the oldest point is dropped early.</summary>
    public int maxPoints = 64;

    public bool isAdditive = true;

    public Material? material;

    /// <summary>Whether new points are added as the object moves; old ones keep fading either way.</summary>
    public bool emitting = true;

    public int positionCount => count;

    int ISlotted.slot
    {
        get => registrySlot;
        set => registrySlot = value;
    }

    /// <summary>Removes every point (a pooled shell taken out again must not draw a line from its last flight).</summary>
    public void Clear()
    {
        count = 0;
        head = 0;
    }

    /// <summary>Point <paramref name="index"/> from the oldest (0) to the newest.</summary>
    internal ref readonly TrailPoint GetPoint(int index) => ref points[(head - count + index + points.Length * 2) % points.Length];

    protected override void OnEnable()
    {
        if (points.Length != Math.Max(maxPoints, 2))
            points = new TrailPoint[Math.Max(maxPoints, 2)];
        RenderRegistry.Trails.Add(this);
    }

    protected override void OnDisable() => RenderRegistry.Trails.Remove(this);

    protected override void LateUpdate()
    {
        float now = Time.time;
        while (count > 0 && now - GetPoint(0).time > time)
            count--;
        if (!emitting)
            return;
        Vector3 position = transform.position;
        if (count >= 2 && Vector3.DistanceSquared(GetPoint(count - 2).position, position) < minVertexDistance * minVertexDistance)
        {
            // The newest point follows the object until it has moved far enough to fix a new one.
            points[(head - 1 + points.Length) % points.Length] = new TrailPoint(position, now);
            return;
        }

        points[head] = new TrailPoint(position, now);
        head = (head + 1) % points.Length;
        count = Math.Min(count + 1, points.Length);
    }

    internal readonly record struct TrailPoint(Vector3 position, float time);
}
