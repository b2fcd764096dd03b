using Gravelfront.Engine.Audio;
using Gravelfront.Engine.Navigation;
using Gravelfront.Engine.Physics;
using Gravelfront.Engine.Platform;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.Scenes;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Timing;
using Gravelfront.Engine.Tweening;
using Gravelfront.Engine.UI;

namespace Gravelfront.Engine.Hosting;

/// <summary>Puts every engine service back to its starting state, so that each host run (and each test) starts clean.</summary>
internal static class EngineRuntime
{
    public static void Reset()
    {
        SceneManager.Reset();
        Destruction.Reset();
        CoroutineScheduler.Reset();
        BehaviourRunner.Reset();
        Resources.Reset();
        PhysicsWorld.Reset();
        NavMesh.Reset();
        Application.Reset();
        Time.Reset();
        TweenRunner.Reset();
        Input.Input.Reset();
        AudioSystem.Reset();
        EventSystem.Reset();
        RenderingSystem.Reset();
    }
}
