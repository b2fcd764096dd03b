using System.Numerics;
using Gravelfront.Engine.Tweening;

namespace Gravelfront.Game.Hud;

/// <summary>Damage the player has just dealt: flies from the hit point on screen to a counter of the HUD (or pops at it).</summary>
public sealed class MakeDamageAnim : DamageFigure
{
    /// <summary>
    /// Flies from screen point <paramref name="startPos"/> (pixels; z is the depth, negative behind the camera,
    /// in which case it starts at the landing point) to <paramref name="endPos"/> in the HUD's local units;
    /// <paramref name="callback"/> runs once on arrival.
    /// </summary>
    public void Init(int damage, Vector3 startPos, Vector3 endPos, Action? callback)
    {
        Show(damage);
        transform.localScale = Vector3.One;
        var end = new Vector3(endPos.X, endPos.Y, 0f);
        if (startPos.Z < 0f)
            transform.localPosition = end;
        else
            transform.position = new Vector3(startPos.X, startPos.Y, 0f);
        Play(transform.TweenLocalMove(end, animDuration), callback);
    }

    /// <summary>Pops in place at <paramref name="endPos"/> for the whole animation, then runs <paramref name="callback"/>.</summary>
    public void Init(int damage, Vector3 endPos, Action? callback) => Init(damage, new Vector3(endPos.X, endPos.Y, -1f), endPos, callback);
}
