namespace Engine;

/// <summary>
/// How a renderer's surface looks: a main colour and texture, an optional emission, named float
/// properties and a render mode. Keywords switch shader features on ("_EMISSION", "_DISSOLVE"); named
/// colours ("_Color", "_EmissionColor", "_EdgeColor") reach the same fields, so code can address them
/// by the names the shader uses. A material loaded from content/materials is shared by every renderer
/// that names it; a renderer makes its own copy the first time code asks for its <c>material</c>.
/// </summary>
public sealed class Material : Asset
{
    public const string EmissionKeyword = "_EMISSION";
    public const string DissolveKeyword = "_DISSOLVE";
    public const string MainColorName = "_Color";
    public const string EmissionColorName = "_EmissionColor";
    public const string EdgeColorName = "_EdgeColor";
    public const string MainTextureName = "_MainTex";

    /// <summary>Alpha below which a cutout surface is a hole (0..1).</summary>
    public const string CutoffName = "_Cutoff";

    /// <summary>How much of a dissolving surface is gone: 0 whole, 1 gone.</summary>
    public const string DissolveAmountName = "_DissolveAmount";

    /// <summary>Width of the glowing band at the dissolve edge, in noise units (0..1).</summary>
    public const string EdgeWidthName = "_EdgeWidth";

    /// <summary>Brightness multiplier of the edge colour.</summary>
    public const string EdgeIntensityName = "_EdgeIntensity";

    /// <summary>How the edge glow fades across its band: 0 solid, 1 smooth, 2 smoother.</summary>
    public const string EdgeShapeName = "_EdgeShape";

    private static readonly Dictionary<string, float> FloatDefaults = new()
    {
        [CutoffName] = 0.5f,
        [DissolveAmountName] = 0f,
        [EdgeWidthName] = 0.08f,
        [EdgeIntensityName] = 3f,
        [EdgeShapeName] = 1f,
    };

    private readonly Dictionary<string, float> floats = new();

    public string name = "";

    /// <summary>The main (albedo) colour; its alpha is the surface's opacity.</summary>
    public ColorRgba color = ColorRgba.White;

    /// <summary>Light the surface gives off by itself, used while the emission keyword is on.</summary>
    public ColorRgba emissionColor = ColorRgba.Black;

    /// <summary>The glow colour along a dissolve edge.</summary>
    public ColorRgba edgeColor = new(1f, 0.5f, 0.1f);

    /// <summary>Shader features switched on, such as "_EMISSION".</summary>
    public List<string> keywords = new();

    /// <summary>The picture multiplied into the main colour; none draws the colour alone.</summary>
    public Texture2D? mainTexture;

    public RenderMode renderMode = RenderMode.Opaque;

    public Material() { }

    public Material(ColorRgba color) => this.color = color;

    /// <summary>A copy with its own keywords and properties, so changing it leaves the source alone.</summary>
    public Material(Material source)
    {
        name = source.name;
        color = source.color;
        emissionColor = source.emissionColor;
        edgeColor = source.edgeColor;
        keywords = new List<string>(source.keywords);
        mainTexture = source.mainTexture;
        renderMode = source.renderMode;
        foreach (var (key, value) in source.floats) floats[key] = value;
    }

    public void EnableKeyword(string keyword)
    {
        if (!keywords.Contains(keyword)) keywords.Add(keyword);
    }

    public void DisableKeyword(string keyword) => keywords.RemoveAll(k => k == keyword);

    public bool IsKeywordEnabled(string keyword) => keywords.Contains(keyword);

    public void SetKeyword(string keyword, bool on)
    {
        if (on) EnableKeyword(keyword);
        else DisableKeyword(keyword);
    }

    public bool HasColor(string propertyName) => propertyName is MainColorName or EmissionColorName or EdgeColorName;

    public void SetColor(string propertyName, ColorRgba value)
    {
        switch (propertyName)
        {
            case MainColorName: color = value; break;
            case EmissionColorName: emissionColor = value; break;
            case EdgeColorName: edgeColor = value; break;
            default: Log.Warning($"Material \"{name}\" has no colour \"{propertyName}\"."); break;
        }
    }

    public ColorRgba GetColor(string propertyName) => propertyName switch
    {
        MainColorName => color,
        EmissionColorName => emissionColor,
        EdgeColorName => edgeColor,
        _ => ColorRgba.Black,
    };

    /// <summary>Any name may hold a float; the shader reads the ones it knows.</summary>
    public void SetFloat(string propertyName, float value) => floats[propertyName] = value;

    /// <summary>The value set, else the shader's default for a known name, else 0.</summary>
    public float GetFloat(string propertyName) =>
        floats.TryGetValue(propertyName, out float value) ? value
        : FloatDefaults.TryGetValue(propertyName, out value) ? value : 0f;

    public bool HasFloat(string propertyName) => floats.ContainsKey(propertyName) || FloatDefaults.ContainsKey(propertyName);

    /// <summary>The float properties this material has set (not the defaults).</summary>
    public IReadOnlyDictionary<string, float> Floats => floats;

    public void SetTexture(string propertyName, Texture2D? texture)
    {
        if (propertyName == MainTextureName) mainTexture = texture;
        else Log.Warning($"Material \"{name}\" has no texture \"{propertyName}\".");
    }

    public Texture2D? GetTexture(string propertyName) => propertyName == MainTextureName ? mainTexture : null;

    /// <summary>The emission the shader adds: the emission colour while the keyword is on, else black.</summary>
    public ColorRgba EffectiveEmission => IsKeywordEnabled(EmissionKeyword) ? emissionColor : ColorRgba.Black;

    /// <summary>True when the surface is blended with what is behind it.</summary>
    public bool IsTransparent => renderMode == RenderMode.Transparent || (renderMode == RenderMode.Opaque && color.A < 0.999f);

    public override string ToString() => name.Length > 0 ? name : base.ToString();
}
