using System.Globalization;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Gravelfront.Engine.Input;
using Gravelfront.Engine.Platform;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Replay;

/// <summary>
/// A recorded battle as a file: gzip of a header (a mark, the format, the game version, the length of what
/// follows), the setup, the tanks, every frame's time step and input, the checkpoints and the outcome, closed by
/// a SHA-256 of it all. Read checks each in turn, so a file of another version, a cut-off file and a damaged
/// one each say so.
/// </summary>
public sealed record ReplayFile(string GameVersion, ReplaySetup Setup, IReadOnlyList<ReplayTank> Tanks, FrameTape Frames, IReadOnlyList<ReplayCheckpoint> Checkpoints, ReplayOutcome Outcome)
{
    public const string Extension = ".replay";
    public const int Format = 1;
    public const int MaxTanks = 64;

    /// <summary>More than a battle's hour of frames unpacks to; a file claiming more is not read.</summary>
    public const int MaxUnpackedBytes = 256 * 1024 * 1024;

    private static readonly byte[] Mark = "GRAVREPL"u8.ToArray();

    /// <summary>The file name of a battle recorded at <paramref name="recordedAt"/>: YYYYMMDD-HHMMSS-map-mode.replay.</summary>
    public static string FileName(DateTime recordedAt, GameScene map, Core.GameMode mode) =>
        string.Create(CultureInfo.InvariantCulture, $"{recordedAt:yyyyMMdd-HHmmss}-{map}-{mode}{Extension}");

    public void Write(Stream output)
    {
        using var body = new MemoryStream();
        using (var writer = new BinaryWriter(body, Encoding.UTF8, leaveOpen: true))
        {
            Setup.Write(writer);
            writer.Write(Tanks.Count);
            foreach (ReplayTank tank in Tanks)
                tank.Write(writer);
            Frames.Write(writer);
            writer.Write(Checkpoints.Count);
            foreach (ReplayCheckpoint checkpoint in Checkpoints)
                checkpoint.Write(writer);
            Outcome.Write(writer);
        }

        using var gzip = new GZipStream(output, CompressionLevel.Optimal, leaveOpen: true);
        using var header = new BinaryWriter(gzip, Encoding.UTF8, leaveOpen: true);
        header.Write(Mark);
        header.Write(Format);
        header.Write(GameVersion);
        header.Write(body.Length);
        header.Write(body.GetBuffer(), 0, (int)body.Length);
        header.Write(SHA256.HashData(body.GetBuffer().AsSpan(0, (int)body.Length)));
    }

    /// <summary>Writes the file to <paramref name="path"/> through a temporary file, so a crash never leaves half a replay.</summary>
    public void Save(string path)
    {
        string temporary = path + ".tmp";
        using (FileStream file = File.Create(temporary))
            Write(file);
        File.Move(temporary, path, overwrite: true);
    }

    /// <summary>Reads the replay at <paramref name="path"/>.</summary>
    /// <exception cref="ReplayFileException">The file cannot be read, is not a replay, is of another version, is truncated or is damaged.</exception>
    public static ReplayFile Load(string path)
    {
        try
        {
            using FileStream file = File.OpenRead(path);
            return Read(file, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFileException($"cannot read the replay {path}: {e.Message}", e);
        }
    }

    /// <exception cref="ReplayFileException">See <see cref="Load"/>; <paramref name="name"/> names the file in the message.</exception>
    public static ReplayFile Read(Stream input, string name)
    {
        (byte[] unpacked, int length, bool isCutOff) = Unpack(input, name);
        using var reader = new BinaryReader(new MemoryStream(unpacked, 0, length, writable: false), Encoding.UTF8);
        string version;
        long bodyLength;
        try
        {
            if (!reader.ReadBytes(Mark.Length).AsSpan().SequenceEqual(Mark))
                throw new ReplayFileException($"{name} is not a Gravelfront replay");
            int format = reader.ReadInt32();
            version = reader.ReadString();
            if (format != Format || version != Application.version)
                throw new ReplayFileException($"{name} was recorded by Gravelfront {version} (replay format {format}); this is Gravelfront {Application.version}, which plays only its own replays");
            bodyLength = reader.ReadInt64();
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or FormatException)
        {
            throw new ReplayFileException($"{name} is truncated or damaged: its header is unreadable", e);
        }

        long bodyStart = reader.BaseStream.Position;
        long available = length - bodyStart;
        if (bodyLength < 0 || bodyLength + SHA256.HashSizeInBytes < available)
            throw new ReplayFileException($"{name} is damaged: it holds more than the {bodyLength} bytes its header gives");
        if (isCutOff || available < bodyLength + SHA256.HashSizeInBytes)
            throw new ReplayFileException($"{name} is truncated: it holds {Math.Max(0, available - SHA256.HashSizeInBytes)} of its {bodyLength} bytes");
        ReadOnlySpan<byte> body = unpacked.AsSpan((int)bodyStart, (int)bodyLength);
        if (!SHA256.HashData(body).AsSpan().SequenceEqual(unpacked.AsSpan((int)(bodyStart + bodyLength), SHA256.HashSizeInBytes)))
            throw new ReplayFileException($"{name} is damaged: its checksum does not match what it holds");

        try
        {
            ReplaySetup setup = ReplaySetup.Read(reader);
            int tankCount = reader.ReadInt32();
            if (tankCount is < 0 or > MaxTanks)
                throw new InvalidDataException($"it lists {tankCount} tanks");
            var tanks = new ReplayTank[tankCount];
            for (int i = 0; i < tankCount; i++)
                tanks[i] = ReplayTank.Read(reader);
            FrameTape frames = FrameTape.Read(reader);
            int checkpointCount = reader.ReadInt32();
            if (checkpointCount < 0 || checkpointCount > frames.frameCount)
                throw new InvalidDataException($"it lists {checkpointCount} checkpoints for {frames.frameCount} frames");
            var checkpoints = new ReplayCheckpoint[checkpointCount];
            for (int i = 0; i < checkpointCount; i++)
                checkpoints[i] = ReplayCheckpoint.Read(reader);
            ReplayOutcome outcome = ReplayOutcome.Read(reader);
            if (reader.BaseStream.Position != bodyStart + bodyLength)
                throw new InvalidDataException("its parts do not fill it");
            return new ReplayFile(version, setup, tanks, frames, checkpoints, outcome);
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or FormatException)
        {
            throw new ReplayFileException($"{name} is damaged: {e.Message.TrimEnd('.')}", e);
        }
    }

    /// <summary>The unpacked bytes, as many as could be had; a stream cut off inside the compressed data ends them early.</summary>
    private static (byte[] Bytes, int Length, bool IsCutOff) Unpack(Stream input, string name)
    {
        var unpacked = new MemoryStream();
        bool isCutOff = false;
        try
        {
            using var gzip = new GZipStream(input, CompressionMode.Decompress, leaveOpen: true);
            byte[] buffer = new byte[81920];
            int read;
            while ((read = gzip.Read(buffer)) > 0)
            {
                unpacked.Write(buffer, 0, read);
                if (unpacked.Length > MaxUnpackedBytes)
                    throw new ReplayFileException($"{name} is damaged: it unpacks to more than {MaxUnpackedBytes / (1024 * 1024)} MB");
            }
        }
        catch (InvalidDataException e)
        {
            if (unpacked.Length == 0)
                throw new ReplayFileException($"{name} is not a Gravelfront replay, or is damaged: {e.Message}", e);
            // What came out before the fault still tells a cut-off file (fewer bytes than its header says) from a damaged one.
            isCutOff = input.CanSeek && input.Position >= input.Length;
            if (!isCutOff)
                throw new ReplayFileException($"{name} is damaged: {e.Message.TrimEnd('.')}", e);
        }

        if (unpacked.Length == 0)
            throw new ReplayFileException($"{name} is empty or not a Gravelfront replay");
        return (unpacked.GetBuffer(), (int)unpacked.Length, isCutOff);
    }
}
