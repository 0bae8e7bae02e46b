using System.Numerics;
using Bramblecup.Engine.Scene;

namespace Bramblecup.Game.Customization.Rig;

/// <summary>
/// The rig of a character being authored: bone controls bind sprite parts, building puts a hidden element under a
/// control for each part (the element carries the part), and the data asset records enough to undo it all and to
/// put the controls back. Nothing in the running game uses it; tools/CharacterRig drives it.
/// </summary>
public sealed class CustomRig : Component
{
    public const string RIG_ELEMENT_SUFFIX = "-RigElement";

#pragma warning disable IDE1006 // field names as the rig tool knows them
    public CustomRigData? RigData;
    public string RigAssetName = "RigDataAsset";
    public string RigAssetPath = "Animations/Characters/RigAssets";
    public List<CustomRigControl> Controls = new();
#pragma warning restore IDE1006

    /// <summary>Adds every control below the rig that is not listed yet, in hierarchy order.</summary>
    public void ScanRig()
    {
        foreach (var control in GameObject.GetComponentsInChildren<CustomRigControl>(includeInactive: true))
        {
            if (!Controls.Contains(control)) Controls.Add(control);
        }
    }

    /// <summary>
    /// An element for every bound part not yet recorded. The element takes the part's world placement, so a part
    /// under a moved or scaled parent stays where it is. Hands out only the new entries: the caller appends them
    /// to the data asset.
    /// </summary>
    public void BuildRig(out List<string> controlNames, out List<string> elementNames, out List<SerializableTransform> elementTransforms)
    {
        ScanRig();
        controlNames = new List<string>();
        elementNames = new List<string>();
        elementTransforms = new List<SerializableTransform>();
        var recorded = RigData?.elementNames ?? new List<string>();
        foreach (var control in Controls)
        {
            foreach (var part in control.PartsToBind)
            {
                if (part is null || part.GameObject.IsDestroyed) continue;
                var name = part.GameObject.Name + RIG_ELEMENT_SUFFIX;
                if (recorded.Contains(name) || elementNames.Contains(name)) continue;
                var element = Runtime.Scenes.CreateObject(name, control.Transform);
                var component = element.AddComponent<CustomRigElement>();
                element.HideInHierarchy = true;
                element.Transform.Position = part.Position;
                element.Transform.Rotation = part.Rotation;
                element.Transform.LocalScale = Divide(part.LossyScale, control.Transform.LossyScale);
                elementTransforms.Add(new SerializableTransform(part.LocalPosition, SerializableTransform.FromDegrees(part.LocalRotation), part.LocalScale));
                elementNames.Add(name);
                component.SetBoundPart(part);
            }
            if (RigData is null || !RigData.controlNames.Contains(control.Name)) controlNames.Add(control.Name);
        }
        Runtime.Log.Info("Rig Built successfully");
    }

    /// <summary>Every control with a pivot moves to it; one without is skipped.</summary>
    public void ControlsToPivot()
    {
        ScanRig();
        foreach (var control in Controls)
        {
            if (control.Pivot is not null) control.MoveToPivot();
        }
    }

    /// <summary>
    /// Each control goes where its pivot part stood at build (the recorded local values through the part's parent),
    /// and takes the recorded scale. A control without a pivot ends the walk.
    /// </summary>
    public void RepositionControls()
    {
        if (RigData is null)
        {
            Runtime.Log.Warning("No Rig Data to reset the controls.");
            return;
        }
        foreach (var control in Controls)
        {
            if (control.Pivot is null)
            {
                Runtime.Log.Warning("Control " + control.Name + " has no pivot; the controls after it are not repositioned.");
                return;
            }
            var stored = RigData.TransformOf(control.Pivot.GameObject.Name + RIG_ELEMENT_SUFFIX);
            if (stored is null) continue;
            var parent = control.Pivot.Parent;
            control.Transform.Position = parent is null ? stored.Position : parent.TransformPoint(stored.Position);
            control.Transform.Rotation = (parent?.Rotation ?? 0f) + SerializableTransform.ToDegrees(stored.Rotation);
            control.Transform.LocalScale = stored.Scale;
        }
    }

    /// <summary>Every recorded element gives its part back its transform and goes at once; the data asset is cleared.</summary>
    public void UndoRig()
    {
        if (RigData is null)
        {
            Runtime.Log.Warning("No Custom Rig to undo.");
            return;
        }
        foreach (var element in GameObject.GetComponentsInChildren<CustomRigElement>(includeInactive: true))
        {
            Runtime.Log.Info("Undoing part " + element.Name);
            var stored = RigData.TransformOf(element.Name);
            if (stored is null) continue;
            element.ResetPartTransform(stored);
            element.GameObject.DestroyImmediate();
        }
        RigData.ClearRigData();
        Controls.Clear();
        Runtime.Log.Info("Rig undone succesfully.");
    }

    internal static Vector3 Divide(Vector3 a, Vector3 b) =>
        new(b.X == 0f ? a.X : a.X / b.X, b.Y == 0f ? a.Y : a.Y / b.Y, b.Z == 0f ? a.Z : a.Z / b.Z);
}
