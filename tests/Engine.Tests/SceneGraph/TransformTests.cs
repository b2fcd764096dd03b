/*
 * Checks the maths and hierarchy of transforms against values worked out by hand: Euler turns,
 * points carried through nested parents, LookAt, reparenting and child lookup. A test builds a few
 * objects under its own host, sets local or world values and reads the other kind back. No frame
 * is run, so results must be right as soon as a value is set. Computed vectors are mostly compared
 * through AssertNear, because turning by quaternions leaves small rounding errors.
 */
using System.Numerics;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Engine.Tests.SceneGraph;

public sealed class TransformTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// One bound covers the whole vector, as a distance. A NaN in the result fails too, since
    /// comparing NaN is false. Angles in degrees are given the looser 1e-2.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Positive pitch tips forward downward: at 30 degrees, Z becomes y = -sin 30 = -0.5 and z =
    /// cos 30 = √3/2.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> TurnedAxes => new()
    {
        // Euler angles, a local axis, where it points in the world.
        { new(0f, 90f, 0f), Vector3.UnitZ, Vector3.UnitX },
        { new(0f, -90f, 0f), Vector3.UnitZ, -Vector3.UnitX },
        { new(30f, 0f, 0f), Vector3.UnitZ, new(0f, -0.5f, MathF.Sqrt(3f) / 2f) },
        { new(0f, 0f, 90f), Vector3.UnitX, Vector3.UnitY },
        // Roll, then pitch, then yaw: right → up → forward → right. The reverse order would give left.
        { new(90f, 90f, 90f), Vector3.UnitX, Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(TurnedAxes))]
    public void EulerRotation_TurnsAxes_AsTheWorldConventionsSay(Vector3 euler, Vector3 local, Vector3 expected) =>
        AssertNear(expected, Vector3.Transform(local, Rotation.Euler(euler)));

    /// <summary>
    /// Pitches stay within 90 degrees of level (300 is -60), where the angles can be read back
    /// unambiguously. A pitch of 100 would be the same rotation as pitch 80 with yaw and roll
    /// turned by 180.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 30f, 10f, 20f, 30f)]
    [InlineData(-10f, -20f, 0f, 350f, 340f, 0f)]
    [InlineData(80f, 270f, 350f, 80f, 270f, 350f)]
    [InlineData(0f, 720f, -360f, 0f, 0f, 0f)]
    [InlineData(300f, 45f, 180f, 300f, 45f, 180f)]
    public void LocalEulerAngles_ReadBackIn0To360(float x, float y, float z, float ex, float ey, float ez)
    {
        var t = new GameObject("t").transform;
        t.localEulerAngles = new Vector3(x, y, z);
        // The angles are compared as plain numbers, so 359.99 would not pass for 0; full turns
        // have to come back as 0 itself.
        AssertNear(new Vector3(ex, ey, ez), t.localEulerAngles, 1e-2f);
    }

    [Fact]
    public void TransformPoint_ThroughNestedScaledAndTurnedParents_MatchesHandWorkedValues()
    {
        var parent = new GameObject("parent").transform;
        parent.position = new Vector3(1f, 2f, 3f);
        parent.rotation = Rotation.Euler(0f, 90f, 0f);
        parent.localScale = new Vector3(2f, 2f, 2f);
        var child = new GameObject("child", parent).transform;
        child.localPosition = new Vector3(1f, 0f, 0f);
        child.localScale = new Vector3(1f, 3f, 1f);

        // (0,1,0) → child scale (0,3,0) → + (1,0,0) → parent scale (2,6,0) → yaw 90 (0,6,-2) → + (1,2,3).
        AssertNear(new Vector3(1f, 8f, 1f), child.TransformPoint(new Vector3(0f, 1f, 0f)));
        AssertNear(new Vector3(0f, 1f, 0f), child.InverseTransformPoint(new Vector3(1f, 8f, 1f)));
        // The child's own scale plays no part in its position: (1,0,0) → parent scale (2,0,0) →
        // yaw 90 (0,0,-2) → + (1,2,3) = (1,2,1).
        AssertNear(new Vector3(1f, 2f, 1f), child.position);
    }

    [Fact]
    public void ParentScale_AppliesAfterTheChildsRotation()
    {
        var parent = new GameObject("parent").transform;
        // The scale must be uneven to reveal the order. Turning first sends Z to X, which is then
        // doubled to (2,0,0); scaling first would give (1,0,0), and (0,0,-2) for the X axis below.
        parent.localScale = new Vector3(2f, 1f, 1f);
        var child = new GameObject("child", parent).transform;
        child.localRotation = Rotation.Euler(0f, 90f, 0f);

        AssertNear(new Vector3(2f, 0f, 0f), child.TransformPoint(Vector3.UnitZ));
        AssertNear(new Vector3(0f, 0f, -1f), child.TransformPoint(Vector3.UnitX));
    }

    [Fact]
    public void WorldValues_FollowAMovedParent()
    {
        var parent = new GameObject("parent").transform;
        var child = new GameObject("child", parent).transform;
        child.localPosition = new Vector3(0f, 0f, 2f);
        // Reading the world position before the parent moves matters: a value remembered from this
        // read would fail the checks below.
        Assert.Equal(new Vector3(0f, 0f, 2f), child.position);

        parent.rotation = Rotation.Euler(0f, 90f, 0f);
        parent.position = new Vector3(5f, 0f, 0f);

        // The offset (0,0,2) turns to (2,0,0) under yaw 90, and the parent's (5,0,0) makes it 7.
        AssertNear(new Vector3(7f, 0f, 0f), child.position);
        AssertNear(Vector3.UnitX, child.forward);
    }

    /// <summary>
    /// The object stands at the origin, so the target is also the direction. For (-5,5,-5) the
    /// pitch is -asin(5/√75) = -35.2644, read back as 324.7356, and the yaw is -135, read back as
    /// 225. Roll stays 0.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 0f, 0f, 90f)]
    [InlineData(0f, -10f, 10f, 45f, 0f)]
    [InlineData(-5f, 5f, -5f, 324.7356f, 225f)]
    public void LookAt_TurnsForwardAtTheTarget(float x, float y, float z, float expectedPitch, float expectedYaw)
    {
        var t = new GameObject("t").transform;
        t.LookAt(new Vector3(x, y, z));
        AssertNear(Vector3.Normalize(new Vector3(x, y, z)), t.forward);
        AssertNear(new Vector3(expectedPitch, expectedYaw, 0f), t.eulerAngles, 1e-2f);
    }

    [Fact]
    public void SetParent_KeepsWorldPlacementOrLocalValues_AsAsked()
    {
        var parent = new GameObject("parent").transform;
        parent.position = new Vector3(0f, 10f, 0f);
        parent.rotation = Rotation.Euler(0f, 90f, 0f);
        var kept = new GameObject("kept").transform;
        kept.position = new Vector3(1f, 0f, 0f);
        var moved = new GameObject("moved").transform;
        moved.position = new Vector3(1f, 0f, 0f);

        kept.SetParent(parent, worldPositionStays: true);
        moved.SetParent(parent, worldPositionStays: false);

        AssertNear(new Vector3(1f, 0f, 0f), kept.position);
        AssertNear(Vector3.UnitZ, kept.forward);
        AssertNear(new Vector3(1f, 0f, 0f), moved.localPosition);
        // The local (1,0,0) is kept and now read in the parent's frame: yaw 90 makes it (0,0,-1),
        // and the parent's height adds 10.
        AssertNear(new Vector3(0f, 10f, -1f), moved.position);
    }

    [Fact]
    public void Find_WalksChildNamesByPath_AndSiblingOrderCanBeChanged()
    {
        var root = new GameObject("tank").transform;
        var pivot = new GameObject("FollowCameraPivot", root).transform;
        var point = new GameObject("FollowCameraPoint", pivot).transform;
        var hull = new GameObject("Hull", root).transform;

        Assert.Same(point, root.Find("FollowCameraPivot/FollowCameraPoint"));
        Assert.Same(pivot, root.Find("FollowCameraPivot"));
        Assert.Null(root.Find("FollowCameraPivot/Missing"));
        // A bare name is looked up among direct children only; this one is a grandchild and needs
        // its path.
        Assert.Null(root.Find("FollowCameraPoint"));

        // The hull was created second, so moving it to the front pushes the pivot from index 0 to
        // 1.
        hull.SetAsFirstSibling();
        Assert.Equal([hull, pivot], [root.GetChild(0), root.GetChild(1)]);
        Assert.Equal(1, pivot.GetSiblingIndex());
    }

    [Fact]
    public void SetParent_RefusesToMakeACycle()
    {
        var a = new GameObject("a").transform;
        var b = new GameObject("b", a).transform;
        // b is already a child of a. The refusal throws nothing and leaves both parents as they
        // were.
        a.SetParent(b);
        Assert.Null(a.parent);
        Assert.Same(a, b.parent);
    }
}
