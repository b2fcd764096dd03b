/*
 * Times how each battle map is made, over several runs that each have a headless host of their
 * own, and prints a Markdown table row of medians per map. A run plans the map, feeds that plan to
 * the navigation bake and the loading picture, then loads the scene and times the host step that
 * follows. The last run's plan and picture survive the loop, for the piece count and the optional
 * PNG. The PNG is encoded here, from row flipping to chunk checksums.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.IO.Compression;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Navigation;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.Scenes;
using Gravelfront.Game.Content.Maps;
using Gravelfront.Game.Content.Scenes;
using Gravelfront.Game.Core;
using Gravelfront.Game.Dev;

namespace Gravelfront.Bench;

/// <summary>
/// How long each battle map takes to make headless: its plan, the whole scene (terrain, scenery, colliders
/// and the navigation bake), the bake alone, and its loading picture. With <c>--pictures DIR</c> the
/// loading pictures are also written there as PNG files.
/// </summary>
internal static class MapBenchmark
{
    private const int Runs = 5;

    public static int Run(string[] args)
    {
        int at = Array.IndexOf(args, "--pictures");
        // A --pictures with no directory after it counts as absent, so no files are written.
        string? pictures = at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
        Console.WriteLine($"map build benchmark: {Environment.ProcessorCount} cores, median of {Runs} runs (ms)");
        Console.WriteLine("| map | scenery pieces | plan | whole scene build | nav bake alone | loading picture |");
        Console.WriteLine("| --- | --- | --- | --- | --- | --- |");
        foreach (GameScene scene in BattleMaps.scenes)
        {
            var plan = new double[Runs];
            var build = new double[Runs];
            var bake = new double[Runs];
            var paint = new double[Runs];
            // Filled from inside the timed lambdas, which the compiler can't follow; Runs must be
            // at least 1 for them to be set.
            MapPlan made = null!;
            Texture2D picture = null!;
            for (int i = 0; i < Runs; i++)
            {
                using var host = new HeadlessHost();
                DeveloperScenes.RegisterAll();
                plan[i] = Time(() => made = BattleMaps.Plan(scene)!);
                NavMeshBuildSource source = MapSceneBuilder.NavigationSource(made);
                bake[i] = Time(() => NavMeshBuilder.Build(source));
                paint[i] = Time(() => picture = MapPicture.Paint(made));
                // The request stays outside the timer, so the build figure covers the host step
                // alone.
                SceneManager.LoadScene(scene.ToSceneName());
                build[i] = Time(() => host.Step());
            }

            Console.WriteLine($"| {scene} | {made.scenery.Count} | {Median(plan):0} | {Median(build):0} | {Median(bake):0} | {Median(paint):0} |");
            if (pictures is not null)
            {
                Directory.CreateDirectory(pictures);
                WritePng(picture, Path.Combine(pictures, $"LoadingBg-{scene.ToSceneName()}.png"));
            }
        }

        return 0;
    }

    private static double Time(Action action)
    {
        long start = Stopwatch.GetTimestamp();
        action();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private static double Median(double[] values)
    {
        // Sorts the caller's array in place. Five values give index 2, the true middle; an even
        // count would give the upper of the two middle values.
        Array.Sort(values);
        return values[values.Length / 2];
    }

    /// <summary>An 8-bit RGBA PNG, top row first (the texture's rows run from the bottom).</summary>
    private static void WritePng(Texture2D texture, string path)
    {
        int stride = texture.width * 4;
        // A PNG row starts with a filter byte, left at 0 for no filtering. A width of 2 gives a
        // stride of 8 and rows of 9 bytes.
        var raw = new byte[(stride + 1) * texture.height];
        ReadOnlySpan<byte> pixels = texture.rawPixels;
        // Flips the rows: at height 3, output row 0 takes texture row 2, written one byte in to
        // skip the filter byte.
        for (int y = 0; y < texture.height; y++)
            pixels.Slice((texture.height - 1 - y) * stride, stride).CopyTo(raw.AsSpan(y * (stride + 1) + 1));
        using var compressed = new MemoryStream();
        // The stream must be closed before ToArray, since closing writes the last block and the
        // checksum; leaveOpen keeps the buffer usable.
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
            zlib.Write(raw);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, texture.width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), texture.height);
        // Eight bits per channel and colour type 6, RGBA; the three bytes after them stay 0, which
        // includes no interlacing.
        header[8] = 8;
        header[9] = 6;
        using FileStream file = File.Create(path);
        file.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        WriteChunk(file, "IHDR", header);
        WriteChunk(file, "IDAT", compressed.ToArray());
        WriteChunk(file, "IEND", []);
    }

    private static void WriteChunk(Stream output, string type, byte[] data)
    {
        // The 12 extra bytes are length, type and checksum, four each. The length counts the data
        // only, while the checksum covers type and data, so IEND is 12 bytes with a length of 0.
        var buffer = new byte[data.Length + 12];
        BinaryPrimitives.WriteInt32BigEndian(buffer, data.Length);
        for (int i = 0; i < 4; i++)
            buffer[4 + i] = (byte)type[i];
        data.CopyTo(buffer, 8);
        BinaryPrimitives.WriteUInt32BigEndian(buffer.AsSpan(8 + data.Length), Crc32(buffer.AsSpan(4, data.Length + 4)));
        output.Write(buffer);
    }

    /// <summary>
    /// CRC-32 worked out bit by bit, without a table: the register starts as all ones and is
    /// inverted at the end, as PNG requires.
    /// </summary>
    private static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++)
                crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
        }

        return ~crc;
    }
}
