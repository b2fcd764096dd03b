/*
 * Steps a headless firing range with the battle HUD and reads the HUD components after each step.
 * The callout test fires a real shell through the range, while the marker test calls TakeDamage
 * directly with a shooter placed around the player. Both check durations from either side: still
 * shown shortly before the ShowSeconds constant runs out, gone shortly after.
 */
using System.Numerics;
using Gravelfront.Engine.UI;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Content.Scenes;
using Gravelfront.Game.Hud;

namespace Gravelfront.Game.Tests.Hud;

/// <summary>What the player is told of a hit: the callout over a struck enemy, the marker toward a shooter and the kill line.</summary>
public sealed class HitFeedbackTests : IDisposable
{
    private readonly HudRange range = new();

    public void Dispose() => range.Dispose();

    /// <summary>
    /// Each row holds plate thickness, yaw, health and expected text. Thickness 20 lets the shell
    /// through and 500 stops it, a yaw of 75 degrees turns the stop into a ricochet, and 30 health
    /// makes the penetration a kill.
    /// </summary>
    public static TheoryData<float, float, int, string> Strikes() => new()
    {
        { 20f, 0f, 1_000_000, "PENETRATED" },
        { 500f, 0f, 1_000_000, HitCallouts.NotPenetrated },
        { 500f, 75f, 1_000_000, HitCallouts.Ricochet },
        { 20f, 0f, 30, HitCallouts.Destroyed },
    };

    [Theory]
    [MemberData(nameof(Strikes))]
    public void APlayersShell_ShowsWhatItDidOverTheStruckTank_ForASecondAndAHalf(float thickness, float yaw, int health, string expected)
    {
        // Seeded: a penetrating shell sets off the rack now and then (2 %), which would read DESTROYED.
        Engine.Mathematics.Random.InitState(5);
        Tank player = range.Player(reload: 0.5f);
        Tank enemy = range.Range.Target(new Vector3(0f, 0.5f, 20f), thickness, yaw, side: range.Range.Battle.EnemySide, health: health);
        // Read before the shot, because the expected damage figure is the health lost.
        int before = enemy.configuration.CurrentHealth;

        range.Range.Shoot(player);
        range.Host.Step();

        Text callout = Assert.Single(Shown());
        string text = expected == "PENETRATED" ? $"PENETRATED \u2212{before - enemy.configuration.CurrentHealth}" : expected;
        Assert.Equal(text, callout.text);
        // Without this a callout reading zero damage would match the text built above.
        Assert.True(expected != "PENETRATED" || before > enemy.configuration.CurrentHealth, "a penetration that dealt nothing");
        // Over the struck tank: above its point on screen, near it sideways.
        Vector3 tankOnScreen = range.Eye.WorldToScreenPoint(enemy.Position);
        Assert.InRange(callout.transform.position.X - tankOnScreen.X, -20f, 20f);
        Assert.InRange(callout.transform.position.Y - tankOnScreen.Y, 20f, 400f);

        Text killLine = range.Hud.transform.Find(BattleHudBuilder.KillLineName)!.gameObject.GetComponent<Text>()!;
        // The line must be found while hidden too, since three of the four rows expect it
        // inactive.
        Assert.Equal(expected == HitCallouts.Destroyed, killLine.gameObject.activeInHierarchy);
        if (expected == HitCallouts.Destroyed)
            Assert.Equal("You destroyed Target", killLine.text);

        range.Host.StepSeconds(HitCallouts.ShowSeconds - 0.2f);
        Assert.Single(Shown());
        range.Host.StepSeconds(0.3f);
        Assert.Empty(Shown());
        // The steps so far add up to HitCallouts.ShowSeconds + 0.1, so this one ends 0.1 s past
        // KillLine.ShowSeconds. It relies on the kill line lasting at least as long as the
        // callout.
        range.Host.StepSeconds(KillLine.ShowSeconds - HitCallouts.ShowSeconds);
        Assert.False(killLine.gameObject.activeInHierarchy);
    }

    /// <summary>
    /// Shooter x and z, then the bearing clockwise from +Z, which the player faces: (30, 0) is 90
    /// and (-20, 20) is -45.
    /// </summary>
    public static TheoryData<float, float, float> Shooters() => new()
    {
        { 30f, 0f, 90f },
        { 0f, -30f, 180f },
        { -20f, 20f, -45f },
    };

    [Theory]
    [MemberData(nameof(Shooters))]
    public void AHitOnThePlayer_TurnsTheMarkerTowardTheShooter_ForTwoSeconds_EvenWhenTheArmourHolds(float x, float z, float bearing)
    {
        Tank player = range.Player();
        Tank shooter = range.Range.Target(new Vector3(x, 0.5f, z), 20f, side: range.Range.Battle.EnemySide);
        HitDirectionMarker marker = range.Hud.GetComponent<HitDirectionMarker>()!;
        range.Host.Step();
        Assert.False(marker.IsShown);

        player.TakeDamage(40, player.Position, shooter.configuration, isValid: false);
        range.Host.Step();

        Assert.True(marker.IsShown);
        // DeltaAngle compares round the circle, so 180 and -180 count as equal.
        Assert.Equal(0f, Engine.Mathematics.Mathf.DeltaAngle(bearing, marker.BearingDegrees), 1);
        // A positive turn about Z is anticlockwise on screen, hence the negated bearing.
        Assert.Equal(0f, Engine.Mathematics.Mathf.DeltaAngle(-bearing, marker.marker!.transform.localEulerAngles.Z), 1);
        range.Host.StepSeconds(HitDirectionMarker.ShowSeconds - 0.2f);
        Assert.True(marker.IsShown);
        range.Host.StepSeconds(0.3f);
        Assert.False(marker.IsShown);
    }

    /// <summary>
    /// A snapshot, so it has to be called again after each step.
    /// </summary>
    private List<Text> Shown() =>
        [.. range.Hud.GetComponent<HitCallouts>()!.labels.Where(l => l.gameObject.activeInHierarchy)];
}
