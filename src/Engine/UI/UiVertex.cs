using System.Numerics;
using Gravelfront.Engine.Mathematics;

namespace Gravelfront.Engine.UI;

/// <summary>One corner of a UI triangle: screen pixels (origin lower-left, y up), texture coordinates (v up) and colour.</summary>
public readonly record struct UiVertex(Vector2 position, Vector2 uv, Color color);
