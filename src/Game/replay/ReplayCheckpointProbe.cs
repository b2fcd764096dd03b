using System.Numerics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Timing;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Replay;

/// <summary>
/// Lives in a recorded or replayed battle: lists its tanks as they spawn and every 5 s of game time takes a
/// checkpoint of their positions and health. Recording and replay add it alike, so it runs in both at the same
/// frames; it only reads the battle.
/// </summary>
public sealed class ReplayCheckpointProbe : Behaviour
{
    /// <summary>Seconds of game time between checkpoints.</summary>
    public const float Interval = 5f;
    private readonly List<Tank> spawned = [];
    private float nextCheckpointTime = float.NaN;

    /// <summary>The tanks in spawn order.</summary>
    public List<ReplayTank> tanks { get; } = [];

    /// <summary>The frame of the recording the battle is at.</summary>
    public Func<int>? currentFrame;

    /// <summary>Called with each checkpoint as it is taken.</summary>
    public Action<ReplayCheckpoint>? checkpointTaken;

    private static EventManager Events => GameRoot.Instance.EventManager;

    protected override void OnEnable() => Events.Subscribe(GameEvents.OnTankSpawned, OnTankSpawned);

    protected override void OnDisable()
    {
        if (GameRoot.InstanceExists)
            Events.Unsubscribe(GameEvents.OnTankSpawned, OnTankSpawned);
    }

    protected override void LateUpdate()
    {
        if (float.IsNaN(nextCheckpointTime))
            nextCheckpointTime = Time.time + Interval;
        if (Time.time < nextCheckpointTime || currentFrame is null)
            return;
        nextCheckpointTime += Interval;
        checkpointTaken?.Invoke(Take(currentFrame()));
    }

    private ReplayCheckpoint Take(int frame)
    {
        var positions = new Vector3[spawned.Count];
        var healths = new int[spawned.Count];
        for (int i = 0; i < spawned.Count; i++)
        {
            Tank tank = spawned[i];
            bool isGone = tank.IsDestroyed;
            positions[i] = isGone ? new Vector3(float.NaN) : tank.transform.position;
            healths[i] = isGone ? 0 : tank.configuration.CurrentHealth;
        }

        return new ReplayCheckpoint(frame, positions, healths);
    }

    private void OnTankSpawned(GameObject? sender, string? data)
    {
        if (sender?.GetComponent<Tank>() is not { } tank)
            return;
        spawned.Add(tank);
        tanks.Add(new ReplayTank(tank.tankData.tankName, tank.IsPlayer, tank.configuration.maxHealth, tank.PaintingIndex));
    }
}
