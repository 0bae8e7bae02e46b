/*
 * Turns a character file's JSON into a tree of CharacterNode, collecting problems as it walks so
 * that one load can report several. Load parses the text and calls Node, which recurses through
 * children and, by way of IncludeRig, into rig files, while Component matches each component to a
 * registered type. Loaded rigs are kept on the assets together with their errors, so component
 * types must be registered before the first load that names them.
 */
using System.Numerics;
using System.Text.Json;
using Bramblecup.Engine.Characters.Json;
using Bramblecup.Engine.Content;

namespace Bramblecup.Engine.Characters;

/// <summary>
/// Reads a character file into a checked tree: every field and component type must be known, every rig must
/// exist, every component's own check must pass. Problems are collected as "file: $.json.path: what is wrong".
/// </summary>
public sealed class CharacterTemplateLoader
{
    private const int MaxRigDepth = 8;
    private readonly CharacterAssets _assets;

    public CharacterTemplateLoader(CharacterAssets assets) => _assets = assets;

    public CharacterTemplate? Load(string name, string file, string text, List<string> errors)
    {
        if (!StrictJson.TryRead<CharacterNodeData>(text, file, out var data, out var error))
        {
            errors.Add(error);
            return null;
        }
        // The list may already hold errors, so only those added from here on refuse this template.
        var before = errors.Count;
        var root = Node(data, file, "$", name, errors, 0);
        return errors.Count > before || root is null ? null : new CharacterTemplate(name, file, root);
    }

    /// <summary>
    /// The default name is the template's at the file's root, the including node's at a rig's root
    /// and null for children. It replaces only an absent name; an empty one is still an error.
    /// Depth counts the rigs entered, not the levels of children.
    /// </summary>
    private CharacterNode? Node(CharacterNodeData data, string file, string path, string? defaultName, List<string> errors, int depth)
    {
        var name = data.Name ?? defaultName;
        if (string.IsNullOrEmpty(name)) errors.Add($"{file}: {path}.name: an object below the root needs a name");
        // Builds split lookup paths at '/', so no path could spell a name that contains one.
        if (name is not null && name.Contains('/')) errors.Add($"{file}: {path}.name: a name cannot contain '/'");
        var node = new CharacterNode
        {
            Name = name ?? string.Empty,
            Position = Vector(data.Position, Vector2.Zero, file, path + ".position", errors),
            Rotation = data.Rotation,
            Scale = Vector(data.Scale, Vector2.One, file, path + ".scale", errors),
            Active = data.Active,
            Orientation = Orientation(data.Orientation, file, path + ".orientation", errors),
            HideInHierarchy = data.HideInHierarchy,
        };

        // The rig goes in first, so its components and children come before the node's own and are
        // built before them.
        if (data.Rig is not null) IncludeRig(node, data.Rig, file, path, errors, depth);
        var components = data.Components ?? new List<JsonElement>();
        for (var i = 0; i < components.Count; i++)
        {
            var component = Component(components[i], file, $"{path}.components[{i}]", errors);
            if (component is not null) node.Components.Add(component);
        }
        var children = data.Children ?? new List<CharacterNodeData>();
        for (var i = 0; i < children.Count; i++)
        {
            var child = Node(children[i], file, $"{path}.children[{i}]", null, errors, depth);
            if (child is not null) node.Children.Add(child);
        }
        return node;
    }

    private void IncludeRig(CharacterNode node, string rig, string file, string path, List<string> errors, int depth)
    {
        var key = $"{CharacterAssets.Folder}/Rigs/{rig}.json";
        // A template's own nodes have depth 0 and each rig's nodes one more than the node
        // including it: eight nested rigs load, a ninth is refused. This also ends a rig that
        // includes itself.
        if (depth >= MaxRigDepth)
        {
            errors.Add($"{file}: {path}.rig: rigs include each other more than {MaxRigDepth} deep ('{rig}')");
            return;
        }
        var data = _assets.ReadRig(key, out var error);
        if (data is null)
        {
            errors.Add(error ?? $"{file}: {path}.rig: no rig '{rig}' ({key})");
            return;
        }
        // The rig's own root transform and name stay the including node's. Its objects and components are read once for
        // every template that includes it alike (the animals share one rig of a hundred components): the templates share
        // them, as builds only read them, and each such template hears the rig's problems as if it had read it itself.
        var rigKey = (key, depth, node.Name);
        // Name and depth belong to the key because both change the result: the name is the rig
        // root's default, and the depth decides how many more rigs may nest.
        if (!_assets.LoadedRigs.TryGetValue(rigKey, out var loaded))
        {
            var rigErrors = new List<string>();
            loaded = (Node(data, key, "$", node.Name, rigErrors, depth + 1), rigErrors.ToArray());
            _assets.LoadedRigs[rigKey] = loaded;
        }
        errors.AddRange(loaded.Errors);
        var included = loaded.Node;
        if (included is null) return;
        // Copies references into this node's own lists, so what the node adds afterwards stays out
        // of the shared rig.
        node.Components.AddRange(included.Components);
        node.Children.AddRange(included.Children);
    }

    private CharacterComponent? Component(JsonElement element, string file, string path, List<string> errors)
    {
        // The kind is tested first because TryGetProperty throws on anything but an object.
        if (element.ValueKind != JsonValueKind.Object || !element.TryGetProperty("type", out var typeElement) || typeElement.ValueKind != JsonValueKind.String)
        {
            errors.Add($"{file}: {path}: a component is an object with a \"type\"");
            return null;
        }
        var typeName = typeElement.GetString()!;
        if (!_assets.Components.TryGet(typeName, out var type))
        {
            errors.Add($"{file}: {path}.type: unknown component '{typeName}'");
            return null;
        }
        if (!StrictJson.TryRead(element, type.DataType, file, path, out var read, out var error))
        {
            errors.Add(error);
            return null;
        }
        var data = (CharacterComponentData)read;
        // A check may load the asset it asks about, as those for libraries and controllers do; the
        // build then finds it cached.
        var problem = type.Check?.Invoke(_assets, data);
        if (problem is not null)
        {
            errors.Add($"{file}: {path}: {problem}");
            return null;
        }
        return new CharacterComponent(type, data, file, path);
    }

    private static Quaternion Orientation(float[]? degrees, string file, string path, List<string> errors)
    {
        if (degrees is null) return Quaternion.Identity;
        if (degrees.Length != 3)
        {
            errors.Add($"{file}: {path}: an orientation is [x, y, z] in degrees");
            return Quaternion.Identity;
        }
        const float RAD = MathF.PI / 180f;
        // The method takes yaw (y), pitch (x), roll (z), hence the changed order: [0, 90, 0]
        // becomes a yaw of about 1.571 radians alone.
        return Quaternion.CreateFromYawPitchRoll(degrees[1] * RAD, degrees[0] * RAD, degrees[2] * RAD);
    }

    /// <summary>
    /// An absent vector quietly takes the fallback. One of the wrong length takes it too but
    /// records an error, so the walk goes on: a scale of [2] yields (1, 1) and a refused template.
    /// </summary>
    private static Vector2 Vector(float[]? values, Vector2 fallback, string file, string path, List<string> errors)
    {
        if (values is null) return fallback;
        if (values.Length == 2) return new Vector2(values[0], values[1]);
        errors.Add($"{file}: {path}: a vector is [x, y]");
        return fallback;
    }
}
