using System.Numerics;

namespace Gravelfront.Engine.UI;

/// <summary>A glyph in the atlas: its texture rectangle and its box in font units from the pen on the baseline (left, bottom, right, top; y up).</summary>
internal readonly record struct AtlasGlyph(Vector2 uvMin, Vector2 uvMax, Vector4 box, bool isVisible);
