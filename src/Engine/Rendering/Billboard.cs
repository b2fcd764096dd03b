using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Engine.Rendering;

/// <summary>Keeps the object turned the way the main camera looks, so a flat quad (a bar, an icon) faces the viewer.</summary>
public sealed class Billboard : Behaviour
{
    protected override void LateUpdate()
    {
        Camera? camera = Camera.main;
        if (camera is not null)
            transform.rotation = camera.transform.rotation;
    }
}
