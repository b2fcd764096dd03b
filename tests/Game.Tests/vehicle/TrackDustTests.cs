using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Physics;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Content.Tanks;
using Gravelfront.Game.Core;
using Gravelfront.Game.Tanks;
using Gravelfront.Game.Vehicle;

namespace Gravelfront.Game.Tests.Vehicle;

/// <summary>The dust behind a tank rolling at 31 km/h and its exhaust, fitted to a tank template and copied into the battle, on each map.</summary>
public sealed class TrackDustTests : IDisposable
{
    private readonly GameTestHost game = new();

    public TrackDustTests() => game.BootMainMenu();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(GameScene.Forest1)]
    [InlineData(GameScene.Desert1)]
    [InlineData(GameScene.Snowfield1)]
    public void ATankAt31KilometresAnHour_ThrowsUpADustCloudBehindEachTrack_AndSmokes(GameScene map)
    {
        GameModeManager modes = GameModeManager.Instance!;
        modes.SetTempGameScene(map);
        modes.ApplyTemp();
        TankDataSO data = TanksManager.Instance!.GetTankData("T-34-85")!;
        // Fitted to a template and copied into the battle, as every tank is.
        GameObject template = GameObject.CreateTemplate("Hull");
        Rigidbody templateBody = template.AddComponent<Rigidbody>();
        templateBody.useGravity = false;
        templateBody.drag = 0f;
        TankEffects.FitEmitters(template, TankShape.For(data));
        GameObject hull = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Rigidbody body = hull.GetComponent<Rigidbody>()!;
        game.Host.Step();
        // 31 km/h of a 55 km/h top speed: the dust's reference takes the template's top speed.
        foreach (EmissionControl control in hull.GetComponentsInChildren<EmissionControl>())
            control.Max_Velocity = 55f / 3.6f;
        body.velocity = new Vector3(0f, 0f, 31f / 3.6f);

        game.Host.StepSeconds(2f);

        ParticleSystem[] dust = [.. hull.GetComponentsInChildren<ParticleSystem>().Where(p => p.gameObject.name == "Dust")];
        ParticleSystem exhaust = hull.GetComponentsInChildren<ParticleSystem>().Single(p => p.gameObject.name == "Exhaust");
        Assert.Equal(2, dust.Length);
        // A cloud, not a puff now and then: more than a dozen particles of a metre and more behind each track.
        Assert.All(dust, d => Assert.True(d.particleCount >= 12, $"{map}: {d.particleCount} dust particles"));
        Assert.All(dust, d => Assert.True(d.main.startSize.constantMin >= 0.9f, $"{map}: dust {d.main.startSize.constantMin} m"));
        Assert.True(exhaust.particleCount >= 3, $"{map}: {exhaust.particleCount} exhaust particles");
        Color tint = dust[0].material!.color;
        bool isWhite = tint.r > 0.85f && tint.g > 0.85f && tint.b > 0.85f;
        Assert.Equal(map == GameScene.Snowfield1, isWhite);
        Assert.True(tint.a >= 0.6f, $"{map}: dust alpha {tint.a}");
    }
}
