/*
 * Checks how a character's look is put together: which sprite label goes on each front and back
 * slot, what uniforms and event gear are worn, and how skins, walking and animation waits behave.
 * Tests build looks through a fixture that supplies a headless host and a list of logged problems.
 * Dressable swaps in a library with extra labels, while Spawn fixes the stage and the random draws
 * before a look's first frame. Results are read back from the sprite resolvers by slot name.
 */
using System.Numerics;
using Bramblecup.Engine.Characters;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.Customization;
using Bramblecup.Game.Simulation.Characters;
using Bramblecup.Game.Simulation.Stages;
using Bramblecup.Game.Simulation.Workers;

namespace Bramblecup.Game.Tests.Customization;

public class CharacterAppearanceTests
{
    /// <summary>A look whose library is the shipped fox's plus the gear labels a case needs.</summary>
    private static CharacterViewManager Dressable(LookFixture f, Action<SpriteLibraryAsset> add)
    {
        var look = f.Spawn<CharacterAnimationBase>("Anim_Customer_Fox", out _);
        var view = look.GetViewManager()!;
        // The shipped labels are copied into a new asset and the extras added there, so the
        // shipped asset itself gains no test labels.
        var asset = new SpriteLibraryAsset("Test");
        asset.AddAll(view.library!.Asset!);
        add(asset);
        view.library.Asset = asset;
        return view;
    }

    /// <summary>
    /// Finds the resolver by its object name, not its current category, and includes inactive ones.
    /// First throws when the slot does not exist.
    /// </summary>
    private static string? Label(CharacterViewManager view, string category) =>
        view.library!.GameObject.GetComponentsInChildren<SpriteResolver>(includeInactive: true).First(r => r.Name == category).GetLabel();

    /// <summary>
    /// Forms are tried in order. "Hood" matches through its bracketed slot name, and "Event9"
    /// through a label that contains it and ends in the slot's letter. In the fourth case only the
    /// front label is added, yet the back still ends on "Cape-Event2-B", derived from the front
    /// name. When nothing matches, both slots stay as they were.
    /// </summary>
    [Theory]
    // wanted, front labels, back labels, expected front, expected back
    [InlineData("Hat", "Hat", "Hat", "Hat", "Hat")] // rule 1
    [InlineData("Hood", "Hood [Headgear-F]", "Hood [Headgear-B]", "Hood [Headgear-F]", "Hood [Headgear-B]")] // rule 2
    [InlineData("Event9", "Crown-Event9-F", "Crown-Event9-B", "Crown-Event9-F", "Crown-Event9-B")] // rule 3
    [InlineData("Cape-Event2-F", "Cape-Event2-F", "Other", "Cape-Event2-F", "Cape-Event2-B")] // rule 4: front only
    [InlineData("Nothing", "Hat", "Hat", "Empty", "Empty")] // rule 5: logged, unchanged
    public void The_slot_label_rule_takes_the_first_form_the_category_has(string wanted, string front, string back, string expectFront, string expectBack)
    {
        using var f = new LookFixture();
        var placeholder = f.Host.Runtime.Content.Placeholder;
        var view = Dressable(f, a =>
        {
            a.AddCategoryLabel(placeholder, "Headgear-F", front);
            a.AddCategoryLabel(placeholder, "Headgear-B", back);
        });
        view.EquipHeadgear(wanted);
        Assert.Equal(expectFront, Label(view, "Headgear-F"));
        Assert.Equal(expectBack, Label(view, "Headgear-B"));
        // Works both ways: the unmatched case must log its message, and the matched cases must
        // not.
        Assert.Equal(expectFront == "Empty", f.Problems.Contains("No " + wanted + " exists for Headgear-F"));
    }

    /// <summary>
    /// A label without a space is used unchanged. Otherwise only the text before the first space is
    /// kept and the back slot is added in brackets, so "Fox Two [Ears-F]" loses its "Two".
    /// </summary>
    [Theory]
    [InlineData("Fox", "Ears-B", "Fox")]
    [InlineData("Fox2 [Ears-F]", "Ears-B", "Fox2 [Ears-B]")]
    [InlineData("Fox Two [Ears-F]", "Ears-B", "Fox [Ears-B]")]
    public void A_back_label_is_derived_from_its_front_twin(string front, string backCategory, string back) =>
        Assert.Equal(back, CharacterViewManager.BackLabel(front, backCategory));

    [Fact]
    public void Random_body_parts_pair_each_back_slot_with_its_front_pick_and_leave_gear_alone()
    {
        using var f = new LookFixture();
        var p = f.Host.Runtime.Content.Placeholder;
        var view = Dressable(f, a =>
        {
            a.AddCategoryLabel(p, "Ears-F", "Fox2 [Ears-F]");
            a.AddCategoryLabel(p, "Ears-B", "Fox2 [Ears-B]");
            a.AddCategoryLabel(p, "Headgear-F", "Hat");
        });
        // Dressable replaced the asset on the library component only, so the view's own reference
        // is pointed at the new one here.
        view.libraryAsset = view.library!.Asset;
        // The upper bound is exclusive, so max - 1 picks the last label, which is the one added by
        // this test.
        view.RandomRange = (_, max) => max - 1; // always the last label
        view.RandomizeBodyParts();
        Assert.Equal("Fox2 [Ears-F]", Label(view, "Ears-F"));
        Assert.Equal("Fox2 [Ears-B]", Label(view, "Ears-B"));
        // Headgear stays empty although a hat is available, until RandomizeGear is called.
        Assert.Equal("Empty", Label(view, "Headgear-F"));
        view.RandomizeGear();
        Assert.Equal("Hat", Label(view, "Headgear-F"));

        var empty = view.spriteResolvers.First(r => r.Name == "Ears-F");
        // Changes the category but not the object's name, which is why the logged message holds
        // both NoSuchCategory and Ears-F.
        empty.SetCategoryAndLabel("NoSuchCategory", "x");
        view.SetRandomLabel(empty);
        Assert.Contains("Category NoSuchCategory on Ears-F has no label entires, randomization failed.", f.Problems);
    }

    [Fact]
    public void Face_gear_clears_the_head_and_head_gear_clears_the_face()
    {
        using var f = new LookFixture();
        var p = f.Host.Runtime.Content.Placeholder;
        var view = Dressable(f, a =>
        {
            // Each piece is added to both the front and the back category, so clearing can be
            // checked on both halves.
            foreach (var s in new[] { "F", "B" })
            {
                a.AddCategoryLabel(p, "Headgear-" + s, "TopHat");
                a.AddCategoryLabel(p, "Facegear-" + s, "Monocle");
            }
        });
        // Hats and face pieces both use Slot1, and isFaceGear decides which pair of categories is
        // filled. Filling one pair must empty the other.
        view.EquipGear(CustomizationItemSlot.Slot1, "TopHat", isFaceGear: false);
        view.EquipGear(CustomizationItemSlot.Slot1, "Monocle", isFaceGear: true);
        Assert.Equal(("Empty", "Empty", "Monocle", "Monocle"), (Label(view, "Headgear-F"), Label(view, "Headgear-B"), Label(view, "Facegear-F"), Label(view, "Facegear-B")));
        view.EquipGear(CustomizationItemSlot.Slot1, "TopHat", isFaceGear: false);
        Assert.Equal(("TopHat", "TopHat", "Empty", "Empty"), (Label(view, "Headgear-F"), Label(view, "Headgear-B"), Label(view, "Facegear-F"), Label(view, "Facegear-B")));
        view.EquipGear(CustomizationItemSlot.Slot1, "Monocle", isFaceGear: true);
        // The monocle went on through Slot1 but comes off through Slot4, and the head stays empty
        // too.
        view.UnequipGear(CustomizationItemSlot.Slot4);
        Assert.Equal(("Empty", "Empty"), (Label(view, "Headgear-F"), Label(view, "Facegear-F")));
    }

    /// <summary>
    /// Server decides first: a worker who is both server and waiter wears Staff-01, while a waiter
    /// alone wears Chef-01 like a chef. Slot3 has no default uniform and stays empty.
    /// </summary>
    [Theory]
    [InlineData(WorkerRole.Server | WorkerRole.Waiter, CustomizationItemSlot.Slot2, "Bodygear", "Staff-01")]
    [InlineData(WorkerRole.Server, CustomizationItemSlot.Slot1, "Headgear", "Staff-01")]
    [InlineData(WorkerRole.Waiter, CustomizationItemSlot.Slot2, "Bodygear", "Chef-01")]
    [InlineData(WorkerRole.Chef, CustomizationItemSlot.Slot1, "Headgear", "Chef-01")]
    [InlineData(WorkerRole.Server, CustomizationItemSlot.Slot3, "Handgear", "Empty")]
    public void The_default_uniform_follows_the_roles(WorkerRole roles, CustomizationItemSlot slot, string gear, string label)
    {
        using var f = new LookFixture();
        var worker = f.Spawn<WorkerAnimation>("Anim_Worker_Rabbit", out _);
        var view = worker.GetViewManager()!;
        // The head and body are emptied first, so that a uniform label found afterwards must come
        // from EquipDefaultGear.
        view.UnequipGear(CustomizationItemSlot.Slot1);
        view.UnequipGear(CustomizationItemSlot.Slot2);
        view.EquipDefaultGear(roles, slot);
        Assert.Equal(label, Label(view, gear + "-F"));
        Assert.Equal(label, Label(view, gear + "-B"));
    }

    [Fact]
    public void A_customer_of_an_event_stage_wears_event_gear_65_times_in_99()
    {
        using var f = new LookFixture();
        var dressed = 0;
        // Each roll from 1 to 99 is used once, so the number dressed is exact and not a matter of
        // luck.
        for (var draw = 1; draw <= 99; draw++)
        {
            var look = Spawn(f, "Anim_Customer_Fox", (true, EventID.Event1), draw);
            if (Worn(look.GetViewManager()!).Count > 0) dressed++;
            // Destroys the parent object that Spawn made, which takes the look with it, so 99
            // characters do not pile up in the scene.
            look.GameObject.Transform.Parent!.GameObject.Destroy();
        }
        Assert.Equal(CharacterAnimationBase.RANDOM_EVENT_GEAR_CHANCE, dressed);

        // Never off an event stage, never the lucky cat, never a worker.
        Assert.Empty(Worn(Spawn(f, "Anim_Customer_Fox", (false, EventID.None), 1).GetViewManager()!));
        // Roll 1 dresses an ordinary customer on an event stage, so here it is the template that
        // keeps the look bare.
        Assert.Empty(Worn(Spawn(f, "Anim_Customer_Golden", (true, EventID.Event1), 1).GetViewManager()!));
        Assert.Empty(Worn(Spawn(f, "Anim_Worker_Fox", (true, EventID.Event1), 1).GetViewManager()!));
    }

    /// <summary>
    /// The number is the slot draw that follows the chance roll, and it picks from the front gear
    /// slots in the order listed.
    /// </summary>
    [Theory]
    [InlineData(0, "Handgear")]
    [InlineData(1, "Facegear")]
    [InlineData(2, "Headgear")]
    [InlineData(3, "Bodygear")]
    public void Event_gear_goes_on_the_front_gear_slot_picked_by_its_place(int slotIndex, string gear)
    {
        using var f = new LookFixture();
        var look = Spawn(f, "Anim_Customer_Fox", (true, EventID.Event2), 1, pick: slotIndex);
        var worn = Worn(look.GetViewManager()!);
        // One front pick fills its back twin as well, so exactly two slots of one gear are worn,
        // and both labels belong to the stage's event.
        Assert.Equal(new[] { gear + "-B", gear + "-F" }, worn.Keys.Order());
        Assert.All(worn.Values, l => Assert.Contains("Event2", l));
    }

    [Fact]
    public void Without_a_state_machine_or_a_clip_length_eating_and_delight_complete_on_the_next_frame()
    {
        using var f = new LookFixture();
        // This object has only the animation component, with no template under it, so there is no
        // state machine to wait on.
        var bare = f.Host.Runtime.Scenes.CreateObject("Customer").AddComponent<CharacterAnimationBase>();
        f.Host.RunFrame();
        var done = 0;
        bare.Eat(null, () => done++);
        bare.Yummy(() => done++); // replaces the eat wait: one wait at a time
        // The callback must not run inside the call itself, even when there is nothing to play.
        Assert.Equal(0, done);
        f.Host.RunFrame();
        f.Host.RunFrame();
        // Two waits were asked for but only one completes, because the second took the place of
        // the first.
        Assert.Equal(1, done);
        bare.WaitUntilCurrentAnimComplete(() => done++);
        f.Host.RunFrames(2);
        Assert.Equal(2, done);

        var look = f.Spawn<CharacterAnimationBase>("Anim_Customer_Fox", out _);
        // Same rule for a full look that loses its controller: the callback still comes, and done
        // goes from 2 to 3.
        look.animator!.Controller = null; // a look with no state machine
        look.Eat(null, () => done++);
        f.Host.RunFrames(2);
        Assert.Equal(3, done);
    }

    [Fact]
    public void A_missing_template_keeps_the_current_look()
    {
        using var f = new LookFixture();
        var look = f.Spawn<CharacterAnimationBase>("Anim_Customer_Fox", out var character);
        var host = character.AddComponent<CharacterAnimationBase>();
        host.SetSkin("Anim_Customer_Rabbit", character.Transform);
        var animator = host.animator;
        // The template does not exist. The look in place must survive the request, and the frame
        // after it gives any removal time to take effect before the checks.
        host.SetSkin("Anim_Customer_Unicorn", character.Transform);
        f.Host.RunFrame();
        Assert.Same(animator, host.animator);
        Assert.False(animator!.IsDestroyed);
        Assert.Contains("Unable to find animation prefab: Anim_Customer_Unicorn", f.Problems);
    }

    [Fact]
    public void Standing_still_sets_no_direction_and_walking_right_sets_x_alone()
    {
        using var f = new LookFixture();
        var look = f.Spawn<CharacterAnimationBase>("Anim_Customer_Fox", out var character);
        look.StartWalk();
        // A step of 0.05 gives XDirection 1, so the parameter holds the direction and not the
        // distance moved. Y stays at 0.
        f.Walk(character, new Vector2(0.05f, 0), 2);
        Assert.Equal((1f, 0f), (look.animator!.GetFloat("XDirection"), look.animator.GetFloat("YDirection")));
        // Standing still must put the value back to 0 instead of leaving the last direction.
        f.Walk(character, Vector2.Zero, 2);
        Assert.Equal((0f, 0f), (look.animator.GetFloat("XDirection"), look.animator.GetFloat("YDirection")));
    }

    [Fact]
    public void The_preview_setter_takes_only_labels_its_categories_have()
    {
        using var f = new LookFixture();
        var p = f.Host.Runtime.Content.Placeholder;
        var view = Dressable(f, a =>
        {
            a.AddCategoryLabel(p, "Bodygear-F", "7");
            a.AddCategoryLabel(p, "Bodygear-B", "7");
        });
        var preview = view.GameObject.AddComponent<PlayerViewCustomization>();
        preview.Bind(view.library!);
        // The number is turned into the label "7" and set on front and back alike, which is why
        // both categories need it.
        preview.SetBodySprite(7);
        Assert.Equal(("7", "7"), (Label(view, "Bodygear-F"), Label(view, "Bodygear-B")));
        // A label the category lacks is logged and the slot keeps what it had.
        preview.SetHeadSprite("Nope");
        Assert.Contains("Invalid label ID Nope for category Headgear-F", f.Problems);
        Assert.Equal("Empty", Label(view, "Headgear-F"));
        // With one half of the pair gone, even the valid label "Empty" is refused and logged.
        preview.headResolverB = null;
        preview.SetHeadSprite("Empty");
        Assert.Contains(f.Problems, m => m.StartsWith("No front and back head slots", StringComparison.Ordinal));
    }

    /// <summary>A look built, given its stage and draws, then started: the first draw is the chance roll, then the slot pick, then the label pick.</summary>
    private static CharacterAnimationBase Spawn(LookFixture f, string template, (bool, EventID) stage, int roll, int pick = 0)
    {
        var character = f.Host.Runtime.Scenes.CreateObject("Character");
        var look = f.Host.Runtime.Templates.Instantiate(template, character.Transform)!.GetComponent<CharacterAnimationBase>()!;
        // The look and its view draw from this one queue, so the order of draws across both
        // matters. Once it is empty, further draws give 0.
        var draws = new Queue<int>(new[] { roll, pick, 0 });
        look.CurrentStage = () => stage;
        look.RandomRange = (_, _) => draws.Count > 0 ? draws.Dequeue() : 0;
        look.GetViewManager()!.RandomRange = (min, _) => min;
        var view = look.GetViewManager()!;
        view.RandomRange = (_, _) => draws.Count > 0 ? draws.Dequeue() : 0;
        // The look starts in this frame, so the stage and the draws have to be in place before it.
        f.Host.RunFrame();
        return look;
    }

    /// <summary>The gear slots showing something other than nothing or a uniform.</summary>
    private static Dictionary<string, string> Worn(CharacterViewManager view) =>
        view.library!.GameObject.GetComponentsInChildren<SpriteResolver>(includeInactive: true)
            .Where(r => r.Name.Contains("gear", StringComparison.Ordinal) && r.GetLabel() is { } l && l != "Empty" && !l.EndsWith("-01", StringComparison.Ordinal))
            .ToDictionary(r => r.Name, r => r.GetLabel()!);
}
