using System.Numerics;
using Gravelfront.Engine.UI;

namespace Gravelfront.Game.Tests.Services;

/// <summary>A mouse the test moves and clicks; it installs itself as the UI's pointer source.</summary>
public sealed class OverlayPointer : IPointerSource
{
    private PointerSample mouse = new(PointerSample.MouseId, new Vector2(-100f, -100f), false);

    public OverlayPointer() => EventSystem.pointerSource = this;

    public int pointerCount => 1;

    public PointerSample GetPointer(int index) => mouse;

    /// <summary>Presses and releases over the middle of <paramref name="element"/>, a frame each.</summary>
    public void Click(Engine.Hosting.HeadlessHost host, RectTransform element)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        element.GetWorldCorners(corners);
        Vector3 middle = (corners[0] + corners[2]) * 0.5f;
        var at = new Vector2(middle.X, middle.Y);
        mouse = mouse with { position = at, isPressed = false };
        host.Step();
        mouse = mouse with { isPressed = true };
        host.Step();
        mouse = mouse with { isPressed = false };
        host.Step();
    }
}
