using System.Numerics;
using Raylib_cs;
using GpuTexture = Raylib_cs.Texture2D;

namespace Engine.RaylibBackend;

/// <summary>
/// The shader every primitive is drawn with: ambient light (a little stronger from above), one
/// directional light with an optional shadow map, up to <see cref="MaximumPointLights"/> point lights,
/// the surface colour and texture, emission, alpha cutout, the dissolve with its glowing edge, and fog.
/// It is compiled per combination of those features on first use, so each draw runs only the work
/// its object needs. Works in raylib's world space; the caller converts positions and directions.
/// </summary>
public sealed class LitShader : IDisposable
{
    public const int MaximumPointLights = 8;

    private const string VertexBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        #if BATCHED
        // A batch carries each object's surface colour (in the tangent slot) and glow on its vertices.
        in vec4 vertexTangent;
        layout(location = EMISSION_LOCATION) in vec3 vertexEmission;
        flat out vec4 fragSurface;
        flat out vec3 fragEmission;
        #endif
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragLocal;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        #if SHADOWS
        uniform mat4 lightViewProjection;
        // The light's view is orthographic, so its map coordinates interpolate exactly across a triangle.
        out vec3 fragShadow;
        #endif
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            #if SHADOWS
            fragShadow = (lightViewProjection * vec4(fragPosition, 1.0)).xyz * 0.5 + 0.5;
            #endif
            fragLocal = vertexPosition;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragTexCoord = vertexTexCoord;
            #if BATCHED
            fragSurface = vertexTangent;
            fragEmission = vertexEmission;
            #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Compiled once per combination of features a draw needs (see ShaderFeatures), so a pixel pays
    // only for what its object uses: software rasterisers run both sides of a branch.
    private const string FragmentBody = """
        in vec3 fragPosition;
        in vec3 fragLocal;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        #if SHADOWS && HARDWARE_SHADOWS
        uniform sampler2DShadow shadowMap;
        #elif SHADOWS
        uniform sampler2D shadowMap;
        #endif
        uniform vec4 colDiffuse;
        #if BATCHED
        flat in vec4 fragSurface;
        flat in vec3 fragEmission;
        #define SURFACE fragSurface
        #define EMISSION fragEmission
        #else
        uniform vec4 surfaceColor;
        uniform vec3 emissionColor;
        #define SURFACE surfaceColor
        #define EMISSION emissionColor
        #endif
        uniform int renderMode;
        uniform float cutoff;
        uniform float dissolveAmount;
        uniform vec3 edgeColor;
        uniform float edgeWidth;
        uniform int edgeShape;
        uniform vec3 ambientColor;
        uniform vec3 directionalDirection;
        uniform vec3 directionalColor;
        #if POINT_LIGHTS > 0
        uniform vec3 pointPositions[POINT_LIGHTS];
        uniform vec3 pointColors[POINT_LIGHTS];
        uniform float pointRanges[POINT_LIGHTS];
        #endif
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec3 fogParameters;
        #if SHADOWS
        in vec3 fragShadow;
        #endif
        uniform float shadowTexel;
        out vec4 finalColor;

        vec3 shine(vec3 n, vec3 toLight, vec3 toView, vec3 color)
        {
            vec3 halfway = normalize(toLight + toView);
            // The 32nd power by squaring: five products instead of a logarithm and an exponential.
            float s = max(dot(n, halfway), 0.0);
            s *= s; s *= s; s *= s; s *= s; s *= s;
            return color * s * 0.2;
        }

        #if DISSOLVE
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
        #endif

        #if SHADOWS
        // Sun light reaching this point: 1 lit, 0 in shadow, with a soft edge a few map texels wide.
        float sunVisibility(vec3 n, vec3 toSun)
        {
            vec3 p = fragShadow;
            if (p.x < 0.0 || p.x > 1.0 || p.y < 0.0 || p.y > 1.0 || p.z > 1.0) return 1.0;
            float bias = max(0.006 * (1.0 - dot(n, toSun)), 0.0015);
            #if HARDWARE_SHADOWS
            // One filtered comparison blends four texels.
            return texture(shadowMap, vec3(p.xy, p.z - bias));
            #else
            float lit = 0.0;
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                    lit += (p.z - bias > texture(shadowMap, p.xy + vec2(x, y) * shadowTexel).r) ? 0.0 : 1.0;
            return lit / 9.0;
            #endif
        }
        #endif

        void main()
        {
            #if TEXTURED
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * SURFACE;
            #else
            vec4 base = colDiffuse * SURFACE;
            #endif
            #if CUTOUT
            if (base.a < cutoff) discard;
            #endif

            vec3 glow = vec3(0.0);
            #if DISSOLVE
            if (dissolveAmount > 0.0)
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
            #endif

            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 toView = normalize(viewPosition - fragPosition);

            vec3 diffuse = ambientColor * (0.8 + 0.2 * n.y);
            vec3 specular = vec3(0.0);

            vec3 toSun = -normalize(directionalDirection);
            float sun = max(dot(n, toSun), 0.0);
            #if SHADOWS
            float visible = 1.0;
            if (sun > 0.0) visible = sunVisibility(n, toSun);
            #else
            float visible = 1.0;
            #endif
            diffuse += directionalColor * sun * visible;
            if (sun > 0.0) specular += shine(n, toSun, toView, directionalColor) * visible;

            #if POINT_LIGHTS > 0
            for (int i = 0; i < POINT_LIGHTS; i++)
            {
                vec3 offset = pointPositions[i] - fragPosition;
                float distance = length(offset);
                vec3 toLight = offset / max(distance, 0.0001);
                float fade = clamp(1.0 - (distance * distance) / (pointRanges[i] * pointRanges[i]), 0.0, 1.0);
                fade *= fade;
                float facing = max(dot(n, toLight), 0.0);
                diffuse += pointColors[i] * facing * fade;
                if (facing > 0.0) specular += shine(n, toLight, toView, pointColors[i]) * fade;
            }
            #endif

            vec3 color = base.rgb * diffuse + specular + EMISSION + glow;
            #if FOG_MODE > 0
            float eyeDistance = length(viewPosition - fragPosition);
            #if FOG_MODE == 1
            float fog = (eyeDistance - fogParameters.y) / max(fogParameters.z - fogParameters.y, 0.0001);
            #elif FOG_MODE == 2
            float fog = 1.0 - exp(-fogParameters.x * eyeDistance);
            #else
            float fog = 1.0 - exp(-(fogParameters.x * eyeDistance) * (fogParameters.x * eyeDistance));
            #endif
            color = mix(color, fogColor, clamp(fog, 0.0, 1.0));
            #endif
            finalColor = vec4(color, renderMode == 1 || base.a < 0.999 ? base.a : 1.0);
            #if CUTOUT
            finalColor.a = 1.0;
            #endif
        }
        """;

    private enum Uniform
    {
        SurfaceColor, EmissionColor, RenderMode, Cutoff, DissolveAmount, EdgeColor, EdgeWidth, EdgeShape,
        AmbientColor, DirectionalDirection, DirectionalColor, PointPositions, PointColors, PointRanges,
        ViewPosition, FogColor, FogParameters, LightViewProjection, ShadowTexel,
    }

    private static readonly string[] UniformNames =
    {
        "surfaceColor", "emissionColor", "renderMode", "cutoff", "dissolveAmount", "edgeColor", "edgeWidth", "edgeShape",
        "ambientColor", "directionalDirection", "directionalColor", "pointPositions", "pointColors", "pointRanges",
        "viewPosition", "fogColor", "fogParameters", "lightViewProjection", "shadowTexel",
    };

    /// <summary>One compiled combination of features, with its own raylib material and uniform locations.</summary>
    private sealed class Variant
    {
        public Shader Shader;
        public Raylib_cs.Material Material;
        public readonly int[] Locations = new int[UniformNames.Length];
        public int PointLights;
        // The frame whose shared values (view, lights, fog, shadows) this shader holds.
        public int FrameUploaded = -1;
    }

    private readonly Variant?[] variants = new Variant?[ShaderFeatures.Count];
    private readonly Vector3[] pointPositions = new Vector3[MaximumPointLights];
    private readonly Vector3[] pointColors = new Vector3[MaximumPointLights];
    private readonly float[] pointRanges = new float[MaximumPointLights];
    private readonly GpuTexture whiteTexture;
    private readonly bool hardwareShadows;
    private int frame;

    // What every draw of a frame shares.
    private Vector3 viewPosition, ambient, sunDirection = -Vector3.UnitY, sunColor;
    private int fogMode = -1;
    private Vector3 fogColor, fogParameters;
    private bool shadowsOn;
    private Matrix4x4 lightViewProjection = Matrix4x4.Identity;
    private GpuTexture shadowDepth;

    public LitShader(bool hardwareShadows)
    {
        this.hardwareShadows = hardwareShadows;
        var plain = Get(ShaderFeatures.Plain);
        if (plain == null) throw new InvalidOperationException("The lit shader did not compile.");
        unsafe { whiteTexture = plain.Material.Maps[(int)MaterialMapIndex.Albedo].Texture; }
    }

    /// <summary>Variants compiled so far.</summary>
    public int VariantCount { get; private set; }

    /// <summary>Fog mode of the frame (-1 none), which the features of each draw carry.</summary>
    public int FogMode => fogMode;

    /// <summary>Whether this frame's draws read the shadow map.</summary>
    public bool ShadowsOn => shadowsOn;

    private unsafe Variant? Get(ShaderFeatures features)
    {
        int key = features.Key;
        if (variants[key] is { } existing) return existing;
        string defines = $"""
            #version 330
            #define SHADOWS {(features.Shadows ? 1 : 0)}
            #define HARDWARE_SHADOWS {(hardwareShadows ? 1 : 0)}
            #define DISSOLVE {(features.Dissolve ? 1 : 0)}
            #define CUTOUT {(features.Cutout ? 1 : 0)}
            #define FOG_MODE {features.FogMode + 1}
            #define POINT_LIGHTS {features.PointLights}
            #define TEXTURED {(features.Textured ? 1 : 0)}
            #define BATCHED {(features.Batched ? 1 : 0)}
            #define EMISSION_LOCATION {LitBatches.EmissionLocation}

            """;
        var shader = Raylib.LoadShaderFromMemory(defines + VertexBody, defines + FragmentBody);
        if (!Raylib.IsShaderValid(shader))
        {
            Log.Error($"The lit shader did not compile for {features}.");
            // Draw with the plain one from now on rather than compiling again every frame.
            var fallback = key == ShaderFeatures.Plain.Key ? null : Get(ShaderFeatures.Plain);
            variants[key] = fallback;
            return fallback;
        }
        var variant = new Variant { Shader = shader, PointLights = features.PointLights };
        for (int i = 0; i < UniformNames.Length; i++) variant.Locations[i] = Raylib.GetShaderLocation(shader, UniformNames[i]);
        // raylib binds a material's second map to the shader's "specular" slot at each draw; the shadow map rides there.
        shader.Locs[(int)ShaderLocationIndex.MapMetalness] = Raylib.GetShaderLocation(shader, "shadowMap");
        variant.Material = Raylib.LoadMaterialDefault();
        variant.Material.Shader = shader;
        variants[key] = variant;
        VariantCount++;
        return variant;
    }

    /// <summary>Starts a frame: the shared values set next reach every variant at its first draw.</summary>
    public void BeginFrame() => frame++;

    public void SetView(Vector3 raylibViewPosition) => viewPosition = raylibViewPosition;

    public void SetAmbient(Vector3 color) => ambient = color;

    /// <summary>The direction the light travels, in raylib space; a black colour switches it off.</summary>
    public void SetDirectional(Vector3 raylibDirection, Vector3 color)
    {
        sunDirection = raylibDirection;
        sunColor = color;
    }

    /// <summary>Fog from the scene's render settings; none switches it off.</summary>
    public void SetFog(RenderSettings? settings)
    {
        if (settings == null || !settings.fog)
        {
            fogMode = -1;
            return;
        }
        fogMode = Math.Clamp((int)settings.fogMode, 0, 2);
        fogColor = new Vector3(settings.fogColor.R, settings.fogColor.G, settings.fogColor.B);
        fogParameters = new Vector3(settings.fogDensity, settings.fogStartDistance, settings.fogEndDistance);
    }

    /// <summary>The sun's shadow map and the matrix that takes raylib world space into it; off draws no shadows.</summary>
    public void SetShadows(bool on, Matrix4x4 lightViewProjection, GpuTexture? depth)
    {
        shadowsOn = on && depth != null;
        this.lightViewProjection = lightViewProjection;
        shadowDepth = depth ?? default;
    }

    /// <summary>
    /// Draws one mesh with a surface and the point lights that reach it (raylib space, at most
    /// <see cref="MaximumPointLights"/>), with the variant that has just the features it needs. An
    /// object wholly outside the shadow map's box does not read the map (it would find itself lit).
    /// A batched mesh (<see cref="LitBatches"/>) is in world space with its colours and glow on its vertices;
    /// the surface then gives only what its members share.
    /// </summary>
    public unsafe void Draw(Mesh mesh, Matrix4x4 model, Engine.Material surface, GpuTexture? texture,
        ReadOnlySpan<(Vector3 RaylibPosition, Vector3 Color, float Range)> lights, bool receivesShadow, bool batched = false)
    {
        bool dissolve = !batched && surface.IsKeywordEnabled(Engine.Material.DissolveKeyword);
        var features = new ShaderFeatures(shadowsOn && receivesShadow, dissolve, surface.renderMode == RenderMode.Cutout, fogMode,
            Math.Min(lights.Length, MaximumPointLights), texture != null, batched);
        var variant = Get(features) ?? Get(ShaderFeatures.Plain);
        if (variant == null) return;
        var shader = variant.Shader;
        var at = variant.Locations;
        if (variant.FrameUploaded != frame)
        {
            variant.FrameUploaded = frame;
            SetVector(shader, at[(int)Uniform.ViewPosition], viewPosition);
            SetVector(shader, at[(int)Uniform.AmbientColor], ambient);
            SetVector(shader, at[(int)Uniform.DirectionalDirection], sunDirection);
            SetVector(shader, at[(int)Uniform.DirectionalColor], sunColor);
            if (features.FogMode >= 0)
            {
                SetVector(shader, at[(int)Uniform.FogColor], fogColor);
                SetVector(shader, at[(int)Uniform.FogParameters], fogParameters);
            }
            if (features.Shadows)
            {
                Raylib.SetShaderValueMatrix(shader, at[(int)Uniform.LightViewProjection], lightViewProjection);
                Raylib.SetShaderValue(shader, at[(int)Uniform.ShadowTexel], 1f / MathF.Max(shadowDepth.Width, 1), ShaderUniformDataType.Float);
            }
        }

        if (!batched)
        {
            var c = surface.color;
            Raylib.SetShaderValue(shader, at[(int)Uniform.SurfaceColor], new Vector4(c.R, c.G, c.B, c.A), ShaderUniformDataType.Vec4);
            var emission = surface.EffectiveEmission;
            SetVector(shader, at[(int)Uniform.EmissionColor], new Vector3(emission.R, emission.G, emission.B));
        }
        Raylib.SetShaderValue(shader, at[(int)Uniform.RenderMode], (int)surface.renderMode, ShaderUniformDataType.Int);
        if (features.Cutout) Raylib.SetShaderValue(shader, at[(int)Uniform.Cutoff], surface.GetFloat(Engine.Material.CutoffName), ShaderUniformDataType.Float);
        if (dissolve)
        {
            var edge = surface.edgeColor * surface.GetFloat(Engine.Material.EdgeIntensityName);
            Raylib.SetShaderValue(shader, at[(int)Uniform.DissolveAmount], surface.GetFloat(Engine.Material.DissolveAmountName), ShaderUniformDataType.Float);
            SetVector(shader, at[(int)Uniform.EdgeColor], new Vector3(edge.R, edge.G, edge.B));
            Raylib.SetShaderValue(shader, at[(int)Uniform.EdgeWidth], surface.GetFloat(Engine.Material.EdgeWidthName), ShaderUniformDataType.Float);
            Raylib.SetShaderValue(shader, at[(int)Uniform.EdgeShape], (int)Math.Clamp(MathF.Round(surface.GetFloat(Engine.Material.EdgeShapeName)), 0f, 2f), ShaderUniformDataType.Int);
        }
        int count = variant.PointLights;
        if (count > 0)
        {
            for (int i = 0; i < count; i++)
            {
                pointPositions[i] = lights[i].RaylibPosition;
                pointColors[i] = lights[i].Color;
                pointRanges[i] = MathF.Max(lights[i].Range, 0.001f);
            }
            Raylib.SetShaderValueV(shader, at[(int)Uniform.PointPositions], pointPositions, ShaderUniformDataType.Vec3, count);
            Raylib.SetShaderValueV(shader, at[(int)Uniform.PointColors], pointColors, ShaderUniformDataType.Vec3, count);
            Raylib.SetShaderValueV(shader, at[(int)Uniform.PointRanges], pointRanges, ShaderUniformDataType.Float, count);
        }

        var material = variant.Material;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture ?? whiteTexture;
        material.Maps[(int)MaterialMapIndex.Metalness].Texture = features.Shadows ? shadowDepth : default;
        Raylib.DrawMesh(mesh, material, model);
    }

    private static void SetVector(Shader shader, int location, Vector3 value) =>
        Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec3);

    public unsafe void Dispose()
    {
        // Unloading a material unloads its shader and its map textures: hand back only raylib's own white one.
        for (int i = 0; i < variants.Length; i++)
        {
            if (variants[i] is not { } variant) continue;
            variant.Material.Maps[(int)MaterialMapIndex.Albedo].Texture = whiteTexture;
            variant.Material.Maps[(int)MaterialMapIndex.Metalness].Texture = default;
            Raylib.UnloadMaterial(variant.Material);
            variants[i] = null;
        }
    }
}
