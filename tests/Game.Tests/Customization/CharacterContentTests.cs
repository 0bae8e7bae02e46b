/*
 * Checks that the names found in the customization documents, enums and look components lead to
 * shipped content: library labels, icons, templates and rig bones. The tests build a LookFixture
 * of their own, gather the names and look them up in the loaded libraries, content or template
 * registry. Later tests go on to step the lucky cat's animator, turn a box and scan a rig. The
 * fixture's Problems list gathers trouble met on the way, so where a test asserts it empty, that
 * comes last.
 */
using Bramblecup.Engine.Characters;
using Bramblecup.Engine.Rendering;
using Bramblecup.Game.Customization;
using Bramblecup.Game.Customization.Documents;
using Bramblecup.Game.Customization.Lootbox;
using Bramblecup.Game.Simulation.Characters;
using Bramblecup.Game.Simulation.Stages;
using Bramblecup.Game.Simulation.Workers;

namespace Bramblecup.Game.Tests.Customization;

/// <summary>Every label, category, library, icon and template the documents and the look components name is shipped.</summary>
public class CharacterContentTests
{
    private static readonly string[] GearCategories = ["Headgear", "Facegear", "Bodygear", "Handgear"];

    /// <summary>
    /// Picks the category stem an item is drawn in. The face flag is tested before the slot, so a
    /// face item gives "Facegear" whatever its slot. The last arm takes the slots not named, which
    /// is how GrillTongs, worn in Slot3, become "Handgear".
    /// </summary>
    private static string Gear(CustomizationInfo kind) =>
        kind.IsFaceGear ? "Facegear" : kind.ItemSlot switch
        {
            CustomizationItemSlot.Slot1 => "Headgear",
            CustomizationItemSlot.Slot2 => "Bodygear",
            _ => "Handgear",
        };

    [Fact]
    public void Every_costume_kind_has_a_front_and_back_piece_and_an_item_picture()
    {
        using var f = new LookFixture();
        var shared = f.Assets.LoadLibrary("SpriteLibraryAssets/Shared")!;
        var documents = ShippedContent.Documents(null);
        var kinds = CustomizationParser.ParseCustomizationInfoCsv(documents.GetInfoDoc("CustomizationInfo"), null);
        // An empty document would let the loop below pass without checking anything.
        Assert.NotEmpty(kinds);
        var pictures = f.Host.Runtime.Content.GetSheetSpriteNames("CustomizationItems");
        foreach (var kind in kinds.Values)
        {
            var gear = Gear(kind);
            foreach (var view in new[] { "-F", "-B" })
                Assert.True(shared.GetSprite(gear + view, kind.ItemInfoId) is not null, $"{kind.ItemInfoId} in {gear}{view}");
            // Picture names join the item id and its front category, for example "GrillTongs
            // [Handgear-F]", so a picture filed under the wrong category fails too.
            Assert.Contains($"{kind.ItemInfoId} [{gear}-F]", pictures);
        }
        // The pictures are only front pieces, one for each kind.
        Assert.Equal(kinds.Count, pictures.Count);
        Assert.All(pictures, p => Assert.Contains("-F]", p));
        Assert.Empty(f.Problems);
    }

    [Fact]
    public void Uniforms_empty_labels_expressions_and_event_gear_are_in_every_library()
    {
        using var f = new LookFixture();
        foreach (var file in Directory.GetFiles(ShippedContent.Path("Characters/SpriteLibraryAssets"), "*.json").Where(p => !Path.GetFileName(p).StartsWith("Blindbox_", StringComparison.Ordinal)))
        {
            var library = f.Assets.LoadLibrary("SpriteLibraryAssets/" + Path.GetFileNameWithoutExtension(file))!;
            foreach (var gear in GearCategories)
            {
                // HasLabel is asked instead of GetSprite because the empty label must exist but
                // draws nothing, so a null sprite would not tell it from a missing one.
                foreach (var view in new[] { "-F", "-B" }) Assert.True(library.HasLabel(gear + view, CharacterViewManager.EMPTY_LABEL), $"{file} {gear}{view}");
                // A new EventID value makes this demand front and back pieces in all four gear
                // categories of these libraries, so the art has to ship with the enum change.
                foreach (var e in Enum.GetValues<EventID>().Where(e => e != EventID.None))
                {
                    // Customers pick a front label naming the event; its back twin has "-B" for "-F".
                    var front = library.GetCategoryLabelNames(gear + "-F").Where(l => l.Contains(e.ToString(), StringComparison.Ordinal)).ToList();
                    Assert.True(front.Count > 0, $"{file}: no {e} in {gear}-F");
                    // A front label without "-F" in it is looked up under the same name in the
                    // back category.
                    Assert.All(front, l => Assert.True(library.GetSprite(gear + "-B", l.Replace("-F", "-B", StringComparison.Ordinal)) is not null, $"{l} back"));
                }
            }
            foreach (var uniform in new[] { CharacterViewManager.CHEF_COSTUME_STRING, CharacterViewManager.STAFF_COSTUME_STRING })
            foreach (var category in new[] { "Headgear-F", "Headgear-B", "Bodygear-F", "Bodygear-B" })
                Assert.True(library.GetSprite(category, uniform + "-01") is not null, $"{file} {category} {uniform}");
            foreach (var label in new[] { "Default", "Happy" }) Assert.True(library.GetSprite("Eyes-F", label) is not null, $"{file} eyes {label}");
        }
    }

    [Fact]
    public void Every_skin_has_its_library_its_icon_and_its_eye_colour()
    {
        using var f = new LookFixture();
        var skins = CustomizationParser.ParseCustomizationSkinData(ShippedContent.Documents(null).GetInfoDoc("SkinData"), null);
        Assert.NotEmpty(skins);
        foreach (var skin in skins.Values)
        {
            var library = f.Assets.LoadLibrary(CharacterViewManager.SKIN_LIBRARY_FOLDER + skin.SpriteLibID);
            Assert.NotNull(library);
            Assert.True(library!.GetSprite("Head-F", skin.SkinType.ToString()) is not null, skin.SpriteLibID);
            Assert.NotNull(f.Host.Runtime.Content.LoadSprite("CustomizationSkin/" + skin.SpriteLibID));
            // The eye colour is optional: a null or empty one skips the check, any other has to be
            // a label in Eyes-F.
            if (!string.IsNullOrEmpty(skin.EyeColor)) Assert.True(library.GetSprite("Eyes-F", skin.EyeColor) is not null, $"{skin.SpriteLibID} eyes {skin.EyeColor}");
        }
        Assert.Empty(f.Problems);
    }

    [Fact]
    public void Every_template_the_floor_and_the_screens_ask_for_exists()
    {
        using var f = new LookFixture();
        NamedWorkerEffects.Register(f.Host.Runtime.Templates);
        var templates = f.Host.Runtime.Templates;
        var expected = new List<string> { "Anim_Chef_Superstaff" };
        foreach (var skin in Enum.GetValues<SkinType>().Where(s => s != SkinType.None))
        {
            expected.Add("Anim_Customer_" + skin);
            if (skin != SkinType.Golden) expected.AddRange(new[] { "Anim_Chef_" + skin, "Anim_Worker_" + skin });
        }
        // The comparison uses the enum's numeric values: members below GenericChest1 need no box
        // template, while one added above it does.
        expected.AddRange(Enum.GetValues<LootBoxType>().Where(b => b >= LootBoxType.GenericChest1).Select(b => "Blindbox_" + b));
        expected.AddRange(Enumerable.Range(0, 4).Select(id => Worker.UNIQUE_CHARACTER_PS + WorkerModel.GetWorkerName(id)));
        Assert.All(expected, name => Assert.True(templates.Exists(name), name));

        // The lucky cat: no slot gathering, no event gear; its controller answers the golden customer's triggers.
        var cat = f.Spawn<CharacterAnimationBase>("Anim_Customer_Golden", out _);
        Assert.True(cat.GetViewManager()!.isLuckyCat);
        foreach (var trigger in new[] { "Tap", "RunDry" })
        {
            // Each trigger plays its own state of the cat's template once and lands back in Idle.
            var animator = cat.animator!;
            // The animator is stepped by hand, without host frames. After 0.05 s the state may
            // still be fading in, so the next or the current state counts; after 0.15 s in total
            // the fade has to be over.
            animator.SetTrigger(trigger);
            animator.Evaluate(0.05f);
            Assert.True(animator.GetNextAnimatorStateInfo(0).IsName(trigger) || animator.GetCurrentAnimatorStateInfo(0).IsName(trigger), trigger);
            animator.Evaluate(0.1f);
            Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(trigger), trigger);
            Assert.False(animator.GetCurrentAnimatorStateInfo(0).IsLooping, trigger);
            // About two seconds in small steps, enough for the one-shot state to finish. The
            // second trigger relies on it, as it starts from the Idle the first one ended in.
            for (var t = 0f; t < 2f; t += 0.05f) animator.Evaluate(0.05f);
            Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"), $"{trigger} did not end in Idle");
        }

        // Customers list their front gear slots hand, face, head, body; every back slot comes after its front twin.
        var customer = f.Spawn<CharacterAnimationBase>("Anim_Customer_Fox", out _).GetViewManager()!;
        var slots = customer.spriteResolvers.Select(r => r.Name).ToList();
        Assert.Equal(new[] { "Handgear-F", "Facegear-F", "Headgear-F", "Bodygear-F" }, slots.Where(s => s.Contains("gear", StringComparison.Ordinal) && s.EndsWith("-F", StringComparison.Ordinal)));
        foreach (var back in slots.Where(s => s.EndsWith("-B", StringComparison.Ordinal)))
        {
            var front = back[..^1] + "F";
            // The twin's name swaps the last letter, "Headgear-B" to "Headgear-F". A back slot
            // without a front twin has no order to keep and passes.
            if (slots.Contains(front)) Assert.True(slots.IndexOf(front) < slots.IndexOf(back), back);
        }
        Assert.Empty(f.Problems);
    }

    [Fact]
    public void A_turning_box_assembles_six_faces_around_its_centre_and_turns_at_one_speed_whatever_the_frame_rate()
    {
        using var f = new LookFixture();
        var box = f.Host.Runtime.Templates.Instantiate("Blindbox_BeachChest")!.GetComponent<BlindboxViewManager>()!;
        f.Host.RunFrame();
        // Distance from the centre to a face: half the front sprite's width less the offset. A
        // width of 2 and an offset of 0.1 would give 0.9, so front sits at Z -0.9, right at X 0.9
        // and top at Y 0.9.
        var half = box.front!.Sprite!.WorldSize.X * 0.5f - box.offset;
        Assert.Equal(-half, box.front.Transform.LocalPosition.Z, 4);
        Assert.Equal(half, box.right!.Transform.LocalPosition.X, 4);
        Assert.Equal(half, box.top!.Transform.LocalPosition.Y, 4);
        Assert.All(box.outlineSprites, o => Assert.Equal(box.Face(o.Name)!.Transform.LocalPosition, o.Transform.LocalPosition));
        Assert.Equal("Right", box.right.GameObject.GetComponent<SpriteResolver>()!.GetLabel());

        // Read after the frame above, so that frame's turn is not counted among the 50.
        var before = box.RotationY!.LocalOrientation;
        f.Host.RunFrames(50);
        var turned = System.Numerics.Quaternion.Concatenate(System.Numerics.Quaternion.Inverse(before), box.RotationY.LocalOrientation);
        // For a turn by some angle the vector part has length sin(angle/2) and W is cos(angle/2),
        // so twice the arctangent gives the angle. At 90 degrees both are 0.7071, the arctangent
        // is 45 and the result 90. The measured turn has to stay below 360 degrees.
        var degrees = 2f * MathF.Atan2(new System.Numerics.Vector3(turned.X, turned.Y, turned.Z).Length(), turned.W) * 180f / MathF.PI;
        Assert.Equal(50 * box.slowRotationSpeed, degrees, 2);

        // One second at 30 and at 144 frames a second turns as far as at 60: the tuned speed's 60 frames.
        foreach (var rate in new[] { 30, 144 })
        {
            var start = box.RotationY.LocalOrientation;
            // The speed is in degrees per frame at the tuned rate, so each call has to scale with
            // elapsed time. At 30 frames a second a call turns 2 times the speed, at 144 about
            // 0.417 times; both add up to 60 times.
            for (var frame = 0; frame < rate; frame++) box.RotateSlow(1f / rate);
            var step = System.Numerics.Quaternion.Concatenate(System.Numerics.Quaternion.Inverse(start), box.RotationY.LocalOrientation);
            var angle = 2f * MathF.Atan2(new System.Numerics.Vector3(step.X, step.Y, step.Z).Length(), step.W) * 180f / MathF.PI;
            Assert.Equal(BlindboxViewManager.TUNED_FRAME_RATE * box.slowRotationSpeed, angle, 2);
        }

        // Fewer than two libraries: nothing is assembled.
        box.libraries.RemoveAt(1);
        // The zero is a marker: if Assemble still placed the faces, front would move back to minus
        // half on Z.
        box.front.Transform.LocalPosition = default;
        box.Assemble();
        Assert.Equal(default, box.front.Transform.LocalPosition);
        Assert.Empty(f.Problems);
    }

    [Fact]
    public void The_shipped_looks_carry_their_rig_whose_controls_are_the_bones_the_clips_animate()
    {
        using var f = new LookFixture();
        var look = f.Spawn<WorkerAnimation>("Anim_Worker_Fox", out _);
        var rig = look.animator!.GetComponent<Bramblecup.Game.Customization.Rig.CustomRig>()!;
        Assert.NotNull(rig.RigData);
        rig.ScanRig();
        var elements = rig.GameObject.GetComponentsInChildren<Bramblecup.Game.Customization.Rig.CustomRigElement>(includeInactive: true);
        // Sorting both sides ignores order but still catches a missing, extra or duplicated
        // element.
        Assert.Equal(rig.RigData!.elementNames.Order(), elements.Select(e => e.Name).Order());
        Assert.All(elements, e => Assert.True(e.GameObject.HideInHierarchy && e.GetBoundPart() is not null, e.Name));
        var animated = f.Assets.LoadController("Controllers/Character")!.Channels.Select(c => c.Path).ToHashSet();
        // Each sampled bone needs both ends of the link: a controller channel for its path and a
        // rig control at the same path below the rig. Front and back views have bones of their
        // own, hence HandR twice.
        foreach (var bone in new[] { "Front/Root/Body", "Front/Root/Body/Head", "Front/Root/Body/HandR", "Back/Root/Body/HandR" })
        {
            Assert.Contains(bone, animated);
            Assert.Contains(rig.Controls, c => Bramblecup.Game.Customization.Rig.RigLooks.PathFrom(rig.Transform, c.Transform) == bone);
        }
        Assert.Empty(f.Problems);
    }
}
