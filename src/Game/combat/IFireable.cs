namespace Gravelfront.Game.Combat;

/// <summary>A part of the gun that reacts to every shot (barrel slide, hull push).</summary>
public interface IFireable
{
    void Fire();
}
