/*
 * Builds the meshes of a tank from the measurements in its TankShape and hangs them on a hierarchy
 * that already exists. Dress is the only way in: it puts the hull on the root, finds the turret,
 * shield, cannon and track nodes by name, and gives each a mesh from the matching builder method.
 * Wheels are found by component instead. Once a track has its mesh, FitDeform records which of its
 * vertices belong to which road wheel.
 */
using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Tanks;
using Gravelfront.Game.Vehicle;

namespace Gravelfront.Game.Content.Tanks;

/// <summary>
/// The low-poly look of a tank template, from its shape: a bevelled hull with its glacis, fenders and engine
/// deck; a turret (round-cornered for light and medium tanks, a big box for heavy ones) or, on tank
/// destroyers, a low casemate; the mantlet and a gun with a muzzle brake on the bigger calibres; shared wheel
/// meshes; track bands.
/// </summary>
public static class TankVisuals
{
    /// <summary>
    /// The root must already hold Turret/CannonShield/Cannon, ScrollTrackLeft and ScrollTrackRight,
    /// because the lookups are null-forgiven and a missing node fails at its first use. Call it
    /// once per root: nothing checks for earlier parts, so a second call would add them again.
    /// </summary>
    public static void Dress(GameObject root, TankShape shape)
    {
        float w = shape.HullWidth;
        // The hull's renderer sits on the root, so the tank itself hears when it comes into and out of view.
        root.AddComponent<MeshFilter>().sharedMesh = HullMesh(shape);
        root.AddComponent<MeshRenderer>().sharedMaterial = TankArt.Paint;

        Transform turret = root.transform.Find("Turret")!;
        Part(turret, "TurretBody", TurretMesh(shape), TankArt.Paint);
        Transform shield = turret.Find("CannonShield")!;
        // The mantlet widens with the gun: a calibre of 0.075 gives 0.075 * 6 + 0.3 = 0.75.
        Part(shield, "MantletBody", MeshBuilder.BevelledBox(new Vector3((shape.GunCalibre * 6f) + 0.3f, 0.45f, 0.25f), 0.06f, "Mantlet"), TankArt.Paint);
        Transform cannon = shield.Find("Cannon")!;
        Part(cannon, "Barrel", BarrelMesh(shape), TankArt.Metal);

        // Inactive wheels are included, so those switched off at this moment get their tyres too.
        foreach (DriveWheel wheel in root.GetComponentsInChildren<DriveWheel>(includeInactive: true))
            Tyre(wheel.transform, shape.WheelRadius);
        foreach (StaticWheel wheel in root.GetComponentsInChildren<StaticWheel>(includeInactive: true))
            Tyre(wheel.transform, shape.WheelRadius * 0.85f);

        foreach (string side in new[] { "ScrollTrackLeft", "ScrollTrackRight" })
        {
            Transform track = root.transform.Find(side)!;
            // Left is negative X. A hull 3 wide puts the tracks at -1.55 and 1.55, and the sign is
            // reused below to pick the wheels of that side.
            float x = (side.EndsWith("Left", StringComparison.Ordinal) ? -1f : 1f) * ((w / 2f) + 0.05f);
            track.localPosition = new Vector3(x, 0f, 0f);
            // Built anew for each side, since the two tracks deform independently.
            Mesh mesh = TrackMesh(shape);
            track.gameObject.AddComponent<MeshFilter>().sharedMesh = mesh;
            track.gameObject.AddComponent<MeshRenderer>().sharedMaterial = TankArt.Track;
            FitDeform(root, track, mesh, shape, isLeft: x < 0f);
        }

    }

    /// <summary>Ties the lower run of the track to the road wheels of its side: each wheel moves the vertices under it.</summary>
    private static void FitDeform(GameObject root, Transform track, Mesh mesh, TankShape shape, bool isLeft)
    {
        var anchors = new List<Transform>();
        foreach (DriveWheel wheel in root.GetComponentsInChildren<DriveWheel>(includeInactive: true))
        {
            if (wheel.isLeft == isLeft)
                anchors.Add(wheel.transform);
        }

        // With no drive wheels on this side the track gets no TrackDeform and stays rigid.
        if (anchors.Count == 0)
            return;
        Vector3[] vertices = mesh.vertices.ToArray();
        // Assumes the wheels spread evenly over 80% of the hull. Length 6 with five wheels gives
        // 4.8 / 4 = 1.2, so each wheel claims vertices up to 0.6 before and behind it. Max avoids
        // dividing by zero for a single wheel.
        float spacing = shape.HullLength * 0.8f / Math.Max(1, anchors.Count - 1);
        TrackDeform deform = track.gameObject.AddComponent<TrackDeform>();
        deform.Anchor_Num = anchors.Count;
        deform.Anchor_Array = [.. anchors];
        deform.Initial_Vertices = vertices;
        deform.Initial_Pos_Array = new float[anchors.Count];
        float lowest = float.MaxValue;
        foreach (Vector3 v in vertices)
            lowest = MathF.Min(lowest, v.Y);
        for (int i = 0; i < anchors.Count; i++)
        {
            // The wheel centre is brought into the track's local space, where the vertices are, so
            // that the two can be compared.
            Vector3 centre = track.InverseTransformPoint(anchors[i].position);
            deform.Initial_Pos_Array[i] = centre.Y;
            var movable = new List<int>();
            for (int k = 0; k < vertices.Length; k++)
            {
                // Only vertices within 0.2 of the lowest point qualify, which keeps the top run
                // out.
                if (vertices[k].Y < lowest + 0.2f && MathF.Abs(vertices[k].Z - centre.Z) < spacing / 2f)
                    movable.Add(k);
            }

            // Added even when empty, so that index i means the same wheel here, in Anchor_Array
            // and in Initial_Pos_Array.
            deform.Movable_Vertices_List.Add(new IntArray { intArray = [.. movable] });
        }
    }

    private static Mesh HullMesh(TankShape shape)
    {
        float l = shape.HullLength;
        float w = shape.HullWidth;
        float h = shape.HullHeight;
        var b = new MeshBuilder();
        float slope = shape.FrontSlope * Mathf.Deg2Rad;
        // FrontSlope is measured from the vertical and must stay below 90 degrees, where the
        // tangent and the cosine below break down. With height 1 and slope 60 the run is 0.6 *
        // 1.732 = 1.04 and the plate length 0.6 / 0.5 = 1.2.
        float glacisRun = h * 0.6f * MathF.Tan(slope);
        // The box is shortened by the glacis run and moved back by half of it, so its rear stays
        // at -l / 2 and only the nose makes room for the plate.
        b.AddBevelledBox(new Vector3(w * 0.82f, h, l - glacisRun), 0.08f, Matrix4x4.CreateTranslation(0f, 0f, -glacisRun / 2f));
        float glacisLength = h * 0.6f / MathF.Cos(slope);
        // Rotation comes first in the product, so the plate tilts about its own centre before it
        // moves. It covers heights from -0.1h up to the hull roof at 0.5h.
        b.AddBevelledBox(new Vector3(w * 0.82f, glacisLength, 0.12f), 0.03f,
            Matrix4x4.CreateFromQuaternion(Rotation.Euler(-shape.FrontSlope, 0f, 0f)) * Matrix4x4.CreateTranslation(0f, h * 0.2f, (l / 2f) - (glacisRun / 2f)));
        // The lower nose plate tilts the other way and takes over roughly where the glacis ends,
        // at about -0.1h.
        b.AddBevelledBox(new Vector3(w * 0.82f, h * 0.45f, 0.12f), 0.03f,
            Matrix4x4.CreateFromQuaternion(Rotation.Euler(30f, 0f, 0f)) * Matrix4x4.CreateTranslation(0f, -h * 0.3f, (l / 2f) - 0.1f));
        // Fenders over the tracks and the engine deck with its grille.
        for (int side = -1; side <= 1; side += 2)
            b.AddBox(new Vector3(0.5f, 0.05f, l * 1.02f), Matrix4x4.CreateTranslation(side * ((w / 2f) - 0.1f), (h / 2f) - 0.12f, 0f));
        b.AddBevelledBox(new Vector3(w * 0.6f, 0.12f, l * 0.22f), 0.03f, Matrix4x4.CreateTranslation(0f, (h / 2f) + 0.06f, -l * 0.36f));
        // Two pipes laid along Z; they start slightly inside the rear face, so no gap shows.
        for (int side = -1; side <= 1; side += 2)
            b.AddCylinder(0.08f, 0.45f, 8, Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(side * w * 0.22f, h * 0.25f, (-l / 2f) - 0.15f));
        if (shape.IsCasemate)
        {
            // The fighting compartment: a sloped box over the front two thirds of the hull.
            float cl = l * 0.55f;
            // The centre is raised by half the box's height, so its floor rests exactly on the
            // hull roof.
            b.AddBevelledBox(new Vector3(w * 0.78f, shape.TurretHeight * 1.1f, cl), 0.1f,
                Matrix4x4.CreateTranslation(0f, (h / 2f) + (shape.TurretHeight * 0.55f), (l / 2f) - (cl / 2f) - glacisRun * 0.6f));
        }

        return b.ToMesh("Hull");
    }

    /// <summary>
    /// A casemate gets only a hatch here, because its fighting compartment is part of the hull mesh
    /// and must not turn with the turret node.
    /// </summary>
    private static Mesh TurretMesh(TankShape shape)
    {
        var b = new MeshBuilder();
        if (shape.IsCasemate)
        {
            b.AddCylinder(0.25f, 0.15f, 8, Matrix4x4.CreateTranslation(-shape.TurretWidth * 0.25f, shape.TurretHeight + 0.1f, -0.3f));
            return b.ToMesh("Casemate hatch");
        }

        float tl = shape.TurretLength;
        float tw = shape.TurretWidth;
        float th = shape.TurretHeight;
        if (shape.Silhouette == TankType.HeavyTank)
        {
            b.AddBevelledBox(new Vector3(tw, th, tl), 0.12f, Matrix4x4.CreateTranslation(0f, th / 2f, 0f));
            // The rear box reaches from -0.445tl to -0.795tl, so it overlaps the main box, which
            // ends at -0.5tl.
            b.AddBevelledBox(new Vector3(tw * 0.7f, th * 0.5f, tl * 0.35f), 0.06f, Matrix4x4.CreateTranslation(0f, th * 0.45f, -tl * 0.62f));
        }
        else
        {
            // A wide, low frustum: a rounded cast turret.
            b.AddFrustum(tw * 0.55f, tw * 0.42f, th, 10, Matrix4x4.CreateScale(1f, 1f, tl / tw) * Matrix4x4.CreateTranslation(0f, th / 2f, 0f));
        }

        b.AddCylinder(0.28f, 0.22f, 10, Matrix4x4.CreateTranslation(-tw * 0.2f, th + 0.1f, -tl * 0.15f));
        // Centred 0.9 above the roof with a length of 1.8, so the rod's foot touches the roof.
        b.AddCylinder(0.015f, 1.8f, 4, Matrix4x4.CreateTranslation(tw * 0.35f, th + 0.9f, -tl * 0.4f));
        return b.ToMesh("Turret");
    }

    private static Mesh BarrelMesh(TankShape shape)
    {
        var b = new MeshBuilder();
        // Turns the upright Y axis of the primitives to +Z, the direction the gun points.
        Matrix4x4 along = Matrix4x4.CreateRotationX(MathF.PI / 2f);
        // The floor of 0.035 keeps small guns visible; it applies to calibres below about 0.044.
        float r = MathF.Max(shape.GunCalibre * 0.8f, 0.035f);
        // Moved forward by half its length, so the thick breech end sits at the cannon's origin.
        b.AddFrustum(r * 1.5f, r, shape.GunLength, 10, along * Matrix4x4.CreateTranslation(0f, 0f, shape.GunLength / 2f));
        // The brake is 5r long and centred 2.5r behind the muzzle, so its front is flush with the
        // barrel's end.
        if (shape.GunCalibre >= 0.06f)
            b.AddCylinder(r * 1.9f, r * 5f, 10, along * Matrix4x4.CreateTranslation(0f, 0f, shape.GunLength - (r * 2.5f)));
        return b.ToMesh("Barrel");
    }

    /// <summary>A band of the track seen from the side: along the top, around sprocket and idler, under the road wheels.</summary>
    private static Mesh TrackMesh(TankShape shape)
    {
        float l = shape.HullLength;
        float r = shape.WheelRadius;
        // Hull height 1 and wheel radius 0.35 give bottom -1.1, top -0.42 and an end radius of
        // 0.34.
        float bottom = (-shape.HullHeight / 2f) - 0.25f - r;
        float top = (-shape.HullHeight / 2f) + 0.08f;
        float endY = (top + bottom) / 2f;
        float endR = (top - bottom) / 2f;
        // Points are (Z, Y) pairs in one continuous loop: front arc downwards, lower run
        // backwards, rear arc upwards. Changing the order of the three loops would make the band
        // cross itself.
        var path = new List<Vector2>();
        const int arc = 6;
        float frontZ = (l / 2f) - endR * 0.5f;
        for (int i = 0; i <= arc; i++)
        {
            float a = (MathF.PI / 2f) - (i * MathF.PI / arc);
            path.Add(new Vector2(frontZ + (MathF.Cos(a) * endR), endY + (MathF.Sin(a) * endR)));
        }

        // The lower run in short pieces, so that each road wheel has vertices of its own to carry.
        const int run = 16;
        // Starts at 1 and stops before 16, because the arcs already supply both end points.
        for (int i = 1; i < run; i++)
            path.Add(new Vector2(frontZ - (2f * frontZ * i / run), endY - endR));

        for (int i = 0; i <= arc; i++)
        {
            float a = (-MathF.PI / 2f) - (i * MathF.PI / arc);
            path.Add(new Vector2(-frontZ + (MathF.Cos(a) * endR), endY + (MathF.Sin(a) * endR)));
        }

        var b = new MeshBuilder();
        // Closing the path joins the last rear point to the first front one, and that single
        // segment is the top run.
        b.AddExtrusion(path.ToArray(), isClosed: true, width: r * 1.1f, thickness: 0.06f, Matrix4x4.Identity);
        return b.ToMesh("Track");
    }

    private static void Tyre(Transform wheel, float radius)
    {
        // Part has just added the renderer, so the lookup cannot come back null.
        MeshRenderer renderer = Part(wheel, "Tyre", TankArt.Wheel(radius), TankArt.WheelPaint).GetComponent<MeshRenderer>()!;
        renderer.distantMeshes = [TankArt.Wheel(radius, isDistant: true)];
        renderer.distantMeshStep = TankArt.WheelDetailDistance;
    }

    private static GameObject Part(Transform parent, string name, Mesh mesh, Material material)
    {
        var part = new GameObject(name, parent);
        part.AddComponent<MeshFilter>().sharedMesh = mesh;
        part.AddComponent<MeshRenderer>().sharedMaterial = material;
        return part;
    }
}
