using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Physics;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Timing;
using Gravelfront.Game.AI;
using Gravelfront.Game.Battle;
using Gravelfront.Game.Control;
using Gravelfront.Game.Core;
using Gravelfront.Game.Tanks;
using Gravelfront.Game.Vehicle;

namespace Gravelfront.Game.Combat;

/// <summary>
/// The root of a tank: its health and side, the hub of its parts, its battle statistics, the slow death of an
/// overturned tank, base occupation and the announcement of its death.
/// </summary>
#pragma warning disable CA1036 // Tanks sort by tier, but a tank is no value: equal tiers are not equal tanks, so no operators.
public sealed class Tank : Targetable, IComparable<Tank>
#pragma warning restore CA1036
{
    public TankDataSO tankData = new();

    /// <summary>Seconds an overturned tank takes to burn down its health.</summary>
    public float overturnedTime = 10f;
    private float overturnedDamageTimer;

    /// <summary>Seconds between overturn damage ticks.</summary>
    public float overturnedDamgeInterval = 0.25f;
    private bool hasSetOverturnedDamage;
    private int overturnedDamge;
    private TankSaveData? saveData;
    private int amountOfOccupyBase;
    private int occupyTaskId = -1;

    /// <summary>Colliders of this tank touching an enemy base's volume: the tank leaves the base with the last of them.</summary>
    private int enemyBaseContacts;
    private Rigidbody[]? rigidbodies;
    private Vector2? hullHalfExtents;

    private static readonly int baseColorId = Shader.PropertyToID("_BaseColor");
    private static readonly int camoPatternId = Shader.PropertyToID("_CamoPattern");
    private static readonly int camoBlackTintId = Shader.PropertyToID("_CamoBlackTint");
    private static readonly int camoRedTintId = Shader.PropertyToID("_CamoRedTint");
    private static readonly int camoGreenTintId = Shader.PropertyToID("_CamoGreenTint");
    private static readonly int camoBlueTintId = Shader.PropertyToID("_CamoBlueTint");

    public event Action<Tank>? OnCollisionEnterOtherTank;

    public event Action<HealthChangeInfo>? OnAmountOfKilledChanged;

    public event Action<HitInfo>? OnAmountOfDamageChanged;

    public event Action<int>? OnAmountOfBlockDamageChanged;

    public event Action? OnAmmunitionExplosived;

    /// <summary>One of this tank's shells struck another tank: the callouts over the struck tank read it.</summary>
    public event Action<ShellHit>? OnShellLanded;

    public bool IsPlayer { get; private set; }

    /// <summary>The painting scheme the tank wears (0 the standard one).</summary>
    public int PaintingIndex { get; private set; }

    public int AmountOfKilled { get; private set; }

    public int AmountOfDamage { get; private set; }

    public int AmountOfBlock { get; private set; }

    public bool IsInEnemyBase { get; private set; }

    /// <summary>The tank's hull is seen by a camera.</summary>
    public bool IsVisible { get; private set; }

    public FireControl? FireControl { get; private set; }

    public TankInput? TankInput { get; private set; }

    public AimingControl? AimingControl { get; private set; }

    /// <summary>The turret's transform, as the aiming found it.</summary>
    public Transform? Turret => AimingControl?.Turret;

    public DriveControl? DriveControl { get; private set; }

    public HealthVisualizer? HealthVisualizer { get; private set; }

    /// <summary>The tank's AI; none for the player's tank unless it is autoplayed.</summary>
    public AIBehaviour? AIBehaviour { get; private set; }

    public TargetPoints? TargetPoints { get; private set; }

    /// <summary>The drive's ground probe finds ground under the hull.</summary>
    public bool IsOnGround => DriveControl?.OnGround() ?? false;

    /// <summary>The player's saved record of this tank; empty for AI tanks.</summary>
    public TankSaveData? SaveData => saveData;

    public bool IsOverturned => Vector3.Dot(transform.up, Vector3.UnitY) < 0f;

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
            level = GameUtility.GetRandomUpgrageLevel(this, 0);
        }

        configuration.SetMaxHealth((int)(GeneralSettings.UpgradeRate * tankData.maxHealth * level + tankData.maxHealth));
        configuration.Init(this);

        FireControl = GetComponent<FireControl>();
        FireControl?.Init(this);
        TankInput = GetComponent<TankInput>();
        TankInput?.Init(this);
        AimingControl = GetComponent<AimingControl>();
        AimingControl?.Init(this);
        DriveControl = GetComponent<DriveControl>();
        DriveControl?.Init(this);
        HealthVisualizer = GetComponentInChildren<HealthVisualizer>(includeInactive: true);
        HealthVisualizer?.Init(this);
        AIBehaviour = GetComponentInChildren<AIBehaviour>(includeInactive: true);
        AIBehaviour?.Init(this);
        if (isPlayer && !AIBehaviour.Autoplay)
            AIBehaviour = null;
        else if (isPlayer && TankInput is not null)
            // Autoplay: the AI drives the player's tank, so the player's input must not hold it still.
            TankInput.enabled = false;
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

    /// <summary>Paints every part with scheme <paramref name="paintingIndex"/>: armour, tracks and the health bar are left alone, wheels keep the standard pattern in the chosen tints.</summary>
    public void ChangePainting(int paintingIndex)
    {
        if (tankData.paintingData is not { } paintings)
        {
            Debugs.LogError(tankData.name + " 未设置 PaintingData");
            return;
        }

        PaintingIndex = paintingIndex;
        Paint(gameObject, paintings, paintingIndex);
    }

    /// <summary>
    /// Paints every renderer under <paramref name="root"/> with scheme <paramref name="paintingIndex"/>: armour,
    /// tracks and health bars keep their own look, wheels always take the standard scheme's pattern. The showroom
    /// paints its copy of a template the same way.
    /// </summary>
    public static void Paint(GameObject root, PaintingDataSO paintings, int paintingIndex)
    {
        Painting painting = paintings.paintings[paintingIndex];
        var block = new MaterialPropertyBlock();
        block.SetTexture(camoPatternId, painting.GetCamoPattern());
        block.SetColor(camoBlackTintId, painting.blackColor);
        block.SetColor(camoRedTintId, painting.redColor);
        block.SetColor(camoGreenTintId, painting.greenColor);
        block.SetColor(camoBlueTintId, painting.blueColor);
        Texture2D standardPattern = paintings.paintings[0].GetCamoPattern();
        foreach (MeshRenderer renderer in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            string material = renderer.sharedMaterial?.name ?? string.Empty;
            if (material.StartsWith(GeneralSettings.ArmorMaterialName, StringComparison.Ordinal)
                || material.StartsWith(GeneralSettings.TrackMaterialName, StringComparison.Ordinal)
                || material.StartsWith(GeneralSettings.HealthBarMaterialName, StringComparison.Ordinal))
            {
                continue;
            }

            block.SetTexture(camoPatternId, material.StartsWith(GeneralSettings.WheelMaterialName, StringComparison.Ordinal) ? standardPattern : painting.GetCamoPattern());
            renderer.SetPropertyBlock(block);
        }
    }

    /// <summary>A shell's damage; a shell stopped by the armour (<paramref name="isValid"/> false) counts as blocked and deals nothing.</summary>
    public void TakeDamage(int damageValue, Vector3 damagePoint, Damageable? enemy, bool isValid)
    {
        if (!isValid)
        {
            AmountOfBlock += damageValue;
            OnAmountOfBlockDamageChanged?.Invoke(damageValue);
            damageValue = 0;
        }

        TakeDamage(damageValue, damagePoint, enemy);
    }

    /// <summary>The ammunition rack blows up: the explosion effect, then the notification.</summary>
    public void AmmunitionExplosive()
    {
        GameUtility.SpawnPoolEffect(tankData.pfAmmunitionExplosion, Position, transform.rotation, null);
        OnAmmunitionExplosived?.Invoke();
    }

    /// <summary>Tells this tank's listeners what one of its shells did.</summary>
    public void ReportShellLanded(in ShellHit hit) => OnShellLanded?.Invoke(hit);

    public void AddDamageAmount(HitInfo hitInfo)
    {
        AmountOfDamage += hitInfo.HealthChangeInfo.AbsHealthDifference;
        OnAmountOfDamageChanged?.Invoke(hitInfo);
    }

    public void AddKilledAmount(HealthChangeInfo info)
    {
        AmountOfKilled++;
        OnAmountOfKilledChanged?.Invoke(info);
    }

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

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (IsDead)
            return;
        if (!IsOverturned)
        {
            overturnedDamageTimer = 0f;
            hasSetOverturnedDamage = false;
            return;
        }

        if (!hasSetOverturnedDamage)
        {
            overturnedDamge = Math.Max(10, (int)(configuration.CurrentHealth / overturnedTime * overturnedDamgeInterval));
            hasSetOverturnedDamage = true;
        }

        overturnedDamageTimer += Time.fixedDeltaTime;
        if (overturnedDamageTimer > overturnedDamgeInterval)
        {
            overturnedDamageTimer -= overturnedDamgeInterval;
            TakeDamage(overturnedDamge, Position, null);
        }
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
        enemyBaseContacts = Math.Max(enemyBaseContacts - 1, 0);
        if (!IsInEnemyBase || enemyBaseContacts > 0)
            return;
        GameRoot.Instance.TimerManager.RemoveTimeTask(occupyTaskId);
        occupyTaskId = -1;
        if (GameController.InstanceExists && GameController.Instance!.IsGaming)
            AmountOfOccupyBase = 0;
        IsInEnemyBase = false;
        GameRoot.Instance.EventManager.FireNow(GameEvents.OnTankInEnemyBaseChanged, gameObject);
    }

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

    private void OnHit(HitInfo hitInfo)
    {
        if (GameController.InstanceExists && !GameController.Instance!.BattleStarted)
            GameController.Instance.StartBattle();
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
