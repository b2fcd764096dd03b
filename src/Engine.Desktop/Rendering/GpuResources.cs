/*
 * Keeps a cache that turns engine meshes and textures into raylib handles ready for drawing.
 * GetMesh and GetTexture compare the version stored in a cached entry with the object's own: a
 * match returns the handle, a mismatch rewrites or replaces the GPU data first. Upload and Fill
 * split a mesh's data into what is written once per layout and what an in-place update can
 * rewrite. Calls need a live GL context, and Dispose ends the life of the handles given out.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Gravelfront.Engine.Rendering;
using Raylib_cs;
using EngineMesh = Gravelfront.Engine.Rendering.Mesh;
using EngineTexture = Gravelfront.Engine.Rendering.Texture2D;
using RayMesh = Raylib_cs.Mesh;
using RayTexture = Raylib_cs.Texture2D;

namespace Gravelfront.Engine.Desktop.Rendering;

/// <summary>
/// GPU copies of engine meshes and textures, made on first use and refreshed when the engine object's
/// version moves on. A mesh whose vertex count changed is uploaded afresh; otherwise its buffers are
/// updated in place. Owns everything it uploads.
/// </summary>
internal sealed unsafe class GpuResources : IDisposable
{
    /// <summary>
    /// Keyed by object identity, so two meshes with equal contents get separate entries. The keys
    /// are strong references, which keep an engine mesh alive until Dispose clears the table.
    /// </summary>
    private readonly Dictionary<EngineMesh, MeshEntry> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<EngineTexture, TextureEntry> textures = new(ReferenceEqualityComparer.Instance);

    public GpuResources()
    {
        var white = new EngineTexture(1, 1) { name = "White" };
        white.SetPixel(0, 0, Mathematics.Color.white);
        whiteTexture = white;
        var black = new EngineTexture(1, 1) { name = "NoPattern" };
        black.SetPixel(0, 0, Mathematics.Color.black);
        noPatternTexture = black;
    }

    /// <summary>Stands in for a missing base map: multiplies by one.</summary>
    public EngineTexture whiteTexture { get; }

    /// <summary>Stands in for a missing camouflage pattern: all "black" channel, so the black tint applies everywhere.</summary>
    public EngineTexture noPatternTexture { get; }

    public RayMesh GetMesh(EngineMesh mesh)
    {
        if (meshes.TryGetValue(mesh, out MeshEntry entry))
        {
            if (entry.version == mesh.version)
                return entry.gpu;
            // Only positions, normals and colours are rewritten here. Texture coordinates and
            // indices are written by Upload alone, so a change to them reaches the GPU only when
            // layoutVersion moves. Fill also counts on an unchanged layout for arrays that still
            // fit the buffers allocated earlier.
            if (entry.layoutVersion == mesh.layoutVersion)
            {
                Fill(ref entry.gpu, mesh);
                UpdateBuffers(entry.gpu);
                entry.version = mesh.version;
                // MeshEntry is a struct and entry a copy, so without storing it back the old
                // version would stay and the mesh would be refilled on each call.
                meshes[mesh] = entry;
                return entry.gpu;
            }

            Raylib.UnloadMesh(entry.gpu);
        }

        RayMesh gpu = Upload(mesh);
        meshes[mesh] = new MeshEntry { gpu = gpu, version = mesh.version, layoutVersion = mesh.layoutVersion };
        return gpu;
    }

    public RayTexture GetTexture(EngineTexture? texture)
    {
        texture ??= whiteTexture;
        if (textures.TryGetValue(texture, out TextureEntry entry))
        {
            if (entry.version == texture.version)
                return entry.gpu;
            fixed (byte* pixels = texture.rawPixels)
                Raylib.UpdateTexture(entry.gpu, pixels);
            // UpdateTexture replaces only the base level, so the smaller levels are rebuilt, or
            // distant surfaces would keep showing the old pixels.
            if (entry.gpu.Mipmaps > 1)
                Raylib.GenTextureMipmaps(ref entry.gpu);
            entry.version = texture.version;
            textures[texture] = entry;
            return entry.gpu;
        }

        RayTexture gpu;
        fixed (byte* pixels = texture.rawPixels)
        {
            uint id = Rlgl.LoadTexture(pixels, texture.width, texture.height, PixelFormat.UncompressedR8G8B8A8, 1);
            gpu = new RayTexture { Id = id, Width = texture.width, Height = texture.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }

        // Example: a filtered, repeating texture 256 wide gets mipmaps and trilinear filtering;
        // the same at 4 wide, or clamped, stays bilinear; an unfiltered one is point sampled.
        bool isMipmapped = texture.isFiltered && texture.isRepeating && texture.width > 4;
        if (isMipmapped)
            Raylib.GenTextureMipmaps(ref gpu);
        Raylib.SetTextureFilter(gpu, !texture.isFiltered ? TextureFilter.Point : isMipmapped ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, texture.isRepeating ? TextureWrap.Repeat : TextureWrap.Clamp);
        textures[texture] = new TextureEntry { gpu = gpu, version = texture.version };
        return gpu;
    }

    public void Dispose()
    {
        foreach (MeshEntry entry in meshes.Values)
            Raylib.UnloadMesh(entry.gpu);
        foreach (TextureEntry entry in textures.Values)
            Raylib.UnloadTexture(entry.gpu);
        meshes.Clear();
        textures.Clear();
    }

    private static RayMesh Upload(EngineMesh mesh)
    {
        // Indices are stored as 16-bit values, so those of a larger mesh would wrap at the cast
        // below and join the wrong vertices.
        if (mesh.vertexCount > ushort.MaxValue)
            throw new InvalidOperationException($"Mesh {mesh.name} has {mesh.vertexCount} vertices; the GPU path takes at most {ushort.MaxValue} (split it into chunks).");
        int n = mesh.vertexCount;
        // raylib frees these with free() when the mesh is unloaded, so they come from the C allocator.
        var gpu = new RayMesh
        {
            VertexCount = n,
            TriangleCount = mesh.indexCount / 3,
            Vertices = (float*)NativeMemory.Alloc((nuint)(n * 3 * sizeof(float))),
            Normals = (float*)NativeMemory.Alloc((nuint)(n * 3 * sizeof(float))),
            TexCoords = (float*)NativeMemory.Alloc((nuint)(n * 2 * sizeof(float))),
            Colors = (byte*)NativeMemory.Alloc((nuint)(n * 4)),
            Indices = (ushort*)NativeMemory.Alloc((nuint)(mesh.indexCount * sizeof(ushort))),
        };
        Fill(ref gpu, mesh);
        ReadOnlySpan<Vector2> uv = mesh.uv;
        for (int i = 0; i < n; i++)
        {
            gpu.TexCoords[i * 2] = uv[i].X;
            gpu.TexCoords[i * 2 + 1] = uv[i].Y;
        }

        ReadOnlySpan<int> indices = mesh.triangles;
        for (int i = 0; i < indices.Length; i++)
            gpu.Indices[i] = (ushort)indices[i];
        // UploadMesh writes the GL object ids into gpu, hence the ref. The native arrays stay
        // attached because Fill reuses them on later updates.
        Raylib.UploadMesh(ref gpu, mesh.isDynamic);
        return gpu;
    }

    private static void Fill(ref RayMesh gpu, EngineMesh mesh)
    {
        ReadOnlySpan<Vector3> v = mesh.vertices;
        ReadOnlySpan<Vector3> normals = mesh.normals;
        ReadOnlySpan<Mathematics.Color> colors = mesh.colors;
        // Three floats of 4 bytes make 12 bytes a vertex, so 100 vertices copy 1200 bytes. The
        // lengths come from the engine's arrays, which must not exceed the vertex count the
        // buffers were allocated for.
        MemoryMarshal.AsBytes(v).CopyTo(new Span<byte>(gpu.Vertices, v.Length * 12));
        MemoryMarshal.AsBytes(normals).CopyTo(new Span<byte>(gpu.Normals, normals.Length * 12));
        for (int i = 0; i < colors.Length; i++)
        {
            gpu.Colors[i * 4] = ToByte(colors[i].r);
            gpu.Colors[i * 4 + 1] = ToByte(colors[i].g);
            gpu.Colors[i * 4 + 2] = ToByte(colors[i].b);
            gpu.Colors[i * 4 + 3] = ToByte(colors[i].a);
        }
    }

    private static void UpdateBuffers(RayMesh gpu)
    {
        // Buffer slots as raylib lays them out: 0 positions, 2 normals, 3 colours.
        Raylib.UpdateMeshBuffer(gpu, 0, gpu.Vertices, gpu.VertexCount * 12, 0);
        Raylib.UpdateMeshBuffer(gpu, 2, gpu.Normals, gpu.VertexCount * 12, 0);
        Raylib.UpdateMeshBuffer(gpu, 3, gpu.Colors, gpu.VertexCount * 4, 0);
    }

    /// <summary>
    /// Adding 0.5 rounds to the nearest step instead of truncating: 0.5 gives 128, and 1.7 is
    /// clamped to 255.
    /// </summary>
    private static byte ToByte(float value) => (byte)(Math.Clamp(value, 0f, 1f) * 255f + 0.5f);

    private struct MeshEntry
    {
        public RayMesh gpu;
        public int version;
        public int layoutVersion;
    }

    private struct TextureEntry
    {
        public RayTexture gpu;
        public int version;
    }
}
