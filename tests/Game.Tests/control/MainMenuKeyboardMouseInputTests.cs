/*
 * Drives the booted main menu with a scripted mouse and checks how the camera rig turns, coasts
 * and zooms. Each test boots the menu first, since the static helpers read the live rig and its
 * mouse scheme. Drags and wheel notches go through the menu driver, which runs the frames, and the
 * outcome is read as yaw, pitch, target field of view and the scheme's flick state.
 */
using System.Numerics;
using Gravelfront.Engine.Platform;
using Gravelfront.Game.Content.Menus;
using Gravelfront.Game.Control;
using Gravelfront.Game.Tests.Menus;

namespace Gravelfront.Game.Tests.Control;

/// <summary>The garage's view worked with the mouse on the real main menu.</summary>
public sealed class MainMenuKeyboardMouseInputTests : IDisposable
{
    /// <summary>Yaw per pixel of drag: 8 × the 1/50 s physics step × 1080/1280 of the screen × the new record's sensitivity 50/30.</summary>
    private const float DegreesPerPixel = 8f * 0.02f * (1080f / 1280f) * (50f / 30f);

    private readonly MenuDriver menu = new();

    public void Dispose() => menu.Dispose();

    private static CameraControl Rig => CameraControl.Instance!;

    private static MainMenuKeyboardMouseInput Scheme => Rig.GetComponent<MainMenuKeyboardMouseInput>()!;

    private static float Yaw => AimMath.Wrap(Rig.transform.eulerAngles.Y);

    private static float Pitch => AimMath.Wrap(Rig.transform.eulerAngles.X);

    /// <summary>
    /// The middle of the screen, where drags and wheel notches reach the view; the point at 15% of
    /// the width lies on a page, which keeps them from it.
    /// </summary>
    private static Vector2 OverTheTank => new(Screen.width * 0.5f, Screen.height * 0.5f);

    private static Vector2 OverTheSpecifications => new(Screen.width * 0.15f, Screen.height * 0.5f);

    [Fact]
    public void ADrag_OrbitsTheView_AndAReleaseHeldStillLeavesItThere()
    {
        menu.Boot();
        float yaw = Yaw;

        // At 0.225° per pixel, 100 pixels across give 22.5° of yaw, and 40 pixels up give 40 ×
        // 0.225 / 4 = 2.25° of pitch.
        menu.Drag(OverTheTank, new Vector2(100f, 40f), frames: 20);

        Assert.Equal(yaw + (100f * DegreesPerPixel), Yaw, 0.01f);
        // Dragging up looks up: the pitch falls by a quarter of the yaw rate per pixel.
        Assert.Equal(ShowroomStage.StartPitch - (40f * DegreesPerPixel / 4f), Pitch, 0.01f);
        Assert.False(Scheme.IsCoasting);
        float rest = Yaw;
        menu.Host.Host.StepSeconds(0.5f);
        Assert.Equal(rest, Yaw);
    }

    [Fact]
    public void AFlick_CoastsAndSlowsDown_AndAPressStopsItAtOnce()
    {
        menu.Boot();
        // 30 pixels a frame at 60 frames a second, let go while moving.
        menu.Drag(OverTheTank, new Vector2(120f, 0f), frames: 4, flick: true);
        Assert.True(Scheme.IsCoasting);
        float flick = Scheme.flickDirection.X;
        // The drag moves 120 / 4 = 30 pixels a frame, so the stored flick may come out a little
        // below that speed but not above it.
        Assert.InRange(flick, 25f, 30f);

        float yaw = Yaw;
        menu.Host.Host.Step();
        Assert.Equal(yaw + (flick * DegreesPerPixel), Yaw, 0.01f);
        // Each coasting frame first turns the view by the current flick and then shrinks it by a
        // fixed fraction. A decay speed of 6, for example, would take a tenth off per frame, 30
        // pixels becoming 27.
        Assert.Equal(flick * (1f - (Scheme.flickDecaySpeed / 60f)), Scheme.flickDirection.X, 0.001f);
        menu.Host.Host.StepSeconds(0.5f);
        Assert.True(Scheme.flickDirection.X < flick * 0.1f, $"still {Scheme.flickDirection.X} px a frame after half a second");
        Assert.True(Scheme.IsCoasting);

        menu.Script.PressMouse(0);
        menu.Host.Host.Step();
        float held = Yaw;
        Assert.False(Scheme.IsCoasting);
        menu.Host.Host.Step(10);
        Assert.Equal(held, Yaw);
        // The mouse has not moved since the press, so letting go must not start a new coast.
        menu.Script.ReleaseMouse(0);
        menu.Host.Host.Step();
        Assert.False(Scheme.IsCoasting);
    }

    [Fact]
    public void ADragOrWheelStartingOverAPage_AndDragsOfOtherButtons_LeaveTheViewAlone()
    {
        menu.Boot();
        float yaw = Yaw;

        menu.Drag(OverTheSpecifications, new Vector2(300f, 0f), frames: 4, flick: true);
        menu.Scroll(3f, OverTheSpecifications);
        // The pointer is moved over the tank before the press, so only the button number can keep
        // this drag from turning the view.
        menu.Script.MoveMouse(OverTheTank);
        menu.Script.PressMouse(1);
        for (int i = 1; i <= 10; i++)
        {
            menu.Script.MoveMouse(OverTheTank + new Vector2(20f * i, 0f));
            menu.Host.Host.Step();
        }

        menu.Script.ReleaseMouse(1);
        menu.Host.Host.StepSeconds(0.5f);

        Assert.Equal(yaw, Yaw);
        Assert.False(Scheme.IsCoasting);
        Assert.Equal(60f, Rig.TargetFov);
    }

    [Fact]
    public void TheWheel_ZoomsTheView_WithinFortyFiveToSixtyDegrees()
    {
        menu.Boot();
        menu.Scroll(1f, OverTheTank);
        // One notch is 0.1 of zoom: 60° × (1 − 0.1 × 2).
        Assert.Equal(48f, Rig.TargetFov, 0.001f);
        // One notch already gave 48°, so the next one reaches the 45° limit and the others must
        // not push past it.
        for (int i = 0; i < 5; i++)
            menu.Scroll(1f, OverTheTank);
        Assert.Equal(45f, Rig.TargetFov);
        // TargetFov changes at once, while the camera's own field of view is given a second to
        // arrive and is compared with a tolerance.
        menu.Host.Host.StepSeconds(1f);
        Assert.Equal(45f, Rig.MainCamera!.fieldOfView, 0.05f);

        for (int i = 0; i < 10; i++)
            menu.Scroll(-1f, OverTheTank);
        Assert.Equal(60f, Rig.TargetFov);
    }

    [Fact]
    public void WhileTheTitleIsUp_TheViewNeitherTurnsNorZooms()
    {
        menu.Boot(passTitle: false);
        float yaw = Yaw;

        menu.Drag(OverTheTank, new Vector2(200f, 0f), frames: 4, flick: true);
        menu.Scroll(2f, OverTheTank);
        menu.Host.Host.StepSeconds(0.5f);

        Assert.Equal((yaw, 60f), (Yaw, Rig.TargetFov));
    }
}
