using System.Globalization;

namespace Gravelfront.Engine.UI;

/// <summary>
/// Composite formatting for UI texts, invariant culture. A placeholder <c>{0:1}</c> whose format is a number
/// gives that many decimals ("{0:1}s" of 2.5 is "2.5s", "{0:0}km/h" of 35.6 is "36km/h"); other formats
/// ("{0:F2}", "{0:D3}") and plain "{0}" mean what .NET means. Arguments are formatted without boxing.
/// </summary>
public static class TextFormat
{
    private const int StackLimit = 256;

    /// <summary>"F0" to "F99": the .NET formats of a placeholder that gives its number of decimals.</summary>
    private static readonly string[] FixedPointFormats = MakeFixedPointFormats();

    /// <summary>
    /// The unused slots hold int zeros only to fill the struct's type parameters. The count of 1
    /// makes {1} throw instead of printing that padding.
    /// </summary>
    public static string Format<T0>(string format, T0 arg0)
        where T0 : ISpanFormattable => FormatArgs(format, new Arguments<T0, int, int>(arg0, 0, 0, 1));

    public static string Format<T0, T1>(string format, T0 arg0, T1 arg1)
        where T0 : ISpanFormattable
        where T1 : ISpanFormattable => FormatArgs(format, new Arguments<T0, T1, int>(arg0, arg1, 0, 2));

    public static string Format<T0, T1, T2>(string format, T0 arg0, T1 arg1, T2 arg2)
        where T0 : ISpanFormattable
        where T1 : ISpanFormattable
        where T2 : ISpanFormattable => FormatArgs(format, new Arguments<T0, T1, T2>(arg0, arg1, arg2, 3));

    /// <summary>Formats into <paramref name="destination"/>; false when it is too small.</summary>
    /// <remarks>
    /// Only the arguments are formatted here; the format is read by code that is the same for every argument type,
    /// so the runtime's compiler has little to do for each new instantiation.
    /// </remarks>
    internal static bool TryFormat<TArgs>(Span<char> destination, string format, in TArgs args, out int written)
        where TArgs : struct, IFormatArguments
    {
        written = 0;
        int position = 0;
        while (CopyLiteral(destination, format, ref position, ref written))
        {
            if (position == format.Length)
                return true;
            ReadPlaceholder(format, ref position, args.count, out int index, out ReadOnlySpan<char> itemFormat);
            if (!args.TryFormat(index, destination[written..], out int itemWritten, itemFormat))
                return false;
            written += itemWritten;
        }

        return false;
    }

    /// <summary>Copies the text from <paramref name="position"/> up to the next placeholder or the end; false when it does not fit.</summary>
    private static bool CopyLiteral(Span<char> destination, string format, ref int position, ref int written)
    {
        for (; position < format.Length; position++)
        {
            char c = format[position];
            if ((c == '{' || c == '}') && position + 1 < format.Length && format[position + 1] == c)
                position++;
            else if (c == '{')
                return true;
            if (!Append(destination, ref written, c))
                return false;
        }

        return true;
    }

    /// <summary>Reads the placeholder that opens at <paramref name="position"/> and moves past it.</summary>
    private static void ReadPlaceholder(string format, ref int position, int count, out int index, out ReadOnlySpan<char> itemFormat)
    {
        int close = format.IndexOf('}', position);
        if (close < 0)
            throw new FormatException($"Unclosed placeholder in \"{format}\".");
        ReadOnlySpan<char> placeholder = format.AsSpan(position + 1, close - position - 1);
        int colon = placeholder.IndexOf(':');
        ReadOnlySpan<char> indexText = colon < 0 ? placeholder : placeholder[..colon];
        itemFormat = colon < 0 ? default : placeholder[(colon + 1)..];
        if (!int.TryParse(indexText, NumberStyles.None, CultureInfo.InvariantCulture, out index) || index >= count)
            throw new FormatException($"Placeholder {{{indexText}}} has no argument in \"{format}\".");
        if (itemFormat.Length is > 0 and <= 2 && int.TryParse(itemFormat, NumberStyles.None, CultureInfo.InvariantCulture, out int decimals))
            itemFormat = FixedPointFormats[decimals];
        position = close + 1;
    }

    // A loop, not a query: this runs on a battle's first frame, where generic code not yet compiled costs.
    private static string[] MakeFixedPointFormats()
    {
        var formats = new string[100];
        for (int decimals = 0; decimals < formats.Length; decimals++)
            formats[decimals] = "F" + decimals.ToString(CultureInfo.InvariantCulture);
        return formats;
    }

    private static string FormatArgs<TArgs>(string format, in TArgs args)
        where TArgs : struct, IFormatArguments
    {
        Span<char> buffer = stackalloc char[StackLimit];
        if (TryFormat(buffer, format, args, out int written))
            return new string(buffer[..written]);
        // There is just one retry, sized from the format alone: 10 characters give 1064. Longer
        // output throws.
        char[] large = new char[format.Length * 4 + 1024];
        return TryFormat(large, format, args, out written) ? new string(large, 0, written) : throw new FormatException("Formatted text is too long.");
    }

    private static bool Append(Span<char> destination, ref int written, char c)
    {
        // A full buffer leaves the count unchanged.
        if (written >= destination.Length)
            return false;
        destination[written++] = c;
        return true;
    }

    /// <summary>Up to three arguments carried by value, so that formatting them boxes nothing.</summary>
    internal interface IFormatArguments
    {
        int count { get; }

        bool TryFormat(int index, Span<char> destination, out int written, ReadOnlySpan<char> format);
    }

    internal readonly struct Arguments<T0, T1, T2>(T0 arg0, T1 arg1, T2 arg2, int count) : IFormatArguments
        where T0 : ISpanFormattable
        where T1 : ISpanFormattable
        where T2 : ISpanFormattable
    {
        public int count { get; } = count;

        /// <summary>
        /// The last arm catches every index above 1, so callers must check the index against count
        /// first, as the parser does.
        /// </summary>
        public bool TryFormat(int index, Span<char> destination, out int written, ReadOnlySpan<char> format) => index switch
        {
            0 => arg0.TryFormat(destination, out written, format, CultureInfo.InvariantCulture),
            1 => arg1.TryFormat(destination, out written, format, CultureInfo.InvariantCulture),
            _ => arg2.TryFormat(destination, out written, format, CultureInfo.InvariantCulture),
        };
    }
}
