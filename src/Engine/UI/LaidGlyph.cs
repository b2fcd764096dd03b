using Gravelfront.Engine.Mathematics;

namespace Gravelfront.Engine.UI;

/// <summary>A placed character: its pen position on the baseline in the element's local units and its tag colour, if any.</summary>
internal readonly record struct LaidGlyph(int codepoint, float x, float baseline, Color tagColor, bool hasTagColor);
