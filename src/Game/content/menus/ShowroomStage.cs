using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Control;
using Gravelfront.Game.Core;
using Gravelfront.Game.Menus;
using Gravelfront.Game.Tanks;

namespace Gravelfront.Game.Content.Menus;

/// <summary>
/// The garage's 3D showroom: a lit floor and walls all round, the showroom tank's model in its paint scheme,
/// the camera rig orbiting it, and the post-processing the menus ask for (pale while the tank is not owned,
/// blurred behind the pages, bloom and shadows from the settings). It reads the menus' state each frame and
/// changes only what changed.
/// </summary>
public sealed class ShowroomStage : Behaviour
{
    /// <summary>Metres from the camera to a tank up to <see cref="FramedLength"/> long; longer tanks are seen from further.</summary>
    public const float ViewDistance = 10f;

    /// <summary>Metres of hull that fill the view between the garage's side panels.</summary>
    public const float FramedLength = 5.5f;

    /// <summary>Saturation of the view while the shown tank is not owned: the quality manager's grey look.</summary>
    public const float NotOwnedSaturation = QualityManager.GraySaturation;

    /// <summary>Metres between opposite walls.</summary>
    public const float RoomSize = 32f;

    /// <summary>Degrees of pitch the garage view may take: from just above the floor to well above the tank.</summary>
    public static readonly Vector2 PitchRange = new(5f, 40f);

    /// <summary>Degrees: the view's pitch when the garage opens.</summary>
    public const float StartPitch = 13f;

    /// <summary>Where the rig turns about: below the tank's middle, so that it stands above the paint panel.</summary>
    public static readonly Vector3 OrbitCentre = new(0f, 0.4f, 0f);

    public Camera? showroomCamera;
    public ColorAdjustments? colorAdjustments;
    public DepthOfField? depthOfField;
    public Bloom? bloom;

    private ShowroomTank? shownTank;
    private GameObject? model;
    private int shownPainting = -1;
    private float framing = 1f;

    /// <summary>The model standing in the showroom, if any.</summary>
    public GameObject? Model => model;

    /// <summary>Builds the showroom around the spot where the showroom tank stands, seen through the rig's camera.</summary>
    public static ShowroomStage Build(CameraControl rig)
    {
        var stage = new GameObject("Showroom").AddComponent<ShowroomStage>();
        // The scene's objects wake when it is complete: the rig has not looked for its camera yet.
        Camera? camera = rig.GetComponentInChildren<Camera>(includeInactive: true);
        stage.showroomCamera = camera;
        rig.limitAngle = PitchRange;
        rig.transform.SetPositionAndRotation(OrbitCentre, Rotation.Euler(StartPitch, 0f, 0f));
        if (camera is not null)
            camera.backgroundColor = new Color(0.07f, 0.08f, 0.09f);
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
        Scenery(stage.transform, "Floor", MeshBuilder.Plane(RoomSize + 2f, RoomSize + 2f, 8, "ShowroomFloor"), concrete, Vector3.Zero);
        var plinth = new Material(Shader.lit) { name = "ShowroomPlinth", color = new Color(0.24f, 0.25f, 0.27f) };
        plinth.SetFloat(ShaderProperties.Smoothness, 0.55f);
        Scenery(stage.transform, "Turntable", MeshBuilder.Cylinder(5.2f, 0.12f, 48, "ShowroomTurntable"), plinth, new Vector3(0f, 0.06f, 0f));
        var wall = new Material(Shader.lit) { name = "ShowroomWall", color = new Color(0.3f, 0.33f, 0.35f) };
        var stripe = new Material(Shader.unlit) { name = "ShowroomStripe", color = new Color(0.96f, 0.66f, 0.2f) };
        Mesh wallMesh = MeshBuilder.Box(new Vector3(RoomSize + 0.5f, 14f, 0.5f), "ShowroomBackdrop");
        Mesh stripeMesh = MeshBuilder.Box(new Vector3(RoomSize, 0.12f, 0.1f), "ShowroomStripe");
        // Walls all round: the view orbits the tank. The first one is behind the tank as the garage opens.
        for (int side = 0; side < 4; side++)
        {
            var walls = new GameObject("Walls", stage.transform);
            walls.transform.rotation = Rotation.Euler(0f, side * 90f, 0f);
            Scenery(walls.transform, "Backdrop", wallMesh, wall, new Vector3(0f, 7f, RoomSize / 2f));
            Scenery(walls.transform, "Stripe", stripeMesh, stripe, new Vector3(0f, 2.2f, (RoomSize / 2f) - 0.3f));
        }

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
        PlaceCamera();
        Repaint();
    }

    private void Repaint()
    {
        shownPainting = shownTank!.paintingIndex;
        PaintingDataSO? paintings = TanksManager.Instance?.GetTankData(shownTank.tankName)?.paintingData;
        if (paintings is { paintings.Count: > 0 })
            ShowroomTankModel.Paint(model!, paintings, Math.Clamp(shownPainting, 0, paintings.paintings.Count - 1));
    }

    private void PlaceCamera()
    {
        // The rig turns about the orbit centre; the camera sits on its boom.
        if (showroomCamera is not null)
            showroomCamera.transform.localPosition = new Vector3(0f, 0f, -ViewDistance * framing);
    }

    private static void Scenery(Transform parent, string name, Mesh mesh, Material material, Vector3 position)
    {
        var part = new GameObject(name, parent);
        part.transform.localPosition = position;
        part.AddComponent<MeshFilter>().sharedMesh = mesh;
        part.AddComponent<MeshRenderer>().sharedMaterial = material;
    }
}
