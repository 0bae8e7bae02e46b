/*
 * Marks a bone whose pivot and part list CustomRig reads when it builds elements under this
 * object. Moving the control then moves the parts through those elements. Elements are looked up
 * in the hierarchy on each call, so no list of them can go stale.
 */
using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Rendering.Gizmos;
using Bramblecup.Engine.Scene;

namespace Bramblecup.Game.Customization.Rig;

/// <summary>A bone of a rig: it snaps to its pivot part, binds parts (each carried by an element below it) and draws itself for the tool.</summary>
public sealed class CustomRigControl : Component, IDrawsGizmos
{
    public const float MIN_BONE_SIZE = 0.01f;
    public const float MAX_BONE_SIZE = 3f;

    private float _boneSize = 0.5f;

#pragma warning disable IDE1006 // field names as the rig tool knows them
    // Bone drawing.
    public bool drawBone = true;
    public bool drawBonesToChildren = true;
    public Color gizmoColor = Color.White;

    // Rig structure.
    public Transform? Pivot;
    /// <summary>
    /// CustomRig.BuildRig names each element after its part, so of two parts sharing a name only
    /// the first gets one.
    /// </summary>
    public List<Transform> PartsToBind = new();
    public List<CustomRigControl> controls = new();
#pragma warning restore IDE1006

    /// <summary>
    /// Out-of-range sizes are clamped: 5 becomes 3, 0 becomes 0.01.
    /// </summary>
    public float boneSize
    {
        get => _boneSize;
        set => _boneSize = Math.Clamp(value, MIN_BONE_SIZE, MAX_BONE_SIZE);
    }

    public void MoveToPivot()
    {
        if (Pivot is null)
        {
            Runtime.Log.Warning("Control " + Name + " has no pivot to move to.");
            return;
        }
        Transform.Position = Pivot.Position;
        Transform.Rotation = Pivot.Rotation;
        Transform.LocalScale = Pivot.LocalScale;
    }

    public void ClearParts()
    {
        PartsToBind.Clear();
        Pivot = null;
    }

    public void ShowElements() => SetElementsHidden(false);

    public void HideElements() => SetElementsHidden(true);

    /// <summary>
    /// Parts keep their current transforms and the rig's data asset its records; CustomRig.UndoRig
    /// restores both.
    /// </summary>
    public void DeleteElements()
    {
        foreach (var element in Elements()) element.GameObject.DestroyImmediate();
    }

    /// <summary>
    /// The search goes through the whole subtree, so elements of nested controls are included.
    /// </summary>
    public List<CustomRigElement> Elements() => GameObject.GetComponentsInChildren<CustomRigElement>(includeInactive: true);

    public void OnDrawGizmos(GizmoCanvas gizmos)
    {
        if (!drawBone) return;
        gizmos.Matrix = Transform.LocalToWorld;
        gizmos.Color = gizmoColor;
        gizmos.DrawWireCircle(Vector3.Zero, boneSize);
        // Rebuilt from the direct children on each drawn pass, so it stays empty while child bones
        // are off.
        controls.Clear();
        if (!drawBonesToChildren) return;
        foreach (var child in Transform.Children)
        {
            var control = child.GameObject.GetComponent<CustomRigControl>();
            if (control is null) continue;
            controls.Add(control);
            // Two lines from opposite sides of the circle meet at the child, giving a tapered bone
            // in local space.
            gizmos.DrawLine(new Vector3(boneSize, 0f, 0f), child.LocalPosition);
            gizmos.DrawLine(new Vector3(-boneSize, 0f, 0f), child.LocalPosition);
        }
    }

    private void SetElementsHidden(bool hidden)
    {
        foreach (var element in Elements()) element.GameObject.HideInHierarchy = hidden;
    }
}
