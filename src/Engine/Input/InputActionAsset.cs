/*
 * Turns JSON text into a tree of maps, actions and runnable binding sources, then finds, lists,
 * enables and disables what was built. FromJson checks the top level and hands each map to
 * ParseMap, which creates the map's actions first and then attaches its bindings to them. The
 * small readers at the end treat a missing property and a JSON null alike, and throw when a
 * property has the wrong kind. A text that throws yields no asset at all, while an unknown control
 * or composite only logs a warning and parsing goes on. Lookups run over the maps in the order the
 * JSON lists them.
 */
using System.Text.Json;

namespace Brevador.Engine.Input;

/// <summary>
/// A set of action maps read from their JSON text: { "name", "maps": [ { "name", "id", "actions": [...],
/// "bindings": [...] } ], "controlSchemes" }. Structural faults (bad JSON, a nameless or duplicate action, a binding
/// for an action that does not exist, a composite part without its composite, a malformed processor) throw a
/// <see cref="FormatException"/> naming the map, action or binding; controls, composites and processors this engine
/// does not have are left out with a warning.
/// </summary>
public sealed class InputActionAsset
{
    /// <summary>
    /// Filled only by FromJson, in JSON order; that order decides which map wins when an action is
    /// looked up by its bare name.
    /// </summary>
    private readonly List<InputActionMap> _maps = new();

    private InputActionAsset(string name) => Name = name;

    public string Name { get; }
    public IReadOnlyList<InputActionMap> Maps => _maps;

    /// <summary>
    /// Names match in any letter case, ids only exactly. The length test keeps an empty argument
    /// from matching a map that has no id.
    /// </summary>
    public InputActionMap? FindMap(string nameOrId, bool throwIfNotFound = false)
    {
        foreach (var m in _maps)
            if (m.Name.Equals(nameOrId, StringComparison.OrdinalIgnoreCase) || (m.Id.Length > 0 && m.Id == nameOrId)) return m;
        if (throwIfNotFound) throw new KeyNotFoundException($"The input actions \"{Name}\" have no map \"{nameOrId}\".");
        return null;
    }

    /// <summary>An action by "Map/Action", or by its bare name in the first map that has it.</summary>
    public InputAction? FindAction(string path, bool throwIfNotFound = false)
    {
        // Only the first slash splits the path, so "Player/Move/Fast" asks the map "Player" for
        // the action "Move/Fast". The part before it goes through FindMap, so a map id works there
        // too.
        int slash = path.IndexOf('/');
        InputAction? found = null;
        if (slash >= 0) found = FindMap(path[..slash])?.FindAction(path[(slash + 1)..]);
        else
        {
            // The assignment sits in the condition, so a miss in the last map leaves null for the
            // check below.
            foreach (var m in _maps)
                if ((found = m.FindAction(path)) is not null) break;
        }
        if (found is null && throwIfNotFound) throw new KeyNotFoundException($"The input actions \"{Name}\" have no action \"{path}\".");
        return found;
    }

    /// <summary>
    /// Runs lazily: each enumeration walks the maps again, and nothing is collected into a list.
    /// </summary>
    public IEnumerable<InputAction> AllActions()
    {
        foreach (var m in _maps)
            foreach (var a in m.Actions) yield return a;
    }

    public void Enable()
    {
        foreach (var m in _maps) m.Enable();
    }

    public void Disable()
    {
        foreach (var m in _maps) m.Disable();
    }

    // ---- parsing -------------------------------------------------------------------------------

    public static InputActionAsset FromJson(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw new FormatException($"Input actions: the text is not valid JSON ({e.Message}).", e);
        }
        // The elements read below are views into this document and become unusable once it is
        // disposed, so everything the asset keeps must be taken out of them before this block
        // ends.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("Input actions: the top level must be an object.");
            var asset = new InputActionAsset(OptionalString(root, "name", "Input actions"));
            var maps = OptionalArray(root, "maps", "Input actions");
            int index = 0;
            foreach (var m in maps)
            {
                var map = ParseMap(asset, m, index++);
                // Checked before the map is added, or it would find itself. The lookup also
                // compares ids, so a name equal to an earlier map's id is refused as well.
                if (asset.FindMap(map.Name) is not null) throw new FormatException($"Input actions: two maps are named \"{map.Name}\".");
                asset._maps.Add(map);
            }
            return asset;
        }
    }

    /// <summary>
    /// Builds one map. The zero-based index serves only error texts, shown from 1 until the name is
    /// known.
    /// </summary>
    private static InputActionMap ParseMap(InputActionAsset asset, JsonElement m, int index)
    {
        string where = $"Input map #{index + 1}";
        if (m.ValueKind != JsonValueKind.Object) throw new FormatException($"{where} is not an object.");
        string name = RequiredString(m, "name", where);
        where = $"Input map \"{name}\"";
        var map = new InputActionMap(asset, name, OptionalString(m, "id", where));

        // Actions come before bindings, whatever their order in the JSON, because each binding
        // must find its action by name.
        int actionIndex = 0;
        foreach (var a in OptionalArray(m, "actions", where))
        {
            string aw = $"{where}, action #{actionIndex + 1}";
            if (a.ValueKind != JsonValueKind.Object) throw new FormatException($"{aw} is not an object.");
            string aname = RequiredString(a, "name", aw);
            aw = $"The action {name}/{aname}";
            if (map.FindAction(aname) is not null) throw new FormatException($"{where} has two actions named \"{aname}\".");
            string typeText = OptionalString(a, "type", aw, "Value");
            // Enum.TryParse also accepts digits, even a number no member has; IsDefined turns
            // those away.
            if (!Enum.TryParse<InputActionType>(typeText, ignoreCase: true, out var type) || !Enum.IsDefined(type))
                throw new FormatException($"{aw} has the unknown type \"{typeText}\" (Value, Button or PassThrough).");
            // Only Value actions take the initial state by default. A Button without the check, if
            // already held when enabled, must first be released.
            bool initial = OptionalBool(a, "initialStateCheck", aw, type == InputActionType.Value);
            var action = new InputAction(map, aname, OptionalString(a, "id", aw), type, OptionalString(a, "expectedControlType", aw), initial);
            // These processors run on the value that wins among all of the action's controls; a
            // binding's own processors run earlier, on its reading alone.
            action.SetProcessors(InputProcessor.ParseList(OptionalString(a, "processors", aw), aw));
            if (OptionalString(a, "interactions", aw).Length > 0)
                Log.Warning($"{aw}: interactions are not supported; ignored \"{OptionalString(a, "interactions", aw)}\".");
            map.AddAction(action);
            actionIndex++;
        }

        // Two variables track the composite that following parts belong to. Both null means none
        // is open; an action without a composite means its kind was unknown, so its parts are
        // skipped quietly.
        BindingSource? composite = null;
        InputAction? compositeAction = null;
        int bindingIndex = 0;
        foreach (var b in OptionalArray(m, "bindings", where))
        {
            string bw = $"{where}, binding #{bindingIndex + 1}";
            bindingIndex++;
            if (b.ValueKind != JsonValueKind.Object) throw new FormatException($"{bw} is not an object.");
            var binding = new InputBinding(
                OptionalString(b, "name", bw), OptionalString(b, "id", bw), OptionalString(b, "path", bw),
                RequiredString(b, "action", bw), OptionalBool(b, "isComposite", bw, false), OptionalBool(b, "isPartOfComposite", bw, false),
                OptionalString(b, "processors", bw), OptionalString(b, "interactions", bw), OptionalString(b, "groups", bw));
            string actionName = binding.Action;
            int slash = actionName.IndexOf('/');
            // Drops the prefix only when it names this map: in the map "Player", "player/Jump"
            // becomes "Jump", while "Menu/Jump" stays whole.
            if (slash >= 0 && actionName[..slash].Equals(name, StringComparison.OrdinalIgnoreCase)) actionName = actionName[(slash + 1)..];
            var action = map.FindAction(actionName)
                ?? throw new FormatException($"{bw} ({binding}) is bound to \"{binding.Action}\", which {where} does not have.");
            bw = binding.Describe(name);
            if (binding.IsComposite && binding.IsPartOfComposite)
                throw new FormatException($"Input: the {bw} is marked both composite and part of a composite.");
            if (binding.Interactions.Length > 0) Log.Warning($"Input: the {bw}: interactions are not supported; ignored.");
            // Parsed before the control is resolved, so a malformed processor throws even on a
            // binding that would be ignored.
            var processors = InputProcessor.ParseList(binding.Processors, "Input: the " + bw);
            // Recorded even if the control turns out unknown, so the binding lists can hold
            // entries that feed no value.
            map.AddBinding(binding);
            action.AddBinding(binding);

            if (binding.IsComposite)
            {
                composite = null;
                compositeAction = action;
                if (binding.Path.Equals("2DVector", StringComparison.OrdinalIgnoreCase))
                {
                    composite = BindingSource.ForComposite(processors);
                    // Attached while still empty; the parts that follow are added to this same
                    // instance. It counts as a vector even without parts, which makes the action
                    // two-dimensional.
                    action.AddSource(composite);
                }
                else Log.Warning($"Input: the {bw} is an unknown composite \"{binding.Path}\"; it and its parts are ignored.");
                continue;
            }

            if (binding.IsPartOfComposite)
            {
                if (compositeAction is null)
                    throw new FormatException($"Input: the {bw} is part of a composite, but no composite binding comes before it.");
                // Parts must name the very action of the composite above them, since their
                // readings reach only that action.
                if (!ReferenceEquals(compositeAction, action))
                    throw new FormatException($"Input: the {bw} is part of the composite of {compositeAction.Path}, but names another action.");
                if (composite is null) continue; // its composite was already reported
                // Tested first because AddPart throws on any other name.
                if (!BindingSource.IsPartName(binding.Name))
                {
                    Log.Warning($"Input: the {bw} names the part \"{binding.Name}\", which a 2DVector lacks (up, down, left, right); ignored.");
                    continue;
                }
                if (Resolve(binding, bw) is { } partControl)
                    composite.AddPart(binding.Name, BindingSource.ForControl(partControl, processors));
                continue;
            }

            // An ordinary binding closes the open composite, so a part after it throws instead of
            // joining the earlier one.
            composite = null;
            compositeAction = null;
            if (Resolve(binding, bw) is { } control) action.AddSource(BindingSource.ForControl(control, processors));
        }
        return map;
    }

    /// <summary>
    /// Returns null after warning, and the caller then adds no source.
    /// </summary>
    private static InputControlPath? Resolve(InputBinding binding, string where)
    {
        if (InputControlPath.TryParse(binding.Path, out var control)) return control;
        Log.Warning($"Input: the {where} reads the unknown control \"{binding.Path}\"; ignored.");
        return null;
    }

    /// <summary>
    /// Missing, null and empty text all fail alike here.
    /// </summary>
    private static string RequiredString(JsonElement e, string property, string where)
    {
        string s = OptionalString(e, property, where);
        if (s.Length == 0) throw new FormatException($"{where} has no \"{property}\".");
        return s;
    }

    /// <summary>
    /// The element must be an object, which callers check first, as TryGetProperty throws on other
    /// kinds. The fallback does not replace an empty string: "type": "" stays empty and is then
    /// refused as an unknown type.
    /// </summary>
    private static string OptionalString(JsonElement e, string property, string where, string fallback = "")
    {
        if (!e.TryGetProperty(property, out var v) || v.ValueKind == JsonValueKind.Null) return fallback;
        if (v.ValueKind != JsonValueKind.String) throw new FormatException($"{where}: \"{property}\" must be a string, not {v.ValueKind}.");
        return v.GetString()!;
    }

    /// <summary>
    /// Accepts only JSON true and false; the string "true" throws.
    /// </summary>
    private static bool OptionalBool(JsonElement e, string property, string where, bool fallback)
    {
        if (!e.TryGetProperty(property, out var v) || v.ValueKind == JsonValueKind.Null) return fallback;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new FormatException($"{where}: \"{property}\" must be true or false, not {v.ValueKind}."),
        };
    }

    /// <summary>
    /// A missing list reads as empty, so a map may lack actions or bindings. Elements are not
    /// checked here; each loop tests its own.
    /// </summary>
    private static IEnumerable<JsonElement> OptionalArray(JsonElement e, string property, string where)
    {
        if (!e.TryGetProperty(property, out var v) || v.ValueKind == JsonValueKind.Null) return Array.Empty<JsonElement>();
        if (v.ValueKind != JsonValueKind.Array) throw new FormatException($"{where}: \"{property}\" must be a list, not {v.ValueKind}.");
        return v.EnumerateArray();
    }
}
