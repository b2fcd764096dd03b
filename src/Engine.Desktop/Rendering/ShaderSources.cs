namespace Gravelfront.Engine.Desktop.Rendering;

/// <summary>
/// GLSL 330 sources of the renderer's programs. Every instanced program declares
/// <c>layout(location = 8) in mat4 instanceTransform</c>: without a fixed location another automatic
/// attribute location can collide with it and scramble the vertex inputs. The fourth component of the
/// instance matrix's first column (0 in any affine transform) carries the palette slot of the instance.
/// </summary>
internal static class ShaderSources
{
    /// <summary>
    /// Times PaletteVectorsPerSlot this gives 16 × 5 = 80, the length of uPalette. The GLSL spells
    /// 80 out as a literal, so both constants and the shader text must change together. Valid slots
    /// are 0 to 15: slot 15 reads vectors 75 to 79, while slot 16 would index past the array.
    /// </summary>
    public const int PaletteSlots = 16;
    /// <summary>
    /// Within a slot, vector 0 multiplies the texture colour and its alpha, vector 1 is the tint,
    /// and vectors 2 to 4 are the colours weighted by the pattern's red, green and blue. LitVertex
    /// multiplies the slot by a literal 5, so slot 3 starts at vector 15.
    /// </summary>
    public const int PaletteVectorsPerSlot = 5;
    /// <summary>
    /// Matches the literal length 4 of uPointPositions and uPointColors in LitBody. The loop there
    /// runs to uPointCount without clamping it, so that uniform must stay within this limit.
    /// </summary>
    public const int MaxPointLights = 4;

    private const string InstanceHeader = "#version 330\n" + InstanceInputs;

    private const string InstanceInputs = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 uViewProj;
        """;

    public const string LitVertex = InstanceHeader + LitVertexBody;

    /// <summary>The lit vertex program for matte surfaces: it also works out their ambient and sunlight (see <see cref="LitMatteFragment"/>).</summary>
    public const string LitMatteVertex = "#version 330\n#define VERTEX_LIGHTING\n" + InstanceInputs + LitVertexBody;

    private const string LitVertexBody = """

        uniform mat4 uLightViewProj;
        uniform vec3 uCameraPosition;
        uniform vec2 uFog;
        out vec3 vWorld;
        out vec3 vNormal;
        out vec2 vUv;
        out vec4 vColor;
        out vec3 vLight;
        out float vFog;
        flat out int vSlot;
        #ifdef VERTEX_LIGHTING
        uniform vec3 uSunDirection;
        uniform vec3 uSunColor;
        uniform vec3 uAmbientSky;
        uniform vec3 uAmbientGround;
        uniform vec4 uPalette[80];
        uniform vec4 uShadow;
        uniform vec4 uSurface;
        out vec4 vAmbient;
        out vec3 vSunLight;
        #endif
        void main() {
            mat4 model = instanceTransform;
            vSlot = int(model[0][3] + 0.5) * 5;
            model[0][3] = 0.0;
            vec4 world = model * vec4(vertexPosition, 1.0);
            vWorld = world.xyz;
            vNormal = mat3(model) * vertexNormal;
            vUv = vertexTexCoord;
            vColor = vertexColor;
            // The sun's projection is orthographic, so its texture coordinates interpolate exactly.
            vLight = (uLightViewProj * world).xyz * 0.5 + 0.5;
            float f = max(length(world.xyz - uCameraPosition) - uFog.x, 0.0) * uFog.y;
            vFog = 1.0 - exp(-f * f);
            #ifdef VERTEX_LIGHTING
            // Everything but the texture and the shadow is the same across a pixel's neighbours: the vertex
            // colour, the palette's colour and tint, fog's share and emission are folded into the two terms here.
            vec3 n = normalize(vNormal);
            float facing = dot(n, -uSunDirection);
            vec4 albedo = vertexColor * uPalette[vSlot] * vec4(uPalette[vSlot + 1].rgb, 1.0);
            vec3 clear = albedo.rgb * (1.0 - vFog);
            vAmbient = vec4(clear * (mix(uAmbientGround, uAmbientSky, n.y * 0.5 + 0.5) + uSurface.y), albedo.a);
            vSunLight = clear * uSunColor * max(facing, 0.0);
            vLight.z -= uShadow.w * (1.0 + 3.0 * (1.0 - clamp(facing, 0.0, 1.0)));
            #endif
            gl_Position = uViewProj * world;
        }
        """;

    /// <summary>
    /// The lit surface. On a software rasteriser the cost of a frame is this program per pixel, so work that
    /// varies slowly (fog, the shadow map's coordinates) is done per vertex, the shadow map is read with the
    /// sampler's own depth comparison and bilinear filter (one read gives a 2×2 filter, four a 3×3 tent), and
    /// the camouflage read and the specular term are skipped for materials without them. The point lights'
    /// loop costs even when it runs no turn, so it is in a second program used only while a flash is near.
    /// </summary>
    public const string LitFragment = "#version 330\n" + LitBody;

    /// <summary>
    /// The define has to stand between the version line and the body, since LitBody tests it with
    /// ifdef both for the uniforms and for the loop.
    /// </summary>
    public const string LitPointLightsFragment = "#version 330\n#define POINT_LIGHTS\n" + LitBody;

    /// <summary>
    /// The lit surface of a matte material without a pattern (the terrain, most scenery), lit per vertex: the
    /// terrain's chunks are fine and the scenery's faces flat, so the ambient and sun terms barely change across
    /// a triangle. The vertex folds colour, palette, fog's share and the shadow's slope bias into what it hands
    /// on, so each pixel, which is the cost, interpolates few values and is left the texture and the shadow read.
    /// </summary>
    public const string LitMatteFragment = "#version 330\n#define VERTEX_LIGHTING\n" + LitBody;

    private const string LitBody = """
        in vec3 vWorld;
        in vec3 vNormal;
        in vec2 vUv;
        in vec4 vColor;
        in vec3 vLight;
        in float vFog;
        flat in int vSlot;
        #ifdef VERTEX_LIGHTING
        in vec4 vAmbient;
        in vec3 vSunLight;
        #endif
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform sampler2DShadow texture2;
        uniform vec4 uPalette[80];
        uniform vec4 uTexTransform;
        uniform vec4 uPatternTransform;
        uniform vec3 uSunDirection;
        uniform vec3 uSunColor;
        uniform vec3 uAmbientSky;
        uniform vec3 uAmbientGround;
        uniform vec3 uFogColor;
        uniform vec3 uCameraPosition;
        uniform vec4 uShadow;
        uniform vec4 uSurface;
        #ifdef POINT_LIGHTS
        uniform vec4 uPointPositions[4];
        uniform vec4 uPointColors[4];
        uniform int uPointCount;
        #endif
        out vec4 finalColor;

        // reference: the pixel's depth in the sun's map less the bias for its slope.
        float SunVisibility(float reference) {
            vec3 p = vLight;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float lit;
            if (uShadow.z > 0.5) {
                vec2 d = vec2(uShadow.y * 0.5);
                lit = 0.25 * (texture(texture2, vec3(p.xy + vec2(-d.x, -d.y), reference))
                    + texture(texture2, vec3(p.xy + vec2(d.x, -d.y), reference))
                    + texture(texture2, vec3(p.xy + vec2(-d.x, d.y), reference))
                    + texture(texture2, vec3(p.xy + vec2(d.x, d.y), reference)));
            } else {
                lit = texture(texture2, vec3(p.xy, reference));
            }
            // Fade the edge of the shadowed area so the map's border never shows as a line.
            vec2 edge = min(p.xy, 1.0 - p.xy);
            float fade = clamp(min(edge.x, edge.y) * 12.0, 0.0, 1.0);
            return mix(1.0, lit, fade);
        }

        void main() {
            #ifdef VERTEX_LIGHTING
            vec4 base = texture(texture0, vUv * uTexTransform.zw + uTexTransform.xy);
            float sun = uShadow.x > 0.5 ? SunVisibility(vLight.z) : 1.0;
            finalColor = vec4(base.rgb * (vAmbient.rgb + vSunLight * sun) + uFogColor * vFog, base.a * vAmbient.a);
            #else
            vec4 base = texture(texture0, vUv * uTexTransform.zw + uTexTransform.xy) * vColor * uPalette[vSlot];
            vec3 tint = uPalette[vSlot + 1].rgb;
            if (uSurface.z > 0.5) {
                vec4 pattern = texture(texture1, vUv * uPatternTransform.zw + uPatternTransform.xy);
                float black = clamp(1.0 - pattern.r - pattern.g - pattern.b, 0.0, 1.0);
                tint = tint * black + uPalette[vSlot + 2].rgb * pattern.r
                    + uPalette[vSlot + 3].rgb * pattern.g + uPalette[vSlot + 4].rgb * pattern.b;
            }
            vec3 albedo = base.rgb * tint;
            vec3 normal = normalize(vNormal);
            vec3 toSun = -uSunDirection;
            float facing = dot(normal, toSun);
            float diffuse = max(facing, 0.0);
            float sun = diffuse > 0.0 && uShadow.x > 0.5 ? SunVisibility(vLight.z - uShadow.w * (1.0 + 3.0 * (1.0 - clamp(facing, 0.0, 1.0)))) : 1.0;
            vec3 ambient = mix(uAmbientGround, uAmbientSky, normal.y * 0.5 + 0.5);
            vec3 color = albedo * (ambient + uSunColor * (diffuse * sun));
            if (uSurface.x > 0.0) {
                vec3 toCamera = normalize(uCameraPosition - vWorld);
                vec3 halfway = normalize(toSun + toCamera);
                float specular = pow(max(dot(normal, halfway), 0.0), 8.0 + 56.0 * uSurface.x) * uSurface.x * 0.5;
                color += uSunColor * specular * sun * diffuse;
            }
            #ifdef POINT_LIGHTS
            for (int i = 0; i < uPointCount; i++) {
                vec3 d = uPointPositions[i].xyz - vWorld;
                float fall = clamp(1.0 - length(d) / uPointPositions[i].w, 0.0, 1.0);
                color += albedo * uPointColors[i].rgb * fall * fall * max(dot(normal, normalize(d)), 0.0);
            }
            #endif
            color += albedo * uSurface.y;
            finalColor = vec4(mix(color, uFogColor, vFog), base.a);
            #endif
        }
        """;

    /// <summary>
    /// Links with LitVertex, using only some of its outputs. Only vector 0 of the palette slot is
    /// applied, so tint and pattern colours have no effect here. Fog changes the colour but leaves
    /// alpha alone.
    /// </summary>
    public const string UnlitFragment = """
        #version 330
        in vec2 vUv;
        in vec4 vColor;
        in float vFog;
        flat in int vSlot;
        uniform sampler2D texture0;
        uniform vec4 uPalette[80];
        uniform vec4 uTexTransform;
        uniform vec3 uFogColor;
        out vec4 finalColor;
        void main() {
            vec4 base = texture(texture0, vUv * uTexTransform.zw + uTexTransform.xy) * vColor * uPalette[vSlot];
            finalColor = vec4(mix(base.rgb, uFogColor, vFog), base.a);
        }
        """;

    /// <summary>
    /// Clears the slot element just as LitVertex does: with slot 2 and x = 0.5, w would otherwise
    /// become 2 and halve the position. For a map read through vLight, uViewProj here must equal
    /// uLightViewProj there, or the compared depths disagree.
    /// </summary>
    public const string DepthVertex = InstanceHeader + """

        void main() {
            mat4 model = instanceTransform;
            model[0][3] = 0.0;
            gl_Position = uViewProj * (model * vec4(vertexPosition, 1.0));
        }
        """;

    /// <summary>
    /// The colour is a constant because depth comes from gl_Position through the rasteriser, not
    /// from this output.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>Quads given in the target's own coordinates (−1..1), their depth left to the fragment program.</summary>
    public const string ShadowCopyVertex = """
        #version 330
        in vec3 vertexPosition;
        void main() { gl_Position = vec4(vertexPosition.xy, 0.0, 1.0); }
        """;

    /// <summary>Writes the kept map's depth at the same texel of the sun's grid, <c>uOffset</c> texels on.</summary>
    public const string ShadowCopyFragment = """
        #version 330
        uniform sampler2D texture0;
        uniform vec2 uOffset;
        out vec4 finalColor;
        void main() {
            gl_FragDepth = texelFetch(texture0, ivec2(gl_FragCoord.xy + uOffset), 0).r;
            finalColor = vec4(1.0);
        }
        """;

    /// <summary>
    /// Takes vertexPosition.xy directly as clip coordinates, so the mesh must span -1 to 1 to fill
    /// the view. Unprojecting the same point on the near and far planes and subtracting gives the
    /// view ray without needing the camera position. Setting z equal to w puts the sky at depth 1,
    /// the far plane.
    /// </summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 uInverseViewProj;
        out vec3 vDirection;
        void main() {
            vec4 far = uInverseViewProj * vec4(vertexPosition.xy, 1.0, 1.0);
            vec4 near = uInverseViewProj * vec4(vertexPosition.xy, -1.0, 1.0);
            vDirection = far.xyz / far.w - near.xyz / near.w;
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    /// <summary>
    /// The ray is normalised per pixel because interpolation changes its length. The 0.6 power
    /// brings the zenith colour in early: at d.y = 0.1 the mix is already about 0.25. Below the
    /// horizon the ground colour takes over fully by d.y = -1/6. The sun is added after that, as a
    /// tight disc (power 600) and a wide glow (power 12).
    /// </summary>
    public const string SkyFragment = """
        #version 330
        in vec3 vDirection;
        uniform vec3 uZenith;
        uniform vec3 uHorizon;
        uniform vec3 uGround;
        uniform vec3 uSunDirection;
        uniform vec3 uSunColor;
        out vec4 finalColor;
        void main() {
            vec3 d = normalize(vDirection);
            float up = clamp(d.y, 0.0, 1.0);
            vec3 sky = mix(uHorizon, uZenith, pow(up, 0.6));
            sky = mix(sky, uGround, clamp(-d.y * 6.0, 0.0, 1.0));
            float sunAmount = max(dot(d, -uSunDirection), 0.0);
            sky += uSunColor * (pow(sunAmount, 600.0) * 1.5 + pow(sunAmount, 12.0) * 0.15);
            finalColor = vec4(sky, 1.0);
        }
        """;

    /// <summary>
    /// The composite of the 3D view onto the window: optional blur (depth of field backdrop), bloom from the
    /// brightest pixels around each pixel, then saturation. Taps are spread by the texel size of the view.
    /// </summary>
    public const string PostFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 uTexel;
        uniform float uSaturation;
        uniform float uBlur;
        uniform vec2 uBloom;
        out vec4 finalColor;
        const vec2 ring[8] = vec2[](vec2(1.0, 0.0), vec2(0.707, 0.707), vec2(0.0, 1.0), vec2(-0.707, 0.707),
                                    vec2(-1.0, 0.0), vec2(-0.707, -0.707), vec2(0.0, -1.0), vec2(0.707, -0.707));
        void main() {
            vec3 color = texture(texture0, fragTexCoord).rgb;
            if (uBlur > 0.0) {
                vec3 sum = color;
                float weight = 1.0;
                for (int i = 0; i < 8; i++) {
                    sum += texture(texture0, fragTexCoord + ring[i] * uTexel * uBlur).rgb;
                    sum += texture(texture0, fragTexCoord + ring[i].yx * vec2(1.0, -1.0) * uTexel * uBlur * 0.5).rgb;
                    weight += 2.0;
                }
                color = sum / weight;
            }
            if (uBloom.y > 0.0) {
                vec3 glow = vec3(0.0);
                for (int i = 0; i < 8; i++) {
                    for (float r = 3.0; r <= 9.0; r += 6.0) {
                        vec3 s = texture(texture0, fragTexCoord + ring[i] * uTexel * r).rgb;
                        float bright = max(max(s.r, s.g), s.b);
                        glow += s * max(bright - uBloom.x, 0.0) / max(1.0 - uBloom.x, 0.01);
                    }
                }
                color += glow / 16.0 * uBloom.y;
            }
            float grey = dot(color, vec3(0.299, 0.587, 0.114));
            color = mix(vec3(grey), color, 1.0 + uSaturation / 100.0);
            finalColor = vec4(color, 1.0);
        }
        """;
}
