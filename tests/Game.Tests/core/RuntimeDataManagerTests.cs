/*
 * Checks RuntimeDataManager, an in-memory store that passes values between scenes under string
 * keys. The type of the out argument selects the table that is searched, so one key can hold a
 * string and still miss as an int. A hit logs nothing, while a miss answers false, gives a default
 * value and logs one line.
 */
using System.Numerics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Tests.Core;

public sealed class RuntimeDataManagerTests : IDisposable
{
    private readonly GameTestHost host = new();
    private readonly RuntimeDataManager store;

    /// <summary>
    /// Field initialisers run before the constructor body, so the host already exists when this
    /// object is created.
    /// </summary>
    public RuntimeDataManagerTests() => store = new GameObject("Store").AddComponent<RuntimeDataManager>();

    public void Dispose() => host.Dispose();

    [Fact]
    public void AStoredValue_IsReturned_AndReplacedByTheNextOneUnderItsKey()
    {
        store.SetData(RuntimeDataKey.TargetSceneName, "2Forest1");
        Assert.True(store.TryGetData(RuntimeDataKey.TargetSceneName, out string first));
        store.SetData(RuntimeDataKey.TargetSceneName, "3Desert1");
        Assert.True(store.TryGetData(RuntimeDataKey.TargetSceneName, out string second));

        Assert.Equal(("2Forest1", "3Desert1"), (first, second));
        Assert.Empty(host.Lines);
    }

    [Fact]
    public void EachTypeHasItsOwnTable_AndAMissOnesLogsItsMessageWithTheKey()
    {
        store.SetData("k", "text");

        Assert.False(store.GetData("k", out int number));
        Assert.False(store.GetData("k", out float real));
        Assert.False(store.GetData("k", out bool flag));
        Assert.False(store.GetData("k", out Vector3 vector));
        Assert.False(store.TryGetData("other", out string text));

        // A missed string comes back as an empty string and not null, so callers can use it
        // without a null check.
        Assert.Equal((0, 0f, false, Vector3.Zero, string.Empty), (number, real, flag, vector, text));
        Assert.Equal(
            [
                "No int data was found with the key - k",
                "No float data was found with the key - k",
                "No bool data was found with the key - k",
                "No Vector3 data was found with the key - k",
                "No string data was found with the key - other",
            ],
            host.Lines);
    }

    [Fact]
    public void KeysAreCaseSensitive()
    {
        store.SetData("Speed", 3.5f);

        Assert.True(store.GetData("Speed", out float speed));
        // The discard keeps its type because the overload is chosen by it; an untyped one would be
        // ambiguous.
        Assert.False(store.GetData("speed", out float _));
        Assert.Equal(3.5f, speed);
    }
}
