using System.Numerics;
using Gravelfront.Engine.Physics;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Timing;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Control;

/// <summary>Pulls the follow camera in along its boom when something stands between the tank and the camera.</summary>
public sealed class CameraAvoidObstacle : Behaviour
{
    /// <summary>Nearest and farthest camera distance behind the rig, metres.</summary>
    public Vector2 limitDistance = new(2f, 30f);

    /// <summary>Metres: radius of the swept sphere.</summary>
    public float rayRadius = 1f;

    /// <summary>Metres per second the camera moves along its boom.</summary>
    public float avoidSpeed = 30f;

    public const int MaxHits = 128;
    private Camera? mainCamera;
    private CameraControl? cameraControl;
    private float currentDistance;
    private float targetDistance;
    private float storedDistance;

    // PERF: one buffer for the whole battle; the cast runs every frame.
    private RaycastHit[]? results;

    /// <summary>Metres behind the rig the camera now sits.</summary>
    public float CurrentDistance => currentDistance;

    /// <summary>The preferred distance becomes minus the z of <paramref name="newPoint"/>, the camera's seat behind the rig.</summary>
    public void UpdateStoredDistance(Vector3 newPoint) => storedDistance = -newPoint.Z;

    protected override void Start()
    {
        cameraControl = GetComponent<CameraControl>();
        mainCamera = GetComponentInChildren<Camera>(includeInactive: true);
        float distance = mainCamera is null ? storedDistance : -mainCamera.transform.localPosition.Z;
        currentDistance = distance;
        targetDistance = distance;
        if (storedDistance == 0f)
            storedDistance = distance;
        results = new RaycastHit[MaxHits];
    }

    protected override void LateUpdate()
    {
        if (mainCamera is null || results is null || cameraControl is not { CurrentState: CameraControl.State.Follow })
            return;
        targetDistance = storedDistance;
        if (!cameraControl.IsTargetOverturned())
        {
            Transform? tank = cameraControl.TargetTank?.transform;
            int count = Physics.SphereCastNonAlloc(transform.position, rayRadius, -transform.forward, results, currentDistance + 1f,
                LayerSettings.LayerMask, QueryTriggerInteraction.Ignore);
            for (int i = 0; i < count; i++)
            {
                if (!ReferenceEquals(results[i].collider.transform.root, tank))
                    targetDistance = Math.Min(targetDistance, results[i].distance);
            }
        }

        targetDistance = Math.Clamp(targetDistance, limitDistance.X, limitDistance.Y);
        currentDistance = Engine.Mathematics.Mathf.MoveTowards(currentDistance, targetDistance, avoidSpeed * Time.deltaTime);
        Vector3 local = mainCamera.transform.localPosition;
        mainCamera.transform.localPosition = new Vector3(local.X, local.Y, -currentDistance);
    }
}
