using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Content.Scenes;

/// <summary>
/// Stands in for a battle map until the map itself is registered: an empty scene with a camera in the map's
/// sky colour, so scene changes to and from the battles can be played through.
/// </summary>
public static class MapStandInScene
{
    public static readonly GameScene[] Maps = [GameScene.Forest1, GameScene.Desert1, GameScene.Snowfield1];

    public static Action BuildFor(GameScene map)
    {
        Color sky = map switch
        {
            GameScene.Desert1 => new Color(0.78f, 0.70f, 0.52f),
            GameScene.Snowfield1 => new Color(0.80f, 0.85f, 0.90f),
            _ => new Color(0.42f, 0.55f, 0.45f),
        };
        return () =>
        {
            var cameraObject = new GameObject("Main Camera");
            cameraObject.transform.SetPositionAndRotation(new Vector3(0f, 10f, -20f), Rotation.Euler(20f, 0f, 0f));
            cameraObject.AddComponent<Camera>().backgroundColor = sky;
        };
    }
}
