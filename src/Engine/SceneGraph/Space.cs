namespace Gravelfront.Engine.SceneGraph;

/// <summary>Whether a movement is measured along an object's own axes or the world's.</summary>
public enum Space
{
    World,
    Self,
}
