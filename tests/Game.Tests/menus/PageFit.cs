using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.UI;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Tests.Menus;

/// <summary>Runs the layout audit over what is on screen and fails with every fault, named by page and element.</summary>
public static class PageFit
{
    /// <summary>The frame-rate label's widest reading: it shows whatever the machine ran, so the audit reads the worst.</summary>
    public const string WidestFrameRate = "999 FPS";

    public static void Assert(string page, Func<Graphic, bool>? isMarker = null, Func<Canvas, bool>? isReadThroughShade = null)
    {
        if (GameObject.Find(nameof(FPSCounterText)) is { activeInHierarchy: true } counter)
            counter.GetComponent<Text>()!.text = WidestFrameRate;
        List<UiLayoutFault> faults = UiLayoutAudit.Run(isMarker, isReadThroughShade);
        Xunit.Assert.True(faults.Count == 0, $"{page}: {faults.Count} faults\n  " + string.Join("\n  ", faults));
    }
}
