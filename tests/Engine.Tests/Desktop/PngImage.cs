/*
 * Decodes a PNG file into a flat array of bytes, row by row from the top, for tests that look at
 * single pixels. Read walks the file's chunks, takes the size and format from the header chunk,
 * joins the compressed data and inflates it. Unfilter then turns the inflated rows back into plain
 * samples, and GetPixel indexes the result. Formats outside the supported ones are refused with an
 * InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Gravelfront.Engine.Tests.Desktop;

/// <summary>
/// Reads 8-bit RGB and RGBA PNG files, without raylib, so a picture test does not trust the library that wrote
/// the file to read it back.
/// </summary>
public sealed class PngImage
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    private readonly byte[] pixels;
    private readonly int channels;

    private PngImage(int width, int height, int channels, byte[] pixels)
    {
        Width = width;
        Height = height;
        this.channels = channels;
        this.pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public static PngImage Read(string path)
    {
        byte[] file = File.ReadAllBytes(path);
        if (!file.AsSpan(0, Signature.Length).SequenceEqual(Signature))
            throw new InvalidDataException($"{path} is not a PNG file");

        int width = 0, height = 0, channels = 0;
        // The data chunks are slices of one zlib stream, so they must be joined in file order
        // before inflating; a single slice cannot be inflated alone.
        using var compressed = new MemoryStream();
        int offset = Signature.Length;
        // A chunk is a 4-byte length, a 4-byte type, the data and a 4-byte checksum. The loop
        // needs the 8 bytes of length and type to be there.
        while (offset + 8 <= file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(offset));
            string type = System.Text.Encoding.ASCII.GetString(file, offset + 4, 4);
            ReadOnlySpan<byte> data = file.AsSpan(offset + 8, length);
            // 12 is the length, type and checksum around the data; the checksum is skipped, not
            // compared.
            offset += 12 + length;
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                byte bitDepth = data[8], colourType = data[9], interlace = data[12];
                // Colour type 2 is RGB and 6 is RGBA. The others, such as palette and grey, become
                // 0 and are refused below.
                channels = colourType switch { 2 => 3, 6 => 4, _ => 0 };
                if (bitDepth != 8 || channels == 0 || interlace != 0)
                    throw new InvalidDataException($"{path}: only 8-bit, non-interlaced RGB or RGBA is read here");
            }
            else if (type == "IDAT")
            {
                compressed.Write(data);
            }
            else if (type == "IEND")
            {
                break;
            }
        }

        // Writing left the position at the end; without the rewind the inflater would find nothing
        // to read.
        compressed.Position = 0;
        using var inflater = new ZLibStream(compressed, CompressionMode.Decompress);
        using var filtered = new MemoryStream();
        inflater.CopyTo(filtered);
        return new PngImage(width, height, channels, Unfilter(filtered.ToArray(), width, height, channels));
    }

    /// <summary>The pixel at (<paramref name="x"/>, <paramref name="y"/>), counted from the top-left corner; alpha is 255 for RGB files.</summary>
    public (byte R, byte G, byte B, byte A) GetPixel(int x, int y)
    {
        // Needs 0 <= x < Width and 0 <= y < Height. In a 1280-wide RGBA picture, pixel (640, 360)
        // starts at byte (360 * 1280 + 640) * 4 = 1845760.
        int i = (y * Width + x) * channels;
        return (pixels[i], pixels[i + 1], pixels[i + 2], channels == 4 ? pixels[i + 3] : (byte)255);
    }

    private static byte[] Unfilter(byte[] data, int width, int height, int channels)
    {
        int stride = width * channels;
        // Each row carries one filter byte ahead of its samples: a 1280-wide RGBA row takes 5121
        // bytes here and 5120 in the result.
        if (data.Length < height * (stride + 1))
            throw new InvalidDataException("the PNG image data is shorter than its size says");
        var result = new byte[height * stride];
        for (int y = 0; y < height; y++)
        {
            byte filter = data[y * (stride + 1)];
            ReadOnlySpan<byte> line = data.AsSpan(y * (stride + 1) + 1, stride);
            Span<byte> row = result.AsSpan(y * stride, stride);
            // Filters predict from rows already decoded, so rows must be done from the top down.
            // The row above the first counts as zeros.
            ReadOnlySpan<byte> above = y > 0 ? result.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (int i = 0; i < stride; i++)
            {
                // Left means the same channel of the pixel before, hence channels bytes back; it
                // was decoded earlier in this loop. The first pixel has no neighbour there and
                // uses 0.
                int left = i >= channels ? row[i - channels] : 0;
                int up = above[i];
                int upLeft = i >= channels ? above[i - channels] : 0;
                int predicted = filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"unknown PNG row filter {filter}"),
                };
                // The cast keeps the sum modulo 256, as the format requires: 200 + 100 becomes 44.
                row[i] = (byte)(line[i] + predicted);
            }
        }

        return result;
    }

    private static int Paeth(int left, int up, int upLeft)
    {
        int estimate = left + up - upLeft;
        // Picks the neighbour closest to the estimate, with ties going to left, then up. For left
        // 10, up 20 and upLeft 15 the estimate is 15, the distances are 5, 5 and 0, and upLeft
        // wins.
        int toLeft = Math.Abs(estimate - left), toUp = Math.Abs(estimate - up), toUpLeft = Math.Abs(estimate - upLeft);
        return toLeft <= toUp && toLeft <= toUpLeft ? left : toUp <= toUpLeft ? up : upLeft;
    }
}
