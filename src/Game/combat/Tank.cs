using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Physics;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Core;
using Gravelfront.Game.Tanks;

namespace Gravelfront.Game.Combat;

/// <summary>
/// The root of a tank: its health and side, the hub of its parts and the announcement of its death. Its paint
/// schemes, battle statistics, base occupation and the slow death of an overturned tank each have a file of their own.
/// </summary>
#pragma warning disable CA1036 // Tanks sort by tier, but a tank is no value: equal tiers are not equal tanks, so no operators.
public sealed partial class Tank : Targetable, IComparable<Tank>
#pragma warning restore CA1036
{
    public TankDataSO tankData = new();

    private TankSaveData? saveData;
    private Rigidbody[]? rigidbodies;
    private Vector2? hullHalfExtents;

    private static readonly int baseColorId = Shader.PropertyToID("_BaseColor");

    public event Action<Tank>? OnCollisionEnterOtherTank;

    public event Action? OnAmmunitionExplosived;

    /// <summary>One of this tank's shells struck another tank: the callouts over the struck tank read it.</summary>
    public event Action<ShellHit>? OnShellLanded;

    public bool IsPlayer { get; private set; }

    /// <summary>The tank's hull is seen by a camera.</summary>
    public bool IsVisible { get; private set; }

    public FireControl? FireControl { get; private set; }

    /// <summary>The turret's aiming; none leaves the turret alone.</summary>
    public IAimingControl? Aiming { get; private set; }

    public HealthVisualizer? HealthVisualizer { get; private set; }

    /// <summary>The tank's AI; none for the player's tank unless it is autoplayed.</summary>
    public ITankBrain? Brain { get; private set; }

    public TargetPoints? TargetPoints { get; private set; }

    /// <summary>The player's saved record of this tank; empty for AI tanks.</summary>
    public TankSaveData? SaveData => saveData;

    /// <summary>Half the width and half the length of the hull on the ground (m), taken from its aim volume.</summary>
    public Vector2 HullHalfExtents => hullHalfExtents ??= MeasureHullHalfExtents();

    private Rigidbody[] Rigidbodies => rigidbodies ??= GetComponentsInChildren<Rigidbody>(includeInactive: true);

    /// <summary>Readies the tank for battle; called once right after the tank object is created.</summary>
    public void Init(bool isPlayer, Alignment? alignment)
    {
        IsPlayer = isPlayer;
        configuration.alignment = alignment;

        int level;
        if (isPlayer)
        {
            saveData = GameRoot.Instance.DataManager.TryGetTankSaveData(tankData.tankName);
            level = saveData.healthLevel;
        }
        else
        {
            level = AITankLevels.Random(this, 0);
        }

        configuration.SetMaxHealth((int)(GeneralSettings.UpgradeRate * tankData.maxHealth * level + tankData.maxHealth));
        configuration.Init(this);

        FireControl = GetComponent<FireControl>();
        FireControl?.Init(this);
        Aiming = GetComponent<IAimingControl>();
        foreach (ITankControl control in GetComponents<ITankControl>())
            control.Init(this);
        HealthVisualizer = GetComponentInChildren<HealthVisualizer>(includeInactive: true);
        HealthVisualizer?.Init(this);
        Brain = GetComponentInChildren<ITankBrain>(includeInactive: true);
        if (Brain?.TakeOver(this) == false)
            Brain = null;
        TargetPoints = GetComponent<TargetPoints>() ?? gameObject.AddComponent<TargetPoints>();
        TargetPoints.Init(this);

        configuration.Died += OnDeath;
        Hit += OnHit;

        int paintingIndex;
        if (isPlayer)
            paintingIndex = saveData!.HasPurchasedPainting(saveData.lastSelectPaintingIndex) ? saveData.lastSelectPaintingIndex : 0;
        else
            paintingIndex = Engine.Mathematics.Random.Range(0, tankData.paintingPrices.Length);
        ChangePainting(paintingIndex);

        if (isPlayer)
            SetSolverIterations(6);
    }

    /// <summary>The ammunition rack blows up: the explosion effect, then the notification.</summary>
    public void AmmunitionExplosive()
    {
        GameUtility.SpawnPoolEffect(tankData.pfAmmunitionExplosion, Position, transform.rotation, null);
        OnAmmunitionExplosived?.Invoke();
    }

    /// <summary>Tells this tank's listeners what one of its shells did.</summary>
    public void ReportShellLanded(in ShellHit hit) => OnShellLanded?.Invoke(hit);

    /// <summary>Lower tier first: 1 when this tank's tier is higher, −1 when lower, 0 when equal. A tank is no value, so it has no ordering operators.</summary>
    public int CompareTo(Tank? other)
    {
        if (other is null)
            return 1;
        return tankData.tankLevel.CompareTo(other.tankData.tankLevel) switch
        {
            > 0 => 1,
            < 0 => -1,
            _ => 0,
        };
    }

    protected override void OnBecameVisible()
    {
        IsVisible = true;
        if (!IsPlayer && !IsDead)
            SetSolverIterations(Physics.defaultSolverIterations);
    }

    protected override void OnBecameInvisible()
    {
        IsVisible = false;
        if (!IsPlayer)
            SetSolverIterations(1);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.rigidbody?.GetComponent<Tank>() is { } other && !ReferenceEquals(other, this))
            OnCollisionEnterOtherTank?.Invoke(other);
    }

    private void OnHit(HitInfo hitInfo)
    {
        if (Referee.InstanceExists && !Referee.Instance!.BattleStarted)
            Referee.Instance.StartBattle();
        if (hitInfo.HealthChangeInfo.target?.DamageableBehaviour is Tank attacker)
            attacker.AddDamageAmount(hitInfo);
        if (hitInfo.HealthChangeInfo.AbsHealthDifference > 0 && amountOfOccupyBase > 0)
            amountOfOccupyBase = 0;
    }

    private Vector2 MeasureHullHalfExtents()
    {
        // The aim volume wraps the hull; a tank built without one counts as a mid-sized hull.
        if (GetComponentInChildren<Target>(includeInactive: true)?.GetComponent<BoxCollider>() is not { } volume)
            return new Vector2(1.5f, 3f);
        return new Vector2(volume.size.X / 2f, volume.size.Z / 2f);
    }

    private void OnDeath(HealthChangeInfo info)
    {
        configuration.Died -= OnDeath;
        if (info.target?.DamageableBehaviour is Tank killer)
            killer.AddKilledAmount(info);
        var black = new MaterialPropertyBlock();
        black.SetColor(baseColorId, new Color(0f, 0f, 0f, 1f));
        foreach (MeshRenderer renderer in GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            renderer.SetPropertyBlock(black);
        GameUtility.SpawnPoolEffect(tankData.pfDestroyedEffect, Position, Quaternion.Identity, transform);
        SetSolverIterations(1);
        GameRoot.Instance.EventManager.FireNow(GameEvents.OnTankDied, gameObject);
    }

    private void SetSolverIterations(int iterations)
    {
        Rigidbody[] bodies = Rigidbodies;
        for (int i = 0; i < bodies.Length; i++)
            bodies[i].solverIterations = iterations;
    }
}
