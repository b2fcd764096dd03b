using System.Numerics;
using Gravelfront.Engine.Platform;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Timing;

namespace Gravelfront.Game.Core;

/// <summary>Stateless helpers of a battle: camera speed factors and pooled effects.</summary>
public static class GameUtility
{
    /// <summary>The physics step over the frame's length; 1 for a frame of no length.</summary>
    public static float GetFPSDeltaRate() => Time.deltaTime == 0f ? 1f : Time.fixedDeltaTime / Time.deltaTime;

    /// <summary>1080 over the screen width; 1 without a width.</summary>
    public static float GetResolutionRate() => Screen.width == 0 ? 1f : 1080f / Screen.width;

    /// <summary>The saved sensitivity over 30; 1 without a root.</summary>
    public static float GetSensitivityRate() => GameRoot.InstanceExists ? GameRoot.Instance.DataManager.SensitivityValue / 30f : 1f;

    /// <summary>
    /// An instance of <paramref name="template"/> from the pools, placed under <paramref name="parent"/>, its particles
    /// and trails switched on and its controller started; returns the controller, empty without one or without a template.
    /// </summary>
    public static ParticleControl? SpawnPoolEffect(GameObject? template, Vector3 position, Quaternion rotation, Transform? parent)
    {
        if (template is null)
            return null;
        Transform? instance = Poolable.TryGetPoolable<Transform>(template, position, rotation, parent);
        if (instance is null)
            return null;
        instance.GetComponent<PoolableEffect>()?.TurnOn();
        ParticleControl? control = instance.GetComponent<ParticleControl>();
        control?.Init();
        return control;
    }
}
