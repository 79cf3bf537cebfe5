using System.Text.Json;

namespace Engine;

/// <summary>
/// One level of render quality, loaded from content/quality/*.json: the resolution the world is drawn
/// at relative to the window, whether it casts shadows, and whether post-processing may run.
/// </summary>
public sealed class RenderQualityAsset : Asset
{
    public string name = "";

    /// <summary>World resolution relative to the window, 0.25..2.</summary>
    public float renderScale = 1f;

    public bool shadows = true;

    /// <summary>How far from the camera shadows reach, in metres.</summary>
    public float shadowDistance = 30f;

    public bool postProcessing = true;

    public override string ToString() => name.Length > 0 ? name : base.ToString();

    public static RenderQualityAsset Load(string contentRelativePath)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(Content.PathOf(contentRelativePath)),
            new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var root = document.RootElement;
        var asset = new RenderQualityAsset { name = System.IO.Path.GetFileNameWithoutExtension(contentRelativePath) };
        foreach (var property in root.EnumerateObject())
        {
            var value = property.Value;
            switch (property.Name)
            {
                case "name": asset.name = value.GetString() ?? asset.name; break;
                case "renderScale": asset.renderScale = Math.Clamp(value.GetSingle(), 0.25f, 2f); break;
                case "shadows": asset.shadows = value.GetBoolean(); break;
                case "shadowDistance": asset.shadowDistance = MathF.Max(1f, value.GetSingle()); break;
                case "postProcessing": asset.postProcessing = value.GetBoolean(); break;
                default: throw new InvalidDataException($"{contentRelativePath}: unknown setting \"{property.Name}\"");
            }
        }
        return asset;
    }
}
