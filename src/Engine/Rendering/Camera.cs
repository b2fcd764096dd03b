using System.Numerics;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Platform;
using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Engine.Rendering;

/// <summary>
/// A view into the scene; the first enabled camera is the main one. It looks along its transform's +Z
/// with +Y up. Screen points are pixels from the bottom-left corner with the depth along the view, in
/// metres, as z (negative behind the camera); viewport points are the same in 0..1.
/// </summary>
public sealed class Camera : Behaviour
{
    private static readonly RuntimeSlot<CameraList> CamerasSlot = new();

    private static CameraList cameras => CamerasSlot.Value;

    private static List<Camera> Enabled => cameras.Enabled;

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;

    /// <summary>Near clipping distance in metres.</summary>
    public float nearClipPlane = 0.3f;

    /// <summary>Far clipping distance in metres.</summary>
    public float farClipPlane = 1000f;

    /// <summary>What the view is cleared to before drawing when there is no sky.</summary>
    public Color backgroundColor = new(0.19f, 0.30f, 0.47f);

    /// <summary>Draw the sky of <see cref="RenderSettings"/> behind the scene instead of clearing to <see cref="backgroundColor"/> (outdoor scenes turn it on).</summary>
    public bool drawsSky;

    /// <summary>Layers this camera sees, one bit per layer.</summary>
    public int cullingMask = -1;

    public static Camera? main => Enabled.Count > 0 ? Enabled[0] : null;

    public static IReadOnlyList<Camera> allCameras => Enabled;

    /// <summary>Width over height of the screen.</summary>
    public float aspect => pixelHeight > 0 ? (float)pixelWidth / pixelHeight : 1f;

    public int pixelWidth => Screen.width;

    public int pixelHeight => Screen.height;

    /// <summary>World to camera space: x right, y up, z forward along the view (metres).</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            Quaternion inverse = Quaternion.Conjugate(transform.rotation);
            return Matrix4x4.CreateTranslation(-transform.position) * Matrix4x4.CreateFromQuaternion(inverse);
        }
    }

    /// <summary>Camera space to clip space with OpenGL's depth range (−w..w); x and y keep their directions.</summary>
    public Matrix4x4 projectionMatrix => Perspective(fieldOfView, aspect, nearClipPlane, farClipPlane);

    /// <summary>World to clip space.</summary>
    public Matrix4x4 worldToClipMatrix => worldToCameraMatrix * projectionMatrix;

    /// <summary>The view volume in world space, for culling.</summary>
    public Frustum frustum => new(worldToClipMatrix);

    /// <summary>A left-handed perspective projection (looking along +z) for a vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspectRatio, float near, float far)
    {
        float f = 1f / MathF.Tan(fieldOfViewDegrees * Mathf.Deg2Rad * 0.5f);
        return new Matrix4x4(
            f / aspectRatio, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (far - near), 1f,
            0f, 0f, -2f * far * near / (far - near), 0f);
    }

    public Vector3 WorldToViewportPoint(Vector3 position)
    {
        Vector3 inCamera = Vector3.Transform(position, worldToCameraMatrix);
        Vector4 clip = Vector4.Transform(new Vector4(inCamera, 1f), projectionMatrix);
        // Behind the camera w is negative and x, y come out mirrored, as the game's off-screen markers expect.
        float w = MathF.Abs(clip.W) > 1e-9f ? clip.W : 1e-9f;
        return new Vector3(clip.X / w * 0.5f + 0.5f, clip.Y / w * 0.5f + 0.5f, inCamera.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 position)
    {
        Vector3 v = WorldToViewportPoint(position);
        return new Vector3(v.X * pixelWidth, v.Y * pixelHeight, v.Z);
    }

    /// <summary>The world point at a viewport position and a depth (metres along the view).</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        Vector3 direction = CameraSpaceDirection(viewport.X, viewport.Y);
        return transform.TransformPoint(Vector3.Zero) + Vector3.Transform(direction * viewport.Z, transform.rotation);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / Math.Max(pixelWidth, 1), screen.Y / Math.Max(pixelHeight, 1), screen.Z));

    /// <summary>The ray from the near plane through a viewport point (0..1 from the bottom-left).</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        Vector3 direction = CameraSpaceDirection(viewport.X, viewport.Y);
        Vector3 worldDirection = Vector3.Transform(direction, transform.rotation);
        return new Ray(transform.position + worldDirection * nearClipPlane, worldDirection);
    }

    public Ray ScreenPointToRay(Vector3 screen) =>
        ViewportPointToRay(new Vector3(screen.X / Math.Max(pixelWidth, 1), screen.Y / Math.Max(pixelHeight, 1), 0f));

    protected override void OnEnable() => Enabled.Add(this);

    protected override void OnDisable() => Enabled.Remove(this);

    /// <summary>The camera-space direction through a viewport point, with z = 1 (so it scales by depth).</summary>
    private Vector3 CameraSpaceDirection(float viewportX, float viewportY)
    {
        float tanHalf = MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f);
        return new Vector3((viewportX * 2f - 1f) * tanHalf * aspect, (viewportY * 2f - 1f) * tanHalf, 1f);
    }

    /// <summary>One runtime's share of this service.</summary>
    private sealed class CameraList
    {
        public readonly List<Camera> Enabled = [];
    }
}
