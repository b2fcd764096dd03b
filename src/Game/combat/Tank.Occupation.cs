/*
 * Counts the seconds this tank spends in a base whose alignment differs from its own. The first
 * collider to touch such a base starts a one-second timer task, each tick raises the count through
 * its property so that the side's sum is recomputed, and the last collider to leave removes the
 * task. Entering and leaving fire the same event, after the flag has been set.
 */
using Gravelfront.Engine.Physics;
using Gravelfront.Game.Battle;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Combat;

public sealed partial class Tank
{
    private int amountOfOccupyBase;
    private int occupyTaskId = -1;

    /// <summary>Colliders of this tank touching an enemy base's volume: the tank leaves the base with the last of them.</summary>
    private int enemyBaseContacts;

    public bool IsInEnemyBase { get; private set; }

    /// <summary>Whole seconds spent in an enemy base in the current stay; setting it recomputes the side's occupation.</summary>
    public int AmountOfOccupyBase
    {
        get => amountOfOccupyBase;
        set
        {
            amountOfOccupyBase = value;
            if (GameController.InstanceExists)
                GameController.Instance!.UpdateOccupyValue(configuration.alignment);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsEnemyBase(other))
            return;
        enemyBaseContacts++;
        if (IsInEnemyBase)
            return;
        occupyTaskId = GameRoot.Instance.TimerManager.AddTimeTask(OnOccupyTick, 1, TimeUnit.Second, 0);
        IsInEnemyBase = true;
        GameRoot.Instance.EventManager.FireNow(GameEvents.OnTankInEnemyBaseChanged, gameObject);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!IsEnemyBase(other))
            return;
        // With two colliders inside, the first exit gives 1 and the stay goes on; the second gives
        // 0 and ends it.
        enemyBaseContacts = Math.Max(enemyBaseContacts - 1, 0);
        if (!IsInEnemyBase || enemyBaseContacts > 0)
            return;
        GameRoot.Instance.TimerManager.RemoveTimeTask(occupyTaskId);
        occupyTaskId = -1;
        // Once the battle is decided the count is kept, so leaving no longer changes the side's
        // sum.
        if (GameController.InstanceExists && GameController.Instance!.IsGaming)
            AmountOfOccupyBase = 0;
        IsInEnemyBase = false;
        GameRoot.Instance.EventManager.FireNow(GameEvents.OnTankInEnemyBaseChanged, gameObject);
    }

    /// <summary>
    /// Compares references, so a tank without an alignment treats every base that has one as
    /// hostile.
    /// </summary>
    private bool IsEnemyBase(Collider other) =>
        other.GetComponentInParent<HomeBase>() is { } homeBase && !ReferenceEquals(homeBase.Alignment, configuration.alignment);

    private void OnOccupyTick(int taskId)
    {
        if (GameController.InstanceExists && GameController.Instance!.IsGaming)
        {
            AmountOfOccupyBase++;
            return;
        }

        GameRoot.Instance.TimerManager.RemoveTimeTask(occupyTaskId);
        occupyTaskId = -1;
    }
}
