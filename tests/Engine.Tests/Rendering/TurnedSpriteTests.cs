/*
 * Checks, through what a recording renderer and a gizmo canvas keep, how turned sprites are drawn,
 * which objects a hierarchy listing shows, and how gizmo lines are transformed. The first two
 * tests build a small world with WorldFixture, then draw or run a frame and read the result back;
 * the gizmo test needs no world. Sprites are told apart by the Source of their stub texture, which
 * the fixture sets to the sprite's name.
 */
using System.Numerics;
using Bramblecup.Engine.Hosting.Headless;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Rendering.Gizmos;
using Bramblecup.Engine.Scene;

namespace Bramblecup.Engine.Tests.Rendering;

public class TurnedSpriteTests
{
    [Fact]
    public void A_sprite_turned_about_the_vertical_axis_draws_as_its_projected_quad_and_turned_faces_draw_back_to_front()
    {
        using var f = new WorldFixture();
        f.AddCamera(size: 3f);
        var box = f.Create("Box");
        box.AddComponent<SortingGroup>();
        var spin = f.Create("Spin", box.Transform);
        // Both faces hang under Spin with local poses, so turning Spin alone later moves and turns
        // the pair together.
        SpriteRenderer Face(string name, Vector3 at, float yawDegrees)
        {
            var go = f.Create(name, spin.Transform);
            go.Transform.LocalPosition = at;
            go.Transform.LocalOrientation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
            var r = go.AddComponent<SpriteRenderer>();
            r.Sprite = f.MakeSprite(name);
            return r;
        }
        // Made near first: depth, not creation, must decide.
        Face("near", new Vector3(0, 0, -0.5f), 0f);
        Face("far", new Vector3(0, 0, 0.5f), 180f);
        f.Runtime.Draw(f.Renderer);
        Assert.Equal(new[] { "far", "near" }, f.Renderer.Quads.Select(q => ((StubTexture)q.Texture!).Source));

        // A quarter turn less a little: the near face is seen nearly edge on, its width cos(80) of its height.
        spin.Transform.LocalOrientation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 80f * MathF.PI / 180f);
        f.Runtime.Draw(f.Renderer);
        // Last picks the near face of the newest draw, as nothing was cleared after the first one.
        var near = f.Renderer.Quads.Last(q => ((StubTexture)q.Texture!).Source == "near").Bounds;
        Assert.Equal(MathF.Cos(80f * MathF.PI / 180f), near.Width / near.Height, 3);
        // Turned past the quarter, the far face has come to the front.
        spin.Transform.LocalOrientation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 170f * MathF.PI / 180f);
        // With the earlier calls cleared, the two names come from this draw alone. At 170 degrees
        // near's depth goes from -0.5 to -0.5 * cos(170) = 0.49, behind far at -0.49.
        f.Renderer.Calls.Clear();
        f.Runtime.Draw(f.Renderer);
        Assert.Equal(new[] { "near", "far" }, f.Renderer.Quads.Select(q => ((StubTexture)q.Texture!).Source));
    }

    [Fact]
    public void Hidden_objects_leave_the_listing_and_an_immediate_destroy_is_gone_before_the_frame_ends()
    {
        using var f = new WorldFixture();
        var root = f.Create("Root");
        var bone = f.Create("Bone", root.Transform);
        var helper = f.Create("Helper", bone.Transform);
        f.Create("Below", helper.Transform);
        helper.HideInHierarchy = true;
        // Below is not hidden itself but goes missing with its hidden parent.
        Assert.Equal("Root\n  Bone\n", HierarchyListing.Of(root.Transform));

        helper.DestroyImmediate();
        Assert.True(helper.IsDestroyed);
        Assert.Equal(0, bone.Transform.ChildCount);
        f.Host.RunFrame(); // nothing left queued to trip over
        Assert.Equal(0, bone.Transform.ChildCount);
    }

    [Fact]
    public void Gizmo_circles_and_lines_are_drawn_in_the_space_they_were_given()
    {
        // Row vectors apply the scale first: (0, 1, 0) becomes (0, 2, 0), then (1, 2, 0). The
        // circle's centre lands on (1, 0, 0) and its radius 0.5 becomes 1.
        var gizmos = new GizmoCanvas { Matrix = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(1f, 0f, 0f) };
        gizmos.DrawWireCircle(Vector3.Zero, 0.5f);
        gizmos.DrawLine(Vector3.Zero, Vector3.UnitY);
        Assert.Equal(GizmoCanvas.CircleSegments + 1, gizmos.Lines.Count);
        Assert.All(gizmos.Lines.Take(GizmoCanvas.CircleSegments), l => Assert.Equal(1f, Vector3.Distance(l.From, new Vector3(1, 0, 0)), 4));
        Assert.Equal(new Vector3(1, 2, 0), gizmos.Lines[^1].To);
    }
}
