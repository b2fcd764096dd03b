using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Core;
using Gravelfront.Game.Menus;
using Gravelfront.Game.Tanks;

namespace Gravelfront.Game.Content.Menus;

/// <summary>
/// The garage's 3D showroom: a lit floor and backdrop, the showroom tank's model in its paint scheme, the
/// camera at the turntable's zoom, and the post-processing the menus ask for (pale while the tank is not
/// owned, blurred behind the pages, bloom and shadows from the settings). It reads the menus' state each
/// frame and changes only what changed.
/// </summary>
public sealed class ShowroomStage : Behaviour
{
    /// <summary>Metres from the camera to a tank up to <see cref="FramedLength"/> long at zoom 1; longer tanks are seen from further.</summary>
    public const float ViewDistance = 16f;

    /// <summary>Metres of hull that fill the view between the garage's side panels.</summary>
    public const float FramedLength = 5.5f;

    /// <summary>Saturation of the view while the shown tank is not owned: the quality manager's grey look.</summary>
    public const float NotOwnedSaturation = QualityManager.GraySaturation;

    public Camera? showroomCamera;
    public ShowroomTurntable? turntable;
    public ColorAdjustments? colorAdjustments;
    public DepthOfField? depthOfField;
    public Bloom? bloom;

    private ShowroomTank? shownTank;
    private GameObject? model;
    private int shownPainting = -1;
    private float framing = 1f;

    /// <summary>The model standing in the showroom, if any.</summary>
    public GameObject? Model => model;

    /// <summary>Builds the showroom around the spot where the showroom tank stands.</summary>
    public static ShowroomStage Build(Camera camera, ShowroomTurntable turntable)
    {
        var stage = new GameObject("Showroom").AddComponent<ShowroomStage>();
        (stage.showroomCamera, stage.turntable) = (camera, turntable);
        camera.backgroundColor = new Color(0.07f, 0.08f, 0.09f);
        camera.fieldOfView = 40f;
        RenderSettings.ambientSkyColor = new Color(0.42f, 0.45f, 0.5f);
        RenderSettings.ambientGroundColor = new Color(0.16f, 0.15f, 0.13f);
        RenderSettings.fog = false;

        var sun = new GameObject("Key Light", stage.transform).AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.color = new Color(1f, 0.94f, 0.84f);
        sun.intensity = 1.15f;
        sun.transform.rotation = Rotation.Euler(52f, -35f, 0f);
        var rim = new GameObject("Rim Light", stage.transform).AddComponent<Light>();
        rim.type = LightType.Point;
        rim.color = new Color(0.65f, 0.78f, 1f);
        rim.intensity = 1.6f;
        rim.range = 18f;
        rim.castsShadows = false;
        rim.transform.position = new Vector3(5f, 5f, 6f);

        var concrete = new Material(Shader.lit) { name = "ShowroomFloor", color = new Color(0.52f, 0.52f, 0.5f), mainTexture = ProceduralTextures.Noise(128, 12, 5, 0.25f) };
        concrete.SetFloat(ShaderProperties.Smoothness, 0.35f);
        Scenery(stage.transform, "Floor", MeshBuilder.Plane(60f, 60f, 8, "ShowroomFloor"), concrete, new Vector3(0f, 0f, 6f));
        var plinth = new Material(Shader.lit) { name = "ShowroomPlinth", color = new Color(0.24f, 0.25f, 0.27f) };
        plinth.SetFloat(ShaderProperties.Smoothness, 0.55f);
        Scenery(stage.transform, "Turntable", MeshBuilder.Cylinder(5.2f, 0.12f, 48, "ShowroomTurntable"), plinth, new Vector3(0f, 0.06f, 0f));
        var wall = new Material(Shader.lit) { name = "ShowroomWall", color = new Color(0.3f, 0.33f, 0.35f) };
        Scenery(stage.transform, "Backdrop", MeshBuilder.Box(new Vector3(60f, 14f, 0.5f), "ShowroomBackdrop"), wall, new Vector3(0f, 7f, 16f));
        var stripe = new Material(Shader.unlit) { name = "ShowroomStripe", color = new Color(0.96f, 0.66f, 0.2f) };
        Scenery(stage.transform, "Stripe", MeshBuilder.Box(new Vector3(60f, 0.12f, 0.1f), "ShowroomStripe"), stripe, new Vector3(0f, 2.2f, 15.7f));

        stage.PlaceCamera();
        return stage;
    }

    protected override void Start()
    {
        // The looks themselves are the quality manager's, on the root's global volume; kept here for inspection.
        VolumeProfile? profile = GameRoot.InstanceExists ? GameRoot.Instance.QualityManager.globalVolume?.profile : null;
        if (profile is null)
            return;
        colorAdjustments = profile.TryGet(out ColorAdjustments colour) ? colour : null;
        depthOfField = profile.TryGet(out DepthOfField blur) ? blur : null;
        bloom = profile.TryGet(out Bloom glow) ? glow : null;
    }

    protected override void LateUpdate()
    {
        ShowroomTank? tank = MainMenuController.Instance?.CurrentTank;
        if (tank is { IsDestroyed: false } && !ReferenceEquals(tank, shownTank))
            Stand(tank);
        if (shownTank is not null && model is not null && shownTank.paintingIndex != shownPainting)
            Repaint();

        PlaceCamera();
    }

    private void Stand(ShowroomTank tank)
    {
        shownTank = tank;
        shownPainting = -1;
        model = null;
        if (TanksManager.Instance?.GetTankData(tank.tankName) is not { } data)
            return;
        model = ShowroomTankModel.Build(data, tank.transform);
        framing = Math.Max(1f, ShowroomTankModel.LengthOf(data) / FramedLength);
        Repaint();
    }

    private void Repaint()
    {
        shownPainting = shownTank!.paintingIndex;
        List<Painting>? paintings = TanksManager.Instance?.GetTankData(shownTank.tankName)?.paintingData?.paintings;
        if (paintings is { Count: > 0 })
            ShowroomTankModel.Paint(model!, paintings[Math.Clamp(shownPainting, 0, paintings.Count - 1)]);
    }

    private void PlaceCamera()
    {
        if (showroomCamera is null)
            return;
        float distance = ViewDistance * framing / (turntable?.Zoom ?? 1f);
        Quaternion view = Rotation.Euler(13f, 0f, 0f);
        // Aimed below the tank's middle so that it stands above the paint panel.
        Vector3 target = new(0f, 0.4f, 0f);
        showroomCamera.transform.SetPositionAndRotation(target - Vector3.Transform(Vector3.UnitZ, view) * distance, view);
    }

    private static void Scenery(Transform parent, string name, Mesh mesh, Material material, Vector3 position)
    {
        var part = new GameObject(name, parent);
        part.transform.localPosition = position;
        part.AddComponent<MeshFilter>().sharedMesh = mesh;
        part.AddComponent<MeshRenderer>().sharedMaterial = material;
    }
}
