using System.Buffers.Binary;
using Gravelfront.Engine.Platform;
using Gravelfront.Engine.Rendering;

namespace Gravelfront.Game.Content.Pictures;

/// <summary>
/// Pictures the game paints of itself (map views, tank icons) kept in the data directory under
/// <c>cache/pictures/VERSION/</c>, so each is painted once per game version; the folders of other versions are
/// deleted whenever a picture is stored. A missing, damaged or unwritable cache file only costs a repaint.
/// </summary>
public static class PictureCache
{
    private static readonly byte[] Magic = "GFPX"u8.ToArray();

    /// <summary>The directory of this version's pictures.</summary>
    public static string Directory => Path.Combine(Application.persistentDataPath, "cache", "pictures", Application.version);

    /// <summary>The picture called <paramref name="name"/>: read from the cache, or painted by <paramref name="paint"/> and stored.</summary>
    public static Texture2D Get(string name, Func<Texture2D> paint)
    {
        string path = Path.Combine(Directory, name + ".rgba");
        if (TryRead(path, name) is { } cached)
            return cached;
        Texture2D painted = paint();
        Write(path, painted);
        return painted;
    }

    private static Texture2D? TryRead(string path, string name)
    {
        try
        {
            if (!File.Exists(path))
                return null;
            byte[] bytes = File.ReadAllBytes(path);
            if (bytes.Length < 12 || !bytes.AsSpan(0, 4).SequenceEqual(Magic))
                return null;
            int width = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4));
            int height = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(8));
            if (width is <= 0 or > 4096 || height is <= 0 or > 4096 || bytes.Length != 12 + (width * height * 4))
                return null;
            var texture = new Texture2D(width, height) { name = name, isRepeating = false };
            bytes.AsSpan(12).CopyTo(texture.GetRawPixelsForWriting());
            texture.Apply();
            return texture;
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static void Write(string path, Texture2D texture)
    {
        try
        {
            SweepOtherVersions();
            System.IO.Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var bytes = new byte[12 + texture.rawPixels.Length];
            Magic.CopyTo(bytes, 0);
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), texture.width);
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(8), texture.height);
            texture.rawPixels.CopyTo(bytes.AsSpan(12));
            // Written beside and renamed, so a crash never leaves half a picture under the real name.
            string temporary = path + ".tmp";
            File.WriteAllBytes(temporary, bytes);
            File.Move(temporary, path, overwrite: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private static void SweepOtherVersions()
    {
        string root = Path.GetDirectoryName(Directory)!;
        if (!System.IO.Directory.Exists(root))
            return;
        foreach (string folder in System.IO.Directory.GetDirectories(root))
        {
            if (Path.GetFileName(folder) != Application.version)
                System.IO.Directory.Delete(folder, recursive: true);
        }
    }
}
