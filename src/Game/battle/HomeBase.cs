using System.Numerics;
using Gravelfront.Engine.Audio;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Battle;

/// <summary>
/// One team's base: a trigger volume (authored with the scene, on this object or below it) that enemy tanks
/// occupy, and the alarm of the player's base. Switched off in the survive modes.
/// </summary>
public sealed class HomeBase : Behaviour
{
    public Alignment? alignment;

    /// <summary>Metres; the area from which destinations inside the base are drawn.</summary>
    public float radius = 50f;
    private AudioSource? audioSource;

    public Alignment? Alignment => alignment;

    /// <summary>A tank of the other team stands in the base.</summary>
    public bool IsOccupyed { get; private set; }

    public Vector3 Position => transform.position;

    /// <summary>A point drawn uniformly from the base's disc, kept the arrival distance inside its edge, at the base's height.</summary>
    public Vector3 GetRandomInsidePosition()
    {
        Vector2 offset = Engine.Mathematics.Random.insideUnitCircle * (radius - GeneralSettings.ArrivedDistance);
        return Position + new Vector3(offset.X, 0f, offset.Y);
    }

    /// <summary>Records whether an enemy stands in the base; the player's base sounds its alarm while it does.</summary>
    public void CheckIfOccupyed(bool newState)
    {
        if (IsOccupyed == newState)
            return;
        IsOccupyed = newState;
        if (!GameController.InstanceExists || !ReferenceEquals(alignment, GameController.Instance!.playerAlignment) || audioSource is null)
            return;
        if (newState)
            audioSource.Play();
        else
            audioSource.Stop();
    }

    protected override void Awake()
    {
        GameMode mode = GameModeManager.InstanceExists ? GameModeManager.Instance!.CurrentGameMode : GameMode.MainMenu;
        if (mode is GameMode.SurviveMode or GameMode.SpeedSurviveMode)
        {
            gameObject.SetActive(false);
            return;
        }

        audioSource = GetComponent<AudioSource>();
    }
}
