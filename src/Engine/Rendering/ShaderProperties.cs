namespace Gravelfront.Engine.Rendering;

/// <summary>The property ids the built-in shaders read.</summary>
public static class ShaderProperties
{
    public static readonly int BaseColor = Shader.PropertyToID("_BaseColor");
    public static readonly int BaseMap = Shader.PropertyToID("_BaseMap");
    public static readonly int CamoPattern = Shader.PropertyToID("_CamoPattern");
    public static readonly int CamoBlackTint = Shader.PropertyToID("_CamoBlackTint");
    public static readonly int CamoRedTint = Shader.PropertyToID("_CamoRedTint");
    public static readonly int CamoGreenTint = Shader.PropertyToID("_CamoGreenTint");
    public static readonly int CamoBlueTint = Shader.PropertyToID("_CamoBlueTint");

    /// <summary>How much of the colour glows past the sun's light (muzzle fire, tracer); 0 for plain surfaces.</summary>
    public static readonly int Emission = Shader.PropertyToID("_Emission");

    /// <summary>Shininess of the sun's highlight, 0 (matte) to 1.</summary>
    public static readonly int Smoothness = Shader.PropertyToID("_Smoothness");
}
