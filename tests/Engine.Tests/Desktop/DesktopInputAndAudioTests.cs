/*
 * Runs a real window for 0.6 s of game time with a scene holding one speaker, and checks that
 * input reads sensibly and that sound follows host time. The scene is registered under a name that
 * the host options give as the start scene, and it is built while the host runs. Its Probe records
 * mouse, axes and playing state in every frame; the test examines the lists after Run returns.
 */
using System.Numerics;
using Gravelfront.Engine.Audio;
using Gravelfront.Engine.Desktop.Hosting;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Input;
using Gravelfront.Engine.Platform;
using Gravelfront.Engine.Scenes;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Timing;
using InputState = Gravelfront.Engine.Input.Input;

namespace Gravelfront.Engine.Tests.Desktop;

[Collection(PictureWindow.Collection)]
public sealed class DesktopInputAndAudioTests
{
    private const string SceneName = "DesktopInputAndAudioTests.Probe";

    [DisplayFact]
    public void Window_ReadsTheMouseAndKeys_AndSoundKeepsTimeWithOrWithoutADevice()
    {
        Probe? probe = null;
        using var host = new DesktopHost(PictureWindow.Options with { StartScene = SceneName, GameSecondsLimit = 0.6 });
        SceneManager.Register(SceneName, () =>
        {
            var speaker = new GameObject("speaker");
            AudioSource source = speaker.AddComponent<AudioSource>();
            // 480 frames at 48000 a second last 10 ms, less than one window frame of 1/60 s; the
            // samples are all zero, so nothing is heard.
            source.clip = new AudioClip("blip", new float[480], 1, 48000);
            probe = speaker.AddComponent<Probe>();
        });
        // Taken before the run, so that only errors logged while the window is open make the test
        // fail.
        int errorsBefore = Debug.errorCount;

        host.Run();

        // The probe stays null if the scene was never built, in which case the lists would prove
        // nothing.
        Assert.NotNull(probe);
        Assert.Equal(errorsBefore, Debug.errorCount);
        Assert.All(probe.mousePositions, p => Assert.True(p.X >= 0f && p.X <= 1280f && p.Y >= 0f && p.Y <= 720f, p.ToString()));
        // Nobody presses keys during the test, so both axes must rest at exactly 0.
        Assert.All(probe.axes, a => Assert.Equal(0f, a));
        // The 10 ms clip starts with the scene: it plays until 10 ms of host time have passed and is over after.
        Assert.All(probe.playing, s => Assert.True(s.isPlaying == s.seconds < 0.01f || MathF.Abs(s.seconds - 0.01f) < 0.002f, $"{s}"));
        // Without an ended sample the check above could pass on a run too short to see the clip
        // stop.
        Assert.Contains(probe.playing, s => !s.isPlaying);
    }

    private sealed class Probe : Behaviour
    {
        public readonly List<Vector3> mousePositions = [];
        public readonly List<float> axes = [];
        public readonly List<(float seconds, bool isPlaying)> playing = [];

        protected override void Update()
        {
            mousePositions.Add(InputState.mousePosition);
            axes.Add(InputState.GetAxisRaw("Horizontal"));
            axes.Add(InputState.GetAxisRaw("Vertical"));
            // Hides the cursor partway through, so the mouse is read both before and after; a
            // logged error would show in the error count.
            if (Time.time >= 0.05f)
                Cursor.visible = false;
        }

        // Sound steps after LateUpdate, so here it has played up to the start of this frame.
        protected override void LateUpdate() =>
            playing.Add((Time.unscaledTime - Time.unscaledDeltaTime, GetComponent<AudioSource>()!.isPlaying));
    }
}
