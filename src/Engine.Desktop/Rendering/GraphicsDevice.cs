using System.Runtime.InteropServices;

namespace Gravelfront.Engine.Desktop.Rendering;

/// <summary>What OpenGL implementation the window got; read once the context exists.</summary>
internal static partial class GraphicsDevice
{
    private const uint GlRenderer = 0x1F01;

    /// <summary>The GL_RENDERER string ("llvmpipe (LLVM 19.1.7, 256 bits)", a GPU's name...).</summary>
    public static string rendererName
    {
        get
        {
            try
            {
                return Marshal.PtrToStringAnsi(GetString(GlRenderer)) ?? "";
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return "";
            }
        }
    }

    /// <summary>Mesa's software rasterisers, where pixels are cheap next to the pipeline stall of reading a render target back.</summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase);

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial nint GetString(uint name);
}
