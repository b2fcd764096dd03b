/*
 * Checks that the sensitivity slider scales the camera's turn in direct proportion, using the rig
 * of a booted main menu. A value of 50 leaves the angle unscaled: 40 px × 0.15° = 6°, doubled at
 * 100 and halved at 25.
 */
using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Game.Control;
using Gravelfront.Game.Tests.Menus;

namespace Gravelfront.Game.Tests.Control;

public sealed class LookSensitivityTests
{
    [Theory]
    [InlineData(50f, 6f)]
    [InlineData(100f, 12f)]
    [InlineData(25f, 3f)]
    public void TheLook_ScalesLinearlyWithTheSensitivitySlider(float sensitivity, float expectedYaw)
    {
        using var menu = new MenuDriver();
        menu.Boot();
        // No frame runs between this change and the look, so the new sensitivity has to take
        // effect at once.
        menu.Data.SensitivityValue = sensitivity;
        CameraControl rig = CameraControl.Instance!;
        float start = rig.transform.eulerAngles.Y;

        // 40 px at 0.15° a pixel, as the battle's mouse scheme hands it on.
        rig.Look(new Vector2(40f * GamePlayKeyboardMouseInput.MouseDegreesPerPixel, 0f));

        // DeltaAngle gives the shortest signed turn, so a start heading near 360° does not upset
        // the result.
        Assert.Equal(expectedYaw, Mathf.DeltaAngle(start, rig.transform.eulerAngles.Y), 0.01f);
    }
}
