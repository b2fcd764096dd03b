/*
 * Checks how the battle camera zooms, turns, changes state and avoids obstacles, using a
 * hand-built tank and rig in a headless engine host. Follow assembles both and puts the rig in the
 * requested state; the test then sends input through a scripted source or calls the rig directly,
 * advances frames on the shared host, and reads the camera's transform and field of view. A test
 * that needs another frame rate or screen size calls Restart before it builds objects. Tests that
 * install a scripted source set it back to null before their final assertions.
 */
using System.Numerics;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Input;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Physics;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Control;
using InputState = Gravelfront.Engine.Input.Input;

namespace Gravelfront.Game.Tests.Control;

/// <summary>The battle camera on a bare tank with the camera points of the tank models, without a game root.</summary>
public sealed class CameraControlTests : IDisposable
{
    /// <summary>
    /// Not readonly, because Restart swaps it; Dispose then releases whichever host is current.
    /// </summary>
    private HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Must run before Follow: objects built earlier would belong to the disposed host.
    /// </summary>
    private void Restart(HostOptions options)
    {
        host.Dispose();
        host = new HeadlessHost(options);
    }

    /// <summary>A rig and a standing tank with its camera pivot 2.5 m up, the follow seat 11 m behind and the gun seat 2 m ahead.</summary>
    private static (CameraControl Rig, Tank Tank) Follow(CameraControl.State state = CameraControl.State.Follow, string vertical = "-10/20")
    {
        var tankObject = new GameObject("Tank");
        // The tank stays inactive until its gun, pivot and seats exist, so the components wake to
        // a complete hierarchy. The rig below is assembled the same way.
        tankObject.SetActive(false);
        Tank tank = tankObject.AddComponent<Tank>();
        // The text reads as depression/elevation: "-10/20" lets the gun go 10° down and 20° up,
        // and the gun sight pitch test depends on both numbers.
        tank.tankData.verticalAngleLimit = vertical;
        var turret = new GameObject("Turret", tankObject.transform);
        var gun = new GameObject("CannonShield", turret.transform);
        gun.AddComponent<CannonVertical>().Init(tank);
        var pivot = new GameObject("FollowCameraPivot", tankObject.transform);
        pivot.transform.localPosition = new Vector3(0f, 2.5f, 0f);
        new GameObject("FollowCameraPoint", pivot.transform).transform.localPosition = new Vector3(0f, 0f, -11f);
        new GameObject("ReticleCameraPoint", pivot.transform).transform.localPosition = new Vector3(0f, 0f, 2f);
        tankObject.SetActive(true);

        var rigObject = new GameObject("Rig");
        rigObject.SetActive(false);
        new GameObject("Eye", rigObject.transform).AddComponent<Camera>();
        CameraControl rig = rigObject.AddComponent<CameraControl>();
        rigObject.AddComponent<CameraAvoidObstacle>();
        rigObject.SetActive(true);
        rig.SetTarget(tank);
        // Every state is entered by way of Follow, with the target already set, so gun sight and
        // free tests also start from a rig that has followed its tank.
        rig.ChangeState(CameraControl.State.Follow);
        rig.ChangeState(state);
        return (rig, tank);
    }

    /// <summary>
    /// The factors overshoot on purpose, so each result is a limit: 45° to 60° in the follow view
    /// and 2° to 10° in the gun sight. The free view shares the 45° lower limit.
    /// </summary>
    [Theory]
    [InlineData(CameraControl.State.Follow, 0.1f, 45f)]
    [InlineData(CameraControl.State.Follow, 10f, 60f)]
    [InlineData(CameraControl.State.Reticle, 0.01f, 2f)]
    [InlineData(CameraControl.State.Reticle, 10f, 10f)]
    [InlineData(CameraControl.State.Free, 0.5f, 45f)]
    public void Zoom_StaysWithinTheRangeOfTheView(CameraControl.State state, float factor, float expectedFov)
    {
        (CameraControl rig, _) = Follow(state);
        // Five calls compound: 0.5 would shrink the view to 1/32 of its width if nothing stopped
        // it.
        for (int i = 0; i < 5; i++)
            rig.UpdateZoom(factor);
        // The camera needs time to reach TargetFov, which is why its own field of view is checked
        // only after two seconds and with a wider tolerance.
        host.StepSeconds(2f);

        Assert.Equal(expectedFov, rig.TargetFov, 0.001f);
        Assert.Equal(expectedFov, rig.MainCamera!.fieldOfView, 0.01f);
    }

    /// <summary>
    /// From 60°, one notch gives 60 × 0.8 = 48, and one notch back gives 72, held at 60. From 10°,
    /// two notches in a single frame give 10 × (1 − 0.4) = 6, not 10 × 0.8 × 0.8; five give a
    /// factor of 0, held at 2.
    /// </summary>
    [Theory]
    [InlineData(CameraControl.State.Follow, 1f, 48f)]
    [InlineData(CameraControl.State.Follow, -1f, 60f)]
    [InlineData(CameraControl.State.Reticle, 1f, 8f)]
    [InlineData(CameraControl.State.Reticle, 2f, 6f)]
    [InlineData(CameraControl.State.Reticle, 5f, 2f)]
    public void TheWheel_ZoomsTheBattleView_ByTwiceItsTurn(CameraControl.State state, float notches, float expectedFov)
    {
        var mouse = new ScriptedInputSource();
        InputState.UseSource(mouse);
        (CameraControl rig, _) = Follow(state);
        rig.gameObject.AddComponent<GamePlayKeyboardMouseInput>();
        // Runs a frame before the wheel moves, so the freshly added input component is already
        // running when the notches arrive.
        host.Step();
        // One notch is 0.1 of zoom: the field of view is multiplied by 1 − 0.1 × 2 (a notch toward the player by 1.2).
        mouse.Scroll(notches);
        host.Step();
        // Removed before the assertion, so a failing check does not leave the scripted source
        // installed.
        InputState.UseSource(null);

        Assert.Equal(expectedFov, rig.TargetFov, 0.001f);
    }

    [Fact]
    public void TheGunSight_SitsOnItsSeatWithANarrowView_AndLeavingItRestoresTheFollowView()
    {
        (CameraControl rig, _) = Follow();
        // The list is attached after Follow has made its own state changes, so it records only the
        // two made below.
        var changes = new List<bool>();
        rig.OnReticleChanged += changes.Add;
        rig.UpdateZoom(0.8f);
        host.StepSeconds(2f);
        float followFov = rig.MainCamera!.fieldOfView;

        rig.ChangeState(CameraControl.State.Reticle);
        // No frame runs between the state change and this check: the camera must jump to the seat
        // and to 10° at once, not glide there.
        Assert.Equal((10f, new Vector3(0f, 0f, 2f)), (rig.MainCamera.fieldOfView, rig.MainCamera.transform.localPosition));
        host.Step();
        rig.ChangeState(CameraControl.State.Follow);

        Assert.Equal(48f, followFov, 0.01f);
        // Also read without a frame in between. The 48° zoomed in earlier (60 × 0.8) has to come
        // back, not the 60° default.
        Assert.Equal(followFov, rig.MainCamera.fieldOfView, 0.001f);
        Assert.Equal([true, false], changes);
    }

    /// <summary>
    /// 60 pixels at 0.15° make 9° in the follow view, and a sixth of that, 1.5°, in the gun sight.
    /// The frame rate changes while the expected angle does not, so a turn scaled by frame time
    /// would fail.
    /// </summary>
    [Theory]
    [InlineData(20, CameraControl.State.Follow, 9f)]
    [InlineData(60, CameraControl.State.Follow, 9f)]
    [InlineData(144, CameraControl.State.Follow, 9f)]
    [InlineData(20, CameraControl.State.Reticle, 1.5f)]
    [InlineData(144, CameraControl.State.Reticle, 1.5f)]
    public void EachMousePixel_TurnsTheViewAFixedAngle_OnBothAxes_AtAnyFrameRate(int framesPerSecond, CameraControl.State state, float expectedDegrees)
    {
        Restart(new HostOptions { HeadlessFrameSeconds = 1.0 / framesPerSecond });
        var mouse = new ScriptedInputSource();
        InputState.UseSource(mouse);
        (CameraControl rig, _) = Follow(state);
        rig.gameObject.AddComponent<GamePlayKeyboardMouseInput>();
        var position = Vector2.Zero;
        host.Step();
        Vector3 start = rig.transform.eulerAngles;
        // 60 px right and 60 px up over one second, however it is cut into frames.
        for (int i = 0; i < framesPerSecond; i++)
        {
            // The step shrinks as the rate grows, 3 px a frame at 20 frames and about 0.42 px at
            // 144, so the sum stays 60 px on each axis.
            position += new Vector2(60f, 60f) / framesPerSecond;
            mouse.MoveMouse(position);
            host.Step();
        }

        float yaw = AimMath.Wrap(rig.transform.eulerAngles.Y - start.Y);
        // Negated because a positive X angle looks down. Wrap brings the difference into the
        // signed range, so a reading of 351° counts as −9°.
        float lookedUp = -AimMath.Wrap(rig.transform.eulerAngles.X - start.X);
        InputState.UseSource(null);
        // 0.15° a pixel in the follow view; in the 10° gun sight a sixth of that, as its view is a sixth as wide.
        Assert.Equal(expectedDegrees, yaw, 0.01f);
        Assert.Equal(expectedDegrees, lookedUp, 0.01f);
    }

    [Fact]
    public void InvertedLook_TurnsDown_ForTheMouseMovingUp()
    {
        (CameraControl rig, _) = Follow();
        host.Step();
        rig.IsLookInverted = true;
        // Look takes degrees, so 6 up on the mouse axis becomes a pitch of +6°, which is downward.
        rig.Look(new Vector2(0f, 6f));
        Assert.Equal(6f, AimMath.Wrap(rig.transform.eulerAngles.X), 0.01f);
    }

    [Theory]
    [InlineData(1080, 10f)]
    [InlineData(2160, 5f)]
    public void TheSameDrag_TurnsHalfAsMuch_OnAScreenTwiceAsWide(int width, float expectedYaw)
    {
        Restart(new HostOptions { Width = width, Height = 1080 });
        (CameraControl rig, _) = Follow(CameraControl.State.Free);
        // Zeroing the rotation lets the final yaw be read directly as the angle turned.
        rig.transform.eulerAngles = Vector3.Zero;
        // One frame of 1/60 s at a 1/50 s physics step: k = 1.2 × screen factor, times the frame time.
        float perUnit = 1.2f * (1f / 60f);
        host.Step();
        rig.UpdateRotate(new Vector2(10f / perUnit, 0f));

        Assert.Equal(expectedYaw, AimMath.Wrap(rig.transform.eulerAngles.Y), 0.01f);
    }

    /// <summary>
    /// With limits of "-10/20" the sight stops at 20° up, the gun's own elevation, and at 20° down,
    /// twice the 10° depression. Both drags go well past the stops: 68° down from −20° would end at
    /// 48° without the limit.
    /// </summary>
    [Fact]
    public void TheGunSightPitch_IsLimitedByTheGun_TwiceItsDepressionDownward()
    {
        (CameraControl rig, _) = Follow(CameraControl.State.Reticle);
        host.Step();
        // About 34° up, then 68° down, at the gun sight's slow rate.
        rig.UpdateRotate(new Vector2(0f, 2e4f));
        Assert.Equal(-20f, AimMath.Wrap(rig.transform.eulerAngles.X), 0.01f);
        rig.UpdateRotate(new Vector2(0f, -4e4f));
        Assert.Equal(20f, AimMath.Wrap(rig.transform.eulerAngles.X), 0.01f);
    }

    [Fact]
    public void TheFirstFollow_FacesAlongTheHull_AndLaterOnesKeepTheHeading()
    {
        (CameraControl rig, Tank tank) = Follow(CameraControl.State.Free);
        tank.transform.rotation = Rotation.Euler(0f, 70f, 0f);
        // Setting the target again, even to the same tank, makes the next Follow count as the
        // first one, so the rig takes the hull's 70° heading.
        rig.SetTarget(tank);
        rig.ChangeState(CameraControl.State.Follow);
        Assert.Equal(70f, rig.transform.eulerAngles.Y, 0.01f);

        // The rig is now 30° off the hull. As SetTarget is not called again, leaving Follow and
        // returning must keep 100°.
        rig.transform.eulerAngles = new Vector3(0f, 100f, 0f);
        rig.ChangeState(CameraControl.State.Free);
        rig.ChangeState(CameraControl.State.Follow);
        Assert.Equal(100f, rig.transform.eulerAngles.Y, 0.01f);
    }

    [Fact]
    public void AWallBehindTheTank_PullsTheCameraIn_AtThirtyMetresASecond_ButNotNearerThanTwo()
    {
        (CameraControl rig, _) = Follow();
        host.Step(3);
        Camera eye = rig.MainCamera!;
        Assert.Equal(-11f, eye.transform.localPosition.Z, 0.01f);

        var wall = new GameObject("Wall");
        wall.transform.position = new Vector3(0f, 2.5f, -5f);
        wall.AddComponent<BoxCollider>().size = new Vector3(10f, 10f, 1f);
        host.Step();
        // 1/60 s at 30 m/s: half a metre in one frame.
        Assert.Equal(-10.5f, eye.transform.localPosition.Z, 0.01f);
        // At 30 m/s the remaining 7 m, from −10.5 to −3.5, take about a quarter of a second, so
        // one second is ample.
        host.StepSeconds(1f);
        // The 1 m sphere touches the wall's near face (4.5 m behind the rig) when its centre is 3.5 m back.
        Assert.Equal(-3.5f, eye.transform.localPosition.Z, 0.05f);

        // Its near face 2.5 m behind the rig: the sphere would touch at 1.5 m.
        wall.transform.position = new Vector3(0f, 2.5f, -3f);
        host.StepSeconds(1f);
        // The 2 m minimum wins over the 1.5 m the wall would ask for.
        Assert.Equal(-2f, eye.transform.localPosition.Z, 0.01f);
    }
}
