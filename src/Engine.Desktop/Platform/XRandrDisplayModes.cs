/*
 * Query opens an X connection, fetches the screen's resources, picks the mode ids of the wanted
 * output and turns them into a sorted list of display modes. The resources list each mode once for
 * the whole screen and outputs refer to modes by id, so ChooseOutputModes gathers ids and
 * ToDisplayModes looks them up. Native memory is released in finally blocks, innermost first, and
 * the result holds only managed copies. An empty list is the answer when the library, the server
 * or the resources cannot be had.
 */
using System.Runtime.InteropServices;
using Gravelfront.Engine.Platform;

namespace Gravelfront.Engine.Desktop.Platform;

/// <summary>
/// The video modes an X11 monitor offers, read through the RandR extension: raylib reports only the current
/// mode of each monitor. Uses a connection of its own, so it never disturbs the window's.
/// </summary>
internal static unsafe partial class XRandrDisplayModes
{
    /// <summary>
    /// RandR's connection state for an output with a monitor on it; the other states, disconnected
    /// and unknown, are skipped.
    /// </summary>
    private const ushort Connected = 0;
    private const ulong InterlaceFlag = 0x10;
    private const ulong DoubleScanFlag = 0x20;

    /// <summary>
    /// The modes of the output named <paramref name="outputName"/> (the name raylib gives the monitor), else of
    /// the primary output, else of every connected output; smallest first, with
    /// <paramref name="unknownRefreshRate"/> where a mode does not tell its own. Empty when there is no X server or no RandR.
    /// </summary>
    public static IReadOnlyList<DisplayMode> Query(string? outputName, int unknownRefreshRate)
    {
        try
        {
            return QueryServer(outputName, unknownRefreshRate);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Only a missing library or entry point counts as having no modes; other exceptions
            // reach the caller.
            return [];
        }
    }

    private static List<DisplayMode> QueryServer(string? outputName, int unknownRefreshRate)
    {
        // A null name makes Xlib take the display from the DISPLAY variable.
        nint display = Xlib.XOpenDisplay(null);
        if (display == 0)
            return [];
        try
        {
            nuint root = Xlib.XDefaultRootWindow(display);
            ScreenResources* resources = XRRGetScreenResourcesCurrent(display, root);
            if (resources is null)
                return [];
            try
            {
                List<nuint> modeIds = ChooseOutputModes(display, resources, XRRGetOutputPrimary(display, root), outputName);
                // Everything needed is copied out here, before the finally block frees the memory
                // that resources points to.
                return ToDisplayModes(resources, modeIds, unknownRefreshRate);
            }
            finally
            {
                XRRFreeScreenResources(resources);
            }
        }
        finally
        {
            Xlib.XCloseDisplay(display);
        }
    }

    private static List<nuint> ChooseOutputModes(nint display, ScreenResources* resources, nuint primary, string? outputName)
    {
        // One pass fills all three candidate lists, so the fallback needs no second round of
        // queries to the server.
        var named = new List<nuint>();
        var fromPrimary = new List<nuint>();
        var fromAll = new List<nuint>();
        for (int i = 0; i < resources->outputCount; i++)
        {
            nuint output = resources->outputs[i];
            OutputInfo* info = XRRGetOutputInfo(display, resources, output);
            if (info is null)
                continue;
            try
            {
                // Leaving by continue still runs the finally block, which frees info.
                if (info->connection != Connected)
                    continue;
                // The length comes from the structure, so the name is not read up to a terminator.
                string name = Marshal.PtrToStringUTF8((nint)info->name, info->nameLength);
                for (int m = 0; m < info->modeCount; m++)
                {
                    nuint mode = info->modes[m];
                    // Two outputs may offer the same mode id; a repeat does no harm, as the ids
                    // only serve for membership tests.
                    fromAll.Add(mode);
                    // Without a primary output the server returns 0, which matches no output, and
                    // fromPrimary stays empty.
                    if (output == primary)
                        fromPrimary.Add(mode);
                    if (name == outputName)
                        named.Add(mode);
                }
            }
            finally
            {
                XRRFreeOutputInfo(info);
            }
        }

        // A null or unknown outputName leaves named empty and falls through to the next list.
        return named.Count > 0 ? named : fromPrimary.Count > 0 ? fromPrimary : fromAll;
    }

    private static List<DisplayMode> ToDisplayModes(ScreenResources* resources, List<nuint> modeIds, int unknownRefreshRate)
    {
        // The set both sorts and removes duplicates: two 1920x1080 timings that round to 60 Hz
        // compare as equal and appear once.
        var modes = new SortedSet<DisplayMode>(Comparer<DisplayMode>.Create(static (a, b) =>
            a.width != b.width ? a.width.CompareTo(b.width)
            : a.height != b.height ? a.height.CompareTo(b.height)
            : a.refreshRate.CompareTo(b.refreshRate)));
        for (int i = 0; i < resources->modeCount; i++)
        {
            ModeInfo mode = resources->modes[i];
            // The resources cover the modes of the whole screen, so those the chosen outputs do
            // not offer are dropped.
            if (!modeIds.Contains(mode.id))
                continue;
            int hertz = RefreshRate(mode);
            modes.Add(new DisplayMode((int)mode.width, (int)mode.height, hertz > 0 ? hertz : unknownRefreshRate));
        }

        return [.. modes];
    }

    /// <summary>
    /// Divides the pixel clock by the pixels in a full frame, blanking included: 148,500,000 /
    /// (2200 * 1125) = 60. Returns 0 when the timing is missing, which the caller replaces with
    /// unknownRefreshRate.
    /// </summary>
    private static int RefreshRate(in ModeInfo mode)
    {
        // The cast comes before the product so that it is computed in double and cannot wrap as a
        // 32-bit value.
        double pixelsPerFrame = (double)mode.hTotal * mode.vTotal;
        if (pixelsPerFrame <= 0 || mode.dotClock == 0)
            return 0;
        double hertz = mode.dotClock / pixelsPerFrame;
        // An interlaced frame is sent as two fields, so 30 full frames a second count as 60.
        if ((mode.modeFlags & InterlaceFlag) != 0)
            hertz *= 2;
        // Double scan sends each line twice, which halves the rate.
        if ((mode.modeFlags & DoubleScanFlag) != 0)
            hertz /= 2;
        return (int)Math.Round(hertz);
    }

    /// <summary>
    /// Returns the configuration the server already holds, without making it probe the monitors
    /// again.
    /// </summary>
    [LibraryImport("libXrandr.so.2")]
    private static partial ScreenResources* XRRGetScreenResourcesCurrent(nint display, nuint window);

    [LibraryImport("libXrandr.so.2")]
    private static partial void XRRFreeScreenResources(ScreenResources* resources);

    [LibraryImport("libXrandr.so.2")]
    private static partial OutputInfo* XRRGetOutputInfo(nint display, ScreenResources* resources, nuint output);

    [LibraryImport("libXrandr.so.2")]
    private static partial void XRRFreeOutputInfo(OutputInfo* info);

    [LibraryImport("libXrandr.so.2")]
    private static partial nuint XRRGetOutputPrimary(nint display, nuint window);

    // The layouts of Xrandr.h; C's unsigned long (XID, Time) is pointer-sized on Linux, hence nuint.
    [StructLayout(LayoutKind.Sequential)]
    private struct ScreenResources
    {
        public nuint timestamp;
        public nuint configTimestamp;
        public int crtcCount;
        public nuint* crtcs;
        public int outputCount;
        public nuint* outputs;
        public int modeCount;
        public ModeInfo* modes;
    }

    /// <summary>
    /// The size of this struct is the stride of ScreenResources.modes, so the fields nobody reads
    /// must stay, in order and with their types, or every mode after the first is misread.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct ModeInfo
    {
        public nuint id;
        public uint width;
        public uint height;
        public nuint dotClock;
        public uint hSyncStart;
        public uint hSyncEnd;
        public uint hTotal;
        public uint hSkew;
        public uint vSyncStart;
        public uint vSyncEnd;
        public uint vTotal;
        public byte* name;
        public uint nameLength;
        public nuint modeFlags;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct OutputInfo
    {
        public nuint timestamp;
        public nuint crtc;
        public byte* name;
        public int nameLength;
        public nuint widthMillimetres;
        public nuint heightMillimetres;
        public ushort connection;
        public ushort subpixelOrder;
        public int crtcCount;
        public nuint* crtcs;
        public int cloneCount;
        public nuint* clones;
        public int modeCount;
        public int preferredCount;
        public nuint* modes;
    }
}
