/*
 * Drives the touch scheme with scripted fingers to check how turning and pinching hand over to
 * each other. The constructor builds a mobile host and a rig without a tank, carrying the camera
 * control and the scheme; Move then places a finger and runs one frame, and the test reads the
 * rig's yaw and target field of view. Finger positions carry over from one phase of the test to
 * the next.
 */
using System.Numerics;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Input;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Control;
using InputState = Gravelfront.Engine.Input.Input;

namespace Gravelfront.Game.Tests.Control;

public sealed class GamePlayTouchInputTests : IDisposable
{
    private readonly HeadlessHost host = new(new HostOptions { IsMobileDevice = true });
    private readonly ScriptedInputSource fingers = new();
    private readonly CameraControl rig;
    private readonly GamePlayTouchInput scheme;

    public GamePlayTouchInputTests()
    {
        // The scripted source is in place before the scheme component is created, so the scheme
        // does not run a frame without it.
        InputState.UseSource(fingers);
        var rigObject = new GameObject("Rig");
        new GameObject("Eye", rigObject.transform).AddComponent<Camera>();
        rig = rigObject.AddComponent<CameraControl>();
        scheme = rigObject.AddComponent<GamePlayTouchInput>();
    }

    public void Dispose() => host.Dispose();

    private float Yaw => AimMath.Wrap(rig.transform.eulerAngles.Y);

    /// <summary>
    /// One call is one frame. To move two fingers in the same frame, set the first with Touch and
    /// the second with Move.
    /// </summary>
    private void Move(int id, Vector2 position)
    {
        fingers.Touch(id, position);
        host.Step();
    }

    [Fact]
    public void APinch_StopsTheTurning_AndLiftingOneFingerLetsTheOtherTurnAgain()
    {
        Move(1, new Vector2(600f, 300f));
        for (int x = 620; x <= 700; x += 20)
            Move(1, new Vector2(x, 300f));
        float afterDrag = Yaw;
        Assert.True(afterDrag > 0f, "a one-finger drag to the right turns the view right");

        Move(2, new Vector2(900f, 300f));
        float beforePinch = rig.TargetFov;
        for (int step = 1; step <= 5; step++)
        {
            // Both fingers move 30 px apart in the same frame, widening the gap from 200 to 500 px
            // while its centre stays at x = 800.
            fingers.Touch(2, new Vector2(900f + (step * 30f), 300f));
            Move(1, new Vector2(700f - (step * 30f), 300f));
        }

        Assert.False(scheme.ShouldRotate);
        Assert.True(rig.TargetFov < beforePinch, "spreading the fingers zooms in");
        float afterPinch = Yaw;
        // Finger 1 went 150 px left during the pinch, which would have turned the view left had it
        // still been rotating; only a small remainder to the right is tolerated.
        Assert.InRange(afterPinch - afterDrag, -0.01f, 0.5f);

        fingers.Lift(2);
        host.Step();
        Assert.True(scheme.ShouldRotate);
        // Carries on from x = 550, where the pinch left this finger, so the drag starts without a
        // jump.
        for (int x = 570; x <= 650; x += 20)
            Move(1, new Vector2(x, 300f));
        Assert.True(Yaw > afterPinch + 0.5f, "the remaining finger turns the view again");
    }
}
