using System.Numerics;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Engine.UI;

/// <summary>
/// Places the active children of its object side by side, left to right, at their own sizes, with
/// padding and spacing, the whole row aligned by <see cref="childAlignment"/>. It works while enabled
/// (every UI pass); switched off or removed, it leaves the children where it last put them.
/// </summary>
public sealed class HorizontalLayoutGroup : Behaviour
{
    private static readonly RuntimeSlot<LayoutList> LayoutsSlot = new();

    private static LayoutList layouts => LayoutsSlot.Value;

    private static List<HorizontalLayoutGroup> Enabled => layouts.Enabled;

    public float spacing;

    public float paddingLeft;

    public float paddingRight;

    public float paddingTop;

    public float paddingBottom;

    public TextAnchor childAlignment = TextAnchor.MiddleCenter;

    /// <summary>Lays out every enabled row now.</summary>
    internal static void LayoutAll()
    {
        for (int i = 0; i < Enabled.Count; i++)
            Enabled[i].Layout();
    }

    /// <summary>Places the children now.</summary>
    public void Layout()
    {
        RectTransform? own = GetComponent<RectTransform>();
        if (own is null)
            return;
        Transform t = transform;
        float total = 0f;
        int count = 0;
        for (int i = 0; i < t.childCount; i++)
        {
            if (ChildRect(t.GetChild(i)) is { } child)
            {
                total += child.rect.width;
                count++;
            }
        }

        if (count == 0)
            return;
        total += spacing * (count - 1);
        Rect area = own.rect;
        float innerWidth = area.width - paddingLeft - paddingRight;
        float innerHeight = area.height - paddingTop - paddingBottom;
        int column = (int)childAlignment % 3;
        int row = (int)childAlignment / 3;
        float x = area.xMin + paddingLeft + (innerWidth - total) * column * 0.5f;
        float top = area.yMax - paddingTop;
        for (int i = 0; i < t.childCount; i++)
        {
            Transform childTransform = t.GetChild(i);
            if (ChildRect(childTransform) is not { } child)
                continue;
            Rect r = child.rect;
            float y = top - (innerHeight - r.height) * row * 0.5f - r.height;
            // The pivot sits at -rect.min inside the child's rectangle.
            var position = new Vector3(x - r.xMin, y - r.yMin, childTransform.localPosition.Z);
            if (childTransform.localPosition != position)
                childTransform.localPosition = position;
            x += r.width + spacing;
        }
    }

    protected override void OnEnable() => Enabled.Add(this);

    protected override void OnDisable() => Enabled.Remove(this);

    private static RectTransform? ChildRect(Transform child) =>
        child.gameObject.activeSelf ? child.gameObject.GetComponent<RectTransform>() : null;

    /// <summary>One runtime's share of this service.</summary>
    private sealed class LayoutList
    {
        public readonly List<HorizontalLayoutGroup> Enabled = [];
    }
}
