using System.Runtime.InteropServices;

namespace Gravelfront.Engine.Desktop.Platform;

/// <summary>The few OpenGL calls raylib does not wrap, made on the window's current context.</summary>
internal static partial class OpenGl
{
    public const string LibraryName = "libGL.so.1";

    public const int Texture2D = 0x0DE1;
    public const int TextureCompareMode = 0x884C;
    public const int TextureCompareFunc = 0x884D;
    public const int CompareRefToTexture = 0x884E;
    public const int LessOrEqual = 0x0203;

    /// <summary>Sets an integer parameter of the texture bound to the active unit's 2D target.</summary>
    [LibraryImport(LibraryName, EntryPoint = "glTexParameteri")]
    public static partial void TexParameter(int target, int name, int value);

    /// <summary>Starts the queued drawing without waiting for it.</summary>
    [LibraryImport(LibraryName, EntryPoint = "glFlush")]
    public static partial void Flush();
}
