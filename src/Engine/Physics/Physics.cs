using System.Numerics;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Platform;

namespace Gravelfront.Engine.Physics;

/// <summary>
/// Global physics settings, the layer collision matrix and the world queries. Layer masks are 32-bit:
/// bit n stands for layer n, so a negative mask is the complement of the layers it leaves out.
/// </summary>
public static partial class Physics
{
    private static readonly RuntimeSlot<Settings> SettingsSlot = new();

    private static Settings settings => SettingsSlot.Value;

    /// <summary>Layer 2: objects that rays pass through under the default mask.</summary>
    public const int IgnoreRaycastLayer = 1 << 2;

    /// <summary>Every layer except <see cref="IgnoreRaycastLayer"/>.</summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;

    public const int AllLayers = ~0;

    /// <summary>Bit b of entry a is set while layers a and b collide.</summary>
    private static uint[] CollisionMatrix => settings.CollisionMatrix;
    private static ref int solverIterations => ref settings.solverIterations;

    /// <summary>Gravity in m/s².</summary>
    public static Vector3 gravity
    {
        get => settings.gravity;
        set => settings.gravity = value;
    }

    /// <summary>The solver iterations bodies take when they first become active (see <see cref="Rigidbody.solverIterations"/>).</summary>
    public static int defaultSolverIterations
    {
        get => solverIterations;
        set => solverIterations = Math.Clamp(value, 1, 255);
    }

    /// <summary>Whether queries report trigger volumes when they leave it to this setting.</summary>
    public static bool queriesHitTriggers
    {
        get => settings.queriesHitTriggers;
        set => settings.queriesHitTriggers = value;
    }

    /// <summary>
    /// Whether the step runs on Jitter2's worker threads (in its deterministic solve mode, so a seed still
    /// replays exactly). On by default; off steps on the calling thread alone, also deterministic.
    /// </summary>
    public static bool multithreadedStep
    {
        get => PhysicsWorld.isMultithreaded;
        set => PhysicsWorld.isMultithreaded = value;
    }

    /// <summary>Friction and bounciness of colliders without a material of their own.</summary>
    public static PhysicMaterial defaultMaterial
    {
        get => settings.defaultMaterial;
        private set => settings.defaultMaterial = value;
    }

    /// <summary>Makes colliders of layers <paramref name="layer1"/> and <paramref name="layer2"/> pass through each other (or collide again).</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if (!IsLayer(layer1) || !IsLayer(layer2))
        {
            Debug.LogError($"Layers must be in 0..31, not {layer1} and {layer2}");
            return;
        }

        if (LayersCollide(layer1, layer2) != ignore)
            return;
        if (ignore)
        {
            CollisionMatrix[layer1] &= ~(1u << layer2);
            CollisionMatrix[layer2] &= ~(1u << layer1);
        }
        else
        {
            CollisionMatrix[layer1] |= 1u << layer2;
            CollisionMatrix[layer2] |= 1u << layer1;
        }

        settings.collisionMatrixVersion++;
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => !LayersCollide(layer1, layer2);

    /// <summary>The mask of layers that <paramref name="layer"/> collides with.</summary>
    public static int GetLayerCollisionMask(int layer) => IsLayer(layer) ? (int)CollisionMatrix[layer] : 0;

    /// <summary>How many convex hulls have been worked out, each set of points once; lets callers see whether a collider's hull was served from memory.</summary>
    public static int hullsMade => HullShapes.count;

    /// <summary>
    /// Compiles the physics step's code ahead of the first real step by stepping a small throwaway world;
    /// the simulation in use is untouched. For a loading screen: a battle's first frame otherwise waits for it.
    /// </summary>
    public static void WarmUp() => PhysicsWorld.WarmUp();

    internal static bool LayersCollide(int layer1, int layer2) => LayersCollide(CollisionMatrix, layer1, layer2);

    /// <summary>The runtime's layer matrix itself, for the collision filters on Jitter2's workers (they only read it).</summary>
    internal static uint[] collisionMatrix => CollisionMatrix;

    /// <summary>Counts changes of the layer matrix, so that the broad phase knows when to choose its pairs again.</summary>
    internal static int collisionMatrixVersion => settings.collisionMatrixVersion;

    internal static bool LayersCollide(uint[] matrix, int layer1, int layer2) => (matrix[layer1] & (1u << layer2)) != 0;

    private static bool IsLayer(int layer) => layer is >= 0 and <= 31;

    private static uint[] NewMatrix()
    {
        var matrix = new uint[32];
        Array.Fill(matrix, uint.MaxValue);
        return matrix;
    }

    /// <summary>One runtime's share of this service.</summary>
    private sealed class Settings
    {
        public readonly uint[] CollisionMatrix = NewMatrix();
        public int solverIterations = 6;
        public int collisionMatrixVersion;
        public Vector3 gravity = new(0f, PhysicsWorld.Gravity, 0f);
        public bool queriesHitTriggers = true;
        public PhysicMaterial defaultMaterial = new("Default");
    }
}
