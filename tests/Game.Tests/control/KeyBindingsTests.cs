/*
 * Checks how key bindings are read from a settings file and how they are reassigned while staying
 * unique. The file test writes JSON into the host's data directory, reads it through SettingsFile,
 * builds KeyBindings from the result and then looks at both the bindings and the logged lines. The
 * rebinding test works on default bindings alone.
 */
using Gravelfront.Engine.Input;
using Gravelfront.Game.Control;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Tests.Control;

public sealed class KeyBindingsTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void ASettingsFileBindingToAKeyThatDoesNotExist_KeepsTheDefault_AndSaysSo_WhileTheRestIsRead()
    {
        string path = Path.Combine(host.DataDirectory, SettingsFile.FileName);
        Directory.CreateDirectory(host.DataDirectory);
        // Mixes valid and invalid entries: an unknown key, a reserved key and an unknown action
        // stand beside good ones, which must still be read.
        File.WriteAllText(path, """
            {"ai_skill": "veteran", "controls": {"invert_y": true, "bindings": {
              "fire": ["Banana", "Space"], "steer_left": ["Escape", "Q"], "jump": ["J"], "lock_on": ["MouseMiddle"]}}}
            """);
        var file = new SettingsFile(host.DataDirectory);
        file.Read();

        KeyBindings bindings = KeyBindings.FromSettings(file.Settings.Controls);

        // Slots are judged one by one: "Banana" leaves the left mouse button in slot 0, while
        // "Space" is still accepted for slot 1.
        Assert.Equal((InputBinding.OfMouse(0), InputBinding.Of(KeyCode.Space)), (bindings.Get(BattleAction.Fire, 0), bindings.Get(BattleAction.Fire, 1)));
        // Escape is the game's own key: refused like a name that is no key.
        Assert.Equal((InputBinding.Of(KeyCode.A), InputBinding.Of(KeyCode.Q)), (bindings.Get(BattleAction.SteerLeft, 0), bindings.Get(BattleAction.SteerLeft, 1)));
        Assert.Equal(InputBinding.OfMouse(2), bindings.Get(BattleAction.LockOn, 0));
        Assert.True(file.Settings.Controls.InvertY);
        // A bad binding does not make the file count as damaged, so no copy with the damaged
        // suffix may appear.
        Assert.False(File.Exists(path + SettingsFile.DamagedFileSuffix));
        Assert.Contains(host.Lines, l => l.Contains("\"Banana\" for fire", StringComparison.Ordinal) && l.Contains("default MouseLeft stays", StringComparison.Ordinal));
        Assert.Contains(host.Lines, l => l.Contains("\"Escape\" for steer_left", StringComparison.Ordinal));
        Assert.Contains(host.Lines, l => l.Contains("no action \"jump\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// In the first case Left Shift belongs to slot 1 of GunSight. Binding it to Fire slot 0 moves
    /// Fire's old binding into that GunSight slot, so the two swap and neither action is left
    /// without a key.
    /// </summary>
    [Theory]
    [InlineData(BattleAction.Fire, 0, KeyCode.LeftShift, BattleAction.GunSight, 1)]
    [InlineData(BattleAction.SteerLeft, 1, KeyCode.Alpha3, BattleAction.HighExplosive, 0)]
    public void BindingAKeyThatAnotherActionHolds_GivesThatActionTheOldBinding(BattleAction action, int slot, KeyCode key, BattleAction holder, int holderSlot)
    {
        var bindings = new KeyBindings();
        InputBinding old = bindings.Get(action, slot);

        // Bind returns the action and slot that gave up the key, which tells the caller whose
        // binding changed.
        Assert.Equal((holder, holderSlot), bindings.Bind(action, slot, InputBinding.Of(key)));
        Assert.Equal(InputBinding.Of(key), bindings.Get(action, slot));
        Assert.Equal(old, bindings.Get(holder, holderSlot));
        // No action holds K, so there is nothing to swap and the result is null.
        Assert.Null(bindings.Bind(action, slot, InputBinding.Of(KeyCode.K)));
    }
}
