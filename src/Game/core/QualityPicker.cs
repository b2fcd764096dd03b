using System.Globalization;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Timing;

namespace Gravelfront.Game.Core;

/// <summary>
/// The first start's quality pick. In the garage of a window run whose settings.json holds no graphics
/// choice yet, it measures the median frame time at the save record's default levels, then one step up
/// the <see cref="Ladder"/> if they hold 60 frames a second or down until a step does, and keeps the best
/// step that held (the lowest when none did). The pick is logged, written to the record and marked in
/// settings.json; a choice the player makes on the settings page, before or during the measurement, wins.
/// </summary>
public sealed class QualityPicker : Behaviour
{
    private static readonly RuntimeSlot<PickerSwitch> PickerSwitchSlot = new();

    private static PickerSwitch pickerSwitch => PickerSwitchSlot.Value;

    /// <summary>Milliseconds of median frame time that still count as 60 frames a second (the display's pacing jitters).</summary>
    public const float HoldMilliseconds = 18f;

    /// <summary>Seconds a step is left to settle (shadow maps, scaled targets made anew) before it is measured.</summary>
    public const float SettleSeconds = 0.5f;

    public const float MeasureSeconds = 1.5f;

    /// <summary>The levels tried, best first: shadows, resolution, bloom.</summary>
    public static readonly (QualityType Shadows, QualityType Resolution, bool Bloom)[] Ladder =
    [
        (QualityType.High, QualityType.High, true),
        (QualityType.Medium, QualityType.Medium, false),
        (QualityType.Low, QualityType.Medium, false),
        (QualityType.Low, QualityType.Low, false),
    ];

    /// <summary>The new save record's levels, where the measurement starts.</summary>
    public const int DefaultStep = 1;

    // PERF: a frame's sample goes into a fixed buffer; 1.5 s at 600 fps fits.
    private readonly float[] samples = new float[1024];
    private int sampleCount;
    private int step;
    private float stepStarted;

    /// <summary>Set by the executable for window runs without a frame or time limit; headless runs and tests never measure.</summary>
    public static bool isEnabled
    {
        get => pickerSwitch.isEnabled;
        set => pickerSwitch.isEnabled = value;
    }

    /// <summary>The settings page calls this on any change of the three levels: from then on they are the player's.</summary>
    public static void MarkPlayerChoice()
    {
        if (SettingsFile.Current is not { } file || file.Settings.QualityChoice == QualityChoice.Player)
            return;
        file.Settings.QualityChoice = QualityChoice.Player;
        file.Write();
    }

    /// <summary>The step after measuring <paramref name="current"/>, or the pick when <paramref name="isDone"/>.</summary>
    public static int Next(int current, bool holds, out bool isDone)
    {
        // Above the defaults only after they held: that step decides.
        if (current < DefaultStep)
        {
            isDone = true;
            return holds ? current : current + 1;
        }

        if (holds)
        {
            isDone = current > DefaultStep || current == 0;
            return isDone ? current : current - 1;
        }

        isDone = current == Ladder.Length - 1;
        return isDone ? current : current + 1;
    }

    protected override void Start()
    {
        DataManager data = GameRoot.Instance.DataManager;
        if (!isEnabled || SettingsFile.Current?.Settings.QualityChoice != QualityChoice.Unmeasured)
        {
            enabled = false;
            return;
        }

        // A record from before the pick existed, with levels changed by hand: those are the player's.
        if ((data.ShadowLevel, data.ResolutionLevel, data.BloomValue) != Ladder[DefaultStep])
        {
            MarkPlayerChoice();
            enabled = false;
            return;
        }

        Begin(DefaultStep);
    }

    protected override void Update()
    {
        if (SettingsFile.Current?.Settings.QualityChoice != QualityChoice.Unmeasured)
        {
            enabled = false;
            return;
        }

        float elapsed = Time.unscaledTime - stepStarted;
        if (elapsed < SettleSeconds)
            return;
        if (sampleCount < samples.Length)
            samples[sampleCount++] = Time.unscaledDeltaTime * 1000f;
        if (elapsed < SettleSeconds + MeasureSeconds)
            return;

        float median = Median();
        int next = Next(step, median <= HoldMilliseconds, out bool isDone);
        if (isDone)
            Finish(next, median);
        else
            Begin(next);
    }

    private void Begin(int ladderStep)
    {
        step = ladderStep;
        sampleCount = 0;
        stepStarted = Time.unscaledTime;
        Apply(ladderStep);
    }

    private static void Apply(int ladderStep)
    {
        (QualityType shadows, QualityType resolution, bool bloom) = Ladder[ladderStep];
        GameRoot root = GameRoot.Instance;
        DataManager data = root.DataManager;
        data.ResolutionLevel = resolution;
        data.ShadowLevel = shadows;
        data.BloomValue = bloom;
        root.QualityManager.SetShadowLevel(shadows);
        root.QualityManager.SetBloom(bloom);
    }

    private void Finish(int pick, float lastMedian)
    {
        enabled = false;
        Apply(pick);
        GameRoot.Instance.DataManager.SaveData();
        (QualityType shadows, QualityType resolution, bool bloom) = Ladder[pick];
        Debugs.Log(string.Create(CultureInfo.InvariantCulture,
            $"Quality picked on first start: shadows {shadows}, resolution {resolution}, bloom {(bloom ? "on" : "off")} (the garage's last measured step, {Ladder[step].Shadows}/{Ladder[step].Resolution}, ran at a median {lastMedian:0.0} ms a frame)."));
        if (SettingsFile.Current is { } file)
        {
            file.Settings.QualityChoice = QualityChoice.Measured;
            file.Write();
        }
    }

    private float Median()
    {
        if (sampleCount == 0)
            return 0f;
        Array.Sort(samples, 0, sampleCount);
        return samples[sampleCount / 2];
    }

    /// <summary>One runtime's share of this service.</summary>
    private sealed class PickerSwitch
    {
        public bool isEnabled;
    }
}
