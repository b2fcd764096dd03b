using System.Numerics;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Content.Tanks;
using Gravelfront.Game.Core;
using Gravelfront.Game.Tanks;

namespace Gravelfront.Game.Content.Menus;

/// <summary>
/// The showroom's tank: a copy of the visible parts of the tank's template (meshes, materials and where they
/// sit), standing on the turntable with its wheels on the floor. It has no bodies, joints or behaviours, so
/// nothing in the garage falls, drives or fires; it is painted exactly as the battle tank is.
/// </summary>
public static class ShowroomTankModel
{
    /// <summary>The hull length in metres, by which the stage frames the tank.</summary>
    public static float LengthOf(TankDataSO data) => TankShape.For(data).HullLength;

    /// <summary>Builds the model of <paramref name="data"/> under <paramref name="parent"/> and returns its root (empty when the template is missing).</summary>
    public static GameObject Build(TankDataSO data, Transform parent)
    {
        var root = new GameObject("ShowroomModel", parent);
        GameObject? template = GameRoot.Instance.ResourceManager.LoadTank(TanksManager.GetTankTemplatePath(data), cached: true);
        if (template is null)
            return root;
        root.transform.localPosition = new Vector3(0f, TankTemplateBuilder.RideHeight(TankShape.For(data)), 0f);
        CopyVisibleParts(template.transform, root.transform);
        return root;
    }

    /// <summary>Paints <paramref name="model"/> with scheme <paramref name="paintingIndex"/> of <paramref name="paintings"/>.</summary>
    public static void Paint(GameObject model, PaintingDataSO paintings, int paintingIndex) => Tank.Paint(model, paintings, paintingIndex);

    private static void CopyVisibleParts(Transform from, Transform to)
    {
        if (from.gameObject.TryGetComponent(out MeshRenderer renderer) && renderer.enabled
            && from.gameObject.TryGetComponent(out MeshFilter filter) && IsShown(renderer))
        {
            to.gameObject.AddComponent<MeshFilter>().sharedMesh = filter.sharedMesh;
            MeshRenderer copy = to.gameObject.AddComponent<MeshRenderer>();
            copy.sharedMaterial = renderer.sharedMaterial;
            copy.castShadows = renderer.castShadows;
        }

        for (int i = 0; i < from.childCount; i++)
        {
            Transform child = from.GetChild(i);
            if (!child.gameObject.activeSelf)
                continue;
            var part = new GameObject(child.gameObject.name, to);
            part.transform.SetLocalPositionAndRotation(child.localPosition, child.localRotation);
            part.transform.localScale = child.localScale;
            CopyVisibleParts(child, part.transform);
        }
    }

    // Health bars and the invisible armour plates belong to the battle, not the showroom.
    internal static bool IsShown(MeshRenderer renderer)
    {
        string material = renderer.sharedMaterial?.name ?? string.Empty;
        return !material.StartsWith(GeneralSettings.HealthBarMaterialName, StringComparison.Ordinal)
            && !material.StartsWith(GeneralSettings.ArmorMaterialName, StringComparison.Ordinal);
    }
}
