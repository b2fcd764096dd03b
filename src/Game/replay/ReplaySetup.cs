/*
 * Holds the starting state of a battle and forms the first part of the replay body. ReplayRecorder
 * fills it when the loading scene opens, and ReplayFile writes it once the recording ends. On
 * playback, ReplayPlayback takes the tank, pool, settings, mode and map from it before loading
 * starts, then the seed and clock when the loading scene opens. Write and Read, like WriteTank and
 * ReadTank, must keep to one order, since a value is known only by its place.
 */
using Gravelfront.Engine.Timing;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Replay;

/// <summary>
/// Everything a recorded battle started from: the seed the random source took as the battle began loading, map
/// and mode, the player's tank as saved (levels, paintings, ammunition), the opponent types drawn from, the
/// settings, the screen size (the view and what it sees depend on it) and the engine clock.
/// </summary>
public sealed record ReplaySetup(
    int Seed,
    GameScene Map,
    GameMode Mode,
    TankSaveData PlayerTank,
    string[] OpponentPool,
    ReplaySettings Settings,
    int ScreenWidth,
    int ScreenHeight,
    ClockState Clock)
{
    public void Write(BinaryWriter writer)
    {
        writer.Write(Seed);
        writer.Write((int)Map);
        writer.Write((int)Mode);
        // The recorder passes a copy of the saved tank made as loading began, so the ammunition
        // written after the battle is still the count it started with.
        WriteTank(writer, PlayerTank);
        writer.Write(OpponentPool.Length);
        foreach (string name in OpponentPool)
            writer.Write(name);
        Settings.Write(writer);
        writer.Write(ScreenWidth);
        writer.Write(ScreenHeight);
        Clock.Write(writer);
    }

    public static ReplaySetup Read(BinaryReader reader)
    {
        int seed = reader.ReadInt32();
        var map = (GameScene)reader.ReadInt32();
        // These are the maps ReplayRecorder.BattleMapOf records; a new battle map has to be added
        // in both places, or its replays are refused here.
        if (map is not (GameScene.Forest1 or GameScene.Desert1 or GameScene.Snowfield1))
            throw new InvalidDataException($"The recorded map {(int)map} is not a battle map.");
        var mode = (GameMode)reader.ReadInt32();
        // MainMenu is a defined value, so IsDefined would let it through and it needs its own
        // test.
        if (mode == GameMode.MainMenu || !Enum.IsDefined(mode))
            throw new InvalidDataException($"The recorded mode {(int)mode} is not a battle mode.");
        TankSaveData tank = ReadTank(reader);
        int pool = reader.ReadInt32();
        // The limit is 64 * 10 = 640 names: 640 is read, 641 is refused before the array is
        // allocated.
        if (pool is < 0 or > ReplayFile.MaxTanks * 10)
            throw new InvalidDataException($"The recorded opponent pool holds {pool} tanks.");
        var opponents = new string[pool];
        for (int i = 0; i < pool; i++)
            opponents[i] = reader.ReadString();
        ReplaySettings settings = ReplaySettings.Read(reader);
        int width = reader.ReadInt32();
        int height = reader.ReadInt32();
        if (width is < 1 or > 16384 || height is < 1 or > 16384)
            throw new InvalidDataException($"The recorded screen is {width}x{height}.");
        // The clock is read last, while the arguments are evaluated, because Write puts it after
        // the screen size.
        return new ReplaySetup(seed, map, mode, tank, opponents, settings, width, height, ClockState.Read(reader));
    }

    private static void WriteTank(BinaryWriter writer, TankSaveData tank)
    {
        writer.Write(tank.tankName);
        writer.Write(tank.purchasedPaintings.Count);
        foreach (int painting in tank.purchasedPaintings)
            writer.Write(painting);
        writer.Write(tank.lastSelectPaintingIndex);
        writer.Write((int)tank.lastSelectBulletType);
        writer.Write(tank.apcrBulletCount);
        writer.Write(tank.healthLevel);
        writer.Write(tank.powerLevel);
        writer.Write(tank.fireLevel);
        writer.Write(tank.turnLevel);
    }

    /// <summary>
    /// The name comes first because the constructor needs it; the other values are then set in the
    /// order WriteTank wrote them.
    /// </summary>
    private static TankSaveData ReadTank(BinaryReader reader)
    {
        var tank = new TankSaveData(reader.ReadString());
        int paintings = reader.ReadInt32();
        if (paintings is < 0 or > 64)
            throw new InvalidDataException($"The recorded tank owns {paintings} paintings.");
        tank.purchasedPaintings = new List<int>(paintings);
        for (int i = 0; i < paintings; i++)
            tank.purchasedPaintings.Add(reader.ReadInt32());
        tank.lastSelectPaintingIndex = reader.ReadInt32();
        tank.lastSelectBulletType = (BulletType)reader.ReadInt32();
        tank.apcrBulletCount = reader.ReadInt32();
        tank.healthLevel = reader.ReadInt32();
        tank.powerLevel = reader.ReadInt32();
        tank.fireLevel = reader.ReadInt32();
        tank.turnLevel = reader.ReadInt32();
        return tank;
    }
}
