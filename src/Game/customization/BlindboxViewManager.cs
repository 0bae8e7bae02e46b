using System.Numerics;
using Bramblecup.Engine.Characters;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Scene;

namespace Bramblecup.Game.Customization;

/// <summary>
/// A box of six sprite faces that turns slowly about its vertical axis (the loot-box screen's chest). Its faces
/// are flat sprites turned out of the view plane, so they draw as projected quads, back to front.
/// </summary>
public sealed class BlindboxViewManager : Component
{
    public static readonly string[] FACE_NAMES = ["Front", "Back", "Left", "Right", "Top", "Bottom"];

#pragma warning disable IDE1006 // field names as the box templates know them
    public Transform? RotationY;
    public float slowRotationSpeed = 0.02f;
    public List<SpriteLibrary> libraries = new();
    public SpriteRenderer? front;
    public SpriteRenderer? back;
    public SpriteRenderer? left;
    public SpriteRenderer? right;
    public SpriteRenderer? top;
    public SpriteRenderer? bottom;
    public List<SpriteRenderer> outlineSprites = new();
    public float offset = 0.005f;
#pragma warning restore IDE1006

    protected override void Start() => Assemble();

    /// <summary>The frame rate the speed was tuned at: it is degrees a frame there, turned into degrees a second.</summary>
    public const float TUNED_FRAME_RATE = 60f;

    protected override void Update() => RotateSlow(Runtime.Time.UnscaledDeltaTime);

    /// <summary>
    /// The turn over the given seconds: the speed holds at any frame rate (it was per frame, so a faster machine
    /// turned the box faster). Real time, so a paused or slowed game leaves the box turning as it always did.
    /// </summary>
    public void RotateSlow(float seconds)
    {
        if (RotationY is null || !(seconds > 0f)) return;
        var degrees = slowRotationSpeed * TUNED_FRAME_RATE * seconds;
        RotationY.LocalOrientation = Quaternion.Normalize(
            RotationY.LocalOrientation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * (MathF.PI / 180f)));
    }

    /// <summary>
    /// Every slot of the box's libraries shows the sprite named like its object; the faces then stand around the
    /// centre at half the face sizes (less the offset, so edges overlap rather than gap), each turned to face out.
    /// </summary>
    public void Assemble()
    {
        if (front is null || back is null || left is null || right is null || top is null || bottom is null || libraries.Count < 2) return;
        foreach (var library in libraries)
        {
            foreach (var slot in library.GameObject.GetComponentsInChildren<SpriteResolver>(includeInactive: true))
                slot.SetCategoryAndLabel(slot.Name, slot.Name);
        }
        var dz = Size(top).Y * 0.5f - offset;
        var dy = Size(front).Y * 0.5f - offset;
        var dx = Size(front).X * 0.5f - offset;
        Place(front, new Vector3(0f, 0f, -dz), Quaternion.Identity);
        Place(back, new Vector3(0f, 0f, dz), Turn(Vector3.UnitY, 180f));
        Place(top, new Vector3(0f, dy, 0f), Turn(Vector3.UnitX, 90f));
        Place(bottom, new Vector3(0f, -dy, 0f), Turn(Vector3.UnitX, -90f));
        Place(left, new Vector3(-dx, 0f, 0f), Turn(Vector3.UnitY, 90f));
        Place(right, new Vector3(dx, 0f, 0f), Turn(Vector3.UnitY, -90f));
        foreach (var outline in outlineSprites)
        {
            var face = Face(outline.Name);
            if (face is null) continue;
            outline.Transform.LocalPosition = face.Transform.LocalPosition;
            outline.Transform.LocalOrientation = face.Transform.LocalOrientation;
        }
    }

    public SpriteRenderer? Face(string name) => name switch
    {
        "Front" => front,
        "Back" => back,
        "Left" => left,
        "Right" => right,
        "Top" => top,
        "Bottom" => bottom,
        _ => null,
    };

    /// <summary>A face's size in units as drawn (pixels over the sprite's own pixels per unit), so the faces meet at their edges.</summary>
    private static Vector2 Size(SpriteRenderer face) => face.Sprite?.WorldSize ?? Vector2.Zero;

    private static void Place(SpriteRenderer face, Vector3 position, Quaternion turn)
    {
        face.Transform.LocalPosition = position;
        face.Transform.LocalOrientation = turn;
    }

    private static Quaternion Turn(Vector3 axis, float degrees) => Quaternion.CreateFromAxisAngle(axis, degrees * (MathF.PI / 180f));
}
