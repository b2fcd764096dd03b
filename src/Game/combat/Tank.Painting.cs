using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Control;
using Gravelfront.Game.Core;
using Gravelfront.Game.Tanks;

namespace Gravelfront.Game.Combat;

public sealed partial class Tank
{
    private static readonly int camoPatternId = Shader.PropertyToID("_CamoPattern");
    private static readonly int camoBlackTintId = Shader.PropertyToID("_CamoBlackTint");
    private static readonly int camoRedTintId = Shader.PropertyToID("_CamoRedTint");
    private static readonly int camoGreenTintId = Shader.PropertyToID("_CamoGreenTint");
    private static readonly int camoBlueTintId = Shader.PropertyToID("_CamoBlueTint");

    /// <summary>The painting scheme the tank wears (0 the standard one).</summary>
    public int PaintingIndex { get; private set; }

    /// <summary>Paints every part with scheme <paramref name="paintingIndex"/>: armour, tracks and the health bar are left alone, wheels keep the standard pattern in the chosen tints.</summary>
    public void ChangePainting(int paintingIndex)
    {
        if (tankData.paintingData is not { } paintings)
        {
            Debugs.LogError(tankData.name + " 未设置 PaintingData");
            return;
        }

        PaintingIndex = paintingIndex;
        Paint(gameObject, paintings, paintingIndex);
    }

    /// <summary>
    /// Paints every renderer under <paramref name="root"/> with scheme <paramref name="paintingIndex"/>: armour,
    /// tracks and health bars keep their own look, wheels always take the standard scheme's pattern. The showroom
    /// paints its copy of a template the same way.
    /// </summary>
    public static void Paint(GameObject root, PaintingDataSO paintings, int paintingIndex)
    {
        Painting painting = paintings.paintings[paintingIndex];
        var block = new MaterialPropertyBlock();
        block.SetTexture(camoPatternId, painting.GetCamoPattern());
        block.SetColor(camoBlackTintId, painting.blackColor);
        block.SetColor(camoRedTintId, painting.redColor);
        block.SetColor(camoGreenTintId, painting.greenColor);
        block.SetColor(camoBlueTintId, painting.blueColor);
        Texture2D standardPattern = paintings.paintings[0].GetCamoPattern();
        foreach (MeshRenderer renderer in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            string material = renderer.sharedMaterial?.name ?? string.Empty;
            if (material.StartsWith(GeneralSettings.ArmorMaterialName, StringComparison.Ordinal)
                || material.StartsWith(GeneralSettings.TrackMaterialName, StringComparison.Ordinal)
                || material.StartsWith(GeneralSettings.HealthBarMaterialName, StringComparison.Ordinal))
            {
                continue;
            }

            block.SetTexture(camoPatternId, material.StartsWith(GeneralSettings.WheelMaterialName, StringComparison.Ordinal) ? standardPattern : painting.GetCamoPattern());
            renderer.SetPropertyBlock(block);
        }
    }
}
