using System.Numerics;
using Raylib_cs;

namespace Gravelfront.Engine.Desktop.Rendering;

public sealed partial class SceneRenderer
{
    /// <summary>Scales the 3D view up to the window through the post shader (a plain copy when no effect is on).</summary>
    private void Composite(PostSettings post, int width, int height, int viewWidth, int viewHeight)
    {
        float toView = (float)viewWidth / width;
        postProgram.Set("uTexel", new Vector2(1f / viewWidth, 1f / viewHeight));
        postProgram.Set("uSaturation", post.saturation);
        postProgram.Set("uBlur", post.blurPixels * toView);
        postProgram.Set("uBloom", new Vector2(post.bloomThreshold, post.bloomIntensity));
        Rlgl.Viewport(0, 0, width, height);
        Raylib.BeginShaderMode(postProgram.shader);
        // Render textures are stored bottom-up: a negative source height flips them upright.
        Raylib.DrawTexturePro(
            sceneTarget.Texture,
            new Rectangle(0f, 0f, viewWidth, -viewHeight),
            new Rectangle(0f, 0f, width, height),
            Vector2.Zero,
            0f,
            Raylib_cs.Color.White);
        Raylib.EndShaderMode();
    }
}
