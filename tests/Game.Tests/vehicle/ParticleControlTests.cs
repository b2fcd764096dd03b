/*
 * Checks that an effect's sound reaches the camera late and at a changed pitch, according to
 * distance. A muzzle flash is placed 170 m from the camera, Init is called by hand, and the play
 * position is read on both sides of the expected delay.
 */
using System.Numerics;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Content.Tanks;
using Gravelfront.Game.Core;
using Gravelfront.Game.Tests.Battle;

namespace Gravelfront.Game.Tests.Vehicle;

public sealed class ParticleControlTests : IDisposable
{
    private readonly BattleFixture battle = new();

    public void Dispose() => battle.Dispose();

    [Fact]
    public void AnEffect170MetresAway_SoundsHalfASecondLate_AtPitch0Point694()
    {
        var eye = new GameObject("Main Camera");
        eye.transform.position = new Vector3(3f, 2f, -8f);
        eye.AddComponent<Camera>();
        Vector3 ear = eye.transform.position;
        // At about 340 m/s, 170 m takes 0.5 s, so the checks at 0.45 s and 0.55 s enclose the
        // start.
        GameObject flash = EngineObject.Instantiate(TankEffects.MuzzleFlashes[0]!, ear + new Vector3(0f, 0f, 170f), Quaternion.Identity);
        ParticleControl control = flash.GetComponent<ParticleControl>()!;
        var sound = flash.GetComponent<Engine.Audio.AudioSource>()!;

        control.Init();

        Assert.Equal(0.694f, sound.pitch, 3);
        // The clip's play position stays at its start until the delay has passed.
        battle.Host.Host.StepSeconds(0.45f);
        Assert.Equal(0f, sound.time);
        battle.Host.Host.StepSeconds(0.1f);
        Assert.True(sound.time > 0f);
    }
}
