using System.Numerics;
using Gravelfront.Engine.Platform;
using Gravelfront.Engine.Scenes;
using Gravelfront.Game.Battle;
using Gravelfront.Game.Content.Scenes;
using Gravelfront.Game.Control;
using Gravelfront.Game.Hud;
using Gravelfront.Game.Tests.Menus;

namespace Gravelfront.Game.Tests.Hud;

/// <summary>The gun sight on the test range, the player's tank standing still.</summary>
public sealed class GunSightTests : IDisposable
{
    private readonly MenuDriver game = new();

    public void Dispose() => game.Dispose();

    [Theory]
    // view turned down by this much input over five frames (within the gun's depression): none looks level at the heavy target ahead
    // (the old sight, 1.5 m above the gun, looked over it while the gun struck it); more looks at the ground before it
    [InlineData(0f)]
    [InlineData(300f)]
    [InlineData(150f)]
    public void StandingStill_TheRealAimMarkSettlesOnTheReticleCentre_ThreeSecondsAfterOpeningTheSight(float downInput)
    {
        game.Boot();
        SceneManager.LoadScene(TankRangeScene.Name);
        Assert.True(game.Host.StepUntil(() => GameController.Instance is { Player: not null }));
        game.Host.Host.StepSeconds(1f);
        CameraControl rig = CameraControl.Instance!;
        PlayerStateUI hud = SceneManager.GetActiveScene().GetRootGameObjects()
            .Select(root => root.GetComponentInChildren<PlayerStateUI>(includeInactive: true)).First(found => found is not null)!;

        rig.ChangeState(CameraControl.State.Reticle);
        for (int i = 0; i < 5; i++)
        {
            rig.UpdateRotate(new Vector2(0f, -downInput));
            game.Host.Host.Step();
        }

        game.Host.Host.StepSeconds(3f);

        Vector3 mark = hud.frontSight!.transform.position;
        Assert.True(hud.frontSight.gameObject.activeSelf);
        Assert.Equal(Screen.width / 2f, mark.X, 1.5f);
        Assert.Equal(Screen.height / 2f, mark.Y, 1.5f);
        Assert.True((downInput > 0f) == (rig.MainCamera!.transform.forward.Y < -0.005f), $"view forward {rig.MainCamera.transform.forward}");
    }
}
