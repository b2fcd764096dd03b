/*
 * Runs two scenes through a real DesktopHost and checks the renderer from the outside. Each test
 * creates a host with a game-time limit, registers a scene builder under the host's start scene
 * name, and calls Run, which returns before anything is asserted. The first scene carries a
 * FrameAllocations behaviour that gathers byte counts while frames run and is read afterwards; the
 * second test listens to Debug.LineWritten for the statistics line and compares it with counts
 * worked out from its own meshes.
 */
using System.Numerics;
using Gravelfront.Engine.Desktop.Hosting;
using Gravelfront.Engine.Desktop.Rendering;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Platform;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.Scenes;
using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Engine.Tests.Desktop.Rendering;

/// <summary>Whole windowed frames: what the scene renderer reports it drew, and that a warm frame allocates nothing.</summary>
[Collection(PictureWindow.Collection)]
public sealed class SceneRendererFrameTests : IClassFixture<DisplayHold>
{
    private const string SceneName = "SceneRendererFrameTests.Ring";
    // Counted in frames, not seconds: on a loaded machine a second may hold less than the camera's first turn
    // (40 frames), and the first turn is when each batch size is met for the first time.
    private const int WarmUpFrames = 100;

    [DisplayFact]
    public void WarmFrames_WhileObjectsTurnInAndOutOfView_AllocateNothing()
    {
        // Assigned inside the scene builder, so it stays null until the host builds the scene; the
        // NotNull check below catches a scene that was never built.
        FrameAllocations? recorder = null;
        // About 500 frames of game time.
        using var host = new DesktopHost(PictureWindow.Options with { StartScene = SceneName, GameSecondsLimit = 8.3, Width = 320, Height = 180 });
        SceneManager.Register(SceneName, () =>
        {
            GraphicsSettings.renderPipelineAsset = new RenderPipelineAsset(ShadowQuality.Medium);
            var camera = new GameObject("Camera").AddComponent<Camera>();
            recorder = camera.gameObject.AddComponent<FrameAllocations>();
            new GameObject("Sun").AddComponent<Light>().type = LightType.Directional;
            Mesh[] meshes = [MeshBuilder.Box(Vector3.One), MeshBuilder.Sphere(0.6f, 12, 8), MeshBuilder.Box(new Vector3(0.5f, 2f, 0.5f))];
            Material[] materials = [new Material(Shader.lit) { color = Color.white }, new Material(Shader.unlit) { color = Color.white }];
            var block = new MaterialPropertyBlock();
            // A ring around the camera, so every turn brings batches of different sizes into view and takes them out.
            for (int i = 0; i < 90; i++)
            {
                float angle = i * MathF.Tau / 90f;
                var item = new GameObject("Item");
                item.transform.position = new Vector3(MathF.Sin(angle) * 12f, 0f, MathF.Cos(angle) * 12f);
                // The double remainder spreads the meshes unevenly: i % 7 runs 0 to 6, which gives
                // meshes 0, 1, 2, 0, 1, 2, 0. With the materials' cycle of five, the mix repeats
                // only every 35 items, so neighbouring views hold different batch sizes.
                item.AddComponent<MeshFilter>().sharedMesh = meshes[i % 7 % meshes.Length];
                MeshRenderer renderer = item.AddComponent<MeshRenderer>();
                renderer.sharedMaterial = materials[i % 5 % materials.Length];
                // Red steps through 0, 0.5 and 1, so items sharing a mesh and material still
                // differ in colour.
                block.SetColor("_BaseColor", new Color(i % 3 / 2f, 0.5f, 0.5f));
                renderer.SetPropertyBlock(block);
            }
        });
        host.Run();

        Assert.NotNull(recorder);
        // Guards against an empty pass: a run that ended during warm-up would also report zero
        // allocating frames.
        Assert.True(recorder.measuredFrames > 100, $"only {recorder.measuredFrames} frames measured");
        Assert.True(recorder.allocatingFrames == 0, $"{recorder.allocatingFrames} of {recorder.measuredFrames} warm frames allocated, {recorder.bytes} bytes in all, the first in frame {recorder.firstAllocatingFrame}");
    }

    [DisplayFact]
    public void ClosingLogLine_CountsOneInstancedDrawPerMeshAndMaterial_ForTheViewAndTheShadowMap()
    {
        using var host = new DesktopHost(
            PictureWindow.Options with { StartScene = "SceneRendererFrameTests.Row", GameSecondsLimit = 5 * PictureWindow.FrameSeconds, Width = 320, Height = 180 });
        // Built outside the scene builder because the expected triangle count below needs the same
        // meshes.
        Mesh box = MeshBuilder.Box(Vector3.One);
        Mesh sphere = MeshBuilder.Sphere(0.6f, 12, 8);
        SceneManager.Register("SceneRendererFrameTests.Row", () =>
        {
            GraphicsSettings.renderPipelineAsset = new RenderPipelineAsset(ShadowQuality.Medium);
            var camera = new GameObject("Camera").AddComponent<Camera>();
            camera.transform.position = new Vector3(0f, 2f, -10f);
            new GameObject("Sun").AddComponent<Light>().type = LightType.Directional;
            var material = new Material(Shader.lit) { color = Color.white };
            for (int i = 0; i < 6; i++)
            {
                var item = new GameObject("Item");
                item.transform.position = new Vector3(i * 1.5f - 4f, 0f, 0f);
                // Five boxes and one sphere share one material, which makes two mesh and material
                // pairs and so two draw calls for six instances.
                item.AddComponent<MeshFilter>().sharedMesh = i < 5 ? box : sphere;
                item.AddComponent<MeshRenderer>().sharedMaterial = material;
            }
        });
        string? line = null;
        void Capture(LogLevel level, string text)
        {
            if (text.StartsWith(RenderStatistics.LogPrefix, StringComparison.Ordinal))
                line = text;
        }

        // Subscribed before Run and removed in the finally block, since the event is static and
        // would otherwise keep calling into a finished test.
        Debug.LineWritten += Capture;
        try
        {
            host.Run();
        }
        finally
        {
            Debug.LineWritten -= Capture;
        }

        // Three indices make one triangle, and each mesh counts once per instance, not once per
        // draw call.
        int triangles = (5 * box.triangles.Length + sphere.triangles.Length) / 3;
        // The time limit may let one extra frame through, so the expected line uses the actual
        // count.
        Assert.InRange(host.metrics.frames, 5, 6);
        Assert.Equal($"{RenderStatistics.LogPrefix} {host.metrics.frames} frames, per frame: 2 draw calls, 6 instances, {triangles} triangles; shadow map 2 draw calls, 6 instances, {triangles} triangles; still casters' map drawn in 1 frames", line);
    }

    /// <summary>Turns the camera 9° a frame and counts the bytes allocated between one Update and the next.</summary>
    private sealed class FrameAllocations : Behaviour
    {
        /// <summary>
        /// Thread's byte count at the end of the last Update, so this method's own work falls
        /// outside the measured span.
        /// </summary>
        private long previous;
        private int frame;

        public int measuredFrames { get; private set; }

        public int allocatingFrames { get; private set; }

        public long bytes { get; private set; }

        /// <summary>The first measured frame that allocated, 0 for none.</summary>
        public int firstAllocatingFrame { get; private set; }

        protected override void Update()
        {
            // Covers this thread only. In frame 101, the first measured, the difference spans
            // everything since Update 100 ended, rendering included.
            long now = GC.GetAllocatedBytesForCurrentThread();
            frame++;
            if (frame > WarmUpFrames)
            {
                measuredFrames++;
                if (now != previous)
                {
                    allocatingFrames++;
                    firstAllocatingFrame = firstAllocatingFrame == 0 ? frame : firstAllocatingFrame;
                }

                bytes += now - previous;
            }

            transform.rotation = Rotation.Euler(0f, frame * 9f, 0f);
            previous = GC.GetAllocatedBytesForCurrentThread();
        }
    }
}
