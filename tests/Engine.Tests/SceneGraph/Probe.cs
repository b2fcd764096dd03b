/*
 * Turns lifecycle calls into text that tests can compare in order: the overrides pass their call's
 * name to Write, which appends it to the journal.
 */
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Engine.Tests.SceneGraph;

/// <summary>Writes every lifecycle call it receives, as "objectName.Call", to one journal shared by the test (one per runtime).</summary>
public sealed class Probe : Behaviour
{
    private static readonly RuntimeSlot<List<string>> JournalSlot = new();

    public static List<string> Journal => JournalSlot.Value;

    protected override void Awake() => Write("Awake");

    protected override void OnEnable() => Write("OnEnable");

    protected override void Start() => Write("Start");

    protected override void FixedUpdate() => Write("FixedUpdate");

    protected override void Update() => Write("Update");

    protected override void LateUpdate() => Write("LateUpdate");

    protected override void OnDisable() => Write("OnDisable");

    protected override void OnDestroy() => Write("OnDestroy");

    /// <summary>
    /// The name is read at the time of the call, so it must still be readable in OnDestroy, and
    /// renaming an object changes its later entries.
    /// </summary>
    private void Write(string call) => Journal.Add($"{gameObject.name}.{call}");
}
