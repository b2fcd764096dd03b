/*
 * Checks hit feedback by the pixels of a rendered picture. Each test calls Run, which registers
 * the tank range as a scene with a script component added, lets a DesktopHost play it until the
 * script quits, and returns the saved screenshot together with the script. The script stages the
 * hit and leaves screen positions in its public fields, and the test then looks at the picture
 * there. Screen y grows upward while picture rows count downward, so both tests flip y before
 * reading a pixel.
 */
using System.Numerics;
using Gravelfront.Engine.Desktop.Hosting;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Platform;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Scenes;
using Gravelfront.Engine.Tests.Desktop;
using Gravelfront.Engine.Timing;
using Gravelfront.Engine.UI;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Content.Scenes;
using Gravelfront.Game.Content.Tanks;
using Gravelfront.Game.Core;
using Gravelfront.Game.Dev;
using Gravelfront.Game.Hud;
using Gravelfront.Game.Tests.Desktop;

namespace Gravelfront.Game.Tests.Hud;

/// <summary>
/// Hit feedback on the tank range in a real window: a shell's tracer 300 m away across the sky, and the callout
/// over a tank the player's shell went through. The pictures stay in the test output folder (feedback-*.png).
/// </summary>
[Collection(PictureWindow.Collection)]
public sealed class HitFeedbackPictureTests : IDisposable
{
    private readonly ScratchDataDirectory data = new();

    public void Dispose() => data.Dispose();

    [DisplayFact]
    public void AShell300MetresAway_LeavesABrightTracerAcrossTheSky()
    {
        (PngImage picture, TracerScript script) = Run<TracerScript>("tracer");

        // Without a shot both screen points would still be zero and the samples below would mean
        // nothing.
        Assert.True(script.isFired, "the shell was never fired");
        // Along the tracer's line on screen the sky is lit well above the sky a few pixels above and below it.
        int lit = 0, samples = 0;
        // Steps through about 17 points and leaves out a tenth of the line at either end.
        for (float t = 0.1f; t <= 0.9f; t += 0.05f)
        {
            Vector2 p = Vector2.Lerp(script.tailOnScreen, script.headOnScreen, t);
            int x = (int)p.X, y = picture.Height - 1 - (int)p.Y;
            // The 12-row margin keeps the reads at y - 10 and y + 10 inside the picture. Skipped
            // points are not counted as samples.
            if (x < 0 || x >= picture.Width || y < 12 || y >= picture.Height - 12)
                continue;
            samples++;
            int brightest = 0;
            for (int dy = -2; dy <= 2; dy++)
                brightest = Math.Max(brightest, Brightness(picture.GetPixel(x, y + dy)));
            // The brighter of the two sides is the reference, so a brightness step in the
            // background cannot pass for a tracer. The margin of 40 is on the sum of three
            // channels: beside a sky of 500 a point needs at least 541.
            int sky = Math.Max(Brightness(picture.GetPixel(x, y - 10)), Brightness(picture.GetPixel(x, y + 10)));
            if (brightest > sky + 40)
                lit++;
        }

        // Has to come before the ratio check, which zero samples would pass.
        Assert.True(samples >= 8, $"the tracer left the picture ({samples} samples)");
        // Integer arithmetic: 17 samples need 11 lit points.
        Assert.True(lit >= samples * 2 / 3, $"only {lit} of {samples} points along the tracer stand out of the sky");
    }

    [DisplayFact]
    public void AfterAPenetratingHit_AnAmberCalloutWithTheDamageStandsOverTheTank()
    {
        (PngImage picture, CalloutScript script) = Run<CalloutScript>("callout");

        Assert.NotNull(script.callout);
        Assert.StartsWith("PENETRATED \u2212", script.calloutText);
        Rect box = script.calloutBox;
        int amber = 0;
        // Every second column of every second row is read, so the 20 hits asked for below stand
        // for roughly 80 amber pixels.
        for (int y = (int)box.yMin; y < (int)box.yMax; y += 2)
        {
            for (int x = (int)box.xMin; x < (int)box.xMax; x += 2)
            {
                (byte r, byte g, byte b, _) = picture.GetPixel(Math.Clamp(x, 0, picture.Width - 1), Math.Clamp(picture.Height - 1 - y, 0, picture.Height - 1));
                // Amber needs strong red, middling green and weak blue: (255, 190, 60) counts,
                // while white fails on green and blue and pure red fails on green.
                if (r > 200 && g is > 150 and < 230 && b < 120)
                    amber++;
            }
        }

        Assert.True(amber >= 20, $"only {amber} amber pixels in the callout's box {box}");
    }

    /// <summary>
    /// Ranges from 0 to 765; alpha is left out.
    /// </summary>
    private static int Brightness((byte R, byte G, byte B, byte A) p) => p.R + p.G + p.B;

    /// <summary>Game seconds a script may take at most before it quits on its event.</summary>
    private const double ScriptSecondsLimit = 30;

    private (PngImage Picture, T Script) Run<T>(string name)
        where T : Behaviour, new()
    {
        // Assigned by the scene's build callback during host.Run, so it is null until the scene
        // has been built.
        T? script = null;
        string path = Path.Combine(AppContext.BaseDirectory, $"feedback-{name}.png");
        // A picture left by an earlier run must not be read as the result of this one.
        File.Delete(path);
        string sceneName = "HitFeedbackPictureTests." + name;
        using var host = new DesktopHost(PictureWindow.ScreenshotOptions with { StartScene = sceneName, GameSecondsLimit = ScriptSecondsLimit, ScreenshotPath = path });
        Application.SetDataPath(data.FullName);
        DeveloperScenes.RegisterAll();
        // The host starts in this scene, so it must be registered before Run.
        SceneManager.Register(sceneName, () =>
        {
            TankRangeScene.Build();
            script = new GameObject("Script").AddComponent<T>();
        });
        host.Run();
        host.Shutdown();
        return (PngImage.Read(path), script!);
    }

    /// <summary>After a second of game time, fires a shell across the view 300 m out and in the sky; quits once it has flown 60 m.</summary>
    private sealed class TracerScript : Behaviour
    {
        public bool isFired;
        public Vector2 tailOnScreen;
        public Vector2 headOnScreen;
        private Bullet? shell;
        private Vector3 start;
        private float startTime = -1f;

        /// <summary>
        /// The first call stores the current game time and returns 0; later calls count from there.
        /// Being game time, it slows down with Time.timeScale.
        /// </summary>
        private float Since() => Time.time - (startTime < 0f ? startTime = Time.time : startTime);

        protected override void LateUpdate()
        {
            Camera? eye = Camera.main;
            if (eye is null)
                return;
            if (!isFired && Since() > 1f)
            {
                // Slow time: one frame of a loaded machine moves the shell a few metres, not a third of a second's flight.
                Time.timeScale = 0.05f;
                Transform view = eye.transform;
                // Starts 120 m left of the view axis and 45 m above it, about 326 m from the eye,
                // and flies right, so after 60 m it is still 60 m left of the axis.
                start = view.position + (view.forward * 300f) + (view.up * 45f) - (view.right * 120f);
                shell = Poolable.TryGetPoolable<Bullet>(TankEffects.Shell, start, Quaternion.Identity, null);
                shell!.Init(view.right, BulletType.AP, Bullet.APSpeed, 100, 100f, null);
                isFired = true;
                return;
            }

            // The shell is null before the shot and again after the ends are recorded, so this
            // also stops a later frame from overwriting them.
            if (shell is null || Vector3.Distance(shell.transform.position, start) < 60f)
                return;
            Vector3 head = eye.WorldToScreenPoint(shell.transform.position);
            // The tail is taken 10 m along the path rather than at the start, so the sampled line
            // spans at least 50 m of flight.
            Vector3 tail = eye.WorldToScreenPoint(start + (Vector3.Normalize(shell.transform.position - start) * 10f));
            (headOnScreen, tailOnScreen) = (new Vector2(head.X, head.Y), new Vector2(tail.X, tail.Y));
            Time.timeScale = 1f;
            Application.Quit();
            shell = null;
        }
    }

    /// <summary>Thins every target's armour, fires the player's gun, and quits a tenth of a second after the first penetrating callout.</summary>
    private sealed class CalloutScript : Behaviour
    {
        public Text? callout;
        public string calloutText = string.Empty;
        public Rect calloutBox;
        private bool isSetUp;
        private float shownAt = -1f;
        private float startTime = -1f;

        private float Since() => Time.time - (startTime < 0f ? startTime = Time.time : startTime);

        protected override void LateUpdate()
        {
            TankRangeTargets? range = GameObject.Find("GameController")?.GetComponent<TankRangeTargets>();
            // Since is reached only once the player exists, so the one-second wait counts from the
            // first frame with a player.
            if (range?.Player is not { } player || Since() < 1f)
                return;
            // Runs once; otherwise a further handler would be added to OnShellLanded each frame.
            if (!isSetUp)
            {
                isSetUp = true;
                foreach (Tank target in range.Targets)
                {
                    foreach (ArmorCollider plate in target.GetComponentsInChildren<ArmorCollider>(includeInactive: true))
                        plate.width = 5f;
                }

                player.OnShellLanded += hit =>
                {
                    // Only the first penetration sets the time. Any other outcome leaves it
                    // negative, and the gun keeps firing.
                    if (hit.outcome == ShellOutcome.Penetrated && shownAt < 0f)
                        shownAt = Since();
                };
            }

            if (shownAt < 0f)
            {
                player.FireControl?.TryShoot();
                return;
            }

            // Gives the callout a tenth of a second of game time to appear before its box is
            // measured.
            if (Since() - shownAt < 0.1f)
                return;
            callout = GameObject.Find("PlayerState")!.GetComponent<HitCallouts>()!.labels.FirstOrDefault(l => l.gameObject.activeInHierarchy);
            if (callout is not null)
            {
                calloutText = callout.text;
                Span<Vector3> corners = stackalloc Vector3[4];
                callout.rectTransform.GetWorldCorners(corners);
                // Corners 0 and 2 are diagonal opposites and serve as the box's minimum and
                // maximum.
                calloutBox = Rect.MinMax(new Vector2(corners[0].X, corners[0].Y), new Vector2(corners[2].X, corners[2].Y));
            }

            // Quits even when no label is active, so the test fails on its null check instead of
            // running on to the time limit.
            Application.Quit();
        }
    }
}
