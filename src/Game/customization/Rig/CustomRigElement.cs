using System.Numerics;
using Bramblecup.Engine.Scene;

namespace Bramblecup.Game.Customization.Rig;

/// <summary>
/// A rig's hidden helper under a control: every frame its bound part takes the element's world placement, so
/// moving the control moves the part. Tools run frames too, as an editor would. Only the drawn look follows it (a run
/// that draws nothing writes no poses, so its controls hold still): it is a view.
/// </summary>
public sealed class CustomRigElement : Component, IViewComponent
{
#pragma warning disable IDE1006 // field names as the rig tool knows them
    public Transform? boundPart;
#pragma warning restore IDE1006

    public Transform? GetBoundPart() => boundPart;

    public void SetBoundPart(Transform? part) => boundPart = part;

    protected override void OnEnable() => GameObject.HideInHierarchy = true;

    protected override void Start()
    {
        Carry();
        // Beside its part (a part on its own bone, as every shipped one is), the element and the part share a parent
        // and their values: the part follows the control as the element does, so there is nothing to carry each
        // frame, and a hundred looks of thirty elements each cost nothing per frame.
        if (boundPart is not null && boundPart.Parent == Transform.Parent) Enabled = false;
    }

    protected override void Update() => Carry();

    /// <summary>
    /// The part takes the element's world position, rotation and scale. Scale is made world-true through the part's
    /// parent (the same as taking the element's lossy scale as the part's local one when that parent is unscaled).
    /// </summary>
    public void Carry()
    {
        if (boundPart is null || boundPart.GameObject.IsDestroyed) return;
        if (boundPart.Parent == Transform.Parent)
        {
            // Beside its element (a part on its own bone): the same local values are the same world placement,
            // and copying them costs nothing once they agree.
            boundPart.LocalPosition = Transform.LocalPosition;
            boundPart.LocalRotation = Transform.LocalRotation;
            boundPart.LocalScale = Transform.LocalScale;
            return;
        }
        boundPart.Position = Transform.Position;
        boundPart.Rotation = Transform.Rotation;
        boundPart.LocalScale = CustomRig.Divide(Transform.LossyScale, boundPart.Parent?.LossyScale ?? Vector3.One);
    }

    /// <summary>The part's local position, rotation and scale become the stored ones.</summary>
    public void ResetPartTransform(SerializableTransform? stored)
    {
        if (stored is null || boundPart is null) return;
        boundPart.LocalPosition = stored.Position;
        boundPart.LocalRotation = SerializableTransform.ToDegrees(stored.Rotation);
        boundPart.LocalScale = stored.Scale;
    }
}
