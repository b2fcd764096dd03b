using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Engine.Rendering;

/// <summary>A view into the scene; the first enabled camera is the main one.</summary>
public sealed class Camera : Behaviour
{
    private static readonly List<Camera> Enabled = [];

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;

    /// <summary>Near clipping distance in metres.</summary>
    public float nearClipPlane = 0.3f;

    /// <summary>Far clipping distance in metres.</summary>
    public float farClipPlane = 1000f;

    /// <summary>What the view is cleared to before drawing.</summary>
    public Color backgroundColor = new(0.19f, 0.30f, 0.47f);

    public static Camera? main => Enabled.Count > 0 ? Enabled[0] : null;

    public static IReadOnlyList<Camera> allCameras => Enabled;

    protected override void OnEnable() => Enabled.Add(this);

    protected override void OnDisable() => Enabled.Remove(this);
}
