/*
 * Draws small scenes in a real window and tests the renderer by the pixels of the saved
 * screenshot: orientation, scaling, shadows, fog, post effects, lights, terrain detail, the
 * navigation view and labels. Each test passes a scene-building action to Draw, which runs it in a
 * new host and returns the last frame as a PNG. The Make methods build the scene, and MakeCamera
 * also keeps the camera in a field. After the window has closed, that camera turns world points
 * into pixel positions, so they always refer to the latest picture. The checks compare colours by
 * distance or brightness with a tolerance, not exactly.
 */
using System.Numerics;
using Gravelfront.Engine.Desktop.Hosting;
using Gravelfront.Engine.Desktop.Rendering;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Navigation;
using Gravelfront.Engine.Platform;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.Scenes;
using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Engine.Tests.Desktop.Rendering;

/// <summary>Small known scenes drawn in a real window; the assertions read the screenshot's pixels.</summary>
[Collection(PictureWindow.Collection)]
public sealed class ScenePictureTests : IClassFixture<DisplayHold>, IDisposable
{
    /// <summary>
    /// Draw opens the window at this size, and the pixel positions, ScreenX and the pixel-count
    /// limits are worked out from it.
    /// </summary>
    private const int Width = 320;
    private const int Height = 180;

    private static readonly Color Red = new(0.9f, 0.1f, 0.1f);
    private static readonly Color Blue = new(0.1f, 0.2f, 0.9f);
    private static readonly Color Grey = new(0.6f, 0.6f, 0.6f);

    private readonly string directory = Directory.CreateTempSubdirectory("gravelfront-picture-").FullName;
    /// <summary>
    /// Set by MakeCamera while a scene is built, so it is null before the first picture and belongs
    /// to the newest one afterwards.
    /// </summary>
    private Camera? camera;

    // The last picture's host: its camera still answers questions after the window has closed.
    private DesktopHost? host;

    public void Dispose()
    {
        // The host goes before the folder that its screenshot was written to.
        host?.Dispose();
        Directory.Delete(directory, recursive: true);
    }

    [DisplayFact]
    public void Orientation_PlusXIsRight_PlusZIsAhead_AndPositiveYawTurnsRight()
    {
        PngImage ahead = Draw(() =>
        {
            MakeCamera(Vector3.Zero, Vector3.Zero);
            MakeCube(new Vector3(3f, 0f, 10f), Red);
            MakeCube(new Vector3(0f, 0f, 10f), Blue);
        });
        // The blue cube is straight ahead, so it must cover the middle pixel; the red one, 3 m to
        // the right, must lie clearly right of it.
        AssertLike(Blue, Pixel(ahead, Width / 2, Height / 2));
        (int redX, _) = Centroid(ahead, Red);
        Assert.InRange(redX, Width / 2 + 20, Width - 1);

        // Yawed +30° the camera turns toward +X: the red cube moves toward the centre, the blue one to the left.
        PngImage turned = Draw(() =>
        {
            // At 30° of yaw the blue cube stands 30° left of the view axis and the red one, about
            // 17° right before, about 13° left.
            MakeCamera(Vector3.Zero, new Vector3(0f, 30f, 0f));
            MakeCube(new Vector3(3f, 0f, 10f), Red);
            MakeCube(new Vector3(0f, 0f, 10f), Blue);
        });
        (int turnedRedX, _) = Centroid(turned, Red);
        (int blueX, _) = Centroid(turned, Blue);
        Assert.True(turnedRedX < redX, $"red moved from {redX} to {turnedRedX}");
        Assert.InRange(blueX, 0, Width / 2 - 20);

        // Looking down from above with the top of the picture toward +Z: +Z is up in the picture, +X right.
        PngImage above = Draw(() =>
        {
            // A pitch of 90° points the camera straight down from 20 m.
            MakeCamera(new Vector3(0f, 20f, 0f), new Vector3(90f, 0f, 0f));
            MakeCube(new Vector3(4f, 0f, 0f), Red);
            MakeCube(new Vector3(0f, 0f, 4f), Blue);
        });
        (int aboveRedX, int aboveRedY) = Centroid(above, Red);
        (int aboveBlueX, int aboveBlueY) = Centroid(above, Blue);
        Assert.True(aboveRedX > Width / 2 + 10 && Math.Abs(aboveRedY - Height / 2) < 10, $"red at {aboveRedX},{aboveRedY}");
        Assert.True(aboveBlueY < Height / 2 - 10 && Math.Abs(aboveBlueX - Width / 2) < 10, $"blue at {aboveBlueX},{aboveBlueY}");
    }

    [DisplayFact]
    public void ScaledView_IsDrawnSmallerAndScaledUp_TheRightWayRound()
    {
        // Environment variables belong to the whole process, so the old value, null if there was
        // none, is put back in the finally block even when an assertion fails.
        string? before = Environment.GetEnvironmentVariable(SceneRenderer.RenderScaleVariable);
        Environment.SetEnvironmentVariable(SceneRenderer.RenderScaleVariable, "always");
        try
        {
            PngImage picture = Draw(() =>
            {
                GraphicsSettings.renderPipelineAsset = new RenderPipelineAsset(ShadowQuality.Low) { renderScale = 0.5f };
                MakeCamera(Vector3.Zero, Vector3.Zero);
                MakeCube(new Vector3(3f, 0f, 10f), Red);
                MakeCube(new Vector3(0f, 3f, 10f), Blue);
            });
            (int redX, int redY) = Centroid(picture, Red);
            (int blueX, int blueY) = Centroid(picture, Blue);
            // Red must be right of the centre and blue above it, with y counted from the top: a
            // view scaled up upside down would put blue below, and a mirrored one red on the left.
            Assert.True(redX > Width / 2 + 20 && Math.Abs(redY - Height / 2) < 6, $"red at {redX},{redY}");
            Assert.True(blueY < Height / 2 - 20 && Math.Abs(blueX - Width / 2) < 6, $"blue at {blueX},{blueY}");
            // Drawn at half size and filtered up, the cube's hard edges come out with in-between shades.
            int blended = 0;
            // Walks the red cube's row over the right half. The background has red 0 and the cube
            // about 230, so values from 41 to 189 can only be a mix of the two.
            for (int x = Width / 2; x < Width; x++)
            {
                byte r = picture.GetPixel(x, redY).R;
                if (r is > 40 and < 190)
                    blended++;
            }

            Assert.True(blended >= 2, $"{blended} blended pixels on the red cube's row");
        }
        finally
        {
            Environment.SetEnvironmentVariable(SceneRenderer.RenderScaleVariable, before);
        }
    }

    [DisplayFact]
    public void Shadow_DarkensTheGroundBehindACube_AtMediumButNotAtLow()
    {
        // Sun from behind the camera's left, 50° up, travelling along (0.41, −0.77, 0.49): the 2 m cube's right
        // edge, from z 7 to 9, throws its shadow over the ground just right of the cube, where the camera sees it.
        Vector3 cube = new(0f, 1f, 8f);
        // Going back from this ground point toward the sun, the ray meets the cube's right face, x
        // = 1, at about y 0.83 and z 8.56, which is inside the cube's extent; so the point lies in
        // its shadow.
        Vector3 shadowPoint = new(1.45f, 0f, 9.1f);
        // Low is the reference without the shadow: the same point in the same scene must lose more
        // than a fifth of its brightness at the other two qualities.
        float low = ShadowedGroundBrightness(ShadowQuality.Low, cube, shadowPoint);
        float medium = ShadowedGroundBrightness(ShadowQuality.Medium, cube, shadowPoint);
        float high = ShadowedGroundBrightness(ShadowQuality.High, cube, shadowPoint);
        Assert.True(medium < low * 0.8f, $"ground in the cube's shadow: {medium} at Medium, {low} at Low");
        Assert.True(high < low * 0.8f, $"ground in the cube's shadow: {high} at High, {low} at Low");
    }

    [DisplayFact]
    public void OverlaySurfaces_ShowThroughWhatStandsInFront_OthersDoNot()
    {
        // Both points lie at |x| / z = 0.12 from the view axis. The grey cube's front face, at z
        // 4.5 and 1.5 m to each side, reaches 0.33, so it stands in front of both.
        var overlaid = new Vector3(-1.2f, 0f, 10f);
        var hidden = new Vector3(1.2f, 0f, 10f);
        PngImage picture = Draw(() =>
        {
            MakeCamera(Vector3.Zero, Vector3.Zero);
            MakeCube(new Vector3(0f, 0f, 6f), Grey, size: 3f);
            MakeCube(hidden, Blue);
            // One-sided, facing the camera as a floating bar does.
            var quad = new GameObject("Quad");
            quad.transform.position = overlaid;
            quad.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Quad();
            quad.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.unlit) { color = Red, isOverlay = true };
        });
        AssertLike(Grey, Pixel(picture, ScreenX(hidden), Height / 2));
        // The quad is farther away than the grey cube, so red here means that isOverlay took it
        // past the depth of what stands in front.
        AssertLike(Red, Pixel(picture, ScreenX(overlaid), Height / 2));
    }

    [DisplayFact]
    public void Fog_PullsAFarObjectTowardTheFogColour()
    {
        PngImage picture = Draw(() =>
        {
            // Draw switches fog off before it calls this action, so a scene that wants fog has to
            // switch it on here.
            RenderSettings.fog = true;
            RenderSettings.fogColor = new Color(0.8f, 0.8f, 0.85f);
            RenderSettings.fogStartDistance = 20f;
            RenderSettings.fogDensity = 0.006f;
            MakeCamera(Vector3.Zero, Vector3.Zero);
            // Same colour at two depths: this cube is nearer than the 20 m where fog starts, the
            // other has 230 m of fog before it. They stand on opposite sides of the centre so that
            // neither hides the other.
            MakeCube(new Vector3(-1.5f, 0f, 8f), Blue);
            MakeCube(new Vector3(30f, 0f, 250f), Blue, size: 24f);
        });
        (byte, byte, byte, byte) near = Pixel(picture, ScreenX(new Vector3(-1.5f, 0f, 8f)), Height / 2);
        (byte, byte, byte, byte) far = Pixel(picture, ScreenX(new Vector3(30f, 0f, 250f)), Height / 2);
        // The fog colour in bytes: 0.8 × 255 = 204 and 0.85 × 255 = 216.75, rounded to 217.
        var fog = (R: 204, G: 204, B: 217);
        Assert.True(Distance(far, fog) < Distance(near, fog) * 0.6f, $"near {near}, far {far}");
    }

    [DisplayFact]
    public void Saturation_MinusFifty_LowersTheMeanChroma()
    {
        void Scene(float saturation)
        {
            MakeCamera(Vector3.Zero, Vector3.Zero);
            MakeCube(new Vector3(-1.5f, 0f, 6f), Red);
            MakeCube(new Vector3(1.5f, 0f, 6f), Blue);
            Volume volume = new GameObject("Volume").AddComponent<Volume>();
            volume.profile.Add<ColorAdjustments>().saturation = saturation;
        }

        // Both pictures have the same shapes and black background, so the ratio of the means
        // depends on the saturation alone.
        double plain = MeanChroma(Draw(() => Scene(0f)));
        double grey = MeanChroma(Draw(() => Scene(-50f)));
        // Halved saturation should about halve the mean: the band from 0.3 to 0.65 refuses both an
        // effect that is too weak and one that turns the picture fully grey.
        Assert.True(grey < plain * 0.65, $"mean chroma {grey} at −50, {plain} at 0");
        Assert.True(grey > plain * 0.3, $"−50 is half grey, not all grey: {grey} vs {plain}");
    }

    [DisplayFact]
    public void DepthOfField_BlursTheView_AndBloom_BrightensAroundBrightParts()
    {
        // Both effects are added to the volume in each picture and only their active flags differ,
        // so an effect that ignored its flag would show up in the plain picture.
        PngImage Scene(bool isBlurred, bool hasBloom) => Draw(() =>
        {
            MakeCamera(Vector3.Zero, Vector3.Zero);
            MakeCube(new Vector3(0f, 0f, 6f), Color.white, size: 1.5f);
            Volume volume = new GameObject("Volume").AddComponent<Volume>();
            volume.profile.Add<DepthOfField>().active = isBlurred;
            Bloom bloom = volume.profile.Add<Bloom>();
            bloom.active = hasBloom;
            bloom.intensity = 1f;
        });

        // Counts the in-between shades on the middle row. A sharp white cube on black gives few or
        // none; blur widens each edge into a run of them.
        static int SoftPixels(PngImage png)
        {
            int count = 0;
            for (int x = 0; x < png.Width; x++)
            {
                byte r = png.GetPixel(x, Height / 2).R;
                if (r is > 30 and < 220)
                    count++;
            }

            return count;
        }

        PngImage plain = Scene(false, false);
        PngImage blurred = Scene(true, false);
        PngImage glowing = Scene(false, true);
        Assert.True(SoftPixels(blurred) >= SoftPixels(plain) + 4, $"{SoftPixels(blurred)} soft edge pixels blurred, {SoftPixels(plain)} sharp");
        // Just outside the cube's right edge: black without bloom, lit by the glow with it.
        int outside = ScreenX(new Vector3(0.75f, 0f, 5.25f)) + 4;
        // The sample lies four pixels right of the front face's edge, which is at x 0.75 and z 6 −
        // 0.75 = 5.25.
        Assert.True(Brightness(Pixel(glowing, outside, Height / 2)) > Brightness(Pixel(plain, outside, Height / 2)) + 10f, "bloom should spill past the edge");
    }

    [DisplayFact]
    public void LitSphere_IsBrighterOnItsSunSide()
    {
        PngImage picture = Draw(() =>
        {
            MakeCamera(Vector3.Zero, Vector3.Zero);
            // The sun shines from the right (toward −X), a little from above and from the camera's side.
            MakeSun(Rotation.LookRotation(new Vector3(-1f, -0.3f, 0.4f)));
            var sphere = new GameObject("Sphere");
            sphere.transform.position = new Vector3(0f, 0f, 6f);
            sphere.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Sphere(1.5f, 24, 16);
            sphere.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.lit) { color = Grey };
        });
        // Mirrored points left and right of the centre. They lie √(1.1² + 0.8²) ≈ 1.36 m from the
        // middle of the 1.5 m sphere, so both fall on it in the picture, and only the light's
        // direction can make them differ.
        int right = ScreenX(new Vector3(1.1f, 0f, 6f - 0.8f));
        int left = ScreenX(new Vector3(-1.1f, 0f, 6f - 0.8f));
        float sunSide = Brightness(Pixel(picture, right, Height / 2));
        float farSide = Brightness(Pixel(picture, left, Height / 2));
        Assert.True(sunSide > farSide + 60f, $"sun side {sunSide}, far side {farSide}");
    }

    [DisplayFact]
    public void PointLight_BrightensOnlyTheSurfaceNearIt()
    {
        PngImage picture = Draw(() =>
        {
            MakeCamera(Vector3.Zero, Vector3.Zero);
            // The sun shines away from the camera, so the faces it sees get a dim ambient light and the flash only.
            RenderSettings.ambientSkyColor = new Color(0.2f, 0.2f, 0.2f);
            RenderSettings.ambientGroundColor = new Color(0.2f, 0.2f, 0.2f);
            // This sun lights the boxes' far sides. Made here, it also keeps Draw from adding its
            // own, which would light the scene differently.
            MakeSun(Rotation.LookRotation(new Vector3(0f, -0.2f, 1f)));
            foreach (float x in new[] { -2f, 2f })
            {
                var box = new GameObject("Box");
                box.transform.position = new Vector3(x, 0f, 8f);
                box.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(new Vector3(2f, 2f, 2f));
                box.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.lit) { color = Grey };
            }

            Light flash = new GameObject("Flash").AddComponent<Light>();
            flash.type = LightType.Point;
            flash.range = 4f;
            flash.intensity = 3f;
            // The flash is 1.5 m in front of the right box's face at z 7. The left face's centre
            // is √(4² + 1.5²) ≈ 4.27 m away, beyond the range of 4.
            flash.transform.position = new Vector3(2f, 0f, 5.5f);
        });
        float lit = Brightness(Pixel(picture, ScreenX(new Vector3(2f, 0f, 7f)), Height / 2));
        float unlit = Brightness(Pixel(picture, ScreenX(new Vector3(-2f, 0f, 7f)), Height / 2));
        Assert.True(lit > unlit + 40f, $"box by the flash {lit}, box away from it {unlit}");
    }

    /// <summary>
    /// One cube that stays put: its shadow must still be in the last frame, after the camera has
    /// slid for 3 s.
    /// </summary>
    [DisplayFact]
    public void StillCastersShadow_ComesFromTheKeptMap_WhileTheCameraSlides() => AssertKeptShadow(movesAway: false, 0f);

    /// <summary>
    /// Two cubes 5 m apart, each checked at its own shadow point, so losing either shadow fails the
    /// test.
    /// </summary>
    [DisplayFact]
    public void StillCastersShadows_ApartFromEachOther_EachComeFromTheKeptMap() => AssertKeptShadow(movesAway: false, -2.5f, 2.5f);

    /// <summary>
    /// The cube leaves halfway through, so a kept map that was not drawn again would leave its old
    /// shadow on the ground.
    /// </summary>
    [DisplayFact]
    public void KeptShadowMap_IsDrawnAgain_WhenAStillCasterMoves() => AssertKeptShadow(movesAway: true, 0f);

    /// <param name="cubeXs">Where along x the cubes stand; cubes apart are copied from the kept map each under its own footprint.</param>
    private void AssertKeptShadow(bool movesAway, params float[] cubeXs)
    {
        // As in the shadow test above; the camera slides 1 cm a frame, so each frame copies the kept map from another
        // texel. A cube is kept from its 60th still frame; the one that moves goes at 1.5 s, is kept again by 2.5 s.
        Vector3 toShadow = new(1.45f, -1f, 1.1f);
        // Shadows fall toward +X and +Z, while this point is nearer the camera than the cubes, so
        // it stays sunlit and serves as the reference.
        Vector3 sunlitPoint = new(-1.5f, 0f, 5.5f);
        string? line = null;
        // Keeps the latest statistics line, since each match replaces the one before; the draw
        // count is read from its end.
        void Capture(LogLevel level, string text)
        {
            if (text.StartsWith(RenderStatistics.LogPrefix, StringComparison.Ordinal))
                line = text;
        }

        PngImage picture;
        try
        {
            // Three seconds are 180 frames: enough for a cube to be kept after 60, to jump at 90,
            // to be kept again at 150, and for 30 more frames to draw from the new map.
            picture = Draw(
                () =>
                {
                    // The log belongs to the picture's runtime, which exists from here on.
                    Debug.LineWritten += Capture;
                    GraphicsSettings.renderPipelineAsset = new RenderPipelineAsset(ShadowQuality.Medium);
                    MakeCamera(new Vector3(0f, 6f, -4f), new Vector3(30f, 0f, 0f));
                    // Needs the camera field, so MakeCamera has to come first. Over the run the
                    // camera slides about 1.8 m.
                    camera!.gameObject.AddComponent<Slide>().perFrame = new Vector3(0.01f, 0f, 0f);
                    MakeSun(Rotation.Euler(50f, 40f, 0f));
                    MakeShadedGround(cells: 4);
                    foreach (float x in cubeXs)
                    {
                        var caster = new GameObject("Cube");
                        caster.transform.position = new Vector3(x, 1f, 8f);
                        caster.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(new Vector3(2f, 2f, 2f));
                        caster.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.lit) { color = Red };
                        // The jump takes the cube far from the checked points, so the ground it
                        // leaves must turn sunlit again.
                        if (movesAway)
                            caster.AddComponent<JumpAt>().to = new Vector3(-20f, 1f, 30f);
                    }
                },
                seconds: 3.0);
        }
        finally
        {
            Debug.LineWritten -= Capture;
        }

        // Measured in the same picture as the shadows, so the limits below are ratios and do not
        // depend on the light's absolute level.
        float sunlit = Brightness(PixelAt(picture, sunlitPoint));
        foreach (float x in cubeXs)
        {
            // Adding toShadow to a cube's centre gives the ground point in its shadow: for x 0
            // that is (1.45, 0, 9.1), for x −2.5 it is (−1.05, 0, 9.1).
            float shadowed = Brightness(PixelAt(picture, new Vector3(x, 1f, 8f) + toShadow));
            if (movesAway)
                Assert.True(shadowed > sunlit * 0.9f, $"ground the cube at x {x} left: {shadowed}, sunlit ground {sunlit}");
            else
                Assert.True(shadowed < sunlit * 0.8f, $"ground in the shadow of the cube at x {x}: {shadowed}, sunlit ground {sunlit}");
        }

        // Drawn at the first frame, again when the cube is first kept, and, for the one that moves, when it leaves and when it is kept again.
        Assert.NotNull(line);
        // The count shows that the kept map was really reused: drawing it in every frame would
        // give correct shadows but a far higher number.
        Assert.EndsWith($"still casters' map drawn in {(movesAway ? 4 : 2)} frames", line);
    }

    private (byte R, byte G, byte B, byte A) PixelAt(PngImage picture, Vector3 world)
    {
        // Screen points count y from the bottom and PNG rows from the top, hence Height − 1 − y.
        // The camera stands where the last frame left it.
        Vector3 screen = camera!.WorldToScreenPoint(world);
        return Pixel(picture, (int)screen.X, Height - 1 - (int)screen.Y);
    }

    /// <summary>Moves its object by <see cref="perFrame"/> every frame.</summary>
    private sealed class Slide : Behaviour
    {
        public Vector3 perFrame;

        protected override void Update() => transform.position += perFrame;
    }

    /// <summary>Puts its object at <see cref="to"/> once, at 1.5 s of game time.</summary>
    private sealed class JumpAt : Behaviour
    {
        public Vector3 to;

        protected override void Update()
        {
            // Reaches is true in a single frame, so the object is placed once and then stands
            // still long enough to be kept again.
            if (PictureWindow.Reaches(1.5f))
                transform.position = to;
        }
    }

    /// <summary>
    /// Builds the same scene for each quality and reads one ground point, found with the camera of
    /// the picture just drawn.
    /// </summary>
    private float ShadowedGroundBrightness(ShadowQuality quality, Vector3 cube, Vector3 shadowPoint)
    {
        PngImage picture = Draw(() =>
        {
            GraphicsSettings.renderPipelineAsset = new RenderPipelineAsset(quality);
            MakeCamera(new Vector3(0f, 6f, -4f), new Vector3(30f, 0f, 0f));
            MakeSun(Rotation.Euler(50f, 40f, 0f));
            MakeShadedGround(cells: 4);
            MakeCube(cube, Red, size: 2f);
        });
        Vector3 screen = camera!.WorldToScreenPoint(shadowPoint);
        return Brightness(Pixel(picture, (int)screen.X, Height - 1 - (int)screen.Y));
    }

    [DisplayFact]
    public void MatteSurfacesLitPerVertex_LookAsLitPerPixel_ShadowsIncluded()
    {
        // "never" gives the per-pixel reference; null removes the variable, so the second picture
        // follows the renderer's default policy.
        PngImage perPixel = DrawWithVertexLighting("never", BuildMatteScene);
        PngImage perVertex = DrawWithVertexLighting(null, BuildMatteScene);

        double sum = 0;
        int far = 0;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                (byte R, byte G, byte B, byte A) a = perPixel.GetPixel(x, y), b = perVertex.GetPixel(x, y);
                // Sums the three channel differences: a third of it goes into the mean, and more
                // than 72, an average of 24 a channel, counts as far off.
                int difference = Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
                sum += difference / 3.0;
                if (difference > 3 * 24)
                    far++;
            }
        }

        double mean = sum / (Width * Height);
        Assert.True(mean < 2.0, $"mean difference {mean:0.00} levels");
        // Fewer than 576 of the 57600 pixels may be far off: this catches a small wrong patch,
        // such as a lost shadow, that the mean would hide.
        Assert.True(far < Width * Height / 100, $"{far} pixels differ by more than 24 levels");
        // Both pictures show the lit scene, its shadow included: neither is blank.
        Vector3 shadow = camera!.WorldToScreenPoint(new Vector3(1.45f, 0f, 9.1f));
        // Open ground on the side the shadows do not fall on. The camera is the second picture's,
        // but both scenes place it alike.
        Vector3 lit = camera.WorldToScreenPoint(new Vector3(-3f, 0f, 6f));
        float shaded = Brightness(Pixel(perVertex, (int)shadow.X, Height - 1 - (int)shadow.Y));
        float sunny = Brightness(Pixel(perVertex, (int)lit.X, Height - 1 - (int)lit.Y));
        Assert.True(shaded < sunny * 0.8f, $"shadow {shaded}, sunlit ground {sunny}");
    }

    [DisplayFact]
    public void DistantTerrainCopies_LookLikeTheFullChunks_WithoutCracksWhereLevelsMeet()
    {
        // Nine hilly 40 m chunks from low over one corner: from 15 m on each step down halves the cells, so
        // all three levels are in view and meet along chunk edges; the magenta background would show through a crack.
        PngImage Scene(bool hasDistantCopies) => Draw(() =>
        {
            MakeCamera(new Vector3(-58f, 9f, -58f), new Vector3(12f, 45f, 0f));
            // Replaces the black that MakeCamera set. The sky must be off as well, or it would
            // cover the magenta that marks the background.
            camera!.backgroundColor = new Color(1f, 0f, 1f);
            camera.drawsSky = false;
            var ground = new Material(Shader.lit) { color = Grey };
            for (int z = 0; z < 3; z++)
            {
                for (int x = 0; x < 3; x++)
                {
                    // Heights depend on world x and z, and the chunk objects stay at the origin,
                    // so neighbouring grids agree along shared edges. The corners run from −60 in
                    // steps of 40, with 16 cells of 2.5 m a side.
                    MeshBuilder grid = MeshBuilder.TerrainGrid(
                        static (wx, wz) => MathF.Sin(wx * 0.21f) * 2.5f + MathF.Cos(wz * 0.17f) * 2.5f,
                        static (p, n) => Color.white, new Vector2(-60f + x * 40f, -60f + z * 40f), 40f, 16);
                    var chunk = new GameObject("Chunk");
                    chunk.AddComponent<MeshFilter>().sharedMesh = grid.ToMesh("Chunk");
                    MeshRenderer renderer = chunk.AddComponent<MeshRenderer>();
                    renderer.sharedMaterial = ground;
                    renderer.castShadows = false;
                    if (hasDistantCopies)
                    {
                        // Factors 2 and 4 leave 8 and 4 cells a side, 5 m and 10 m wide, to be
                        // used as the distance grows in steps of 15 m.
                        renderer.distantMeshes = grid.ToCoarserGrids("Chunk", 16, [2, 4]);
                        renderer.distantMeshStep = 15f;
                    }
                }
            }
        });

        PngImage full = Scene(hasDistantCopies: false);
        PngImage distant = Scene(hasDistantCopies: true);
        var magenta = (R: (byte)255, G: (byte)0, B: (byte)255);
        long difference = 0;
        int cracks = 0, ground = 0;
        for (int x = 0; x < Width; x++)
        {
            // A coarse hill may stand a little lower against the sky; a crack is background with ground above it.
            bool isUnderGround = false;
            // Goes down the column from the top: background is expected until the first ground
            // pixel, and any background below that is a crack.
            for (int y = 0; y < Height; y++)
            {
                (byte R, byte G, byte B, byte A) a = full.GetPixel(x, y), b = distant.GetPixel(x, y);
                // The limit of 80 is wider than the 40 used below, so that a thin crack blended
                // with the ground beside it still counts as background.
                bool isBackground = Distance(b, magenta) < 80f;
                if (isBackground && isUnderGround)
                    cracks++;
                isUnderGround |= !isBackground;
                // Pixels that show background in the full picture are left out of the mean, so a
                // skyline that differs slightly does not add large differences there.
                if (Distance(a, magenta) < 40f)
                    continue;
                ground++;
                difference += Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
            }
        }

        // At least a third of the picture must be ground: a view that missed the terrain would
        // have no cracks and would prove nothing.
        Assert.True(ground > Width * Height / 3, $"{ground} ground pixels");
        Assert.Equal(0, cracks);
        double mean = difference / (3.0 * ground);
        Assert.True(mean < 6.0, $"mean difference {mean:0.00} of 255 per channel");
    }

    /// <summary>
    /// Uses the camera, sun and cube of the shadow test, so the shadow point (1.45, 0, 9.1) holds
    /// here too; the sphere adds a curved surface to the comparison.
    /// </summary>
    private void BuildMatteScene()
    {
        GraphicsSettings.renderPipelineAsset = new RenderPipelineAsset(ShadowQuality.Medium);
        MakeCamera(new Vector3(0f, 6f, -4f), new Vector3(30f, 0f, 0f));
        MakeSun(Rotation.Euler(50f, 40f, 0f));
        MakeShadedGround(cells: 16);
        var cube = new GameObject("Cube");
        cube.transform.position = new Vector3(0f, 1f, 8f);
        cube.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(new Vector3(2f, 2f, 2f));
        cube.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.lit) { color = Red };
        var sphere = new GameObject("Sphere");
        sphere.transform.position = new Vector3(-3.5f, 1.5f, 10f);
        sphere.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Sphere(1.5f, 24, 16);
        sphere.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.lit) { color = Blue };
    }

    private PngImage DrawWithVertexLighting(string? policy, Action build)
    {
        string? before = Environment.GetEnvironmentVariable(SceneRenderer.VertexLightingVariable);
        // Set before Draw makes its host, and put back afterwards even if drawing fails, because
        // the variable is shared by the whole process.
        Environment.SetEnvironmentVariable(SceneRenderer.VertexLightingVariable, policy);
        try
        {
            return Draw(build);
        }
        finally
        {
            Environment.SetEnvironmentVariable(SceneRenderer.VertexLightingVariable, before);
        }
    }

    [DisplayFact]
    public void NavigationDebugView_DrawsOutlinesAndThePath_OnlyWhenSwitchedOn()
    {
        // Both scenes build the mesh and calculate the path; they differ only in the switch, so
        // the zero count below tests the switch and not a missing mesh.
        PngImage shown = Draw(() => BuildNavigationScene(showDebug: true));
        PngImage hidden = Draw(() => BuildNavigationScene(showDebug: false));

        var outline = (R: (byte)60, G: (byte)220, B: (byte)90);
        var path = (R: (byte)255, G: (byte)170, B: (byte)40);
        // The grey ground, 153 in each channel, is more than 100 away from both colours, so it
        // does not enter these counts.
        Assert.True(CountNear(shown, outline) > 40, "no walkable outline drawn");
        Assert.True(CountNear(shown, path) > 20, "no path drawn");
        Assert.Equal(0, CountNear(hidden, outline) + CountNear(hidden, path));
    }

    [DisplayFact]
    public void FormattedLabel_IsDrawnInItsColour_WiderForMoreCharacters()
    {
        var yellow = (R: (byte)255, G: (byte)220, B: (byte)0);
        // The formats give "17", two characters, and "1000 / 1000", eleven, in the same size and
        // colour.
        PngImage one = Draw(() => MakeLabel().SetText("{0}{1}", 1, 7));
        PngImage many = Draw(() => MakeLabel().SetText("{0} / {1}", 1000, 1000));

        int few = CountNear(one, yellow);
        Assert.True(few > 10, $"a two-figure label drew {few} pixels");
        // Three times leaves room for narrow characters and blanks: eleven against two would be
        // 5.5 times if all drew alike.
        Assert.True(CountNear(many, yellow) > 3 * few, "eleven characters drew no wider than two");
    }

    private TextLabel MakeLabel()
    {
        MakeCamera(Vector3.Zero, Vector3.Zero);
        TextLabel label = new GameObject("Label").AddComponent<TextLabel>();
        label.transform.position = new Vector3(0f, 0f, 5f);
        label.characterSize = 1f;
        // These fractions come back as the bytes (255, 220, 0) that the test searches for.
        label.color = new Color(1f, 220f / 255f, 0f);
        return label;
    }

    private void BuildNavigationScene(bool showDebug)
    {
        // Looks straight down from 70 m, so the outlines and the path are seen from above without
        // anything hiding them.
        MakeCamera(new Vector3(0f, 70f, 0f), new Vector3(90f, 0f, 0f));
        var ground = new GameObject("Ground");
        ground.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Plane(60f, 60f, 4);
        ground.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.unlit) { color = Grey };
        var source = new NavMeshBuildSource(new Vector2(-20f, -20f), new Vector2(20f, 20f)) { terrainHeight = static (_, _) => 0f };
        // A wall 24 m long across a 40 m square: it blocks the straight way from z −12 to z 12 and
        // leaves 8 m free at each end, so the path has to bend.
        source.AddBox(new Vector3(0f, 2f, 0f), new Vector3(24f, 4f, 2f), Quaternion.Identity);
        NavMesh.SetData(NavMeshBuilder.Build(source));
        // Asserted while the scene is built, so a failed path search is reported here and not as
        // missing pixels later.
        Assert.True(NavMesh.CalculatePath(new Vector3(-5f, 0f, -12f), new Vector3(5f, 0f, 12f), new NavMeshPath()));
        NavMeshDebugView.enabled = showDebug;
    }

    /// <summary>
    /// Counts pixels within 40 of the target, which admits smoothed edges but not the other colours
    /// of these scenes.
    /// </summary>
    private static int CountNear(PngImage png, (byte R, byte G, byte B) target)
    {
        int count = 0;
        for (int y = 0; y < png.Height; y++)
        {
            for (int x = 0; x < png.Width; x++)
            {
                if (Distance(png.GetPixel(x, y), target) < 40f)
                    count++;
            }
        }

        return count;
    }

    /// <summary>
    /// Runs one scene in a new window and returns its last frame. The old host must go first, since
    /// a process has one window; the new one is kept, because the tests still ask its camera after
    /// Run. The default length is three frames, and a test that needs game time to pass gives its
    /// own.
    /// </summary>
    private PngImage Draw(Action build, double seconds = PictureWindow.StillSeconds)
    {
        // A fresh name for each picture keeps scenes and files apart when a test draws several.
        string name = $"Picture{Guid.NewGuid():N}";
        string path = Path.Combine(directory, name + ".png");
        host?.Dispose();
        host = new DesktopHost(
            PictureWindow.Options with { StartScene = name, GameSecondsLimit = seconds, ScreenshotPath = path, Width = Width, Height = Height });
        SceneManager.Register(name, () =>
        {
            // Set before the scene is built, so that plain colours stay exact and a scene can
            // still turn fog on.
            RenderSettings.fog = false;
            build();
            // Checked after the scene is built, so this default sun is added only where the scene
            // made none of its own.
            if (Light.sun is null)
                MakeSun(Rotation.Euler(45f, 30f, 0f));
        });
        host.Run();
        return PngImage.Read(path);
    }

    private void MakeCamera(Vector3 position, Vector3 euler)
    {
        var cameraObject = new GameObject("Camera");
        cameraObject.transform.SetPositionAndRotation(position, Rotation.Euler(euler));
        camera = cameraObject.AddComponent<Camera>();
        // Black keeps the background far from the test colours, so colour searches and brightness
        // checks see the objects alone.
        camera.backgroundColor = Color.black;
    }

    /// <summary>
    /// The light travels along the rotation's forward axis, so LookRotation can be given the
    /// direction in which the sun shines.
    /// </summary>
    private static void MakeSun(Quaternion rotation)
    {
        Light sun = new GameObject("Sun").AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.transform.rotation = rotation;
    }

    /// <summary>A lit grey ground 60 m square of <paramref name="cells"/> cells a side, which takes shadows and casts none.</summary>
    private static void MakeShadedGround(int cells)
    {
        var ground = new GameObject("Ground");
        ground.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Plane(60f, 60f, cells);
        MeshRenderer renderer = ground.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = new Material(Shader.lit) { color = Grey };
        // The ground casts nothing, so darkening on it comes from the objects standing there.
        renderer.castShadows = false;
    }

    private static void MakeCube(Vector3 position, Color color, float size = 1f)
    {
        var cube = new GameObject("Cube");
        cube.transform.position = position;
        cube.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(new Vector3(size, size, size));
        // Unlit keeps the colour exact, so the picture can be searched for it.
        cube.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.unlit) { color = color };
    }

    /// <summary>
    /// The pixel column of a world point, which must lie in front of the latest camera, as the sum
    /// divides by its depth. With a 60° field, (3, 0, 10) seen from the origin gives 3 / (10 ×
    /// 0.577 × 1.78) ≈ 0.292, then 0.646 of the width: column 206.
    /// </summary>
    private int ScreenX(Vector3 world)
    {
        Vector3 viewport = Vector3.Transform(world, camera!.worldToCameraMatrix);
        // Dividing by 360 instead of 180 turns the full vertical angle in degrees into half of it
        // in radians.
        float tanHalf = MathF.Tan(camera.fieldOfView * MathF.PI / 360f);
        return (int)((viewport.X / (viewport.Z * tanHalf * Width / Height) * 0.5f + 0.5f) * Width);
    }

    /// <summary>
    /// A position outside the picture reads the nearest edge pixel instead of failing.
    /// </summary>
    private static (byte R, byte G, byte B, byte A) Pixel(PngImage png, int x, int y) =>
        png.GetPixel(Math.Clamp(x, 0, png.Width - 1), Math.Clamp(y, 0, png.Height - 1));

    /// <summary>
    /// Under 40 allows about 23 levels of error in each channel at once, since 23 × √3 ≈ 39.8.
    /// </summary>
    private static void AssertLike(Color expected, (byte R, byte G, byte B, byte A) actual) =>
        Assert.True(Distance(actual, (ToByte(expected.r), ToByte(expected.g), ToByte(expected.b))) < 40f, $"expected {expected}, got {actual}");

    /// <summary>The centre of the pixels close to <paramref name="color"/>, counted from the top-left.</summary>
    private static (int X, int Y) Centroid(PngImage png, Color color)
    {
        var target = (ToByte(color.r), ToByte(color.g), ToByte(color.b));
        // Sums and count are long, and the integer division below drops the fraction of a pixel.
        long sx = 0, sy = 0, n = 0;
        for (int y = 0; y < png.Height; y++)
        {
            for (int x = 0; x < png.Width; x++)
            {
                if (Distance(png.GetPixel(x, y), target) < 40f)
                {
                    sx += x;
                    sy += y;
                    n++;
                }
            }
        }

        // More than 20 matches are required, so that stray pixels do not pass for the object; this
        // also keeps the division from meeting a zero count.
        Assert.True(n > 20, $"{color} is not in the picture");
        return ((int)(sx / n), (int)(sy / n));
    }

    /// <summary>
    /// Chroma is the largest channel minus the smallest: 0 for any grey, 160 for (200, 40, 150).
    /// Background pixels count in the mean, so it makes sense only between pictures of the same
    /// scene.
    /// </summary>
    private static double MeanChroma(PngImage png)
    {
        double sum = 0;
        for (int y = 0; y < png.Height; y++)
        {
            for (int x = 0; x < png.Width; x++)
            {
                (byte r, byte g, byte b, _) = png.GetPixel(x, y);
                sum += Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b));
            }
        }

        return sum / (png.Width * png.Height);
    }

    /// <summary>
    /// A plain mean from 0 to 255, without weights for how bright the eye sees each channel.
    /// </summary>
    private static float Brightness((byte R, byte G, byte B, byte A) p) => (p.R + p.G + p.B) / 3f;

    /// <summary>
    /// Straight-line distance in byte values, with alpha ignored; black and white are about 442
    /// apart.
    /// </summary>
    private static float Distance((byte R, byte G, byte B, byte A) a, (int R, int G, int B) b) =>
        MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));

    /// <summary>
    /// Clamps first, so a component above 1 gives 255; 0.6 gives 153.
    /// </summary>
    private static int ToByte(float value) => (int)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);
}
