/*
 * Times the HUD's floating damage figures by stepping the host in fractions of a second and
 * reading text, scale and position in between. Each test takes a figure from the pool, puts it
 * under the HUD and starts it with Init; from then on the figure runs by itself until it ends and
 * is switched off. The checks sit just before and just after the two-second mark, so a change to a
 * figure's duration shows up here.
 */
using System.Numerics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Core;
using Gravelfront.Game.Hud;

namespace Gravelfront.Game.Tests.Hud;

/// <summary>The floating figures on their own, taken from the scene's pool as the HUD takes them.</summary>
public sealed class DamageFigureTests : IDisposable
{
    private readonly HudRange range = new();
    /// <summary>
    /// Counts the end callbacks. xUnit makes a new instance of the class for each test, so it
    /// starts at zero.
    /// </summary>
    private int arrivals;

    public void Dispose() => range.Dispose();

    private T Take<T>(GameObject? template)
        where T : DamageFigure
    {
        T figure = Poolable.TryGetPoolable<T>(template)!;
        // Keeping the local values lets the HUD's own scale apply to the figure instead of being
        // cancelled out by the reparenting.
        figure.transform.SetParent(range.Hud.transform, worldPositionStays: false);
        return figure;
    }

    [Fact]
    public void ADealtFigure_PopsToTwiceItsSize_ArrivesAfterTwoSeconds_RunsItsCallbackOnce_AndGoesBackToThePool()
    {
        MakeDamageAnim figure = Take<MakeDamageAnim>(range.Hud.pfMakeDamageAnim);
        var end = new Vector3(-500f, 300f, 0f);

        // The start is a world position whose depth is dropped, so Z goes from 25 to 0. The end is
        // a local position under the HUD, as the check on localPosition below shows.
        figure.Init(120, new Vector3(640f, 360f, 25f), end, () => arrivals++);
        Assert.Equal(("120", new Vector3(640f, 360f, 0f)), (figure.damageText!.text, figure.transform.position));
        range.Host.StepSeconds(0.3f);
        Assert.Equal(2f, figure.transform.localScale.X, 1);
        range.Host.StepSeconds(0.35f);
        Assert.Equal(1f, figure.transform.localScale.X, 2);

        // The steps so far add up to 1.9 s, so the figure must still be on its way; the next 0.2 s
        // carries it past 2 s.
        range.Host.StepSeconds(1.25f);
        Assert.Equal(0, arrivals);
        Assert.True(figure.gameObject.activeSelf);
        range.Host.StepSeconds(0.2f);
        Assert.Equal(1, arrivals);
        Assert.False(figure.gameObject.activeSelf);
        Assert.Same(PoolController.Instance!.transform, figure.transform.parent);
        Assert.Equal(end, figure.transform.localPosition);

        // Another second shows that the callback does not repeat once the figure is back in the
        // pool.
        range.Host.StepSeconds(1f);
        Assert.Equal(1, arrivals);
        Assert.Same(figure, Take<MakeDamageAnim>(range.Hud.pfMakeDamageAnim));
    }

    [Fact]
    public void ABlockFigure_Adds30And20WhileLive_40_70_90_ThenRunsOneCallbackAtItsOwnEnd()
    {
        BlockDamageAnim figure = Take<BlockDamageAnim>(range.Hud.pfBlockDamageAnim);
        var at = new Vector3(-700f, 250f, 0f);
        var shown = new List<string>();

        figure.Init(40, at, () => arrivals++);
        Assert.True(figure.IsLive);
        shown.Add(figure.damageText!.text);
        range.Host.StepSeconds(0.7f);
        figure.UpdateDamage(30);
        shown.Add(figure.damageText.text);
        range.Host.StepSeconds(0.7f);
        figure.UpdateDamage(20);
        shown.Add(figure.damageText.text);
        // This reaches 1.9 s after Init but only 0.5 s after the last addition. The figure is gone
        // at 2.1 s, so adding damage raises the number without restarting the clock, and the three
        // hits share one callback.
        range.Host.StepSeconds(0.5f);

        Assert.Equal(["40", "70", "90"], shown);
        Assert.Equal((90, 0, true), (figure.CurrentDamage, arrivals, figure.IsLive));
        Assert.Equal(at, figure.transform.localPosition);
        range.Host.StepSeconds(0.2f);
        Assert.Equal((1, false), (arrivals, figure.IsLive));
    }

    [Fact]
    public void AHitFigure_RisesFiftyUnitsOverTwoSeconds_ShowingItsSign()
    {
        TakeDamageAnim figure = Take<TakeDamageAnim>(range.Hud.pfTakeDamageAnim);

        figure.Init(new Vector2(300f, 200f), -85);
        // Init has already placed the figure, so the rise is measured from wherever that put it.
        float startY = figure.transform.localPosition.Y;
        range.Host.StepSeconds(1f);
        float midway = figure.transform.localPosition.Y - startY;
        range.Host.StepSeconds(1.1f);

        Assert.Equal(("-85", -85f), (figure.damageText!.text, figure.CurrentDamage));
        // The default ease (out-quad) has covered three quarters of the rise at half time.
        Assert.Equal(37.5f, midway, 0);
        Assert.Equal(startY + 50f, figure.transform.localPosition.Y, 2);
        Assert.False(figure.gameObject.activeSelf);
    }
}
