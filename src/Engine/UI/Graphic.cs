using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Tweening;

namespace Gravelfront.Engine.UI;

/// <summary>
/// A visible UI element: a colour (its alpha fades it), whether it catches the pointer, and the geometry it
/// adds to the frame's <see cref="UiDrawList"/>. A button's hover and press tints multiply the colour at
/// drawing time and never overwrite it, so game code can keep setting <see cref="color"/>.
/// </summary>
public abstract class Graphic : Behaviour, IColorTarget
{
    private RectTransform? rectTransformCache;

    public Color color { get; set; } = Color.white;

    /// <summary>Whether the pointer can hit this element (and so the button or handler above it).</summary>
    public bool raycastTarget { get; set; } = true;

    public RectTransform rectTransform =>
        rectTransformCache is { IsDestroyed: false } cached ? cached : rectTransformCache = GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>The tint of the selectable that drives this graphic (white when none does).</summary>
    internal Color stateTint { get; set; } = Color.white;

    /// <summary>The colour the geometry is drawn with: colour times the state tint.</summary>
    internal Color drawColor => Multiply(color, stateTint);

    /// <summary>Adds this element's triangles to the frame's list.</summary>
    internal abstract void Populate(UiDrawList list);

    /// <summary>True when the screen point hits this element.</summary>
    internal virtual bool HitTest(Vector2 screenPoint) => rectTransform.ContainsScreenPoint(screenPoint);

    internal static Color Multiply(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);

    protected override void Awake() => _ = rectTransform;

    /// <summary>The effect of the effect components on this object, placed over this element's rectangle.</summary>
    protected UiEffectState CurrentEffect()
    {
        GrayscaleEffect? grey = GetComponent<GrayscaleEffect>();
        ShineEffect? shine = GetComponent<ShineEffect>();
        float grayscale = grey is { isActiveAndEnabled: true } ? Mathf.Clamp01(grey.factor) : 0f;
        if (shine is not { isActiveAndEnabled: true })
            return grayscale > 0f ? new UiEffectState(grayscale, default, default, 0f, default) : UiEffectState.none;
        return shine.Place(rectTransform, grayscale);
    }

    protected static Vector2 ToWorld(in Matrix4x4 localToWorld, float x, float y)
    {
        Vector3 p = Vector3.Transform(new Vector3(x, y, 0f), localToWorld);
        return new Vector2(p.X, p.Y);
    }
}
