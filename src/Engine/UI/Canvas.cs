using System.Numerics;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Platform;
using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Engine.UI;

/// <summary>
/// A screen-space layer of UI drawn over the 3D view. A root canvas (one with no canvas above it; plain
/// objects above it do not count) covers the screen: its transform sits at the screen centre (world units
/// are screen pixels, origin lower-left, y up), its world scale is the <see cref="CanvasScaler"/>'s factor
/// and its size the screen in canvas units. A canvas under another canvas is part of that one's drawing. Canvases draw by
/// <see cref="sortingOrder"/>, then in the order they were enabled; inside a canvas, in hierarchy order
/// (parents before children, earlier siblings first), so later elements cover earlier ones.
/// </summary>
public sealed class Canvas : Behaviour
{
    private static readonly RuntimeSlot<CanvasList> CanvasesSlot = new();

    private static CanvasList canvases => CanvasesSlot.Value;

    private static List<Canvas> Enabled => canvases.Enabled;

    [Authored] private int sortingOrderValue;
    private int enableSequence;

    private static ref int nextEnableSequence => ref canvases.nextEnableSequence;

    /// <summary>Higher orders draw later, on top, and are hit first.</summary>
    public int sortingOrder
    {
        get => sortingOrderValue;
        set
        {
            sortingOrderValue = value;
            SortEnabled();
        }
    }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float scaleFactor { get; private set; } = 1f;

    /// <summary>True when no canvas lies above this one; only root canvases draw and take the pointer themselves.</summary>
    public bool isRootCanvas { get; private set; } = true;

    public RectTransform rectTransform => GetComponent<RectTransform>()!;

    /// <summary>The enabled root canvases, bottom first.</summary>
    internal static IReadOnlyList<Canvas> enabledCanvases => Enabled;

    /// <summary>Fits every root canvas to the screen and runs the layout rows; the input phase and the renderer call it.</summary>
    public static void UpdateCanvases()
    {
        for (int i = 0; i < Enabled.Count; i++)
            Enabled[i].FitToScreen();
        HorizontalLayoutGroup.LayoutAll();
    }

    /// <summary>Appends the canvas's drawable graphics in drawing order.</summary>
    internal void CollectGraphics(List<Graphic> results) => gameObject.GetComponentsInChildren(results);

    protected override void Awake()
    {
        if (GetComponent<RectTransform>() is null)
            gameObject.AddComponent<RectTransform>();
    }

    protected override void OnEnable()
    {
        enableSequence = nextEnableSequence++;
        Enabled.Add(this);
        SortEnabled();
        FitToScreen();
    }

    protected override void OnDisable() => Enabled.Remove(this);

    private static void SortEnabled() =>
        Enabled.Sort(static (a, b) => a.sortingOrderValue != b.sortingOrderValue
            ? a.sortingOrderValue.CompareTo(b.sortingOrderValue)
            : a.enableSequence.CompareTo(b.enableSequence));

    private void FitToScreen()
    {
        isRootCanvas = transform.parent?.gameObject.GetComponentInParent<Canvas>() is null;
        if (!isRootCanvas)
            return;
        int width = Screen.width;
        int height = Screen.height;
        CanvasScaler? scaler = GetComponent<CanvasScaler>();
        scaleFactor = scaler is { enabled: true } ? scaler.ScaleFactorFor(width, height) : 1f;
        RectTransform rt = rectTransform;
        Vector2 size = new(width / scaleFactor, height / scaleFactor);
        if (rt.anchorMin != rt.anchorMax || rt.pivot != new Vector2(0.5f, 0.5f))
        {
            rt.anchorMin = new Vector2(0.5f, 0.5f);
            rt.anchorMax = new Vector2(0.5f, 0.5f);
            rt.pivot = new Vector2(0.5f, 0.5f);
        }

        if (rt.sizeDelta != size)
            rt.sizeDelta = size;
        // Only real changes are written: each write would mark the whole UI tree's matrices stale.
        Vector3 parentScale = transform.parent?.lossyScale ?? Vector3.One;
        var scale = new Vector3(scaleFactor / parentScale.X, scaleFactor / parentScale.Y, 1f);
        if (transform.localScale != scale)
            transform.localScale = scale;
        var centre = new Vector3(width * 0.5f, height * 0.5f, 0f);
        if (transform.position != centre || transform.rotation != Quaternion.Identity)
            transform.SetPositionAndRotation(centre, Quaternion.Identity);
    }

    /// <summary>One runtime's share of this service.</summary>
    private sealed class CanvasList
    {
        public readonly List<Canvas> Enabled = [];
        public int nextEnableSequence;
    }
}
