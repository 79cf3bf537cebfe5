using System.Numerics;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// The one shader every primitive is drawn with: ambient light (a little stronger from above), one
/// directional light, up to <see cref="MaximumPointLights"/> point lights, the surface colour and emission.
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
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentCode = """
        #version 330
        #define MAX_POINT_LIGHTS 8
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 surfaceColor;
        uniform vec3 emissionColor;
        uniform vec3 ambientColor;
        uniform vec3 directionalDirection;
        uniform vec3 directionalColor;
        uniform int pointCount;
        uniform vec3 pointPositions[MAX_POINT_LIGHTS];
        uniform vec3 pointColors[MAX_POINT_LIGHTS];
        uniform float pointRanges[MAX_POINT_LIGHTS];
        uniform vec3 viewPosition;
        out vec4 finalColor;

        vec3 shine(vec3 n, vec3 toLight, vec3 toView, vec3 color)
        {
            vec3 halfway = normalize(toLight + toView);
            return color * pow(max(dot(n, halfway), 0.0), 32.0) * 0.2;
        }

        void main()
        {
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * surfaceColor;
            vec3 toView = normalize(viewPosition - fragPosition);

            vec3 diffuse = ambientColor * (0.8 + 0.2 * n.y);
            vec3 specular = vec3(0.0);

            vec3 toSun = -normalize(directionalDirection);
            float sun = max(dot(n, toSun), 0.0);
            diffuse += directionalColor * sun;
            if (sun > 0.0) specular += shine(n, toSun, toView, directionalColor);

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

            finalColor = vec4(base.rgb * diffuse + specular + emissionColor, base.a);
        }
        """;

    private readonly int surfaceColorLocation;
    private readonly int emissionColorLocation;
    private readonly int ambientColorLocation;
    private readonly int directionalDirectionLocation;
    private readonly int directionalColorLocation;
    private readonly int pointCountLocation;
    private readonly int pointPositionsLocation;
    private readonly int pointColorsLocation;
    private readonly int pointRangesLocation;
    private readonly int viewPositionLocation;
    private readonly Vector3[] pointPositions = new Vector3[MaximumPointLights];
    private readonly Vector3[] pointColors = new Vector3[MaximumPointLights];
    private readonly float[] pointRanges = new float[MaximumPointLights];

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexCode, FragmentCode);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The lit shader did not compile.");
        surfaceColorLocation = Raylib.GetShaderLocation(Shader, "surfaceColor");
        emissionColorLocation = Raylib.GetShaderLocation(Shader, "emissionColor");
        ambientColorLocation = Raylib.GetShaderLocation(Shader, "ambientColor");
        directionalDirectionLocation = Raylib.GetShaderLocation(Shader, "directionalDirection");
        directionalColorLocation = Raylib.GetShaderLocation(Shader, "directionalColor");
        pointCountLocation = Raylib.GetShaderLocation(Shader, "pointCount");
        pointPositionsLocation = Raylib.GetShaderLocation(Shader, "pointPositions");
        pointColorsLocation = Raylib.GetShaderLocation(Shader, "pointColors");
        pointRangesLocation = Raylib.GetShaderLocation(Shader, "pointRanges");
        viewPositionLocation = Raylib.GetShaderLocation(Shader, "viewPosition");
        var material = Raylib.LoadMaterialDefault();
        material.Shader = Shader;
        Material = material;
    }

    public Shader Shader { get; }

    /// <summary>A raylib material that carries the shader (and raylib's default white texture).</summary>
    public Raylib_cs.Material Material { get; }

    public void SetView(Vector3 raylibViewPosition) =>
        Raylib.SetShaderValue(Shader, viewPositionLocation, raylibViewPosition, ShaderUniformDataType.Vec3);

    public void SetAmbient(Vector3 color) =>
        Raylib.SetShaderValue(Shader, ambientColorLocation, color, ShaderUniformDataType.Vec3);

    /// <summary>The direction the light travels, in raylib space; a black colour switches it off.</summary>
    public void SetDirectional(Vector3 raylibDirection, Vector3 color)
    {
        Raylib.SetShaderValue(Shader, directionalDirectionLocation, raylibDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, directionalColorLocation, color, ShaderUniformDataType.Vec3);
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
        Raylib.SetShaderValue(Shader, pointCountLocation, count, ShaderUniformDataType.Int);
        if (count == 0) return;
        Raylib.SetShaderValueV(Shader, pointPositionsLocation, pointPositions, ShaderUniformDataType.Vec3, count);
        Raylib.SetShaderValueV(Shader, pointColorsLocation, pointColors, ShaderUniformDataType.Vec3, count);
        Raylib.SetShaderValueV(Shader, pointRangesLocation, pointRanges, ShaderUniformDataType.Float, count);
    }

    public void SetSurface(Vector4 color, Vector3 emission)
    {
        Raylib.SetShaderValue(Shader, surfaceColorLocation, color, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, emissionColorLocation, emission, ShaderUniformDataType.Vec3);
    }

    public void Dispose()
    {
        // Unloading the material unloads its shader (ours) along with its maps.
        Raylib.UnloadMaterial(Material);
    }
}
