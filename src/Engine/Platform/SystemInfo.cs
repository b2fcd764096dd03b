using Gravelfront.Engine.Hosting;

namespace Gravelfront.Engine.Platform;

/// <summary>Facts about the device.</summary>
public static class SystemInfo
{
    private static readonly RuntimeSlot<DeviceFacts> FactsSlot = new();

    private static DeviceFacts facts => FactsSlot.Value;

    public const string DeviceIdFileName = "device-id";

    private static ref string? deviceId => ref facts.deviceId;

    /// <summary>Where the machine id is looked for, in order.</summary>
    internal static string[] machineIdFiles
    {
        get => facts.machineIdFiles;
        set => facts.machineIdFiles = value;
    }

    /// <summary>
    /// An identifier of this device that stays the same across runs: the machine id, or where the machine has
    /// none, an id made once and kept in the data directory (for this run only, with a warning, when it cannot be kept).
    /// </summary>
    public static string deviceUniqueIdentifier => deviceId ??= ReadDeviceId();

    private static string ReadDeviceId()
    {
        foreach (string candidate in machineIdFiles)
        {
            string? id = TryRead(candidate);
            if (id is not null)
                return id;
        }

        string path = Path.Combine(Application.persistentDataPath, DeviceIdFileName);
        string? kept = TryRead(path);
        if (kept is not null)
            return kept;
        string made = Guid.NewGuid().ToString("N");
        try
        {
            File.WriteAllText(path, made);
            Debug.Log($"This machine has no machine id; using a device id kept in {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning(
                $"This machine has no machine id and the device id cannot be kept in {path} ({e.Message}): this run's id will change next time, "
                + "and a save written now will not be readable then.");
        }

        return made;
    }

    private static string? TryRead(string path)
    {
        try
        {
            string text = File.ReadAllText(path).Trim();
            return text.Length > 0 ? text : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>One runtime's share of this service.</summary>
    private sealed class DeviceFacts
    {
        public string? deviceId;
        public string[] machineIdFiles = ["/etc/machine-id", "/var/lib/dbus/machine-id"];
    }
}
