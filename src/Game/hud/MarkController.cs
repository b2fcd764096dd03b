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

    /// <summary>
    /// Panels the marks keep clear of (the player's panel, the ammunition row, the map): a mark on the top band
    /// that would cover one hangs just below it, one on the bottom band stands just above it, at the same x.
    /// </summary>
    public List<RectTransform> keepClearOf = [];
    private Camera? mainCamera;
    private CanvasScaler? canvasScaler;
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
            bool isAhead = screen.Z > 0f;
            Vector2 at = isAhead
                ? new Vector2(screen.X, MathF.Max(height - (rate * upperOffset), screen.Y + (rate * 80f)))
                : new Vector2(width - screen.X, rate * bottomOffset);
            at.Y = KeptClear(at, entry.Value.sizeDelta * rate, isAhead, rate);
            mark.position = new Vector3(at, isAhead ? 100f : -100f);
        }
    }

    /// <summary>The height of a mark's top edge, moved off every panel it would cover (twice over, for panels stacked on each other).</summary>
    private float KeptClear(Vector2 top, Vector2 size, bool isAhead, float rate)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        float gap = rate * 8f;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < keepClearOf.Count; i++)
            {
                RectTransform panel = keepClearOf[i];
                if (!panel.gameObject.activeInHierarchy)
                    continue;
                panel.GetWorldCorners(corners);
                bool coversX = top.X + (size.X * 0.5f) > corners[0].X && top.X - (size.X * 0.5f) < corners[2].X;
                bool coversY = top.Y > corners[0].Y && top.Y - size.Y < corners[2].Y;
                if (coversX && coversY)
                    top.Y = isAhead ? corners[0].Y - gap : corners[2].Y + gap + size.Y;
            }
        }

        return top.Y;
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
