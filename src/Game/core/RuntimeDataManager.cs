/*
 * Hands values between scenes by writing them into one dictionary per value type and reading them
 * back through one shared lookup. The compiler picks the table from the argument's static type, so
 * a value must be read as the type it was written as. Reading leaves the entry in place, and a
 * later write under the same key and type replaces it.
 */
using System.Numerics;

namespace Gravelfront.Game.Core;

/// <summary>
/// Named values kept for the length of one run, so a scene can hand a value to the next. Five independent
/// tables keyed by exact, case-sensitive strings; nothing is saved.
/// </summary>
public sealed class RuntimeDataManager : ManagerBase
{
    private readonly Dictionary<string, string> stringData = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> boolData = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> intData = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floatData = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector3> vector3Data = new(StringComparer.Ordinal);

    public void SetData(string key, string value) => stringData[key] = value;

    public void SetData(string key, bool value) => boolData[key] = value;

    /// <summary>
    /// An integer literal lands here, not in the float table: after SetData("hp", 5), reading "hp"
    /// into a float misses and gives 0, while 5f would be found.
    /// </summary>
    public void SetData(string key, int value) => intData[key] = value;

    public void SetData(string key, float value) => floatData[key] = value;

    public void SetData(string key, Vector3 value) => vector3Data[key] = value;

    public bool TryGetData(string key, out string value) => Find(stringData, key, "No string data was found with the key - ", out value!, string.Empty);

    public bool GetData(string key, out bool value) => Find(boolData, key, "No bool data was found with the key - ", out value, false);

    public bool GetData(string key, out int value) => Find(intData, key, "No int data was found with the key - ", out value, 0);

    public bool GetData(string key, out float value) => Find(floatData, key, "No float data was found with the key - ", out value, 0f);

    public bool GetData(string key, out Vector3 value) => Find(vector3Data, key, "No Vector3 data was found with the key - ", out value, Vector3.Zero);

    /// <summary>
    /// Returns false on a miss, which tells a stored 0 or false from an absent one. A null key
    /// throws from the dictionary lookup.
    /// </summary>
    private static bool Find<TValue>(Dictionary<string, TValue> table, string key, string missingMessage, out TValue value, TValue empty)
    {
        if (table.TryGetValue(key, out TValue? found))
        {
            value = found;
            return true;
        }

        // A miss logs on each call, so polling for an optional key every frame would flood the
        // log.
        Debugs.LogWarning(missingMessage + key);
        value = empty;
        return false;
    }
}
