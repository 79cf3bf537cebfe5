using System.Numerics;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Draws the world into an off-screen picture when it needs one (a post-processing profile with an
/// effect, or a render scale other than 1), then onto the screen through the colour-grading shader.
/// Otherwise the world goes straight to the screen and keeps the window's multisampling.
/// </summary>
public sealed class PostProcessPass : IDisposable
{
    private const string FragmentCode = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float exposure;
        uniform float brightness;
        uniform float contrast;
        uniform float saturation;
        uniform float gamma;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb * exp2(exposure);
            c += brightness;
            c = (c - 0.5) * (1.0 + contrast / 100.0) + 0.5;
            float luma = dot(c, vec3(0.2126, 0.7152, 0.0722));
            c = mix(vec3(luma), c, 1.0 + saturation / 100.0);
            c = pow(max(c, vec3(0.0)), vec3(1.0 / max(gamma, 0.01)));
            finalColor = vec4(c, 1.0);
        }
        """;

    private readonly Shader shader;
    private readonly int exposureLocation, brightnessLocation, contrastLocation, saturationLocation, gammaLocation;
    private RenderTexture2D target;
    private bool active;
    private ColorAdjustments grading = new();

    public PostProcessPass()
    {
        shader = Raylib.LoadShaderFromMemory(null, FragmentCode);
        exposureLocation = Raylib.GetShaderLocation(shader, "exposure");
        brightnessLocation = Raylib.GetShaderLocation(shader, "brightness");
        contrastLocation = Raylib.GetShaderLocation(shader, "contrast");
        saturationLocation = Raylib.GetShaderLocation(shader, "saturation");
        gammaLocation = Raylib.GetShaderLocation(shader, "gamma");
    }

    /// <summary>True between Begin and End when the world goes to the off-screen picture.</summary>
    public bool Active => active;

    /// <summary>Starts the world pass: off-screen when grading or scaling is wanted, else nothing.</summary>
    public void Begin(RenderRegistry registry)
    {
        active = false;
        var quality = QualitySettings.RenderQuality;
        float scale = quality.renderScale;
        var volume = quality.postProcessing ? registry.Volume : null;
        bool grade = volume?.profile?.colorAdjustments is { IsNeutral: false } && volume.weight > 0f;
        if (!grade && MathF.Abs(scale - 1f) < 0.01f) return;
        if (!Raylib.IsShaderValid(shader)) return;

        grading = grade ? Weighted(volume!.profile!.colorAdjustments!, Math.Clamp(volume.weight, 0f, 1f)) : new ColorAdjustments();
        int width = Math.Max(1, (int)(Raylib.GetScreenWidth() * scale));
        int height = Math.Max(1, (int)(Raylib.GetScreenHeight() * scale));
        if (target.Id == 0 || target.Texture.Width != width || target.Texture.Height != height)
        {
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        }
        Raylib.BeginTextureMode(target);
        active = true;
    }

    /// <summary>Ends the world pass: the off-screen picture goes to the screen through the grading shader.</summary>
    public void End()
    {
        if (!active) return;
        active = false;
        Raylib.EndTextureMode();
        Raylib.SetShaderValue(shader, exposureLocation, grading.postExposure, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, brightnessLocation, grading.brightness, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, contrastLocation, grading.contrast, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, saturationLocation, grading.saturation, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, gammaLocation, grading.gamma, ShaderUniformDataType.Float);
        Raylib.BeginShaderMode(shader);
        // Render textures come out upside down: flip the source rectangle.
        var source = new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height);
        var destination = new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.DrawTexturePro(target.Texture, source, destination, Vector2.Zero, 0f, Color.White);
        Raylib.EndShaderMode();
    }

    private static ColorAdjustments Weighted(ColorAdjustments source, float weight) => new()
    {
        postExposure = source.postExposure * weight,
        brightness = source.brightness * weight,
        contrast = source.contrast * weight,
        saturation = source.saturation * weight,
        gamma = 1f + (source.gamma - 1f) * weight,
    };

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
        Raylib.UnloadShader(shader);
    }
}
