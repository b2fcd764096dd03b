using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Vehicle;

/// <summary>A track whose texture scrolls with the spin of a reference wheel.</summary>
public sealed class TrackScroll : Behaviour
{
    public const string MissingReferenceMessage = "'Reference wheel' for Scroll_Track cannot be found.";

    public bool Is_Left;
    public Transform? Reference_Wheel;
    public string Reference_Name = string.Empty;
    public string Reference_Parent_Name = string.Empty;

    /// <summary>Texture offset per degree of wheel spin.</summary>
    public float Scroll_Rate = 0.005f;
    public bool Scroll_Y_Axis;
    private float previousAng;
    private Vector2 offset;
    private Material? thisMaterial;

    /// <summary>Degrees the reference wheel turned since the previous frame, the short way round.</summary>
    public float Delta_Ang { get; private set; }

    /// <summary>The track texture's current offset.</summary>
    public Vector2 Offset => offset;

    protected override void Start()
    {
        if (Reference_Wheel is null && Reference_Name.Length > 0 && Reference_Parent_Name.Length > 0)
            Reference_Wheel = transform.parent?.Find(Reference_Parent_Name + "/" + Reference_Name);
        if (Reference_Wheel is null)
        {
            Debugs.LogError(MissingReferenceMessage);
            Destroy(this);
            return;
        }

        if (transform.parent is { } parent)
        {
            foreach (StaticWheelParent wheels in parent.GetComponentsInChildren<StaticWheelParent>())
                wheels.Init(this);
        }

        thisMaterial = GetComponent<MeshRenderer>()?.material;
        previousAng = Reference_Wheel.localEulerAngles.Y;
        if (GetComponentInParent<Tank>() is { } tank)
            tank.Died += OnTankDied;
    }

    protected override void Update()
    {
        if (Reference_Wheel is null)
            return;
        float angle = Reference_Wheel.localEulerAngles.Y;
        Scroll(angle);
    }

    /// <summary>Advances the texture by the wheel's turn to <paramref name="angle"/> degrees since the last call.</summary>
    public void Scroll(float angle)
    {
        Delta_Ang = Mathf.DeltaAngle(angle, previousAng);
        if (Scroll_Y_Axis)
            offset.Y += Delta_Ang * Scroll_Rate;
        else
            offset.X += Delta_Ang * Scroll_Rate;
        previousAng = angle;
        thisMaterial?.SetTextureOffset(GeneralSettings.MainTexName, offset);
    }

    // The wheel sets keep this component after the track is gone with the wreck: its material copy must not live on with them.
    protected override void OnDestroy() => thisMaterial = null;

    private void OnTankDied(DamageableBehaviour tank)
    {
        tank.Died -= OnTankDied;
        enabled = false;
    }
}
