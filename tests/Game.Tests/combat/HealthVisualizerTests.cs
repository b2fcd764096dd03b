/*
 * Checks the health bars over the tanks: the figures that count down, the colours by side, and the
 * place and size of bars and labels on the screen. Spawn makes a tank from a real template with
 * 1000 health and a bar to match. The tests then do damage or set up a camera, step the host so
 * that the bars update, and compare the result in world units or in pixels. The layout tests make
 * their camera before the tanks and read it back as Camera.main. ScreenEdges and BarColour fetch
 * what the bars don't expose directly.
 */
using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Core;
using Gravelfront.Game.Tests.Battle;

namespace Gravelfront.Game.Tests.Combat;

public sealed class HealthVisualizerTests : IDisposable
{
    private readonly BattleFixture battle = new();

    public void Dispose() => battle.Dispose();

    /// <summary>
    /// Health is set after Init, so the bar is initialised once more to start from 1000 / 1000. The
    /// player's tank has no bar, hence the null check. Tanks spawned without a place all stand on
    /// the same spot.
    /// </summary>
    private Tank Spawn(bool isPlayer, Game.Combat.Alignment side, Vector3? at = null)
    {
        GameObject template = GameRoot.Instance.ResourceManager.LoadTank("Germany/Tank/Panzer38", cached: true)!;
        Tank tank = EngineObject.Instantiate(template, at ?? new Vector3(0f, 2f, 0f), Quaternion.Identity).GetComponent<Tank>()!;
        tank.Init(isPlayer, side);
        BattleFixture.SetHealth(tank, 1000);
        tank.HealthVisualizer?.Init(tank);
        return tank;
    }

    /// <summary>
    /// The shown health runs towards the real one over time: after 0.3 s it must be strictly
    /// between 700 and 1000, and after 1.1 s it has arrived. The two parts then share the bar's
    /// width, 0.7 for what is left and 0.3 for what is gone.
    /// </summary>
    [Fact]
    public void ADropFrom1000To700_CountsDownWithinASecond_AndSharesTheBar()
    {
        Tank tank = Spawn(false, battle.EnemySide);
        HealthVisualizer bar = tank.HealthVisualizer!;
        Assert.Equal("1000 / 1000", bar.healthText!.text);
        Assert.Equal("I Panzer 38", bar.nameText!.text);

        tank.TakeDamage(300, tank.Position, null, true);
        battle.Host.Host.StepSeconds(0.3f);
        Assert.InRange(bar.CurrentShowHealth, 701, 999);
        battle.Host.Host.StepSeconds(0.8f);

        Assert.Equal("700 / 1000", bar.healthText.text);
        Assert.Equal(0.7f, bar.healthBar!.localScale.X, 3);
        Assert.Equal(0.3f, bar.backgroundBar!.localScale.X, 3);
    }

    /// <summary>
    /// The second hit takes the real health to 500 while the first countdown is still under way.
    /// The display must go on from the number it shows at that moment, without jumping back up, and
    /// arrive within a second of the second hit.
    /// </summary>
    [Fact]
    public void ASecondHitWithinTheSecond_StartsFromTheValueShownThen()
    {
        Tank tank = Spawn(false, battle.EnemySide);
        HealthVisualizer bar = tank.HealthVisualizer!;
        tank.TakeDamage(300, tank.Position, null, true);
        battle.Host.Host.StepSeconds(0.3f);
        int shown = bar.CurrentShowHealth;
        tank.TakeDamage(200, tank.Position, null, true);
        battle.Host.Host.Step();

        // The upper bound is the value read just before the hit, so a countdown restarted from
        // 1000 would fail.
        Assert.InRange(bar.CurrentShowHealth, 500, shown);
        battle.Host.Host.StepSeconds(1.1f);
        Assert.Equal(500, bar.CurrentShowHealth);
    }

    [Fact]
    public void AlliesAreGreen_EnemiesRed_ThePlayerHasNone_AndTheDeadLoseTheirBar()
    {
        Tank ally = Spawn(false, battle.PlayerSide);
        Tank enemy = Spawn(false, battle.EnemySide);
        Tank player = Spawn(true, battle.PlayerSide);
        battle.Host.Host.Step();

        Assert.Equal(new Color(0f, 1f, 0f, 1f), BarColour(ally));
        Assert.Equal(new Color(1f, 0f, 0f, 1f), BarColour(enemy));
        // Inactive children are searched too, so a bar that was merely hidden would be found and
        // fail the test.
        Assert.Null(player.GetComponentInChildren<HealthVisualizer>(includeInactive: true));

        enemy.TakeDamage(100000, enemy.Position, null, true);
        // The frame gives the removal time to take effect before the search.
        battle.Host.Host.Step();
        Assert.Null(enemy.GetComponentInChildren<HealthVisualizer>(includeInactive: true));
    }

    /// <summary>
    /// The tanks stand 120 m and 126 m from the camera. At 1.5 m apart their bars would cover each
    /// other and the farther one has to rise, while at 40 m apart both must stay at their anchors.
    /// </summary>
    [Theory]
    [InlineData("side by side far off", 1.5f, true)]
    [InlineData("apart on the screen", 40f, false)]
    public void BarsThatWouldOverlapOnTheScreen_AreStacked_TheNearerOneStayingOverItsTank(string label, float apart, bool isStacked)
    {
        var eye = new GameObject("Eye");
        eye.AddComponent<Camera>();
        eye.transform.position = new Vector3(0f, 3f, -20f);
        Tank near = Spawn(false, battle.EnemySide, new Vector3(0f, 2f, 100f));
        Tank far = Spawn(false, battle.EnemySide, new Vector3(apart, 2f, 106f));
        battle.Host.Host.Step();

        Camera camera = Camera.main!;
        HealthVisualizer nearBar = near.HealthVisualizer!;
        HealthVisualizer farBar = far.HealthVisualizer!;
        // The anchor is where the bar stands when nothing pushes it, so a distance near zero means
        // that it wasn't moved.
        Assert.True(Vector3.Distance(nearBar.Anchor, nearBar.transform.position) < 1e-4f, "the nearer bar left its tank");
        float raised = farBar.transform.position.Y - farBar.Anchor.Y;
        Assert.True(isStacked ? raised > 0.5f : MathF.Abs(raised) < 1e-4f, $"{label}: the farther bar raised {raised} m");
        // Stacked, the farther bar's lowest line (its health figures) clears the nearer bar's name.
        float nearTop = ScreenEdges(camera, nearBar).Top;
        float farBottom = ScreenEdges(camera, farBar).Bottom;
        Assert.True(!isStacked || farBottom >= nearTop, $"{label}: the farther bar's bottom at {farBottom} px, the nearer one's top at {nearTop} px");
    }

    /// <summary>
    /// At 160 m and more the labels aren't drawn, so the stack must make room for the bar alone and
    /// the bar keeps a scale of 1.
    /// </summary>
    [Fact]
    public void BarsBeyondTheLabelsReach_KeepTheirOwnSize_AndStackOnlyClearOfEachOthersBar()
    {
        var eye = new GameObject("Eye");
        eye.AddComponent<Camera>();
        eye.transform.position = new Vector3(0f, 3f, -20f);
        Tank near = Spawn(false, battle.EnemySide, new Vector3(0f, 2f, 140f));
        Tank far = Spawn(false, battle.EnemySide, new Vector3(1f, 2f, 146f));
        battle.Host.Host.Step();

        Camera camera = Camera.main!;
        HealthVisualizer farBar = far.HealthVisualizer!;
        // Guards the set-up: with a longer label reach the test would measure the other case
        // without saying so.
        Assert.True(near.HealthVisualizer!.nameText!.maxDistance < 160f, "the fixture must stand beyond the labels' reach");
        Assert.Equal(1f, farBar.transform.lossyScale.Y, 3);
        Vector3 screen = camera.WorldToScreenPoint(farBar.Anchor);
        // Pixels per metre at this depth, found by projecting the anchor and a point one metre
        // above it along the camera's up.
        float pixelsPerMetre = camera.WorldToScreenPoint(farBar.Anchor + camera.transform.up).Y - screen.Y;
        float raisedPixels = (farBar.transform.position.Y - farBar.Anchor.Y) * pixelsPerMetre;
        // The bar's 0.3 m block in the stack and the stack's 4 px gap, not the lines that are not drawn at this distance.
        Assert.InRange(raisedPixels, 0.5f, (0.3f * pixelsPerMetre) + 5f);
    }

    /// <summary>
    /// Measures on the screen, as the bar and its labels may scale differently with distance. The
    /// camera stands back by the given distance from a tank at the origin.
    /// </summary>
    [Theory]
    [InlineData(10f)]
    [InlineData(40f)]
    [InlineData(100f)]
    public void AtAnyDistance_TheNameStandsOverTheBar_AndTheFiguresUnderIt_WithoutRunningIntoIt(float distance)
    {
        var eye = new GameObject("Eye");
        eye.AddComponent<Camera>();
        eye.transform.position = new Vector3(0f, 3f, -distance);
        Tank tank = Spawn(false, battle.EnemySide, new Vector3(0f, 2f, 0f));
        battle.Host.Host.Step();

        Camera camera = Camera.main!;
        HealthVisualizer bar = tank.HealthVisualizer!;
        Vector3 up = camera.transform.up;
        float ScreenY(Vector3 point) => camera.WorldToScreenPoint(point).Y;
        float pixelsPerMetre = ScreenY(bar.transform.position + up) - ScreenY(bar.transform.position);
        Vector3 barCentre = bar.healthBar!.position;
        // Half the mesh's height times the bar's world scale gives the half height in metres,
        // which is then projected to find the two edges.
        float barHalf = bar.health!.GetComponent<MeshFilter>()!.sharedMesh!.bounds.extents.Y * bar.transform.lossyScale.Y;
        float barTop = ScreenY(barCentre + (up * barHalf));
        float barBottom = ScreenY(barCentre - (up * barHalf));
        TextLabel name = bar.nameText!;
        TextLabel figures = bar.healthText!;
        float nameClear = ScreenY(name.transform.position) - barTop;
        float figuresClear = barBottom - ScreenY(figures.transform.position);
        // A label's position is taken as its middle, and that must be at least a third of the text
        // size away from the bar: a name 18 px high needs 6 px.
        Assert.True(nameClear >= name.PixelSize(pixelsPerMetre) / 3f, $"at {distance} m the name's middle is {nameClear} px over the bar, its size {name.PixelSize(pixelsPerMetre)} px");
        Assert.True(figuresClear >= figures.PixelSize(pixelsPerMetre) / 3f, $"at {distance} m the figures' middle is {figuresClear} px under the bar, their size {figures.PixelSize(pixelsPerMetre)} px");
    }

    /// <summary>
    /// The bar's extent on the screen in pixels. FitTo is given the pixels per metre at the bar and
    /// its depth, and the two lengths it returns are measured down and up from the bar's own
    /// position.
    /// </summary>
    private static (float Bottom, float Top) ScreenEdges(Camera camera, HealthVisualizer bar)
    {
        Vector3 screen = camera.WorldToScreenPoint(bar.transform.position);
        (_, float below, float above) = bar.FitTo(camera.WorldToScreenPoint(bar.transform.position + camera.transform.up).Y - screen.Y, screen.Z);
        return (screen.Y - below, screen.Y + above);
    }

    /// <summary>
    /// The colour is read from the renderer's property block, where it is set for this one bar, and
    /// not from the material.
    /// </summary>
    private static Color BarColour(Tank tank)
    {
        var block = new MaterialPropertyBlock();
        tank.HealthVisualizer!.health!.GetPropertyBlock(block);
        return block.GetColor("_BaseColor");
    }
}
