using Gravelfront.Engine.Mathematics;

namespace Gravelfront.Engine.Rendering;

/// <summary>
/// Pictures made from value noise: surface grain, camouflage patterns and ground detail. The same seed
/// always gives the same picture; every texture tiles (the noise wraps at the edges).
/// </summary>
public static class ProceduralTextures
{
    /// <summary>Grey fractal noise around mid-grey; <paramref name="cells"/> is the coarsest feature count a side.</summary>
    public static Texture2D Noise(int size, int cells, int seed, float contrast = 0.5f)
    {
        var texture = new Texture2D(size, size) { name = $"Noise{seed}" };
        Span<byte> pixels = texture.GetRawPixelsForWriting();
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float n = Fractal((float)x / size, (float)y / size, cells, seed);
                byte value = (byte)(Mathf.Clamp01(0.5f + (n - 0.5f) * 2f * contrast) * 255f);
                int i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = value;
                pixels[i + 3] = 255;
            }
        }

        texture.Apply();
        return texture;
    }

    /// <summary>
    /// A camouflage pattern: every texel is exactly one of black, red, green or blue, which the camouflage
    /// shader replaces with "_CamoBlackTint", "_CamoRedTint", "_CamoGreenTint" and "_CamoBlueTint".
    /// <paramref name="cells"/> sets the blot size (few cells: large blots); the three thresholds give a
    /// mix of roughly equal areas.
    /// </summary>
    public static Texture2D Camouflage(int size, int cells, int seed)
    {
        var texture = new Texture2D(size, size) { name = $"Camo{seed}" };
        Span<byte> pixels = texture.GetRawPixelsForWriting();
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float u = (float)x / size, v = (float)y / size;
                float n = Fractal(u, v, cells, seed);
                int i = (y * size + x) * 4;
                int channel = n < 0.42f ? -1 : n < 0.5f ? 0 : n < 0.58f ? 1 : 2;
                pixels[i] = (byte)(channel == 0 ? 255 : 0);
                pixels[i + 1] = (byte)(channel == 1 ? 255 : 0);
                pixels[i + 2] = (byte)(channel == 2 ? 255 : 0);
                pixels[i + 3] = 255;
            }
        }

        texture.Apply();
        return texture;
    }

    /// <summary>Ground detail: small pebbles and tufts around white, to multiply the terrain's splat colours.</summary>
    public static Texture2D GroundDetail(int size, int seed)
    {
        var texture = new Texture2D(size, size) { name = $"Ground{seed}" };
        Span<byte> pixels = texture.GetRawPixelsForWriting();
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float u = (float)x / size, v = (float)y / size;
                float coarse = Fractal(u, v, 4, seed);
                float fine = Fractal(u, v, 32, seed + 17);
                float shade = 0.78f + 0.22f * coarse + 0.18f * (fine - 0.5f);
                int i = (y * size + x) * 4;
                byte value = (byte)(Mathf.Clamp01(shade) * 255f);
                pixels[i] = value;
                pixels[i + 1] = (byte)(Mathf.Clamp01(shade * 0.98f) * 255f);
                pixels[i + 2] = (byte)(Mathf.Clamp01(shade * 0.94f) * 255f);
                pixels[i + 3] = 255;
            }
        }

        texture.Apply();
        return texture;
    }

    /// <summary>Track links: dark bands across the strip with lighter grousers, tiling along v.</summary>
    public static Texture2D TrackLinks(int size, int links)
    {
        var texture = new Texture2D(size, size) { name = "TrackLinks" };
        for (int y = 0; y < size; y++)
        {
            float phase = (float)y * links / size % 1f;
            for (int x = 0; x < size; x++)
            {
                float edge = MathF.Abs((float)x / size - 0.5f) * 2f;
                float shade = phase < 0.22f ? 0.55f : 0.28f + 0.08f * edge;
                if (phase is > 0.45f and < 0.55f && edge < 0.3f)
                    shade = 0.4f;
                texture.SetPixel(x, y, new Color(shade, shade * 0.97f, shade * 0.93f));
            }
        }

        texture.Apply();
        return texture;
    }

    /// <summary>A soft round spot, white with alpha falling to 0 at the edge: particles, glows and scorch decals.</summary>
    public static Texture2D SoftDisc(int size)
    {
        var texture = new Texture2D(size, size) { name = "SoftDisc", isRepeating = false };
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float a = Mathf.Clamp01(1f - r);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, a * a * (3f - 2f * a)));
            }
        }

        texture.Apply();
        return texture;
    }

    /// <summary>Smooth, tiling value noise in 0..1: four octaves starting at <paramref name="cells"/> cells.</summary>
    public static float Fractal(float u, float v, int cells, int seed)
    {
        float sum = 0f, weight = 0.5f, total = 0f;
        for (int octave = 0; octave < 4; octave++)
        {
            int period = cells << octave;
            sum += ValueNoise(u * period, v * period, period, seed + octave * 101) * weight;
            total += weight;
            weight *= 0.5f;
        }

        return sum / total;
    }

    private static float ValueNoise(float x, float y, int period, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        float a = Lattice(x0, y0, period, seed), b = Lattice(x0 + 1, y0, period, seed);
        float c = Lattice(x0, y0 + 1, period, seed), d = Lattice(x0 + 1, y0 + 1, period, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    private static float Lattice(int x, int y, int period, int seed)
    {
        x = ((x % period) + period) % period;
        y = ((y % period) + period) % period;
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }
}
