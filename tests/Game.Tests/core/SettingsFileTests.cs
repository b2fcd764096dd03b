/*
 * Reads and writes the desktop settings file in the host's data directory and checks what is left
 * on disk and in the log. A missing file gives the defaults quietly, unknown keys are passed over,
 * and a file that cannot be used is set aside under a suffix and replaced by the defaults. A new
 * SettingsFile on the same directory plays the part of the next run.
 */
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Tests.Core;

public sealed class SettingsFileTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    private string SettingsPath => Path.Combine(host.DataDirectory, SettingsFile.FileName);

    [Fact]
    public void AMissingFile_GivesTheDefaults_AndAWrittenSettingIsReadByTheNextRun_WithNoTemporaryFileLeft()
    {
        var first = new SettingsFile(host.DataDirectory);
        first.Read();
        Assert.Equal(AISkill.Regular, first.Settings.AiSkill);
        // A missing file is not damage, so nothing may be set aside.
        Assert.False(File.Exists(SettingsPath + SettingsFile.DamagedFileSuffix));

        first.Settings.AiSkill = AISkill.Recruit;
        Assert.True(first.Write());

        Assert.Contains("\"ai_skill\": \"recruit\"", File.ReadAllText(SettingsPath));
        // The wildcard would also catch a temporary or set-aside file whose name starts with
        // settings.
        Assert.Equal([SettingsFile.FileName], Directory.GetFiles(host.DataDirectory, "settings*").Select(Path.GetFileName));
        var next = new SettingsFile(host.DataDirectory);
        next.Read();
        Assert.Equal(AISkill.Recruit, next.Settings.AiSkill);
        Assert.DoesNotContain(host.Lines, line => line.Contains(SettingsFile.FileName, StringComparison.Ordinal));
    }

    [Fact]
    public void KeysItDoesNotKnow_AreIgnored_AndNamesReadWhateverTheirCase()
    {
        // Mixes unknown keys, one of them a nested object, with a capitalised value, although the
        // game itself writes "recruit" in lower case.
        File.WriteAllText(SettingsPath, "{\"key_bindings\": {\"fire\": \"mouse0\"}, \"invert_y\": true, \"ai_skill\": \"Veteran\"}");
        var file = new SettingsFile(host.DataDirectory);

        file.Read();

        Assert.Equal(AISkill.Veteran, file.Settings.AiSkill);
        Assert.False(File.Exists(SettingsPath + SettingsFile.DamagedFileSuffix));
        Assert.DoesNotContain(host.Lines, line => line.Contains(SettingsFile.FileName, StringComparison.Ordinal));
    }

    [Theory]
    // the file's whole text: damaged, then wrong types and values
    [InlineData("{\"ai_skill\": \"veteran\"")]
    [InlineData("")]
    [InlineData("\u0001\u00ff not json")]
    [InlineData("null")]
    [InlineData("[\"veteran\"]")]
    [InlineData("{\"ai_skill\": 2}")]
    [InlineData("{\"ai_skill\": null}")]
    [InlineData("{\"ai_skill\": \"bogus\"}")]
    [InlineData("{\"ai_skill\": [\"veteran\"]}")]
    public void AnUnreadableFile_IsKeptAsDamaged_LoggedOnce_AndReplacedByTheDefaults(string text)
    {
        File.WriteAllText(SettingsPath, text);
        var file = new SettingsFile(host.DataDirectory);

        file.Read();
        // The second read must find the defaults written by the first and accept them; otherwise
        // the single log line and the kept text checked below would not hold.
        new SettingsFile(host.DataDirectory).Read();

        Assert.Equal(AISkill.Regular, file.Settings.AiSkill);
        Assert.Equal(text, File.ReadAllText(SettingsPath + SettingsFile.DamagedFileSuffix));
        // The replacement is a complete file equal to freshly serialised defaults, not an empty or
        // partial one.
        Assert.Equal(SettingsFile.ToJson(new DesktopSettings()), File.ReadAllText(SettingsPath));
        Assert.Single(host.Lines, line => line.Contains(SettingsFile.DamagedFileSuffix, StringComparison.Ordinal));
    }
}
