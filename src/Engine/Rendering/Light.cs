using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Engine.Rendering;

/// <summary>
/// A light: the sun (directional, shining along the transform's forward, casting the shadows) or a short
/// point flash. The lit shader takes the first enabled directional light and the nearest few point lights.
/// </summary>
public sealed class Light : Behaviour, ISlotted
{
    private int registrySlot = -1;

    public LightType type = LightType.Point;

    public Color color = Color.white;

    public float intensity = 1f;

    /// <summary>Reach of a point light in metres.</summary>
    public float range = 10f;

    /// <summary>Whether a directional light casts shadows (at the quality's shadow level).</summary>
    public bool castsShadows = true;

    /// <summary>The direction the light travels, in world space.</summary>
    public Vector3 direction => transform.forward;

    /// <summary>The first enabled directional light: the sun.</summary>
    public static Light? sun
    {
        get
        {
            for (int i = 0; i < RenderRegistry.Lights.Count; i++)
            {
                if (RenderRegistry.Lights[i].type == LightType.Directional)
                    return RenderRegistry.Lights[i];
            }

            return null;
        }
    }

    int ISlotted.slot
    {
        get => registrySlot;
        set => registrySlot = value;
    }

    protected override void OnEnable() => RenderRegistry.Lights.Add(this);

    protected override void OnDisable() => RenderRegistry.Lights.Remove(this);
}
