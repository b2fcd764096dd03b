using System.Numerics;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Timing;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Vehicle;

/// <summary>
/// A track whose lower run follows the suspension: the vertices listed for each road wheel (anchor) move up
/// and down with it. Skipped off screen and throttled to once a second beyond 50 m from the camera.
/// </summary>
public sealed class TrackDeform : Behaviour
{
    public const string MissingAnchorMessage = "Anchor wheels of Scroll Track are not assigned.";
    private const float updateDistance = 50f;

    public int Anchor_Num = 1;
    public Transform?[] Anchor_Array = [];
    public string[] Anchor_Names = [];
    public string[] Anchor_Parent_Names = [];

    /// <summary>Each anchor's authored height in the track's own space.</summary>
    public float[] Initial_Pos_Array = [];
    public Vector3[] Initial_Vertices = [];
    public List<IntArray> Movable_Vertices_List = [];

    /// <summary>Seconds between updates beyond 50 m.</summary>
    public float updateTimeOutRange = 1f;
    private Mesh? thisMesh;
    private Vector3[] currentVertices = [];
    private float sqrUpdateDistance;
    private float updateTimerOutRange;
    private Tank? thisTank;

    protected override void Start()
    {
        for (int i = 0; i < Anchor_Array.Length; i++)
        {
            if (Anchor_Array[i] is not null)
                continue;
            string name = i < Anchor_Names.Length ? Anchor_Names[i] : string.Empty;
            string parentName = i < Anchor_Parent_Names.Length ? Anchor_Parent_Names[i] : string.Empty;
            if (name.Length == 0 || parentName.Length == 0)
            {
                Debugs.LogError(MissingAnchorMessage);
                Destroy(this);
                return;
            }

            Anchor_Array[i] = transform.parent?.Find(parentName + "/" + name);
        }

        thisMesh = GetComponent<MeshFilter>()?.mesh;
        thisMesh?.MarkDynamic();
        currentVertices = new Vector3[Initial_Vertices.Length];
        sqrUpdateDistance = updateDistance * updateDistance;
        thisTank = GetComponentInParent<Tank>();
        if (thisTank is not null)
            thisTank.Died += OnTankDied;
    }

    protected override void FixedUpdate()
    {
        if (thisTank is not { IsVisible: true } || Camera.main is not { } camera)
            return;
        if ((transform.position - camera.transform.position).LengthSquared() > sqrUpdateDistance)
        {
            updateTimerOutRange += Time.fixedDeltaTime;
            if (updateTimerOutRange < updateTimeOutRange)
                return;
        }

        UpdateDeformation();
    }

    /// <summary>Moves each anchor's vertices by the anchor's travel from its authored height.</summary>
    public void UpdateDeformation()
    {
        updateTimerOutRange = 0f;
        if (thisMesh is null)
            return;
        Initial_Vertices.CopyTo(currentVertices, 0);
        for (int i = 0; i < Anchor_Array.Length && i < Movable_Vertices_List.Count; i++)
        {
            if (Anchor_Array[i] is not { } anchor)
                continue;
            // Measured in the track's own space: the wheel groups of the two sides are turned opposite ways.
            float d = transform.InverseTransformPoint(anchor.position).Y - Initial_Pos_Array[i];
            foreach (int index in Movable_Vertices_List[i].intArray)
                currentVertices[index].Y += d;
        }

        thisMesh.SetVertices(currentVertices);
    }

    private void OnTankDied(DamageableBehaviour tank)
    {
        tank.Died -= OnTankDied;
        enabled = false;
        Destroy(gameObject);
    }
}
