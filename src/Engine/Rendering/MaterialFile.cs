/*
 * Builds a new Material from a JSON file on each call, starting from the class's defaults and
 * overwriting only what the file sets. Load walks the root object's properties in file order and
 * hands the three colours to ReadColor. An unknown key or a malformed colour throws
 * InvalidDataException naming the path and property, so a misspelt setting can't pass unnoticed.
 */
using System.Globalization;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Reads a material from content/materials/*.json:
/// <c>{ "color": [r, g, b, a] or "#rrggbb", "emissionColor": ..., "edgeColor": ..., "keywords": ["_EMISSION"],
/// "texture": "textures/x.png", "renderMode": "Cutout", "floats": { "_Cutoff": 0.5 } }</c>.
/// </summary>
public static class MaterialFile
{
    public static Material Load(string contentRelativePath)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(Content.PathOf(contentRelativePath)),
            new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        // The file name is only the starting value: "materials/rock.json" gives "rock" unless a
        // non-null "name" property replaces it.
        var material = new Material { name = Path.GetFileNameWithoutExtension(contentRelativePath) };
        foreach (var property in document.RootElement.EnumerateObject())
        {
            var value = property.Value;
            string where = $"{contentRelativePath}: \"{property.Name}\"";
            switch (property.Name)
            {
                case "name": material.name = value.GetString() ?? material.name; break;
                case "color": material.color = ReadColor(value, where); break;
                case "emissionColor": material.emissionColor = ReadColor(value, where); break;
                case "edgeColor": material.edgeColor = ReadColor(value, where); break;
                case "keywords":
                    // EnableKeyword skips a keyword already in the list, so repeats in the array
                    // are stored once.
                    foreach (var keyword in value.EnumerateArray()) material.EnableKeyword(keyword.GetString() ?? "");
                    break;
                case "texture": material.mainTexture = Assets.Load<Texture2D>(value.GetString() ?? ""); break;
                case "renderMode":
                    // Parsing is case-sensitive, so "Cutout" is accepted but "cutout" throws.
                    if (!Enum.TryParse(value.GetString(), out material.renderMode)) throw new InvalidDataException($"{where} must be Opaque, Transparent or Cutout");
                    break;
                case "floats":
                    foreach (var entry in value.EnumerateObject()) material.SetFloat(entry.Name, entry.Value.GetSingle());
                    break;
                default: throw new InvalidDataException($"{where} is not a material setting");
            }
        }
        return material;
    }

    private static ColorRgba ReadColor(JsonElement json, string where)
    {
        // A string that fails to parse as hex falls through to the throw at the end, since it
        // isn't an array either.
        if (json.ValueKind == JsonValueKind.String && ColorRgba.TryFromHex(json.GetString(), out var hex)) return hex;
        if (json.ValueKind == JsonValueKind.Array && json.GetArrayLength() is 3 or 4)
        {
            var f = json.EnumerateArray().Select(e => e.GetSingle()).ToArray();
            // Three numbers mean opaque: [1, 0.5, 0] becomes (1, 0.5, 0, 1).
            return new ColorRgba(f[0], f[1], f[2], f.Length == 4 ? f[3] : 1f);
        }
        throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"{where} must be [r, g, b], [r, g, b, a] or \"#rrggbb\""));
    }
}
