using System.Numerics;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.UI;

namespace Gravelfront.Engine.Tests.UI;

/// <summary>Small helpers the UI tests share.</summary>
public static class UiTestKit
{
    /// <summary>The screen position of the point at normalised coordinates inside an element.</summary>
    public static Vector2 ScreenPoint(RectTransform element, float u = 0.5f, float v = 0.5f)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        element.GetWorldCorners(corners);
        Vector3 bottom = Vector3.Lerp(corners[0], corners[3], u);
        Vector3 top = Vector3.Lerp(corners[1], corners[2], u);
        Vector3 p = Vector3.Lerp(bottom, top, v);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Moves the mouse there, presses, runs a frame, releases, runs a frame.</summary>
    public static void Click(HeadlessHost host, TestPointer pointer, Vector2 at)
    {
        pointer.Set(at, isPressed: false);
        host.Step();
        pointer.Set(at, isPressed: true);
        host.Step();
        pointer.Set(at, isPressed: false);
        host.Step();
    }

    /// <summary>The total area of the triangles in a span of vertices, in square pixels.</summary>
    public static float Area(ReadOnlySpan<UiVertex> vertices)
    {
        float area = 0f;
        for (int i = 0; i + 2 < vertices.Length; i += 3)
        {
            Vector2 a = vertices[i].position;
            Vector2 b = vertices[i + 1].position;
            Vector2 c = vertices[i + 2].position;
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
        }

        return area;
    }
}
