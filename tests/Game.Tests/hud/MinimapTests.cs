/*
 * Steps a battle HUD through game time and asks its Minimap which tanks have a shown dot and where
 * on the map that dot is anchored. The tests spawn the player with range.Player(), place other
 * tanks on a chosen side, then step the host past Minimap.CheckInterval before they assert. Map,
 * Dot and Anchor look the map and its dots up again on each use. The key test replaces the shared
 * input source and has to put it back.
 */
using System.Numerics;
using Gravelfront.Engine.Input;
using Gravelfront.Engine.Physics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Hud;
using InputState = Gravelfront.Engine.Input.Input;

namespace Gravelfront.Game.Tests.Hud;

/// <summary>Who the minimap shows: the allies always, an enemy only while the player or an ally sees it, and a while after.</summary>
public sealed class MinimapTests : IDisposable
{
    private readonly HudRange range = new();

    public void Dispose() => range.Dispose();

    private Minimap Map => range.Hud.GetComponentInChildren<Minimap>()!;

    /// <summary>
    /// Columns are the failure text, the distance ahead in metres, whether a wall stands between,
    /// and whether the dot should show. The wall case keeps the distance of the open case, so only
    /// the wall can change its result.
    /// </summary>
    public static TheoryData<string, float, bool, bool> Sightings() => new()
    {
        { "in the open at 100 m", 100f, false, true },
        { "beyond the sight range", Minimap.SightRange + 40f, false, false },
        { "behind a wall", 100f, true, false },
    };

    [Theory]
    [MemberData(nameof(Sightings))]
    public void AnEnemy_ShowsOnlyInALineOfSightWithinRange(string situation, float distance, bool isWalled, bool isShown)
    {
        range.Player();
        Tank enemy = range.Range.Target(new Vector3(0f, 0.5f, distance), 20f, side: range.Range.Battle.EnemySide);
        if (isWalled)
        {
            var wall = new GameObject("Wall");
            // With this size the box spans X -10 to 10, Y -1 to 7 and Z 49.5 to 50.5, so it cuts
            // the way to a target at X 0, Z 100.
            wall.transform.position = new Vector3(0f, 3f, 50f);
            wall.AddComponent<BoxCollider>().size = new Vector3(20f, 8f, 1f);
        }

        // Two intervals leave room for at least one sight check after the tanks and the wall are
        // in place.
        range.Host.StepSeconds(Minimap.CheckInterval * 2f);

        Assert.True(isShown == Map.IsShown(enemy), situation);
    }

    [Fact]
    public void AnEnemyLostFromSight_StaysWhereItWasSeenForFiveSeconds_AndAnAllysSightingCounts()
    {
        Tank player = range.Player();
        Tank ally = range.Range.Target(new Vector3(250f, 0.5f, 0f), 20f, side: range.Range.Battle.PlayerSide);
        Tank enemy = range.Range.Target(new Vector3(0f, 0.5f, 100f), 20f, side: range.Range.Battle.EnemySide);
        range.Host.StepSeconds(Minimap.CheckInterval * 2f);
        Assert.True(Map.IsShown(enemy));
        Assert.NotEqual(Dot(ally), Dot(enemy));
        Assert.True(Map.IsShown(ally));
        Assert.False(Map.IsShown(player), "the player's tank is the arrow, not a dot");
        Vector2 seenAt = Anchor(enemy);
        Assert.Equal(0.5f, seenAt.X, 3);
        // Anchors are fractions of the map's side with world zero at 0.5, so 100 m on a 600 m map
        // gives 0.5 + 0.167 = 0.667.
        Assert.Equal(0.5f + (100f / 600f), seenAt.Y, 3);

        // Out of everyone's sight: the dot stays where the enemy was last seen, then goes.
        enemy.transform.position = new Vector3(-200f, 0.5f, 500f);
        // This step and the next end half a second before and half a second after KeptSeconds, so
        // together they bracket the moment the dot goes.
        range.Host.StepSeconds(Minimap.KeptSeconds - 0.5f);
        Assert.True(Map.IsShown(enemy));
        Assert.Equal(seenAt, Anchor(enemy));
        range.Host.StepSeconds(1f);
        Assert.False(Map.IsShown(enemy));

        // 400 m from the player, 50 from the ally: the ally's sighting puts it back on the map.
        enemy.transform.position = new Vector3(250f, 0.5f, -50f);
        range.Host.StepSeconds(Minimap.CheckInterval * 2f);
        Assert.True(Map.IsShown(enemy));
    }

    [Fact]
    public void M_EnlargesTheMap_AndShrinksItAgain()
    {
        range.Player();
        var input = new ScriptedInputSource();
        InputState.UseSource(input);
        Engine.UI.RectTransform frame = Map.frame!;
        float small = frame.sizeDelta.X;
        try
        {
            Press(input);
            Assert.True(Map.IsLarge);
            // Only the difference between the two map sizes is added, so whatever the frame has
            // beyond the map itself keeps its width.
            Assert.Equal(small + Map.largeSize - Map.smallSize, frame.sizeDelta.X, 1);
            Press(input);
            Assert.Equal(small, frame.sizeDelta.X, 1);
        }
        finally
        {
            // The input source is static, so a scripted one left in place would reach tests that
            // run later.
            InputState.UseSource(null);
        }
    }

    /// <summary>
    /// Steps once with the key down and once with it up, so that the next call counts as a new
    /// press and toggles the map again.
    /// </summary>
    private void Press(ScriptedInputSource input)
    {
        input.Press(Minimap.ToggleKey);
        range.Host.Step();
        input.Release(Minimap.ToggleKey);
        range.Host.Step();
    }

    private Vector2 Anchor(Tank tank) => Dot(tank).rectTransform.anchorMin;

    private Engine.UI.Image Dot(Tank tank) => Map.DotOf(tank)!;
}
