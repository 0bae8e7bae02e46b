/*
 * Checks the blur and tint effect from the settings on volumes down to the draw calls a renderer
 * receives. The nested Scene builds a processed world camera that sees "stage" and a HUD camera
 * above it that sees "popup"; tests add volumes, draw, and read in the renderer's journal what was
 * drawn and whether an off-screen target was used. Running a host frame and drawing are separate
 * steps, and the reuse of a blurred world counts host frames, so the order of RunFrame and Draw
 * matters. The last tests need no scene and call the asset parsing, blur sizes and tint corners
 * directly.
 */
using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Rendering.PostProcessing;
using Bramblecup.Engine.Logging;

namespace Bramblecup.Engine.Tests.Rendering;

public sealed class PostProcessingTests
{
    /// <summary>
    /// The JSON is valid and names a shader, so Parse returns an object and the null-forgiving mark
    /// holds; the problem text is not needed.
    /// </summary>
    private static CustomPostProcessingMaterials Materials() =>
        CustomPostProcessingMaterials.Parse("""{ "customEffect": { "shader": "BlurAndTint", "floats": { "_BlurSteps": 4 } } }""", out _)!;

    private sealed class Scene : IDisposable
    {
        /// <summary>
        /// With materials false the pass is left without its asset while the rest of the scene
        /// stays the same, so a difference in the journal comes from the asset alone.
        /// </summary>
        public Scene(bool materials = true)
        {
            World = new WorldFixture(400, 300);
            Renderer = new JournalingPostProcessRenderer(400, 300);
            // The sink goes in before anything is drawn, so a message logged by the very first
            // drawing is caught too.
            World.Runtime.Log.AddSink(e => Log.Add(e));
            if (materials) Post.SetMaterials(Materials());
            WorldCamera = World.AddCamera("World");
            WorldCamera.PostProcessing = true;
            World.AddSprite("stage", Vector3.Zero);
            var hud = World.AddCamera("Hud", depth: 10f);
            // Layer 5 belongs to the HUD camera alone: 1 << 5 selects it here, and ~(1 << 5) below
            // takes it out of the world camera. If the masks overlapped, popup would be blurred
            // with the world, or stage drawn a second time over the blur.
            hud.CullingMask = 1 << 5;
            World.AddSprite("popup", Vector3.Zero, layer: 5);
            WorldCamera.CullingMask = ~(1 << 5);
            World.Host.RunFrame();
        }

        public WorldFixture World { get; }
        public JournalingPostProcessRenderer Renderer { get; }
        public List<LogEntry> Log { get; } = new();
        public Camera WorldCamera { get; }
        public PostProcessSystem Post => World.Runtime.Rendering.PostProcessing;

        /// <summary>
        /// The values are set on the volume's own profile, then one host frame runs before the
        /// volume is returned. Each call therefore moves the frame count on by one, without
        /// drawing.
        /// </summary>
        public PostProcessVolume AddVolume(float weight, float priority = 0f, Action<CustomBlurAndTintEffectComponent>? set = null)
        {
            var volume = World.Create("Volume").AddComponent<PostProcessVolume>();
            volume.Weight = weight;
            volume.Priority = priority;
            set?.Invoke(volume.Profile);
            World.Host.RunFrame();
            return volume;
        }

        /// <summary>
        /// Draws without advancing the host, so two calls in a row are two drawings of the same
        /// frame. The journal covers the latest drawing only, which is why tests can compare it
        /// whole.
        /// </summary>
        public List<string> Draw()
        {
            World.Runtime.Draw(Renderer);
            return Renderer.Journal;
        }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void An_active_setting_draws_the_world_off_screen_through_the_material_then_the_hud_sharp_over_it()
    {
        // The top colour and intensity are left alone on purpose, so the checks at the end also
        // show that a value not overridden reaches the material as its default.
        using var s = new Scene();
        s.AddVolume(1f, set: p =>
        {
            p.blurIntensity.Override(0.8f);
            p.overlayIntensity.Override(0.3f);
            p.overlayColor.Override(Color.Blue);
            p.bottomIntensity.Override(0.5f);
        });

        // The order is the point: stage is drawn between begin and end, the material is applied on
        // the way to _TempRT and the result copied back, and popup comes after the end, so the
        // effect cannot touch it.
        Assert.Equal(new[]
        {
            "begin camera target",
            "get _TempRT",
            "get _TempRTB",
            "quad stage",
            "Custom Post Processing: _CameraColorTarget -> _TempRT through BlurAndTint",
            "Custom Post Processing: _TempRT -> _CameraColorTarget",
            "release _TempRT",
            "release _TempRTB",
            "end camera target",
            "quad popup",
        }, s.Draw());
        Assert.Equal(0.8f, (float)s.Renderer.MaterialValues["_BlurIntensity"], 5);
        Assert.Equal(0.3f, (float)s.Renderer.MaterialValues["_OverlayIntensity"], 5);
        Assert.Equal(Color.Blue, s.Renderer.MaterialValues["_OverlayColor"]);
        Assert.Equal(0.5f, (float)s.Renderer.MaterialValues["_BottomIntensity"], 5);
        Assert.Equal(CustomBlurAndTintEffectComponent.DefaultTopColor, s.Renderer.MaterialValues["_TopColor"]);
    }

    [Fact]
    public void A_full_unchanged_blur_stands_for_the_next_frames_and_the_world_is_drawn_again_every_eighth()
    {
        using var s = new Scene();
        // Lets the renderer agree to lay an earlier result again; the last part of the test takes
        // this back.
        s.Renderer.CanReuse = true;
        var volume = s.AddVolume(1f, set: p => { p.blurIntensity.Override(1f); p.overlayIntensity.Override(0.2f); });

        // Counted in frames: a second drawing in one frame (a screenshot's check) shows the first one's world.
        var drawn = new List<bool>();
        // Seventeen frames take in three refreshes, at i = 0, 8 and 16, so the interval is seen
        // twice and not just once.
        for (var i = 0; i < 17; i++)
        {
            s.World.Host.RunFrame();
            drawn.Add(s.Draw().Contains("quad stage"));
        }
        // i % 8 == 0 is true at 0, 8 and 16. The loop ends on a refresh, so the drawing right
        // after it, still in frame 16, has to show the kept world.
        Assert.Equal(Enumerable.Range(0, 17).Select(i => i % 8 == 0), drawn);
        Assert.DoesNotContain("quad stage", s.Draw());
        Assert.Contains("quad popup", s.Renderer.Journal); // the HUD is drawn every frame

        // Any change of the blended values, or a blur short of full (the sharp world shows), draws at once.
        volume.Profile.overlayIntensity.Value = 0.3f;
        // No host frame has run since the last drawing, so it is the changed value that causes
        // this redraw and not the count of eight.
        Assert.Contains("quad stage", s.Draw());
        // The blend gives a blur of 0.9 now. Three drawings in one frame with nothing changed
        // between them each draw the world, so below a full blur nothing is reused.
        volume.Weight = 0.9f;
        for (var i = 0; i < 3; i++) Assert.Contains("quad stage", s.Draw());

        // A backend that lost its result is asked, and the world drawn.
        volume.Weight = 1f;
        // Back at full weight this drawing makes a fresh result that could be reused. Only then is
        // reuse refused, so the next drawing has to ask, hear no, and draw the world.
        s.Draw();
        s.Renderer.CanReuse = false;
        var journal = s.Draw();
        Assert.Contains("cannot reuse", journal);
        Assert.Contains("quad stage", journal);
    }

    [Fact]
    public void Under_a_full_blur_the_fingerprint_follows_the_world_only_at_its_refreshes_and_the_hud_always()
    {
        using var s = new Scene();
        s.Renderer.CanReuse = true;
        s.AddVolume(1f, set: p => p.blurIntensity.Override(1f));
        var stage = s.World.Runtime.Scenes.FindObject("stage")!.Transform;
        var popup = s.World.Runtime.Scenes.FindObject("popup")!.Transform;
        var signature = new FrameSignature();
        // Signs the frame without drawing it, so the signature has to tell beforehand whether the
        // next drawing would refresh the world or lay the kept blur.
        ulong Sign() => signature.Of(s.World.Runtime, 400, 300);

        // This drawing is frame 0 of the interval and makes the kept result, so the refreshes fall
        // at i = 8 and i = 16 in the loop.
        s.World.Host.RunFrame();
        s.Draw();
        var before = Sign();
        var changed = new List<bool>();
        for (var i = 1; i < 17; i++)
        {
            s.World.Host.RunFrame();
            // Sign comes after the move and before Draw: it must answer for the drawing still to
            // come. Signing after Draw would look at a frame whose refresh was already done.
            stage.Position = new Vector3(0.01f * i, 0f, 0f); // the blurred world moves every frame
            var now = Sign();
            changed.Add(now != before);
            before = now;
            s.Draw();
        }
        // The world shows anew at every eighth frame only; in between the frame would draw what is on screen.
        Assert.Equal(Enumerable.Range(1, 16).Select(i => i % 8 == 0), changed);

        // The sharp HUD over it counts at once.
        s.World.Host.RunFrame();
        // Both signatures are taken in the same host frame, so only the popup's move can make them
        // differ.
        var still = Sign();
        popup.Position = new Vector3(0.5f, 0f, 0f);
        Assert.NotEqual(still, Sign());
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 1f, false)] // tints alone do not activate it
    [InlineData(0.01f, 0f, 0f, 0f, true)]
    [InlineData(0f, 0.01f, 0f, 0f, true)]
    [InlineData(0f, 0f, 0f, 0f, false)]
    public void The_setting_is_active_only_for_a_blur_or_an_overlay(float blur, float overlay, float top, float bottom, bool active)
    {
        using var s = new Scene();
        s.AddVolume(1f, set: p =>
        {
            p.blurIntensity.Override(blur);
            p.overlayIntensity.Override(overlay);
            p.topIntensity.Override(top);
            p.bottomIntensity.Override(bottom);
        });

        var journal = s.Draw();

        // Beginning the off-screen target stands for the effect being active. The stage must be in
        // the journal either way, as an inactive effect draws it directly.
        Assert.Equal(active, journal.Contains("begin camera target"));
        Assert.Contains("quad stage", journal);
    }

    [Fact]
    public void Volumes_blend_by_weight_in_priority_order_and_colours_switch_rather_than_blend()
    {
        // The volumes are made out of priority order to show that priority decides. By rising
        // priority the blur goes 0, then 0.2 at weight 1, then 0.2 + 0.5 * (1 - 0.2) = 0.6.
        using var s = new Scene();
        // Created first but blended last: the higher priority.
        s.AddVolume(0.5f, priority: 2f, set: p => { p.blurIntensity.Override(1f); p.topColor.Override(Color.Red); });
        s.AddVolume(1f, priority: 1f, set: p => { p.blurIntensity.Override(0.2f); p.overlayIntensity.Override(0.4f); p.topColor.Override(Color.Green); });
        // It has a higher priority than the two before it and would pull the blur to 0, but at
        // weight 0 it must leave 0.6 as it is.
        var ignored = s.AddVolume(1f, priority: 3f, set: p => p.blurIntensity.Override(0f));
        ignored.Weight = 0f;
        s.AddVolume(1f, priority: 4f, set: p => p.overlayColor.Value = Color.Red); // not overridden: no effect

        var stack = s.Post.Stack;
        // The stack is blended directly, without a drawing, so the blended values can be read on
        // their own.
        stack.Update(s.Post.Volumes);

        Assert.Equal(0.6f, stack.BlurAndTint.blurIntensity.Value, 5); // 0 -> 0.2 at weight 1, then halfway to 1
        Assert.Equal(0.4f, stack.BlurAndTint.overlayIntensity.Value, 5);
        // At weight 0.5 a blend of green and red would give a mixture; the colour is taken over
        // whole instead, so plain red is expected.
        Assert.Equal(Color.Red, stack.BlurAndTint.topColor.Value);
        Assert.Equal(CustomBlurAndTintEffectComponent.DefaultOverlayColor, stack.BlurAndTint.overlayColor.Value);
    }

    [Fact]
    public void A_disabled_volume_stops_counting_and_the_world_is_drawn_straight_again()
    {
        using var s = new Scene();
        var volume = s.AddVolume(1f, set: p => p.blurIntensity.Override(1f));
        Assert.Contains("begin camera target", s.Draw());

        // The object is switched off, not destroyed, and a host frame runs before the next drawing
        // is checked.
        volume.GameObject.SetActive(false);
        s.World.Host.RunFrame();

        Assert.DoesNotContain("begin camera target", s.Draw());
    }

    [Fact]
    public void Without_the_materials_asset_the_frame_is_drawn_unprocessed_with_one_log_line()
    {
        using var s = new Scene(materials: false);
        s.AddVolume(1f, set: p => p.blurIntensity.Override(1f));

        // Three drawings show both that the frame stays unprocessed and that the message is logged
        // once rather than once per drawing.
        for (var i = 0; i < 3; i++)
        {
            var journal = s.Draw();
            Assert.DoesNotContain("begin camera target", journal);
            Assert.Equal(new[] { "quad stage", "quad popup" }, journal);
        }
        Assert.Single(s.Log, e => e.Message == CustomPostProcessPass.MISSING_MATERIALS_MESSAGE);

        // Looked up again on the next use: once it is there, the effect comes back.
        s.Post.SetMaterials(Materials());
        Assert.Contains("begin camera target", s.Draw());
    }

    /// <summary>
    /// The last case is cut off in the middle: broken JSON has to come back as a problem, not as an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("""{ "customEffect": { "shader": "BlurAndTint" } }""", true)]
    [InlineData("""{ "customEffect": { } }""", false)]
    [InlineData("""{ "other": 1 }""", false)]
    [InlineData("""{ "customEffect": """, false)]
    public void The_materials_asset_needs_an_effect_with_a_shader(string json, bool valid)
    {
        var materials = CustomPostProcessingMaterials.Parse(json, out var problem);
        // Exactly one of the two results is set: materials without a problem, or a problem without
        // materials.
        Assert.Equal(valid, materials is not null);
        Assert.Equal(valid, problem is null);
    }

    [Fact]
    public void The_shipped_materials_asset_loads()
    {
        // Climbs five folders from the test's output folder to reach "content", so it depends on
        // how deep the build output lies. A changed output path breaks this test although the
        // asset is sound.
        var root = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "content"));
        var text = File.ReadAllText(Path.Combine(root, CustomPostProcessingMaterials.RESOURCE_PATH + ".json"));
        var materials = CustomPostProcessingMaterials.Parse(text, out var problem);
        Assert.True(materials is not null, problem);
        Assert.Equal("BlurAndTint", materials.customEffect.Shader);
    }

    /// <summary>
    /// An intensity of 2 counts as 1, and 3.4 steps give 3 levels. A size of 100 is held to LIMIT,
    /// yet an infinite one gives no blur at all, as do NaN intensity and a size of 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 4f, 0, 0f)]
    [InlineData(1f, 4f, 4, 1f)]
    [InlineData(0.4f, 4f, 4, 0.4f)] // the size is the material's; the intensity fades it in
    [InlineData(2f, 3.4f, 3, 1f)]
    [InlineData(1f, 100f, BlurSteps.LIMIT, 1f)]
    [InlineData(float.NaN, 4f, 0, 0f)]
    [InlineData(1f, 0f, 0, 0f)]
    [InlineData(1f, float.PositiveInfinity, 0, 0f)]
    public void Blur_intensity_fades_in_a_blur_whose_size_the_material_sets(float intensity, float maxSteps, int levels, float weight)
    {
        var steps = BlurSteps.For(intensity, maxSteps);
        Assert.Equal(levels, steps.Levels);
        Assert.Equal(weight, steps.Weight, 4);
    }

    [Fact]
    public void The_tint_quad_lays_the_gradient_over_the_overlay_in_one_premultiplied_pass()
    {
        var m = new PostProcessMaterial("BlurAndTint");
        m.SetColor("_OverlayColor", Color.White);
        m.SetFloat("_OverlayIntensity", 0.5f);
        m.SetColor("_TopColor", Color.Red);
        m.SetFloat("_TopIntensity", 0.5f);
        m.SetColor("_BottomColor", Color.Blue);
        m.SetFloat("_BottomIntensity", 0f);

        // The corners are premultiplied: white at 0.5 is (0.5, 0.5, 0.5, 0.5). The top adds red
        // (0.5, 0, 0, 0.5) and keeps half of the white, so its red is 0.5 + 0.25 = 0.75.
        var (top, bottom) = TintCorners.From(m);

        // Red at 0.5 over white at 0.5: colour 0.5 red + 0.25 white, alpha 0.75. The bottom is the overlay alone.
        Assert.Equal(new Color(0.75f, 0.25f, 0.25f, 0.75f), top);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), bottom);
        // The bottom intensity is 0 already, so with these two at 0 nothing is left to tint,
        // whatever the colours are.
        m.SetFloat("_OverlayIntensity", 0f);
        m.SetFloat("_TopIntensity", 0f);
        Assert.True(TintCorners.IsClear(TintCorners.From(m)));
    }
}
