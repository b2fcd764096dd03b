using System.Numerics;
using Gravelfront.Engine.Platform;
using Gravelfront.Engine.Scenes;
using Gravelfront.Game.Battle;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Control;
using Gravelfront.Game.Dev;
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

    [Fact]
    public void TheSpreadRing_IsTheGunsSpreadAtTheAimedPoint_InTheSightAndWiderThanInTheFollowView()
    {
        game.Boot();
        SceneManager.LoadScene(TankRangeScene.Name);
        Assert.True(game.Host.StepUntil(() => GameController.Instance is { Player: not null }));
        Tank player = GameController.Instance!.Player!;
        CameraControl rig = CameraControl.Instance!;
        PlayerStateUI hud = SceneManager.GetActiveScene().GetRootGameObjects()
            .Select(root => root.GetComponentInChildren<PlayerStateUI>(includeInactive: true)).First(found => found is not null)!;
        player.FireControl!.bulletSpreadAngle = 1f;
        game.Host.Host.StepSeconds(2f);
        float follow = RingPixels(hud);

        rig.ChangeState(CameraControl.State.Reticle);
        game.Host.Host.StepSeconds(3f);
        float sight = RingPixels(hud);

        // In the sight the eye sits on the bore just past the muzzle: the cone of 1° fills 1° of the 10° view.
        float expected = MathF.Tan(1f * MathF.PI / 180f) / MathF.Tan(5f * MathF.PI / 180f) * Screen.height;
        Assert.Equal(expected, sight, expected * 0.05f);
        Assert.True(follow < sight / 3f, $"follow view {follow} px against the sight's {sight} px");
        Assert.True(follow >= PlayerStateUI.SpreadRingMinimum * 0.5f);
        Assert.True(hud.spreadRing!.gameObject.activeSelf);
    }

    private static float RingPixels(PlayerStateUI hud) => hud.spreadRing!.sizeDelta.X * hud.spreadRing.transform.parent!.lossyScale.X;
}
