using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Game.Content.Scenes;

/// <summary>The title and garage scene. For now a camera looking at one placeholder object.</summary>
public static class MainMenuScene
{
    public const string Name = "0MainMenu";

    public static void Build()
    {
        var cameraObject = new GameObject("Main Camera");
        cameraObject.transform.SetPositionAndRotation(new Vector3(0f, 2f, -8f), Rotation.Euler(10f, 0f, 0f));
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.backgroundColor = new Color(0.16f, 0.18f, 0.16f);

        var placeholder = new GameObject("Showroom Placeholder");
        placeholder.transform.position = Vector3.Zero;
    }
}
