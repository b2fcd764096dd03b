/*
 * Checks the camera's projection to pixels, its picking rays, its frustum test and the choice of
 * the main camera. The host is fixed at 1280 by 720, and the expected figures are worked by hand
 * from that size and a vertical field of view of 60 degrees, whose half-angle has the tangent
 * 0.57735026. Changing the host's size or the helper's default angle therefore breaks the tables.
 * Cameras look along +Z when unrotated, and depth is measured along that forward direction.
 */
using System.Numerics;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Engine.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    private readonly HeadlessHost host = new(new HostOptions { Width = 1280, Height = 720 });

    public void Dispose() => host.Dispose();

    private static Camera MakeCamera(Vector3 position, Vector3 euler, float fov = 60f)
    {
        var cameraObject = new GameObject("Camera");
        cameraObject.transform.SetPositionAndRotation(position, Rotation.Euler(euler));
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = fov;
        return camera;
    }

    /// <summary>
    /// The tolerance bounds the distance between the two points, not each component. For screen
    /// points it mixes pixels in X and Y with metres in Z.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// At 10 m the view's half-height is 5.7735 m, which fills 360 pixels. A point 2 m aside is
    /// thus 2 / 5.7735 * 360 = 124.7 pixels off centre, and the yawed case lands at x = 515.3. The
    /// sideways case also uses 360, because pixels are square. A point behind the camera keeps its
    /// negative depth.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> ScreenPoints => new()
    {
        // Camera euler angles, a world point, where it lands: (pixels from the bottom-left, depth in metres).
        { Vector3.Zero, new(0f, 0f, 10f), new(640f, 360f, 10f) },
        { Vector3.Zero, new(0f, 0f, -10f), new(640f, 360f, -10f) },
        // Half the vertical field of view up at 10 m: the top edge. The same angle sideways is 720/1280 of the half-width.
        { Vector3.Zero, new(0f, 10f * 0.57735026f, 10f), new(640f, 720f, 10f) },
        { Vector3.Zero, new(10f * 0.57735026f * 16f / 9f, 0f, 10f), new(1280f, 360f, 10f) },
        // Yawed 90° right the camera looks along +X; a point on +Z is then on its left.
        { new(0f, 90f, 0f), new(10f, 0f, 0f), new(640f, 360f, 10f) },
        { new(0f, 90f, 0f), new(10f, 0f, 2f), new(640f - 2f / 0.57735026f / 10f * 360f, 360f, 10f) },
        // Pitched 90° down the camera looks along −Y with its top toward +Z.
        { new(90f, 0f, 0f), new(0f, -10f, 2f), new(640f, 360f + 2f / 0.57735026f / 10f * 360f, 10f) },
    };

    [Theory]
    [MemberData(nameof(ScreenPoints))]
    public void WorldToScreenPoint_MapsPointsToPixelsAndDepth(Vector3 euler, Vector3 world, Vector3 expected)
    {
        Camera camera = MakeCamera(Vector3.Zero, euler);
        AssertNear(expected, camera.WorldToScreenPoint(world), 0.05f);
    }

    [Fact]
    public void ScreenPointToRay_OfTheCentre_RunsAlongForward_AndInvertsTheProjection()
    {
        Camera camera = MakeCamera(new Vector3(3f, 2f, -5f), new Vector3(12f, 40f, 0f), 50f);
        Ray centre = camera.ScreenPointToRay(new Vector3(640f, 360f, 0f));
        AssertNear(camera.transform.forward, centre.direction, 1e-4f);
        // The ray starts on the near plane, not at the camera's position.
        AssertNear(camera.transform.position + camera.transform.forward * camera.nearClipPlane, centre.origin, 1e-4f);

        var target = new Vector3(-4f, 1f, 20f);
        Vector3 screen = camera.WorldToScreenPoint(target);
        Ray ray = camera.ScreenPointToRay(screen);
        // Projecting the target onto the ray gives the ray's closest point to it, so the next
        // check measures by how much the ray misses.
        float distance = Vector3.Dot(target - ray.origin, ray.direction);
        AssertNear(target, ray.GetPoint(distance), 1e-2f);
        // The screen point's Z carries the depth, which is what lets a pixel be turned back into
        // one world point.
        AssertNear(target, camera.ScreenToWorldPoint(screen), 1e-2f);
        // Viewport coordinates run from 0 to 1, hence the division by the host's size.
        Ray viewport = camera.ViewportPointToRay(new Vector3(screen.X / 1280f, screen.Y / 720f, 0f));
        AssertNear(ray.direction, viewport.direction, 1e-5f);
    }

    [Fact]
    public void ProjectionMatrix_PutsNearAndFarAtTheEndsOfTheDepthRange()
    {
        Camera camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        camera.nearClipPlane = 0.5f;
        camera.farClipPlane = 400f;
        // The points are given in camera space with +Z ahead. Dividing by W below yields the depth
        // range, -1 at the near plane and 1 at the far one.
        Vector4 near = Vector4.Transform(new Vector4(0f, 0f, 0.5f, 1f), camera.projectionMatrix);
        Vector4 far = Vector4.Transform(new Vector4(0f, 0f, 400f, 1f), camera.projectionMatrix);
        Assert.Equal(-1f, near.Z / near.W, 4);
        Assert.Equal(1f, far.Z / far.W, 4);
    }

    /// <summary>
    /// At 10 m the view reaches 5.77 m up and 10.26 m sideways. A box centred at x = 30 with
    /// half-width 1 begins at 29 and is out, while half-width 25 brings its edge in to 5. The box
    /// at 999.5 m straddles the far plane and counts as seen.
    /// </summary>
    public static TheoryData<Vector3, Vector3, bool> Boxes => new()
    {
        // Box centre, half-size, whether a camera at the origin looking along +Z (60°, 16:9, 0.3..1000 m) sees it.
        { new(0f, 0f, 10f), new(1f, 1f, 1f), true },
        { new(0f, 0f, -10f), new(1f, 1f, 1f), false },
        { new(0f, 0f, 1200f), new(1f, 1f, 1f), false },
        { new(0f, 0f, 999.5f), new(1f, 1f, 1f), true },
        { new(30f, 0f, 10f), new(1f, 1f, 1f), false },
        // Outside to the right but wide enough to reach in.
        { new(30f, 0f, 10f), new(25f, 1f, 1f), true },
        { new(0f, 8f, 10f), new(1f, 1f, 1f), false },
        // Straddling the camera itself.
        { new(0f, 0f, 0f), new(2f, 2f, 2f), true },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void Frustum_KeepsOnlyBoxesInView(Vector3 centre, Vector3 extents, bool expected)
    {
        Camera camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        Assert.Equal(expected, camera.frustum.Intersects(new Bounds(centre, extents)));
    }

    [Fact]
    public void MainCamera_IsTheFirstEnabled_AndFollowsEnabling()
    {
        Camera first = MakeCamera(Vector3.Zero, Vector3.Zero);
        Camera second = MakeCamera(Vector3.One, Vector3.Zero);
        Assert.Same(first, Camera.main);
        first.enabled = false;
        Assert.Same(second, Camera.main);
        // Deactivating the object takes its camera out just as disabling the component does, and
        // with none left the result is null.
        second.gameObject.SetActive(false);
        Assert.Null(Camera.main);
    }
}
