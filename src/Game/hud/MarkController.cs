using System.Numerics;
using Gravelfront.Engine.Platform;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.UI;
using Gravelfront.Game.Battle;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Hud;

/// <summary>
/// Position marks of the last enemies: one mark per enemy tank, shown once at most <see cref="showMinCount"/>
/// are left, on a band under the top edge of the screen above a tank in front of the camera, or on a band over
/// the bottom edge, mirrored across the screen, for a tank behind it. Sits on the canvas whose scaler gives
/// the reference width.
/// </summary>
public sealed class MarkController : Behaviour
{
    /// <summary>Parent of the marks.</summary>
    public RectTransform? container;

    /// <summary>The template of one mark.</summary>
    public GameObject? pfPositionMark;

    [NotCopied]
    private Camera? mainCamera;

    [NotCopied]
    private CanvasScaler? canvasScaler;

    [NotCopied]
    private readonly Dictionary<Tank, RectTransform> positionMarks = [];

    /// <summary>Reference pixels: how far below the top edge the top band lies.</summary>
    public float upperOffset { get; } = 100f;

    /// <summary>Reference pixels: how far above the bottom edge the bottom band lies.</summary>
    public float bottomOffset { get; } = 100f;

    /// <summary>Marks show only while at most this many enemies are tracked.</summary>
    public int showMinCount { get; } = 5;

    /// <summary>The tracked enemies and their marks.</summary>
    public IReadOnlyDictionary<Tank, RectTransform> PositionMarks => positionMarks;

    protected override void OnEnable()
    {
        EventManager events = GameRoot.Instance.EventManager;
        events.Subscribe(GameEvents.OnTankSpawned, OnTankSpawned);
        events.Subscribe(GameEvents.OnTankDied, OnTankDied);
    }

    protected override void OnDisable()
    {
        if (!GameRoot.InstanceExists)
            return;
        EventManager events = GameRoot.Instance.EventManager;
        events.Unsubscribe(GameEvents.OnTankSpawned, OnTankSpawned);
        events.Unsubscribe(GameEvents.OnTankDied, OnTankDied);
    }

    protected override void Start()
    {
        mainCamera = Camera.main;
        canvasScaler = GetComponent<CanvasScaler>();
    }

    protected override void Update()
    {
        if (positionMarks.Count > showMinCount || mainCamera is null)
            return;
        float width = Screen.width;
        float height = Screen.height;
        float rate = canvasScaler is null ? 1f : width / canvasScaler.referenceResolution.X;
        // PERF: the dictionary's struct enumerator; nothing is allocated per frame.
        foreach (KeyValuePair<Tank, RectTransform> entry in positionMarks)
        {
            Vector3 screen = mainCamera.WorldToScreenPoint(entry.Key.Position);
            Transform mark = entry.Value.transform;
            if (!mark.gameObject.activeSelf)
                mark.gameObject.SetActive(true);
            mark.localRotation = Quaternion.Identity;
            mark.position = screen.Z > 0f
                ? new Vector3(screen.X, MathF.Max(height - (rate * upperOffset), screen.Y + (rate * 80f)), 100f)
                : new Vector3(width - screen.X, rate * bottomOffset, -100f);
        }
    }

    private bool IsEnemy(Tank tank) =>
        tank.configuration.alignment is not { } side
        || (GameController.InstanceExists && ReferenceEquals(side, GameController.Instance!.enemyAlignment));

    private void OnTankSpawned(GameObject? sender, string? data)
    {
        if (sender?.GetComponent<Tank>() is not { } tank || !IsEnemy(tank) || positionMarks.ContainsKey(tank) || pfPositionMark is null)
            return;
        GameObject mark = Instantiate(pfPositionMark, container?.transform);
        mark.SetActive(false);
        positionMarks.Add(tank, mark.GetComponent<RectTransform>()!);
    }

    private void OnTankDied(GameObject? sender, string? data)
    {
        if (sender?.GetComponent<Tank>() is not { } tank || !IsEnemy(tank) || !positionMarks.Remove(tank, out RectTransform? mark))
            return;
        Destroy(mark.gameObject);
    }
}
