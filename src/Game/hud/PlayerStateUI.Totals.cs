/*
 * Runs the totals for damage, kills and blocked damage: a change first sends out a figure, and the
 * label follows when that figure arrives. Each handler gets its figure through Take and gives it a
 * landing point and an arrival callback. The callback reads the tank's total at arrival, so it
 * includes whatever was added during the flight. Damage and block totals then count by tween,
 * while kills are written at once.
 */
using System.Numerics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Tweening;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Hud;

public sealed partial class PlayerStateUI
{
    private int currentShowTotalDamage;
    private int currentShowTotalBlock;
    private BlockDamageAnim? blockDamageAnim;
    private Tween? damageTotalTween;
    private Tween? blockTotalTween;

    private void OnAmountOfDamageChanged(HitInfo hitInfo)
    {
        if (amountOfDamageText is null || Take<MakeDamageAnim>(pfMakeDamageAnim) is not { } figure)
            return;
        Vector3 start = ToScreen(hitInfo.DamagePoint);
        Vector3 end = amountOfDamageText.transform.localPosition + endPosOffset;
        figure.Init(hitInfo.HealthChangeInfo.AbsHealthDifference, start, end, OnDamageFigureArrived);
    }

    private void OnDamageFigureArrived()
    {
        if (Player is null)
            return;
        // Stops a count still running from an earlier figure, so that only one tween writes the
        // shown total.
        damageTotalTween?.Kill();
        damageTotalTween = Tween.To(() => currentShowTotalDamage, v =>
        {
            currentShowTotalDamage = v;
            amountOfDamageText?.SetText("{0}", v);
        }, Player.AmountOfDamage, CounterSeconds).SetTarget(this);
    }

    private void OnAmountOfKilledChanged(HealthChangeInfo info)
    {
        if (amountOfKilledText is null || Take<MakeDamageAnim>(pfMakeDamageAnim) is not { } figure)
            return;
        figure.Init(1, amountOfKilledText.transform.localPosition + endPosOffset, OnKillFigureArrived);
    }

    private void OnKillFigureArrived()
    {
        if (Player is not null)
            amountOfKilledText?.SetText("{0}", Player.AmountOfKilled);
    }

    private void OnAmountOfBlockDamageChanged(int damageValue)
    {
        if (amountOfBlockText is null)
            return;
        Vector3 end = amountOfBlockText.transform.localPosition + endPosOffset;
        // While a block figure is live, a further change updates it instead of taking another one;
        // the callback it got from Init still brings the total up to date.
        if (blockDamageAnim is { IsLive: true })
        {
            blockDamageAnim.UpdateDamage(damageValue);
            return;
        }

        if (Take<BlockDamageAnim>(pfBlockDamageAnim) is not { } figure)
            return;
        blockDamageAnim = figure;
        figure.Init(damageValue, end, OnBlockFigureArrived);
    }

    private void OnBlockFigureArrived()
    {
        if (Player is null)
            return;
        blockTotalTween?.Kill();
        blockTotalTween = Tween.To(() => currentShowTotalBlock, v =>
        {
            currentShowTotalBlock = v;
            amountOfBlockText?.SetText("{0}", v);
        }, Player.AmountOfBlock, CounterSeconds).SetTarget(this);
    }

    /// <summary>A figure from the scene's pool, placed under the HUD.</summary>
    private T? Take<T>(GameObject? template)
        where T : DamageFigure
    {
        T? figure = Poolable.TryGetPoolable<T>(template);
        // With worldPositionStays false the figure keeps its local position, rotation and scale,
        // and so takes on the HUD's own scale.
        figure?.transform.SetParent(transform, worldPositionStays: false);
        return figure;
    }
}
