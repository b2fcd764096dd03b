using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Content.Scenes;

/// <summary>The scene every change between the menu and a battle passes through: a camera and the <see cref="LoadingScene"/> logic.</summary>
public static class LoadingSceneBuilder
{
    public static readonly string Name = GameScene.LoadingScene.ToSceneName();

    public static void Build()
    {
        var cameraObject = new GameObject("Main Camera");
        cameraObject.AddComponent<Camera>().backgroundColor = Color.black;
        new GameObject(nameof(LoadingScene)).AddComponent<LoadingScene>();
    }
}
