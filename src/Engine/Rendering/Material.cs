namespace Engine;

/// <summary>
/// How a renderer's surface looks: a main colour and an optional emission. Keywords switch shader
/// features on ("_EMISSION"); named colours ("_Color", "_EmissionColor") reach the same fields, so
/// code can address them by the names the shader uses.
/// </summary>
public sealed class Material
{
    public const string EmissionKeyword = "_EMISSION";
    public const string MainColorName = "_Color";
    public const string EmissionColorName = "_EmissionColor";

    public string name = "";

    /// <summary>The main (albedo) colour; its alpha is the surface's opacity.</summary>
    public ColorRgba color = ColorRgba.White;

    /// <summary>Light the surface gives off by itself, used while the emission keyword is on.</summary>
    public ColorRgba emissionColor = ColorRgba.Black;

    /// <summary>Shader features switched on, such as "_EMISSION".</summary>
    public List<string> keywords = new();

    public Material() { }

    public Material(ColorRgba color) => this.color = color;

    /// <summary>A copy with its own keyword list, so changing it leaves the source alone.</summary>
    public Material(Material source)
    {
        name = source.name;
        color = source.color;
        emissionColor = source.emissionColor;
        keywords = new List<string>(source.keywords);
    }

    public void EnableKeyword(string keyword)
    {
        if (!keywords.Contains(keyword)) keywords.Add(keyword);
    }

    public void DisableKeyword(string keyword) => keywords.RemoveAll(k => k == keyword);

    public bool IsKeywordEnabled(string keyword) => keywords.Contains(keyword);

    public bool HasColor(string propertyName) => propertyName is MainColorName or EmissionColorName;

    public void SetColor(string propertyName, ColorRgba value)
    {
        switch (propertyName)
        {
            case MainColorName: color = value; break;
            case EmissionColorName: emissionColor = value; break;
            default: Log.Warning($"Material \"{name}\" has no colour \"{propertyName}\"."); break;
        }
    }

    public ColorRgba GetColor(string propertyName) => propertyName switch
    {
        MainColorName => color,
        EmissionColorName => emissionColor,
        _ => ColorRgba.Black,
    };

    /// <summary>The emission the shader adds: the emission colour while the keyword is on, else black.</summary>
    public ColorRgba EffectiveEmission => IsKeywordEnabled(EmissionKeyword) ? emissionColor : ColorRgba.Black;
}
