using System.Numerics;
using Gravelfront.Engine.Audio;
using Gravelfront.Engine.Input;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Control;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Content.Scenes;

/// <summary>Builds the camera rig of a battle scene: a battle map's and a test range's alike.</summary>
public static class CameraRigBuilder
{
    /// <summary>Metres from the rig back to the camera.</summary>
    public const float BoomLength = 11f;

    /// <summary>
    /// The battle camera: a rig at <paramref name="position"/> with the follow logic, obstacle pull-in and the device's
    /// pointer scheme, the camera on its boom <see cref="BoomLength"/> metres behind it.
    /// </summary>
    public static CameraControl Build(Vector3 position, Quaternion rotation)
    {
        var rig = new GameObject(nameof(CameraControl));
        rig.SetActive(false);
        rig.transform.SetPositionAndRotation(position, rotation);
        var eye = new GameObject("Main Camera", rig.transform) { layer = LayerSettings.CameraLayer };
        eye.transform.localPosition = new Vector3(0f, 0f, -BoomLength);
        Camera camera = eye.AddComponent<Camera>();
        camera.drawsSky = true;
        eye.AddComponent<AudioListener>();
        CameraControl control = rig.AddComponent<CameraControl>();
        rig.AddComponent<CameraAvoidObstacle>();
        rig.AddComponent<GamePlayTouchInput>();
        rig.AddComponent<GamePlayKeyboardMouseInput>();
        rig.AddComponent<InputSchemeSwitcher>();
        rig.SetActive(true);
        return control;
    }
}
