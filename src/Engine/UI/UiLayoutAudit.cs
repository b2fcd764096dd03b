using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Engine.UI;

/// <summary>
/// Reads what the UI shows this frame and finds what a player would see as broken: text whose ink leaves its
/// rectangle or runs to the rim of the button or panel it is written on, and widgets (texts, controls, panels
/// and markers) that cover one another. Text or a control lying wholly on a panel of its own canvas is the panel's content; an element and its ancestors never clash; markers
/// may pile on each other. What lies under a full-screen shade (a later element that covers the screen and
/// takes the pointer) is dimmed and left out, unless its canvas is one the caller reads through the shade.
/// Layout is managed code, so the audit gives the same answer headless and in a window.
/// </summary>
public static class UiLayoutAudit
{
    /// <summary>Canvas units a text's ink may stray past its box (anti-aliased rims, accents).</summary>
    public const float InkTolerance = 3f;

    /// <summary>Canvas units two boxes must share both ways to count as covering each other.</summary>
    public const float OverlapTolerance = 1f;

    /// <summary>Canvas units a text's ink keeps from the side edges of the control or panel it is written on.</summary>
    public const float Padding = 10f;

    /// <summary>Canvas units it keeps from the top and bottom edges (descenders sit low in a short button).</summary>
    public const float VerticalPadding = 4f;

    private const float ShadeAlpha = 0.4f;

    private enum Kind
    {
        Text,
        Control,
        Panel,
        Marker,
    }

    private readonly record struct Widget(Kind kind, Graphic graphic, Rect box, string path, Canvas canvas);

    /// <summary>The faults of the frame as laid out now.</summary>
    /// <param name="isMarker">Which further graphics count as widgets (position pins, icons that must stay clear).</param>
    /// <param name="isReadThroughShade">Which canvases stay in the audit under a shade.</param>
    public static List<UiLayoutFault> Run(Func<Graphic, bool>? isMarker = null, Func<Canvas, bool>? isReadThroughShade = null)
    {
        Canvas.UpdateCanvases();
        var drawn = new List<(Graphic graphic, Canvas canvas)>();
        var graphics = new List<Graphic>();
        foreach (Canvas canvas in Canvas.enabledCanvases)
        {
            if (!canvas.isActiveAndEnabled || !canvas.isRootCanvas)
                continue;
            graphics.Clear();
            canvas.CollectGraphics(graphics);
            foreach (Graphic graphic in graphics)
            {
                if (graphic.isActiveAndEnabled && graphic.drawColor.a > 0.02f)
                    drawn.Add((graphic, canvas));
            }
        }

        // Everything drawn before the last shade is dimmed behind it.
        int lit = 0;
        for (int i = 0; i < drawn.Count; i++)
        {
            if (IsShade(drawn[i].graphic))
                lit = i + 1;
        }

        var faults = new List<UiLayoutFault>();
        var widgets = new List<Widget>();
        for (int i = 0; i < drawn.Count; i++)
        {
            (Graphic graphic, Canvas canvas) = drawn[i];
            if (i < lit && isReadThroughShade?.Invoke(canvas) != true)
                continue;
            string path = PathOf(graphic.transform, canvas.transform);
            float unit = 1f / canvas.scaleFactor;
            if (graphic is Text text)
            {
                if (text.text.Length == 0 || text.inkRect.width <= 0f)
                    continue;
                CheckInk(text, path, faults);
                CheckPadding(text, path, faults);
                widgets.Add(new Widget(Kind.Text, graphic, Scaled(WorldBox(text.transform, text.inkRect), unit), path, canvas));
                continue;
            }

            Selectable? control = graphic.GetComponent<Selectable>();
            if (control is { isActiveAndEnabled: true } && control.targetGraphic == graphic)
                widgets.Add(new Widget(Kind.Control, graphic, Scaled(WorldBox(graphic.transform, graphic.rectTransform.rect), unit), path, canvas));
            else if (graphic is Image { sprite: { } sprite } && sprite == UiTheme.panelSprite)
                widgets.Add(new Widget(Kind.Panel, graphic, Scaled(WorldBox(graphic.transform, graphic.rectTransform.rect), unit), path, canvas));
            else if (isMarker?.Invoke(graphic) == true)
                widgets.Add(new Widget(Kind.Marker, graphic, Scaled(WorldBox(graphic.transform, graphic.rectTransform.rect), unit), path, canvas));
        }

        for (int i = 0; i < widgets.Count; i++)
        {
            for (int j = i + 1; j < widgets.Count; j++)
            {
                if (Clashes(widgets[i], widgets[j], out Rect shared))
                    faults.Add(new UiLayoutFault(widgets[i].path, widgets[j].path, $"{widgets[i].kind} and {widgets[j].kind} share {shared.width:0}×{shared.height:0} at ({shared.x:0}, {shared.y:0})"));
            }
        }

        return faults;
    }

    private static bool IsShade(Graphic graphic)
    {
        if (graphic is not Image || !graphic.raycastTarget || graphic.drawColor.a < ShadeAlpha)
            return false;
        Rect box = WorldBox(graphic.transform, graphic.rectTransform.rect);
        return box.xMin <= 1f && box.yMin <= 1f && box.xMax >= Platform.Screen.width - 1 && box.yMax >= Platform.Screen.height - 1;
    }

    private static bool Clashes(in Widget a, in Widget b, out Rect shared)
    {
        shared = default;
        if (a.kind == Kind.Marker && b.kind == Kind.Marker)
            return false;
        if (a.graphic.transform.IsChildOf(b.graphic.transform) || b.graphic.transform.IsChildOf(a.graphic.transform))
            return false;
        float x0 = MathF.Max(a.box.xMin, b.box.xMin);
        float x1 = MathF.Min(a.box.xMax, b.box.xMax);
        float y0 = MathF.Max(a.box.yMin, b.box.yMin);
        float y1 = MathF.Min(a.box.yMax, b.box.yMax);
        if (x1 - x0 <= OverlapTolerance || y1 - y0 <= OverlapTolerance)
            return false;
        shared = new Rect(x0, y0, x1 - x0, y1 - y0);
        // Text and controls of the panel's own canvas wholly on it are its content; a marker on a panel, or a
        // control of another layer (the phone controls over the HUD), covers it.
        bool isSameLayer = ReferenceEquals(a.canvas, b.canvas);
        if (isSameLayer && a.kind == Kind.Panel && b.kind is (Kind.Text or Kind.Control) && Inside(b.box, a.box))
            return false;
        return !(isSameLayer && b.kind == Kind.Panel && a.kind is (Kind.Text or Kind.Control) && Inside(a.box, b.box));
    }

    private static bool Inside(Rect inner, Rect outer) =>
        inner.xMin >= outer.xMin - OverlapTolerance && inner.xMax <= outer.xMax + OverlapTolerance
        && inner.yMin >= outer.yMin - OverlapTolerance && inner.yMax <= outer.yMax + OverlapTolerance;

    private static void CheckInk(Text text, string path, List<UiLayoutFault> faults)
    {
        Rect box = text.rectTransform.rect;
        Rect ink = text.inkRect;
        // Local units of the text; the tolerance is in canvas units.
        float unit = MathF.Abs(text.transform.lossyScale.Y) / MathF.Max(1e-6f, CanvasScale(text));
        float tolerance = InkTolerance / MathF.Max(1e-6f, unit);
        float left = box.xMin - ink.xMin;
        float right = ink.xMax - box.xMax;
        float below = box.yMin - ink.yMin;
        float above = ink.yMax - box.yMax;
        float worst = MathF.Max(MathF.Max(left, right), MathF.Max(below, above));
        if (worst <= tolerance)
            return;
        string side = worst == right ? "right" : worst == left ? "left" : worst == above ? "top" : "bottom";
        faults.Add(new UiLayoutFault(path, string.Empty, $"text \"{text.text}\" leaves its {box.width:0}×{box.height:0} box by {worst * unit:0} at the {side} ({text.lineCount} lines)"));
    }

    /// <summary>Text on a button or a panel keeps clear of its edges: a line that touches the card's rim reads as cut off.</summary>
    private static void CheckPadding(Text text, string path, List<UiLayoutFault> faults)
    {
        Graphic? holder = null;
        for (Transform? t = text.transform.parent; t is not null && holder is null; t = t.parent)
        {
            if (t.gameObject.GetComponent<Selectable>() is { targetGraphic: { } target })
                holder = target;
            else if (t.gameObject.GetComponent<Image>() is { sprite: { } sprite } panel && sprite == UiTheme.panelSprite)
                holder = panel;
        }

        if (holder is null)
            return;
        Canvas? canvas = text.gameObject.GetComponentInParent<Canvas>();
        float unit = 1f / (canvas?.scaleFactor ?? 1f);
        Rect ink = Scaled(WorldBox(text.transform, text.inkRect), unit);
        Rect face = Scaled(WorldBox(holder.transform, holder.rectTransform.rect), unit);
        float sideRoom = MathF.Min(ink.xMin - face.xMin, face.xMax - ink.xMax);
        float endRoom = MathF.Min(ink.yMin - face.yMin, face.yMax - ink.yMax);
        if (sideRoom < Padding - 0.5f || endRoom < VerticalPadding - 0.5f)
            faults.Add(new UiLayoutFault(path, string.Empty, $"text \"{text.text}\" comes within {MathF.Min(sideRoom, endRoom):0} of the edge of {holder.gameObject.name}"));
    }

    private static float CanvasScale(Text text) => text.gameObject.GetComponentInParent<Canvas>()?.scaleFactor ?? 1f;

    private static Rect WorldBox(Transform transform, Rect local)
    {
        Matrix4x4 m = transform.localToWorldMatrix;
        Vector2 min = new(float.PositiveInfinity);
        Vector2 max = new(float.NegativeInfinity);
        foreach (Vector2 corner in (ReadOnlySpan<Vector2>)[local.min, local.max, new Vector2(local.xMin, local.yMax), new Vector2(local.xMax, local.yMin)])
        {
            Vector3 p = Vector3.Transform(new Vector3(corner, 0f), m);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }

        return Rect.MinMax(min, max);
    }

    private static Rect Scaled(Rect r, float unit) => new(r.x * unit, r.y * unit, r.width * unit, r.height * unit);

    private static string PathOf(Transform transform, Transform canvas)
    {
        var names = new List<string>();
        for (Transform? t = transform; t is not null && t != canvas; t = t.parent)
            names.Add(t.gameObject.name);
        names.Reverse();
        return string.Join('/', names);
    }
}
