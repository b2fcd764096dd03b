/*
 * Checks that the device type decides which input scheme drives the camera rig, first in the main
 * menu and then in the test range. Each case boots a complete game with the mobile flag set, and
 * AssertOnlySchemeOn inspects the single rig instance after each scene.
 */
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Input;
using Gravelfront.Engine.Scenes;
using Gravelfront.Game.Control;
using Gravelfront.Game.Dev;

namespace Gravelfront.Game.Tests.Control;

public sealed class InputSchemeSelectionTests
{
    [Theory]
    [InlineData(false, typeof(MainMenuKeyboardMouseInput), typeof(GamePlayKeyboardMouseInput))]
    [InlineData(true, typeof(MainMenuTouchInput), typeof(GamePlayTouchInput))]
    public void TheCameraRig_ListensThroughTheDevicesScheme_InTheGarageAndInBattle(bool mobile, Type garage, Type battle)
    {
        using var game = new GameTestHost(new HostOptions { IsMobileDevice = mobile });
        game.BootMainMenu();
        AssertOnlySchemeOn(garage);

        SceneManager.LoadScene(TankRangeScene.Name);
        // Gives the newly loaded scene frames to start in before its rig is inspected.
        game.Host.Step(2);
        AssertOnlySchemeOn(battle);
    }

    private static void AssertOnlySchemeOn(Type expected)
    {
        CameraControl rig = CameraControl.Instance!;
        InputScheme[] schemes = rig.GetComponents<InputScheme>();
        // The rig carries a scheme for the menu and one for battle. Exactly the expected type may
        // be enabled, and the switcher must report that same one as active.
        Assert.Equal(2, schemes.Length);
        Assert.All(schemes, s => Assert.Equal(s.GetType() == expected, s.isActiveAndEnabled));
        Assert.IsType(expected, rig.GetComponent<InputSchemeSwitcher>()!.ActiveScheme);
    }
}
