/*
 * Recognises colour tags in a label's text and turns their values into colours. ReadTag examines
 * one position and passes an opening tag's value to TryParseColor, which decodes hex digits itself
 * and looks up anything else in the name table. ReadTag only reports whether a tag opens or
 * closes, so matching closes to opens is left to the caller.
 */
using System.Globalization;
using Gravelfront.Engine.Mathematics;

namespace Gravelfront.Engine.UI;

/// <summary>
/// The rich-text markup texts understand: <c>&lt;color=name&gt;</c>, <c>&lt;color=#rrggbb&gt;</c> and
/// <c>&lt;color=#rrggbbaa&gt;</c>, closed by <c>&lt;/color&gt;</c>, nested. Anything else in angle brackets
/// is ordinary text.
/// </summary>
public static class RichText
{
    private const string CloseTag = "</color>";
    private const string OpenPrefix = "<color=";

    /// <summary>The colour names tags accept.</summary>
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = Hex(0x00ffffff),
        ["black"] = Hex(0x000000ff),
        ["blue"] = Hex(0x0000ffff),
        ["brown"] = Hex(0xa52a2aff),
        ["cyan"] = Hex(0x00ffffff),
        ["darkblue"] = Hex(0x0000a0ff),
        ["fuchsia"] = Hex(0xff00ffff),
        ["green"] = Hex(0x008000ff),
        ["grey"] = Hex(0x808080ff),
        ["gray"] = Hex(0x808080ff),
        ["lightblue"] = Hex(0xadd8e6ff),
        ["lime"] = Hex(0x00ff00ff),
        ["magenta"] = Hex(0xff00ffff),
        ["maroon"] = Hex(0x800000ff),
        ["navy"] = Hex(0x000080ff),
        ["olive"] = Hex(0x808000ff),
        ["orange"] = Hex(0xffa500ff),
        ["purple"] = Hex(0x800080ff),
        ["red"] = Hex(0xff0000ff),
        ["silver"] = Hex(0xc0c0c0ff),
        ["teal"] = Hex(0x008080ff),
        ["white"] = Hex(0xffffffff),
        ["yellow"] = Hex(0xffff00ff),
    };

    /// <summary>A colour name or #rrggbb / #rrggbbaa.</summary>
    public static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        color = default;
        if (value.Length > 0 && value[0] == '#')
        {
            ReadOnlySpan<char> digits = value[1..];
            // The length is checked first because the parser would also accept shorter runs of
            // digits. AllowHexSpecifier rejects signs, spaces and a 0x prefix.
            if ((digits.Length != 6 && digits.Length != 8)
                || !uint.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint packed))
                return false;
            // Six digits carry no alpha, so they shift up a byte and become opaque: ff8000 turns
            // into ff8000ff.
            color = Hex(digits.Length == 6 ? (packed << 8) | 0xff : packed);
            return true;
        }

        // Looking up by span avoids allocating a string for each tag.
        Dictionary<string, Color>.AlternateLookup<ReadOnlySpan<char>> lookup = Named.GetAlternateLookup<ReadOnlySpan<char>>();
        return lookup.TryGetValue(value, out color);
    }

    /// <summary>The length of a colour tag at <paramref name="index"/>, or 0 when none starts there.</summary>
    internal static int ReadTag(string text, int index, out bool isClose, out Color color)
    {
        isClose = false;
        color = default;
        // The index must lie inside the text; one equal to its length throws.
        if (text[index] != '<')
            return 0;
        ReadOnlySpan<char> rest = text.AsSpan(index);
        if (rest.StartsWith(CloseTag, StringComparison.OrdinalIgnoreCase))
        {
            isClose = true;
            return CloseTag.Length;
        }

        if (!rest.StartsWith(OpenPrefix, StringComparison.OrdinalIgnoreCase))
            return 0;
        int end = rest.IndexOf('>');
        if (end < 0)
            return 0;
        // Quotes are optional, so "red" in quotes reads as red. The prefix holds no '>', so end
        // can't fall before the slice's start.
        ReadOnlySpan<char> value = rest[OpenPrefix.Length..end].Trim('"');
        // The length includes the '>': for <color=red> end is 10 and the result 11. An unknown
        // colour gives 0, leaving the tag as ordinary text.
        return TryParseColor(value, out color) ? end + 1 : 0;
    }

    private static Color Hex(uint rgba) =>
        Color.FromBytes((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba);
}
