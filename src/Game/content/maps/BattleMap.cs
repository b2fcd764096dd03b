using Gravelfront.Engine.Navigation;
using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Game.Content.Maps;

/// <summary>
/// The map's own object in its scene: the battle layout that spawners, bases and the drive read, and the
/// navigation mesh the map put in use, which it takes away again when the scene goes.
/// </summary>
public sealed class BattleMap : Behaviour
{
    /// <summary>Name of the object that carries this component in every map scene.</summary>
    public const string ObjectName = "Battle Map";

    public MapLayout? layout;
    public NavMeshData? navigation;

    /// <summary>The map of the scene that is running, if it is a battle map.</summary>
    public static BattleMap? Find() => GameObject.Find(ObjectName)?.GetComponent<BattleMap>();

    protected override void OnDestroy()
    {
        if (navigation is not null && NavMesh.data == navigation)
            NavMesh.SetData(null);
    }
}
