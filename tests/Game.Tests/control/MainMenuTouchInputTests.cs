/*
 * Runs the phone version of the main menu with scripted fingers and checks the camera rig's
 * turning, coasting and pinching. The constructor boots the menu, so each test starts with a live
 * rig. Fingers are told apart by id, and a position or a lift takes effect only when a frame is
 * run, which Touch and Slide do themselves but a bare Lift does not.
 */
using System.Numerics;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Input;
using Gravelfront.Engine.Platform;
using Gravelfront.Game.Control;
using Gravelfront.Game.Tests.Menus;

namespace Gravelfront.Game.Tests.Control;

/// <summary>The garage's view worked with fingers on the real main menu of a phone.</summary>
public sealed class MainMenuTouchInputTests : IDisposable
{
    private readonly MenuDriver menu = new(new HostOptions { IsMobileDevice = true });

    public MainMenuTouchInputTests() => menu.Boot();

    public void Dispose() => menu.Dispose();

    private static CameraControl Rig => CameraControl.Instance!;

    private static MainMenuTouchInput Scheme => Rig.GetComponent<MainMenuTouchInput>()!;

    private ScriptedInputSource Fingers => menu.Script;

    private static float Yaw => AimMath.Wrap(Rig.transform.eulerAngles.Y);

    private static Vector2 OverTheTank => new(Screen.width * 0.5f, Screen.height * 0.5f);

    /// <summary>Puts finger <paramref name="id"/> down (or moves it) and runs a frame.</summary>
    private void Touch(int id, Vector2 at)
    {
        Fingers.Touch(id, at);
        menu.Host.Host.Step();
    }

    /// <summary>Slides finger <paramref name="id"/> from where it is by <paramref name="offset"/> over <paramref name="frames"/> frames.</summary>
    private void Slide(int id, Vector2 from, Vector2 offset, int frames)
    {
        // Positions are measured from the fixed start, not added up, so the last frame lands
        // exactly on the full offset: 120 pixels over 4 frames gives 30, 60, 90 and 120.
        for (int i = 1; i <= frames; i++)
            Touch(id, from + (offset * i / frames));
    }

    [Fact]
    public void AFlick_CoastsAndSlowsDown_AndTouchingTheScreenStopsItAtOnce()
    {
        float yaw = Yaw;
        Touch(1, OverTheTank);
        Slide(1, OverTheTank, new Vector2(120f, 0f), frames: 4);
        // The finger is lifted straight after its last move, with no frame at rest between, so the
        // drag's speed is kept as a flick.
        Fingers.Lift(1);
        menu.Host.Host.Step();
        Assert.True(Yaw > yaw + 10f, $"the drag turned the view from {yaw} to {Yaw}");
        Assert.True(Scheme.IsCoasting);

        float released = Yaw;
        float flick = Scheme.flickDirection.X;
        menu.Host.Host.StepSeconds(0.25f);
        Assert.True(Yaw > released + 5f, $"coasted from {released} to {Yaw}");
        Assert.True(Scheme.flickDirection.X < flick * 0.5f);

        // A different finger at a different place, to show that a new touch ends the coast
        // wherever the flick began.
        Touch(2, OverTheTank + new Vector2(0f, -100f));
        float touched = Yaw;
        Assert.False(Scheme.IsCoasting);
        // Ten frames with the finger resting must leave the yaw exactly as it was at the touch.
        menu.Host.Host.Step(10);
        Assert.Equal(touched, Yaw);
    }

    [Fact]
    public void ASecondFinger_StopsTheTurningAndPinches_UntilTheNextTouch()
    {
        Touch(1, OverTheTank);
        Touch(2, OverTheTank + new Vector2(100f, 0f));
        menu.Host.Host.Step();
        Assert.False(Scheme.ShouldRotate);

        float yaw = Yaw;
        // Spreading the fingers zooms in; neither finger turns the view.
        for (int step = 1; step <= 5; step++)
        {
            // Finger 2 is set first and the frame runs with finger 1, so both move together. The
            // gap grows from 100 to 300 pixels in five steps.
            Fingers.Touch(2, OverTheTank + new Vector2(100f + (step * 20f), 0f));
            Touch(1, OverTheTank - new Vector2(step * 20f, 0f));
        }

        Assert.Equal(yaw, Yaw);
        Assert.True(Rig.TargetFov < 50f, $"field of view {Rig.TargetFov}");

        // Both fingers go up in the same frame, so no single finger is left behind to turn the
        // view before finger 3 comes down.
        Fingers.Lift(1);
        Fingers.Lift(2);
        menu.Host.Host.Step();
        Touch(3, OverTheTank);
        Assert.True(Scheme.ShouldRotate);
        Slide(3, OverTheTank, new Vector2(100f, 0f), frames: 10);
        Assert.True(Yaw > yaw + 10f, "a new single finger turns the view again");
    }

    [Fact]
    public void AFingerStartingOnAPage_NeitherTurnsNorCoasts()
    {
        float yaw = Yaw;
        // The starting point decides who owns the finger: it begins on the page at 15% of the
        // width and slides 200 pixels, yet the view must not take it over.
        Vector2 onSpecifications = new(Screen.width * 0.15f, Screen.height * 0.5f);
        Touch(1, onSpecifications);
        Slide(1, onSpecifications, new Vector2(200f, 0f), frames: 4);
        Fingers.Lift(1);
        menu.Host.Host.StepSeconds(0.5f);

        Assert.Equal(yaw, Yaw);
        Assert.False(Scheme.IsCoasting);
    }
}
