using Gravelfront.Engine.Hosting;

namespace Gravelfront.Engine.Rendering;

/// <summary>
/// What is active in the scene and drawable, in flat lists the backend walks each frame. Components add
/// themselves when their object becomes active and leave when it is deactivated or destroyed.
/// </summary>
internal static class RenderRegistry
{
    private static readonly RuntimeSlot<Registry> RegistrySlot = new();

    private static Registry registry => RegistrySlot.Value;

    public static SlotList<MeshRenderer> Renderers => registry.Renderers;
    public static SlotList<Light> Lights => registry.Lights;
    public static SlotList<ParticleSystem> ParticleSystems => registry.ParticleSystems;
    public static SlotList<TrailRenderer> Trails => registry.Trails;
    public static SlotList<Decal> Decals => registry.Decals;
    public static SlotList<TextLabel> Labels => registry.Labels;

    /// <summary>Drawings asked to be readied at the next scene switch (see <see cref="MeshRenderer.PrepareDrawing"/>).</summary>
    public static List<PreparedDrawing> ToPrepare => registry.ToPrepare;

    /// <summary>One runtime's share of this service.</summary>
    private sealed class Registry
    {
        public readonly SlotList<MeshRenderer> Renderers = new();
        public readonly SlotList<Light> Lights = new();
        public readonly SlotList<ParticleSystem> ParticleSystems = new();
        public readonly SlotList<TrailRenderer> Trails = new();
        public readonly SlotList<Decal> Decals = new();
        public readonly SlotList<TextLabel> Labels = new();
        public readonly List<PreparedDrawing> ToPrepare = [];
    }
}
