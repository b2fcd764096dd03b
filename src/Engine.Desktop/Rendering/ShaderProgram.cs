using System.Numerics;
using Raylib_cs;

namespace Gravelfront.Engine.Desktop.Rendering;

/// <summary>A compiled program with its uniform locations looked up once by name.</summary>
internal sealed unsafe class ShaderProgram : IDisposable
{
    private readonly Dictionary<string, int> locations = new(StringComparer.Ordinal);

    public ShaderProgram(string? vertexSource, string fragmentSource, bool isInstanced)
    {
        shader = Raylib.LoadShaderFromMemory(vertexSource, fragmentSource);
        if (shader.Id == 0)
            throw new InvalidOperationException("A renderer shader failed to compile; see the log above.");
        if (isInstanced)
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        for (int slot = 0; slot < 3; slot++)
        {
            int location = Raylib.GetShaderLocation(shader, $"texture{slot}");
            if (location >= 0)
                Raylib.SetShaderValue(shader, location, slot, ShaderUniformDataType.Sampler2D);
        }
    }

    public Shader shader;

    /// <summary>A raylib material bound to this program; its maps are set before each draw.</summary>
    public Material material;

    public int Location(string name)
    {
        if (!locations.TryGetValue(name, out int location))
        {
            location = Raylib.GetShaderLocation(shader, name);
            locations[name] = location;
        }

        return location;
    }

    public void Set(string name, float value) => Raylib.SetShaderValue(shader, Location(name), value, ShaderUniformDataType.Float);

    public void Set(string name, Vector2 value) => Raylib.SetShaderValue(shader, Location(name), value, ShaderUniformDataType.Vec2);

    public void Set(string name, Vector3 value) => Raylib.SetShaderValue(shader, Location(name), value, ShaderUniformDataType.Vec3);

    public void Set(string name, Vector4 value) => Raylib.SetShaderValue(shader, Location(name), value, ShaderUniformDataType.Vec4);

    public void Set(string name, Mathematics.Color value) => Set(name, new Vector3(value.r, value.g, value.b));

    /// <summary>Sets a matrix given in row-vector form (as System.Numerics builds them).</summary>
    public void Set(string name, in Matrix4x4 rowVectorMatrix) =>
        Raylib.SetShaderValueMatrix(shader, Location(name), Matrix4x4.Transpose(rowVectorMatrix));

    public void Set(string name, ReadOnlySpan<Vector4> values, int count)
    {
        fixed (Vector4* p = values)
            Raylib.SetShaderValueV(shader, Location(name), p, ShaderUniformDataType.Vec4, count);
    }

    /// <summary>Makes this the active program and binds the textures its samplers texture0..texture2 read.</summary>
    public void Use(uint texture0, uint texture1, uint texture2)
    {
        Rlgl.EnableShader(shader.Id);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture0);
        Rlgl.ActiveTextureSlot(1);
        Rlgl.EnableTexture(texture1);
        Rlgl.ActiveTextureSlot(2);
        Rlgl.EnableTexture(texture2);
        Rlgl.ActiveTextureSlot(0);
    }

    public void Dispose()
    {
        // The material's maps were only borrowed textures; free the map array, not the textures.
        Raylib.MemFree(material.Maps);
        Raylib.UnloadShader(shader);
    }
}
