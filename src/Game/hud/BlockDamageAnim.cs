using System.Numerics;
using Gravelfront.Engine.Tweening;

namespace Gravelfront.Game.Hud;

/// <summary>Damage the player's armour blocked: pops at the blocked-damage counter; blocks that come while it is on screen add to it.</summary>
public sealed class BlockDamageAnim : DamageFigure
{
    private int currentDamage;

    /// <summary>On screen and taking additions.</summary>
    public bool IsLive => IsAnimating;

    public int CurrentDamage => currentDamage;

    /// <summary>Shows <paramref name="damage"/> at <paramref name="endPos"/> (HUD local units); <paramref name="callback"/> runs once at the end.</summary>
    public void Init(int damage, Vector3 endPos, Action? callback)
    {
        currentDamage = damage;
        Show(damage);
        transform.localScale = Vector3.One;
        var at = new Vector3(endPos.X, endPos.Y, 0f);
        transform.localPosition = at;
        Play(transform.TweenLocalMove(at, animDuration), callback);
    }

    /// <summary>Adds <paramref name="damage"/> to the figure; its end time stays.</summary>
    public void UpdateDamage(int damage)
    {
        currentDamage += damage;
        Show(currentDamage);
    }
}
