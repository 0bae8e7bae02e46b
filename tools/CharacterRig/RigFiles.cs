/*
 * Saves a rigged character by editing its JSON document instead of composing a new one. Save
 * parses the file from disk, walks the live CustomRigControl components and rewrites the rig
 * components, transforms and element children of the matching nodes. Live objects and JSON nodes
 * are matched by their path from the root, which Node follows by child name. Both files are
 * written only once the whole document is built: Replace swaps in the character file first, then
 * the data asset.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.Customization.Rig;

namespace Bramblecup.Tools.CharacterRig;

/// <summary>
/// Writes the opened character file back with its rig (the rig on the root, each control on its bone with its
/// pivot and parts, each element under its control, hidden) and the rig's data asset. Each file is written beside
/// itself and moved over the old one, so a failed save leaves the previous file whole.
/// </summary>
public static class RigFiles
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    /// <summary>
    /// Reads the session's live objects, so the effects of earlier commands are included. A control
    /// without a node in the document throws before either file is touched.
    /// </summary>
    public static void Save(RigSession session)
    {
        var path = Path.Combine(session.ContentRoot, session.File);
        var document = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        var root = session.Root.Transform;
        var rig = session.Rig;
        Upsert(document, new JsonObject { ["type"] = "CustomRig", ["rigAssetName"] = rig.RigAssetName, ["rigAssetPath"] = rig.RigAssetPath });

        foreach (var control in session.Root.GetComponentsInChildren<CustomRigControl>(includeInactive: true))
        {
            var controlPath = RigLooks.PathFrom(root, control.Transform);
            var node = Node(document, controlPath) ?? throw new InvalidOperationException(
                $"{controlPath} comes from a rig this file includes; open that rig file to rig it");
            PutTransform(node, control.Transform);
            var data = new JsonObject
            {
                ["type"] = "CustomRigControl",
                ["drawBone"] = control.drawBone,
                ["drawBonesToChildren"] = control.drawBonesToChildren,
                ["gizmoColor"] = new JsonArray(control.gizmoColor.R, control.gizmoColor.G, control.gizmoColor.B, control.gizmoColor.A),
                ["boneSize"] = control.boneSize,
                ["partsToBind"] = new JsonArray(control.PartsToBind.Select(p => (JsonNode)RigLooks.PathFrom(root, p)).ToArray()),
            };
            // Upsert replaces the whole component, so leaving the key out also drops a pivot the
            // file had before.
            if (control.Pivot is not null) data["pivot"] = RigLooks.PathFrom(root, control.Pivot);
            Upsert(node, data);
            foreach (var part in control.PartsToBind)
            {
                // A part without a node in this file is skipped, whereas a control without one
                // stops the save.
                if (Node(document, RigLooks.PathFrom(root, part)) is { } partNode) PutTransform(partNode, part);
            }
            // The elements as they stand now: gone after an undo or a delete, new after a build.
            var children = node["children"] as JsonArray ?? new JsonArray();
            // ToList takes a copy first, because removing from the array while enumerating it
            // would throw.
            foreach (var old in children.Where(IsElement).ToList()) children.Remove(old);
            foreach (var child in control.Transform.Children)
            {
                if (child.GameObject.GetComponent<CustomRigElement>() is not { } element) continue;
                var elementNode = new JsonObject { ["name"] = child.GameObject.Name, ["hideInHierarchy"] = child.GameObject.HideInHierarchy };
                PutTransform(elementNode, child);
                var bound = element.GetBoundPart();
                elementNode["components"] = new JsonArray(new JsonObject
                {
                    ["type"] = "CustomRigElement",
                    ["boundPart"] = bound is null ? null : RigLooks.PathFrom(root, bound),
                });
                children.Add(elementNode);
            }
            // Attaches the array when the node had none before; otherwise this is the array it
            // already holds.
            node["children"] = children;
        }

        var assetPath = Path.Combine(session.ContentRoot, CustomRigAsset.Key(rig.RigAssetPath, rig.RigAssetName));
        Replace(path, document.ToJsonString(Indented) + "\n");
        Replace(assetPath, CustomRigAsset.Write(rig.RigData ?? new CustomRigData()));
    }

    private static bool IsElement(JsonNode? node) =>
        node?["components"] is JsonArray components && components.Any(c => (string?)c?["type"] == "CustomRigElement");

    /// <summary>The object of the file at a path from its root; null when that object comes from an included rig.</summary>
    private static JsonObject? Node(JsonObject document, string path)
    {
        // An empty path yields the document itself, and among siblings with the same name the
        // first one is taken.
        var node = document;
        foreach (var name in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            var next = (node["children"] as JsonArray)?.OfType<JsonObject>().FirstOrDefault(c => (string?)c["name"] == name);
            if (next is null) return null;
            node = next;
        }
        return node;
    }

    /// <summary>
    /// Stores the local pose in two dimensions, without Z. A rotation of 0 or a scale of 1, 1
    /// removes its key, so a value from an earlier save cannot outlive a reset.
    /// </summary>
    private static void PutTransform(JsonObject node, Transform t)
    {
        node["position"] = new JsonArray(Round(t.LocalPosition.X), Round(t.LocalPosition.Y));
        if (t.LocalRotation != 0f) node["rotation"] = Round(t.LocalRotation);
        else node.Remove("rotation");
        if (t.LocalScale.X != 1f || t.LocalScale.Y != 1f) node["scale"] = new JsonArray(Round(t.LocalScale.X), Round(t.LocalScale.Y));
        else node.Remove("scale");
    }

    /// <summary>
    /// Replaces the first component of the same type at its place in the list, or appends. Fields
    /// that only the old component had are lost.
    /// </summary>
    private static void Upsert(JsonObject node, JsonObject component)
    {
        var components = node["components"] as JsonArray ?? new JsonArray();
        var type = (string?)component["type"];
        var index = components.ToList().FindIndex(c => (string?)c?["type"] == type);
        if (index >= 0) components[index] = component;
        else components.Add(component);
        node["components"] = components;
    }

    /// <summary>
    /// Keeps five decimals, so 0.1234567 is written as 0.12346.
    /// </summary>
    private static float Round(float v) => MathF.Round(v, 5);

    private static void Replace(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Lies in the target's own folder, so the move stays on one volume. A leftover from an
        // interrupted save is simply overwritten.
        var temp = path + ".saving";
        File.WriteAllText(temp, text);
        File.Move(temp, path, overwrite: true);
    }
}
