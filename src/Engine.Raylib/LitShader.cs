using System.Numerics;
using Raylib_cs;
using GpuTexture = Raylib_cs.Texture2D;

namespace Engine.RaylibBackend;

/// <summary>
/// The one shader every primitive is drawn with: ambient light (a little stronger from above), one
/// directional light with an optional shadow map, up to <see cref="MaximumPointLights"/> point lights,
/// the surface colour and texture, emission, alpha cutout, the dissolve with its glowing edge, and fog.
/// Works in raylib's world space; the caller converts positions and directions.
/// </summary>
public sealed class LitShader : IDisposable
{
    public const int MaximumPointLights = 8;

    private const string VertexCode = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragLocal;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragLocal = vertexPosition;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentCode = """
        #version 330
        #define MAX_POINT_LIGHTS 8
        in vec3 fragPosition;
        in vec3 fragLocal;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D shadowMap;
        uniform vec4 colDiffuse;
        uniform vec4 surfaceColor;
        uniform vec3 emissionColor;
        uniform int renderMode;
        uniform float cutoff;
        uniform int dissolveOn;
        uniform float dissolveAmount;
        uniform vec3 edgeColor;
        uniform float edgeWidth;
        uniform int edgeShape;
        uniform vec3 ambientColor;
        uniform vec3 directionalDirection;
        uniform vec3 directionalColor;
        uniform int pointCount;
        uniform vec3 pointPositions[MAX_POINT_LIGHTS];
        uniform vec3 pointColors[MAX_POINT_LIGHTS];
        uniform float pointRanges[MAX_POINT_LIGHTS];
        uniform vec3 viewPosition;
        uniform int fogMode;
        uniform vec3 fogColor;
        uniform vec3 fogParameters;
        uniform int shadowsOn;
        uniform mat4 lightViewProjection;
        uniform float shadowTexel;
        out vec4 finalColor;

        vec3 shine(vec3 n, vec3 toLight, vec3 toView, vec3 color)
        {
            vec3 halfway = normalize(toLight + toView);
            return color * pow(max(dot(n, halfway), 0.0), 32.0) * 0.2;
        }

        float hash(vec3 p)
        {
            p = fract(p * 0.3183099 + 0.1);
            p *= 17.0;
            return fract(p.x * p.y * p.z * (p.x + p.y + p.z));
        }

        float valueNoise(vec3 p)
        {
            vec3 i = floor(p);
            vec3 f = fract(p);
            f = f * f * (3.0 - 2.0 * f);
            return mix(mix(mix(hash(i), hash(i + vec3(1, 0, 0)), f.x), mix(hash(i + vec3(0, 1, 0)), hash(i + vec3(1, 1, 0)), f.x), f.y),
                       mix(mix(hash(i + vec3(0, 0, 1)), hash(i + vec3(1, 0, 1)), f.x), mix(hash(i + vec3(0, 1, 1)), hash(i + vec3(1, 1, 1)), f.x), f.y), f.z);
        }

        // Sun light reaching this point: 1 lit, 0 in shadow (3x3 samples soften the edge).
        float sunVisibility(vec3 n, vec3 toSun)
        {
            if (shadowsOn == 0) return 1.0;
            vec4 clip = lightViewProjection * vec4(fragPosition, 1.0);
            vec3 p = clip.xyz / clip.w * 0.5 + 0.5;
            if (p.x < 0.0 || p.x > 1.0 || p.y < 0.0 || p.y > 1.0 || p.z > 1.0) return 1.0;
            float bias = max(0.006 * (1.0 - dot(n, toSun)), 0.0015);
            float lit = 0.0;
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                    lit += (p.z - bias > texture(shadowMap, p.xy + vec2(x, y) * shadowTexel).r) ? 0.0 : 1.0;
            return lit / 9.0;
        }

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * surfaceColor;
            if (renderMode == 2 && base.a < cutoff) discard;

            vec3 glow = vec3(0.0);
            if (dissolveOn == 1 && dissolveAmount > 0.0)
            {
                vec3 q = fragLocal * 4.0;
                float noise = valueNoise(q) * 0.6 + valueNoise(q * 2.1) * 0.3 + valueNoise(q * 4.3) * 0.1;
                // Layered noise crowds around the middle; spread it so the whole 0..1 range of the amount matters.
                noise = clamp((noise - 0.2) / 0.6, 0.0, 1.0);
                float left = noise - dissolveAmount;
                if (left < 0.0 || dissolveAmount >= 1.0) discard;
                if (left < edgeWidth)
                {
                    float t = 1.0 - left / max(edgeWidth, 0.0001);
                    float band = edgeShape == 0 ? 1.0 : (edgeShape == 1 ? t : smoothstep(0.0, 1.0, t) * t);
                    glow = edgeColor * band;
                }
            }

            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 toView = normalize(viewPosition - fragPosition);

            vec3 diffuse = ambientColor * (0.8 + 0.2 * n.y);
            vec3 specular = vec3(0.0);

            vec3 toSun = -normalize(directionalDirection);
            float sun = max(dot(n, toSun), 0.0);
            if (sun > 0.0)
            {
                float visible = sunVisibility(n, toSun);
                diffuse += directionalColor * sun * visible;
                specular += shine(n, toSun, toView, directionalColor) * visible;
            }

            for (int i = 0; i < MAX_POINT_LIGHTS; i++)
            {
                if (i >= pointCount) break;
                vec3 offset = pointPositions[i] - fragPosition;
                float distance = length(offset);
                vec3 toLight = offset / max(distance, 0.0001);
                float fade = clamp(1.0 - (distance * distance) / (pointRanges[i] * pointRanges[i]), 0.0, 1.0);
                fade *= fade;
                float facing = max(dot(n, toLight), 0.0);
                diffuse += pointColors[i] * facing * fade;
                if (facing > 0.0) specular += shine(n, toLight, toView, pointColors[i]) * fade;
            }

            vec3 color = base.rgb * diffuse + specular + emissionColor + glow;
            if (fogMode >= 0)
            {
                float distance = length(viewPosition - fragPosition);
                float fog;
                if (fogMode == 0) fog = (distance - fogParameters.y) / max(fogParameters.z - fogParameters.y, 0.0001);
                else if (fogMode == 1) fog = 1.0 - exp(-fogParameters.x * distance);
                else fog = 1.0 - exp(-(fogParameters.x * distance) * (fogParameters.x * distance));
                color = mix(color, fogColor, clamp(fog, 0.0, 1.0));
            }
            finalColor = vec4(color, renderMode == 1 || base.a < 0.999 ? base.a : 1.0);
            if (renderMode == 2) finalColor.a = 1.0;
        }
        """;

    private readonly Dictionary<string, int> locations = new();
    private readonly Vector3[] pointPositions = new Vector3[MaximumPointLights];
    private readonly Vector3[] pointColors = new Vector3[MaximumPointLights];
    private readonly float[] pointRanges = new float[MaximumPointLights];
    private readonly GpuTexture whiteTexture;
    private Raylib_cs.Material material;

    public unsafe LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexCode, FragmentCode);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The lit shader did not compile.");
        // raylib binds a material's second map to the shader's "specular" slot at each draw; the shadow map rides there.
        Shader.Locs[(int)ShaderLocationIndex.MapMetalness] = Raylib.GetShaderLocation(Shader, "shadowMap");
        material = Raylib.LoadMaterialDefault();
        material.Shader = Shader;
        whiteTexture = material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        SetFog(null);
        SetShadows(false, Matrix4x4.Identity, null);
    }

    public Shader Shader { get; }

    /// <summary>A raylib material that carries the shader, the surface texture and the shadow map.</summary>
    public Raylib_cs.Material Material => material;

    private int At(string name)
    {
        if (!locations.TryGetValue(name, out int location))
        {
            location = Raylib.GetShaderLocation(Shader, name);
            locations[name] = location;
        }
        return location;
    }

    private void Set(string name, float value) => Raylib.SetShaderValue(Shader, At(name), value, ShaderUniformDataType.Float);
    private void Set(string name, int value) => Raylib.SetShaderValue(Shader, At(name), value, ShaderUniformDataType.Int);
    private void Set(string name, Vector3 value) => Raylib.SetShaderValue(Shader, At(name), value, ShaderUniformDataType.Vec3);
    private void Set(string name, Vector4 value) => Raylib.SetShaderValue(Shader, At(name), value, ShaderUniformDataType.Vec4);

    public void SetView(Vector3 raylibViewPosition) => Set("viewPosition", raylibViewPosition);

    public void SetAmbient(Vector3 color) => Set("ambientColor", color);

    /// <summary>The direction the light travels, in raylib space; a black colour switches it off.</summary>
    public void SetDirectional(Vector3 raylibDirection, Vector3 color)
    {
        Set("directionalDirection", raylibDirection);
        Set("directionalColor", color);
    }

    public void SetPointLights(ReadOnlySpan<(Vector3 RaylibPosition, Vector3 Color, float Range)> lights)
    {
        int count = Math.Min(lights.Length, MaximumPointLights);
        for (int i = 0; i < count; i++)
        {
            pointPositions[i] = lights[i].RaylibPosition;
            pointColors[i] = lights[i].Color;
            pointRanges[i] = MathF.Max(lights[i].Range, 0.001f);
        }
        Set("pointCount", count);
        if (count == 0) return;
        Raylib.SetShaderValueV(Shader, At("pointPositions"), pointPositions, ShaderUniformDataType.Vec3, count);
        Raylib.SetShaderValueV(Shader, At("pointColors"), pointColors, ShaderUniformDataType.Vec3, count);
        Raylib.SetShaderValueV(Shader, At("pointRanges"), pointRanges, ShaderUniformDataType.Float, count);
    }

    /// <summary>Fog from the scene's render settings; none switches it off.</summary>
    public void SetFog(RenderSettings? settings)
    {
        if (settings == null || !settings.fog)
        {
            Set("fogMode", -1);
            return;
        }
        Set("fogMode", (int)settings.fogMode);
        Set("fogColor", new Vector3(settings.fogColor.R, settings.fogColor.G, settings.fogColor.B));
        Set("fogParameters", new Vector3(settings.fogDensity, settings.fogStartDistance, settings.fogEndDistance));
    }

    /// <summary>The sun's shadow map and the matrix that takes raylib world space into it; off draws no shadows.</summary>
    public unsafe void SetShadows(bool on, Matrix4x4 lightViewProjection, GpuTexture? depth)
    {
        Set("shadowsOn", on && depth != null ? 1 : 0);
        material.Maps[(int)MaterialMapIndex.Metalness].Texture = on && depth != null ? depth.Value : default;
        if (!on || depth == null) return;
        Raylib.SetShaderValueMatrix(Shader, At("lightViewProjection"), lightViewProjection);
        Set("shadowTexel", 1f / MathF.Max(depth.Value.Width, 1));
    }

    /// <summary>Everything about one surface: colour, texture, emission, render mode and dissolve.</summary>
    public unsafe void SetSurface(Engine.Material surface, GpuTexture? texture)
    {
        var c = surface.color;
        Set("surfaceColor", new Vector4(c.R, c.G, c.B, c.A));
        var emission = surface.EffectiveEmission;
        Set("emissionColor", new Vector3(emission.R, emission.G, emission.B));
        Set("renderMode", (int)surface.renderMode);
        Set("cutoff", surface.GetFloat(Engine.Material.CutoffName));
        bool dissolve = surface.IsKeywordEnabled(Engine.Material.DissolveKeyword);
        Set("dissolveOn", dissolve ? 1 : 0);
        if (dissolve)
        {
            var edge = surface.edgeColor * surface.GetFloat(Engine.Material.EdgeIntensityName);
            Set("dissolveAmount", surface.GetFloat(Engine.Material.DissolveAmountName));
            Set("edgeColor", new Vector3(edge.R, edge.G, edge.B));
            Set("edgeWidth", surface.GetFloat(Engine.Material.EdgeWidthName));
            Set("edgeShape", (int)Math.Clamp(MathF.Round(surface.GetFloat(Engine.Material.EdgeShapeName)), 0f, 2f));
        }
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture ?? whiteTexture;
    }

    public unsafe void Dispose()
    {
        // Unloading the material unloads its shader and its map textures: hand back only raylib's own white one.
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = whiteTexture;
        material.Maps[(int)MaterialMapIndex.Metalness].Texture = default;
        Raylib.UnloadMaterial(material);
    }
}
