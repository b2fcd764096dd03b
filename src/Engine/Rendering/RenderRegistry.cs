namespace Gravelfront.Engine.Rendering;

/// <summary>
/// What is active in the scene and drawable, in flat lists the backend walks each frame. Components add
/// themselves when their object becomes active and leave when it is deactivated or destroyed.
/// </summary>
internal static class RenderRegistry
{
    public static readonly SlotList<MeshRenderer> Renderers = new();
    public static readonly SlotList<Light> Lights = new();
    public static readonly SlotList<ParticleSystem> ParticleSystems = new();
    public static readonly SlotList<TrailRenderer> Trails = new();
    public static readonly SlotList<Decal> Decals = new();
    public static readonly SlotList<TextLabel> Labels = new();

    public static void Reset()
    {
        Renderers.Clear();
        Lights.Clear();
        ParticleSystems.Clear();
        Trails.Clear();
        Decals.Clear();
        Labels.Clear();
    }
}
