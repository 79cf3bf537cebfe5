/*
 * Turns action-asset text into a disabled asset by walking the parsed JSON from the root down
 * through maps, actions and bindings. Parse owns the document and builds the asset, and ReadMap
 * fills each map, attaching bindings to actions that already exist. Broken JSON, a root that is
 * not an object, an unnamed map or action, or an unknown action type stops the load with a
 * FormatException. A binding that finds no action, or a composite of unknown kind, only logs a
 * warning.
 */
using System.Text.Json;

namespace Engine.Input;

/// <summary>
/// Reads the JSON action-asset format: { name, maps: [ { name, id, actions: [...], bindings: [...] } ],
/// controlSchemes }. Comments and trailing commas are allowed; unknown fields are ignored.
/// </summary>
internal static class InputActionJson
{
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static InputActionAsset Parse(string json)
    {
        JsonDocument document;
        // Rethrown as FormatException, the one error FromJson promises for broken text; the
        // parser's own exception stays attached as the inner one.
        try { document = JsonDocument.Parse(json, Options); }
        catch (JsonException exception) { throw new FormatException($"Input action asset is not valid JSON: {exception.Message}", exception); }

        // The document may be disposed once the asset is built, because GetString copies the text
        // out and the asset keeps no JsonElement.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("Input action asset must be a JSON object.");
            var asset = new InputActionAsset(Text(root, "name"));
            if (root.TryGetProperty("maps", out var maps) && maps.ValueKind == JsonValueKind.Array)
                foreach (var map in maps.EnumerateArray()) asset.AddMap(ReadMap(asset, map));
            var schemes = new List<string>();
            if (root.TryGetProperty("controlSchemes", out var schemeList) && schemeList.ValueKind == JsonValueKind.Array)
                foreach (var scheme in schemeList.EnumerateArray()) schemes.Add(Text(scheme, "name"));
            // A scheme without a name stays in the list as an empty string.
            asset.ControlSchemes = schemes;
            return asset;
        }
    }

    private static InputActionMap ReadMap(InputActionAsset asset, JsonElement element)
    {
        string name = Text(element, "name");
        if (name.Length == 0) throw new FormatException($"An action map in \"{asset.Name}\" has no name.");
        var map = new InputActionMap(name, Text(element, "id"));
        // Actions are read before bindings, whatever their order in the text, because each binding
        // looks its action up in the map.
        if (element.TryGetProperty("actions", out var actions) && actions.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in actions.EnumerateArray())
            {
                string actionName = Text(item, "name");
                if (actionName.Length == 0) throw new FormatException($"An action in map \"{name}\" has no name.");
                map.AddAction(new InputAction(actionName, ReadType(item, actionName), Text(item, "expectedControlType"),
                    item.TryGetProperty("initialStateCheck", out var check) && check.ValueKind == JsonValueKind.True, Text(item, "id"))
                {
                    Interactions = Text(item, "interactions"),
                    Processors = Text(item, "processors"),
                });
            }
        }
        if (element.TryGetProperty("bindings", out var bindings) && bindings.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in bindings.EnumerateArray())
            {
                var binding = new InputBinding
                {
                    Name = Text(item, "name"),
                    Id = Text(item, "id"),
                    Path = Text(item, "path"),
                    Interactions = Text(item, "interactions"),
                    Processors = Text(item, "processors"),
                    Groups = Text(item, "groups"),
                    Action = Text(item, "action"),
                    IsComposite = Flag(item, "isComposite"),
                    IsPartOfComposite = Flag(item, "isPartOfComposite"),
                };
                // Matches by name in any case or by id, and the first match wins. A binding with
                // no action text finds nothing, since names are never empty here and empty ids
                // never match.
                var action = map.FindAction(binding.Action);
                if (action == null)
                {
                    Log.Warning($"Input binding \"{binding.Path}\" in map \"{name}\" names no action of the map (\"{binding.Action}\"); it is ignored.");
                    continue;
                }
                // The kind is compared without its parameters, so "2DVector(mode=2)" passes as
                // "2DVector". An unknown composite is still added, which keeps the parts after it
                // in their place.
                if (binding.IsComposite && !IsKnownComposite(binding.CompositeKind))
                    Log.Warning($"Input composite \"{binding.Path}\" of {action} is not supported; it reads zero.");
                action.AddBinding(binding);
            }
        }
        return map;
    }

    private static bool IsKnownComposite(string kind) =>
        kind.Equals("2DVector", StringComparison.OrdinalIgnoreCase) || kind.Equals("Dpad", StringComparison.OrdinalIgnoreCase)
        || kind.Equals("1DAxis", StringComparison.OrdinalIgnoreCase) || kind.Equals("Axis", StringComparison.OrdinalIgnoreCase);

    private static InputActionType ReadType(JsonElement item, string actionName)
    {
        string type = Text(item, "type");
        // A missing type, or one that is not a string, means Value; only unrecognised text is an
        // error.
        if (type.Length == 0) return InputActionType.Value;
        if (Enum.TryParse<InputActionType>(type, ignoreCase: true, out var parsed)) return parsed;
        throw new FormatException($"Input action \"{actionName}\" has an unknown type \"{type}\".");
    }

    /// <summary>
    /// Absent fields, values of another JSON type and elements that are not objects all give "", so
    /// callers test for length instead of null.
    /// </summary>
    private static string Text(JsonElement element, string property) =>
        element.ValueKind == JsonValueKind.Object && element.TryGetProperty(property, out var value) && value.ValueKind == JsonValueKind.String
            ? value.GetString() ?? ""
            : "";

    /// <summary>
    /// Only a literal true counts; the string "true" reads as false.
    /// </summary>
    private static bool Flag(JsonElement element, string property) =>
        element.TryGetProperty(property, out var value) && value.ValueKind == JsonValueKind.True;
}
