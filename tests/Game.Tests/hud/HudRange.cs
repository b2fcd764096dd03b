using System.Numerics;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Content.Scenes;
using Gravelfront.Game.Core;
using Gravelfront.Game.Hud;
using Gravelfront.Game.Tests.Combat;

namespace Gravelfront.Game.Tests.Hud;

/// <summary>
/// A firing range with the battle HUD built as the battle scenes build it and an eye camera that is the
/// main camera; the player's gun is announced to the HUD when the test has fitted it out.
/// </summary>
public sealed class HudRange : IDisposable
{
    public HudRange()
    {
        Range = new FiringRange();
        Hud = BattleHudBuilder.Build();
        Eye = new GameObject("Eye").AddComponent<Camera>();
        // The garage camera of the booted menu steps aside, so the eye is the main camera.
        foreach (Camera other in Camera.allCameras.ToArray())
            other.enabled = ReferenceEquals(other, Eye);
        LookFrom(new Vector3(0f, 3f, -10f), Vector3.UnitZ);
    }

    public FiringRange Range { get; }

    public PlayerStateUI Hud { get; }

    public BulletUI Ammunition => Hud.GetComponentInChildren<BulletUI>()!;

    public Camera Eye { get; }

    public HeadlessHost Host => Range.Battle.Host.Host;

    public void LookFrom(Vector3 position, Vector3 direction) =>
        Eye.transform.SetPositionAndRotation(position, Rotation.LookRotation(direction));

    /// <summary>The player's gun at the origin facing +Z, <paramref name="reload"/> seconds a shot, announced as the player's tank.</summary>
    public Tank Player(float reload = 2.5f, bool autoloader = false, string swingArgs = "", string? traverse = null)
    {
        Tank gun = Range.Gun(Vector3.Zero, isPlayer: true, Range.Battle.PlayerSide, autoloader: autoloader, swingArgs: swingArgs);
        gun.tankData.fireCountPerMinute = 60f / reload;
        gun.tankData.horizontalAngleLimit = traverse;
        gun.FireControl!.Init(gun);
        Announce(gun);
        return gun;
    }

    public static void Announce(Tank player) => GameRoot.Instance.EventManager.FireNow(GameEvents.OnPlayerSpawned, player.gameObject);

    /// <summary>An enemy target 20 m ahead of the player's gun with a plate its shells go through.</summary>
    public Tank Enemy(int health = 1_000_000) => Range.Target(new Vector3(0f, 0.5f, 20f), 20f, side: Range.Battle.EnemySide, health: health);

    /// <summary>The figures of kind <typeparamref name="T"/> on the HUD now.</summary>
    public List<T> Figures<T>()
        where T : DamageFigure
    {
        var figures = new List<T>();
        Transform root = Hud.transform;
        for (int i = 0; i < root.childCount; i++)
        {
            if (root.GetChild(i).gameObject is { activeSelf: true } child && child.GetComponent<T>() is { } figure)
                figures.Add(figure);
        }

        return figures;
    }

    public void Dispose() => Range.Dispose();
}
