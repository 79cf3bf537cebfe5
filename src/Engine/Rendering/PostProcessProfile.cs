/*
 * Turns a JSON object of effects into a profile: Load walks the top-level properties and hands the
 * colour-grading object to ReadAdjustments, which fills a fresh ColorAdjustments. Both readers
 * throw InvalidDataException on a name they do not know, so a misspelt setting stops the load
 * instead of being ignored. RenderingAssets.Register hands Load to the asset system.
 */
using System.Text.Json;

namespace Engine;

/// <summary>
/// A set of full-screen effects for a <see cref="PostProcessVolume"/>, loaded from
/// content/postprocessing/*.json. An effect the file does not name is absent, and <see cref="TryGet"/>
/// says so.
/// </summary>
public sealed class PostProcessProfile : Asset
{
    public string name = "";

    /// <summary>The colour-grading effect, or null when this profile has none.</summary>
    public ColorAdjustments? colorAdjustments;

    /// <summary>
    /// On false the out value is null despite its non-nullable type, so test the result first. Only
    /// presence counts: an effect whose active is false still gives true.
    /// </summary>
    public bool TryGet(out ColorAdjustments adjustments)
    {
        adjustments = colorAdjustments!;
        return colorAdjustments != null;
    }

    public PostProcessProfile Copy() => new() { name = name, colorAdjustments = colorAdjustments?.Copy() };

    public override string ToString() => name.Length > 0 ? name : base.ToString();

    public static PostProcessProfile Load(string contentRelativePath)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(Content.PathOf(contentRelativePath)),
            new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        // The file name is the fallback: "night.json" gives "night", and a JSON null for "name"
        // keeps it.
        var profile = new PostProcessProfile { name = System.IO.Path.GetFileNameWithoutExtension(contentRelativePath) };
        foreach (var property in document.RootElement.EnumerateObject())
        {
            // Names match case-sensitively; a repeated property is applied again, so the last one
            // wins.
            switch (property.Name)
            {
                case "name": profile.name = property.Value.GetString() ?? profile.name; break;
                case "colorAdjustments": profile.colorAdjustments = ReadAdjustments(property.Value, contentRelativePath); break;
                default: throw new InvalidDataException($"{contentRelativePath}: unknown effect \"{property.Name}\"");
            }
        }
        return profile;
    }

    /// <summary>
    /// Settings left out keep the defaults of a new ColorAdjustments; a value of the wrong JSON
    /// type throws InvalidOperationException.
    /// </summary>
    private static ColorAdjustments ReadAdjustments(JsonElement json, string path)
    {
        var adjustments = new ColorAdjustments();
        foreach (var property in json.EnumerateObject())
        {
            var value = property.Value;
            switch (property.Name)
            {
                case "active": adjustments.active = value.GetBoolean(); break;
                case "postExposure": adjustments.postExposure = value.GetSingle(); break;
                case "brightness": adjustments.brightness = value.GetSingle(); break;
                case "contrast": adjustments.contrast = value.GetSingle(); break;
                case "saturation": adjustments.saturation = value.GetSingle(); break;
                case "gamma": adjustments.gamma = value.GetSingle(); break;
                default: throw new InvalidDataException($"{path}: colorAdjustments has no \"{property.Name}\"");
            }
        }
        return adjustments;
    }
}
