/*
 * Checks what a MeshRenderer shows and reports: which detail mesh is picked by distance, when it
 * enters or leaves a camera's view, and where its world bounds lie. The constructor places one
 * camera at the origin looking along +Z, and MakeBox adds a unit box with a journal that logs the
 * visibility callbacks. Tests change something, step the host so that visibility is worked out
 * again, then read the renderer, the journal or the RenderRegistry.
 */
using System.Numerics;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Scenes;

namespace Gravelfront.Engine.Tests.Rendering;

public sealed class VisibilityTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host is already up when the
    /// constructor creates the camera object.
    /// </summary>
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();
    private readonly Camera camera;

    public VisibilityTests()
    {
        var cameraObject = new GameObject("Camera");
        camera = cameraObject.AddComponent<Camera>();
    }

    /// <summary>
    /// The box is one unit a side with its own mesh and material, so a test may alter either
    /// without touching another box.
    /// </summary>
    private static (MeshRenderer Renderer, VisibilityJournal Journal) MakeBox(Vector3 position)
    {
        var box = new GameObject("Box");
        box.transform.position = position;
        box.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(Vector3.One);
        MeshRenderer renderer = box.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = new Material(Shader.lit);
        return (renderer, box.AddComponent<VisibilityJournal>());
    }

    /// <summary>Distances are to the nearest point of the box, so a camera over a big chunk always sees its full mesh.</summary>
    [Theory]
    [InlineData(0f, 0f, 0)]
    [InlineData(0f, 20f, 0)]
    [InlineData(149f, 0f, 0)]
    [InlineData(151f, 0f, 1)]
    [InlineData(100f, 260f, 2)]
    [InlineData(5000f, 0f, 2)]
    public void Renderer_DrawsItsDistantMeshes_OneStepDownPerStepOfDistance(float x, float y, int level)
    {
        (MeshRenderer renderer, _) = MakeBox(Vector3.Zero);
        // The box now reaches from -50 to 50 in X and Z and from -0.5 to 0.5 in Y; distances count
        // from those faces.
        renderer.transform.localScale = new Vector3(100f, 1f, 100f);
        Mesh[] distant = [MeshBuilder.Box(Vector3.One), MeshBuilder.Box(Vector3.One)];
        renderer.distantMeshes = distant;
        // One level per full 100 units. X = 149 is 99 from the face, level 0; 151 is 101 away,
        // level 1. The point (100, 260) is about 264 away, level 2, and 5000 is held at the last
        // mesh.
        renderer.distantMeshStep = 100f;
        host.Step(1);

        Mesh? seen = renderer.MeshSeenFrom(new Vector3(x, y, 0f));
        Assert.Same(level == 0 ? renderer.drawnMesh : distant[level - 1], seen);
    }

    [Fact]
    public void DrawingsAskedToBeReadied_AreHeldUntilTheNextSceneSwitch_EvenWithoutAWindowToTakeThem()
    {
        (MeshRenderer renderer, _) = MakeBox(new Vector3(0f, 0f, 10f));
        renderer.PrepareDrawing();
        // The renderer is gone before any frame runs, so the entry found below must be kept by the
        // registry itself.
        EngineObject.DestroyImmediate(renderer.gameObject);
        host.Step(2);
        PreparedDrawing held = Assert.Single(RenderRegistry.ToPrepare);
        Assert.NotNull(held.mesh);

        SceneManager.Register("VisibilityTests.Next", () => { });
        SceneManager.LoadScene("VisibilityTests.Next");
        // The switch takes place during this step, and with it the held drawings are let go.
        host.Step(1);
        Assert.Empty(RenderRegistry.ToPrepare);
    }

    [Fact]
    public void Renderer_ReportsEnteringAndLeavingTheView_OnceEach()
    {
        (MeshRenderer renderer, VisibilityJournal journal) = MakeBox(new Vector3(0f, 0f, 10f));
        // Several frames in view must still give a single call, since only the change is reported.
        host.Step(3);
        Assert.True(renderer.isVisible);
        Assert.Equal(["visible"], journal.calls);

        // Half a turn about Y puts the box behind the camera without moving it.
        camera.transform.rotation = Rotation.Euler(0f, 180f, 0f);
        host.Step(3);
        Assert.False(renderer.isVisible);
        Assert.Equal(["visible", "invisible"], journal.calls);
    }

    [Theory]
    [InlineData("renderer disabled")]
    [InlineData("object deactivated")]
    [InlineData("camera disabled")]
    [InlineData("layer not seen")]
    public void Renderer_BecomesInvisible_WhenNothingCanSeeIt(string change)
    {
        (MeshRenderer renderer, VisibilityJournal journal) = MakeBox(new Vector3(0f, 0f, 10f));
        // The box must have been seen first; otherwise there is no change to report.
        host.Step();
        Assert.True(renderer.isVisible);
        switch (change)
        {
            case "renderer disabled": renderer.enabled = false; break;
            case "object deactivated": renderer.gameObject.SetActive(false); break;
            case "camera disabled": camera.enabled = false; break;
            default:
                renderer.gameObject.layer = 5;
                // Clears bit 5 and leaves the others set, so the camera sees all layers but the
                // one the box was just put on.
                camera.cullingMask = ~(1 << 5);
                break;
        }

        host.Step();
        Assert.False(renderer.isVisible);
        // Only the last entry matters here, as the earlier step has logged "visible".
        Assert.Equal("invisible", journal.calls[^1]);
    }

    [Fact]
    public void Bounds_FollowTheTransform_IntoWorldSpace()
    {
        (MeshRenderer renderer, _) = MakeBox(new Vector3(5f, 1f, 10f));
        renderer.transform.rotation = Rotation.Euler(0f, 45f, 0f);
        renderer.transform.localScale = new Vector3(2f, 1f, 2f);
        host.Step();
        Assert.Equal(new Vector3(5f, 1f, 10f), renderer.bounds.center);
        // A 2 by 2 footprint turned by 45 degrees spans its diagonal, 2 * sqrt(2), about 2.83; the
        // height is untouched by a turn about Y.
        Assert.Equal(MathF.Sqrt(2f) * 2f, renderer.bounds.size.X, 3);
        Assert.Equal(1f, renderer.bounds.size.Y, 3);
    }

    [Theory]
    [InlineData("parent moved", 3f, 1f)]
    [InlineData("object scaled", 0f, 7f)]
    [InlineData("mesh bounds changed", 3f, 7f)]
    [InlineData("mesh swapped", 0f, 7f)]
    public void KeptBounds_AreWorkedOutAgain_AfterAnyChangeThatMovesThem(string change, float centreY, float sizeY)
    {
        (MeshRenderer renderer, _) = MakeBox(new Vector3(0f, 0f, 10f));
        var parent = new GameObject("Parent");
        renderer.transform.SetParent(parent.transform, worldPositionStays: true);
        host.Step(2);
        // Reading the bounds before the change matters: it gives the renderer a kept value that
        // would show up as stale below.
        Assert.Equal(new Vector3(0f, 0f, 10f), renderer.bounds.center);

        MeshFilter filter = renderer.GetComponent<MeshFilter>()!;
        switch (change)
        {
            // Only the parent moves; the box's local position stays as it was, so the change has
            // to be noticed through the hierarchy.
            case "parent moved": parent.transform.position = new Vector3(0f, 3f, 0f); break;
            case "object scaled": renderer.transform.localScale = new Vector3(1f, 7f, 1f); break;
            // The same mesh object with new bounds: from -0.5 to 6.5 in Y gives a centre of 3 and
            // a size of 7. Neither the transform nor the mesh reference changes.
            case "mesh bounds changed": filter.sharedMesh!.bounds = Bounds.FromMinMax(new Vector3(-0.5f), new Vector3(0.5f, 6.5f, 0.5f)); break;
            default: filter.sharedMesh = MeshBuilder.Box(new Vector3(1f, 7f, 1f)); break;
        }

        host.Step();
        Assert.Equal(new Vector3(0f, centreY, 10f), renderer.bounds.center);
        Assert.Equal(sizeY, renderer.bounds.size.Y, 3);
    }

    [Fact]
    public void InstantiatedRenderer_IsDrawnAndNotifiedOnItsOwn()
    {
        (MeshRenderer template, _) = MakeBox(new Vector3(0f, 0f, 10f));
        host.Step();
        // Placed behind the camera, so template and copy must come to opposite answers in the same
        // frame.
        MeshRenderer copy = EngineObject.Instantiate(template.gameObject, new Vector3(0f, 0f, -10f), Quaternion.Identity).GetComponent<MeshRenderer>()!;
        // The template has already logged "visible"; emptying the copy's list makes sure that only
        // calls made for the copy itself are counted.
        copy.GetComponent<VisibilityJournal>()!.calls.Clear();
        host.Step();
        Assert.True(template.isVisible);
        Assert.False(copy.isVisible);
        Assert.Equal(2, RenderRegistry.Renderers.Count);
        Assert.Empty(copy.GetComponent<VisibilityJournal>()!.calls);
    }

    /// <summary>
    /// Keeps the callbacks in the order they arrive, so a test can check both their number and
    /// their sequence.
    /// </summary>
    public sealed class VisibilityJournal : Behaviour
    {
        public List<string> calls = [];

        protected override void OnBecameVisible() => calls.Add("visible");

        protected override void OnBecameInvisible() => calls.Add("invisible");
    }
}
