/*
 * Plays spawned looks through headless frames and checks what can be seen: the animator's state,
 * the view that shows, the labels on the gear. Spawn hands back the look and the character that
 * carries it; moving the character and running frames lets the look turn movement into the
 * XDirection and YDirection parameters, which choose the view and its mirroring. Workers add an
 * upper-body layer for carrying. Calls that change state need frames after them before the
 * animator is read, because states fade into each other.
 */
using System.Numerics;
using Bramblecup.Engine.Animation;
using Bramblecup.Engine.Characters;
using Bramblecup.Engine.Rendering;
using Bramblecup.Game.Simulation.Characters;
using Bramblecup.Game.Simulation.Workers;

namespace Bramblecup.Game.Tests.Customization;

public class CharacterLookTests
{
    [Fact]
    public void Every_shipped_look_template_loads_and_every_part_it_names_is_in_the_content()
    {
        using var f = new LookFixture();
        Assert.Empty(f.Problems);
        // GetFiles without a search option stays in the top folder, so libraries and controllers
        // in subfolders are not counted. A template file that fails to register makes the numbers
        // differ.
        Assert.Equal(Directory.GetFiles(ShippedContent.Path("Characters"), "*.json").Length, f.Registered);
        foreach (var name in new[] { "Anim_Customer_Fox", "Anim_Worker_Rabbit", "Anim_Chef_Rabbit", "Anim_Customer_Golden", "Anim_Chef_Superstaff" })
            Assert.True(f.Host.Runtime.Templates.Exists(name), name);

        // Every label of every library draws a real part (or is an empty gear label).
        foreach (var file in Directory.GetFiles(ShippedContent.Path("Characters/SpriteLibraryAssets"), "*.json"))
        {
            var library = f.Assets.LoadLibrary("SpriteLibraryAssets/" + Path.GetFileNameWithoutExtension(file))!;
            foreach (var category in library.GetCategoryNames())
            {
                foreach (var label in library.GetCategoryLabelNames(category))
                {
                    if (label == CharacterViewManager.EMPTY_LABEL) continue;
                    Assert.True(library.GetSprite(category, label) is not null, $"{file}: {category}/{label}");
                }
            }
        }
        // Asserted a second time because the libraries were loaded after the first check, which
        // covers only the fixture's own start-up.
        Assert.Empty(f.Problems);
    }

    [Fact]
    public void A_customer_walks_in_four_directions_then_waits_facing_a_point_and_eats_until_the_clip_completes()
    {
        using var f = new LookFixture();
        var look = f.Spawn<CharacterAnimationBase>("Anim_Customer_Fox", out var character);
        var root = look.animator!.Transform.Find("Front/Root")!;
        look.StartWalk();

        f.Walk(character, new Vector2(0.02f, 0), 10);
        Assert.True(LookFixture.State(look).IsName("Walk"));
        Assert.True(LookFixture.Shows(look, "Front") && !LookFixture.Shows(look, "Back"));
        Assert.True(root.LocalScale.X < 0); // facing right mirrors the front view

        f.Walk(character, new Vector2(-0.02f, 0), 10);
        Assert.True(root.LocalScale.X > 0);

        f.Walk(character, new Vector2(0, 0.02f), 10);
        Assert.True(LookFixture.Shows(look, "Back") && !LookFixture.Shows(look, "Front"));

        // The back view is showing at this point, so the front coming back proves that walking
        // down switches it.
        f.Walk(character, new Vector2(0, -0.02f), 10);
        Assert.True(LookFixture.Shows(look, "Front"));

        // Wait takes a world point, so the offset is added to the character's position. The point
        // lies 5 to the left and 0.1 up: X has to settle at exactly -1, and the slight rise must
        // not turn the character to its back view.
        look.Wait(new Vector2(-5, 0.1f) + new Vector2(character.Transform.Position.X, character.Transform.Position.Y));
        f.Host.RunFrames(10);
        Assert.True(LookFixture.State(look).IsName("Idle"));
        Assert.Equal(-1f, look.animator.GetFloat("XDirection"));
        Assert.True(root.LocalScale.X > 0 && LookFixture.Shows(look, "Front"));

        var dish = f.Host.Runtime.Content.Placeholder;
        var done = 0;
        // Counts the calls instead of setting a flag, so a completion reported twice would show.
        look.Eat(dish, () => done++);
        f.Host.RunFrames(2); // the fade into eating has begun
        Assert.True(look.animator.GetNextAnimatorStateInfo(0).IsName("Eat"));
        var renderer = look.animator.Transform.Find("Front/Root/Body/Food/Food-F/Dish-F")!.GameObject.GetComponent<SpriteRenderer>()!;
        Assert.Same(dish, renderer.Sprite);
        Assert.True(renderer.GameObject.ActiveInHierarchy); // the eating clip shows the plate the dish rides on
        Assert.Equal("Eat", look.animator.Transform.Find("Front/Root/Body/Head/Face/Face-F")!.GameObject.GetComponent<SpriteResolver>()!.Label);

        // Brackets the end of the clip: not complete two frames and 1.0 s after Eat, complete 0.4
        // s later, and not reported again in the second after that.
        f.Host.RunSeconds(1.0);
        Assert.Equal(0, done);
        f.Host.RunSeconds(0.4);
        Assert.Equal(1, done);
        f.Host.RunSeconds(1.0);
        Assert.Equal(1, done);
        Assert.True(LookFixture.State(look).IsName("Idle"));
        // The clip let go of the face: the label the character had comes back.
        Assert.Equal("Default", look.animator.Transform.Find("Front/Root/Body/Head/Face/Face-F")!.GameObject.GetComponent<SpriteResolver>()!.Label);
        Assert.Empty(f.Problems);
    }

    // A character standing still leaves the frame's updates; whatever would give its next update something to do
    // (a move of it or of a parent, its direction set by someone else, walking again) must bring it back in that frame.
    [Fact]
    public void A_standing_character_turns_on_the_frame_it_is_moved_or_its_direction_is_set_elsewhere()
    {
        using var f = new LookFixture();
        var stage = f.Host.Runtime.Scenes.CreateObject("Stage");
        var look = f.Spawn<CharacterAnimationBase>("Anim_Customer_Fox", out var character);
        character.Transform.SetParent(stage.Transform);
        var a = look.animator!;
        look.StartWalk();
        f.Walk(character, new Vector2(0.02f, 0), 5);
        // Standing for 30 frames brings both directions to 0 and gives the character time to leave
        // the updates, which the steps below then have to undo.
        f.Host.RunFrames(30);
        Assert.Equal((0f, 0f), (a.GetFloat("XDirection"), a.GetFloat("YDirection")));

        // The character has not moved, so the value set from outside must be replaced by 0 within
        // a single frame.
        a.SetFloat("XDirection", 0.7f); // as a worker turning to its station does
        f.Host.RunFrame();
        Assert.Equal(0f, a.GetFloat("XDirection"));

        // Ten still frames before each case let the character come to rest again, so each kind of
        // change is tested from standing.
        f.Host.RunFrames(10);
        character.Transform.Position += new Vector3(0.02f, 0, 0);
        f.Host.RunFrame();
        Assert.Equal(1f, a.GetFloat("XDirection"));
        f.Host.RunFrame();
        Assert.Equal(0f, a.GetFloat("XDirection"));

        f.Host.RunFrames(10);
        // Only the parent moves; the character's local position stays as it was, so the change has
        // to be noticed in world space.
        stage.Transform.Position += new Vector3(0, -0.02f, 0);
        f.Host.RunFrame();
        Assert.Equal(-1f, a.GetFloat("YDirection"));

        f.Host.RunFrames(10);
        // With walking off, the move must leave the direction at 0 for three frames. The position
        // last compared must not advance meanwhile, or the step of -0.02 would be lost when
        // walking resumes.
        look.IsWalk = false;
        character.Transform.Position += new Vector3(-0.02f, 0, 0);
        f.Host.RunFrames(3);
        Assert.Equal(0f, a.GetFloat("XDirection"));
        look.IsWalk = true; // the move made while not walking counts on the first frame of walking again
        f.Host.RunFrame();
        Assert.Equal(-1f, a.GetFloat("XDirection"));
        Assert.Empty(f.Problems);
    }

    [Fact]
    public void A_worker_carries_over_its_walk_works_without_the_upper_layer_and_dances()
    {
        using var f = new LookFixture();
        var worker = f.Spawn<WorkerAnimation>("Anim_Worker_Rabbit", out var character);
        var plate = "Front/Root/Body/Food/Food-F";
        Assert.False(LookFixture.Shows(worker, plate));

        worker.SetCarryState();
        worker.StartWalk();
        f.Walk(character, new Vector2(0, -0.02f), 12);
        Assert.True(LookFixture.State(worker).IsName("Walk"));
        Assert.True(LookFixture.State(worker, WorkerAnimation.UPPER_BODY_LAYER).IsName("Carry"));
        Assert.True(LookFixture.Shows(worker, plate));
        // The base layer walks while the upper layer carries, yet the hand has to rest at the
        // carrying position, 0.28125 across and 0.40625 up.
        Assert.Equal(new Vector3(18 / 64f, 26 / 64f, 0), worker.animator!.Transform.Find("Front/Root/Body/HandR")!.LocalPosition);

        worker.Wait(Vector2.Zero);
        worker.SetAnimationRelativeToFoodStationPosition(new Vector2(0, 3));
        // Pins the random draw before the state is set, so a choice made from it is the same on
        // each run. The later 0.1 has to lead to Dance1.
        worker.RandomValue = () => 0.5f;
        worker.SetWorkState();
        f.Host.RunFrames(12);
        Assert.True(LookFixture.State(worker).IsName("Work"));
        // Weight 0 takes the carrying layer out of the pose, and the plate disappears with it.
        Assert.Equal(0f, worker.animator.GetLayerWeight(WorkerAnimation.UPPER_BODY_LAYER));
        Assert.False(LookFixture.Shows(worker, plate));
        Assert.True(LookFixture.Shows(worker, "Back")); // the station is above: working faces away

        worker.RandomValue = () => 0.1f;
        worker.SetStageCompleteState();
        f.Host.RunFrames(12);
        Assert.True(LookFixture.State(worker).IsName("Dance1"));
        Assert.Empty(f.Problems);
    }

    [Fact]
    public void Gear_follows_the_slot_rules_and_uniforms_follow_the_roles()
    {
        using var f = new LookFixture();
        var chef = f.Spawn<WorkerAnimation>("Anim_Chef_Rabbit", out _);
        var view = chef.GetViewManager()!;
        // Finds a slot's label by object name. Inactive objects are included because only one of
        // the two views shows at a time, and "Headgear-B" is asked for while it may be hidden.
        // First throws if the slot is missing.
        string? Label(string category) =>
            view.library!.GameObject.GetComponentsInChildren<SpriteResolver>(includeInactive: true).First(r => r.GameObject.Name == category).Label;
        Assert.Equal("Chef-01", Label("Headgear-F"));

        view.EquipDefaultGear(WorkerRole.Server | WorkerRole.Waiter, CustomizationItemSlot.Slot1);
        Assert.Equal("Staff-01", Label("Headgear-F"));
        Assert.Equal("Staff-01", Label("Headgear-B"));
        view.EquipDefaultGear(WorkerRole.Chef, CustomizationItemSlot.Slot2);
        Assert.Equal("Chef-01", Label("Bodygear-F"));

        // The headgear still holds "Staff-01" here, so the empty label shows that taking off Slot4
        // also clears the head.
        view.UnequipGear(CustomizationItemSlot.Slot4);
        Assert.Equal("Empty", Label("Headgear-F"));

        view.EquipGear(CustomizationItemSlot.Slot1, "Crown-99", isFaceGear: false);
        Assert.Contains("No Crown-99 exists for Headgear-F", f.Problems);
        Assert.Equal("Empty", Label("Headgear-F"));

        // An unknown library is logged without an exception, and the resolver ends up with no
        // library instead of keeping the former skin.
        view.ChangeSkinSprite(new CustomizationSkinData("Nobody", SkinType.Rabbit, "", "", ""));
        Assert.Contains("Cannot find skin library Nobody", f.Problems);
        Assert.Null(view.library!.Asset);
    }

    /// <summary>
    /// Only the heading counts, not the distance: 1 and 0.3 to the right both give 1. For (3, 4)
    /// the length is 5, the unit vector (0.6, 0.8), doubled (1.2, 1.6), clamped (1, 1). For (-0.1,
    /// 0.02) the doubled unit vector is (-1.96116, 0.39223), and only X is clamped. A movement of
    /// 0.000001 is taken as none, which avoids a full turn from a tiny drift.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0.3f, 0f, 1f, 0f)]
    [InlineData(3f, 4f, 1f, 1f)]
    [InlineData(-0.1f, 0.02f, -1f, 0.39223f)]
    [InlineData(0.000001f, 0f, 0f, 0f)]
    public void The_walking_direction_is_twice_the_unit_movement_clamped(float dx, float dy, float x, float y)
    {
        var d = CharacterAnimationBase.Direction(new Vector2(dx, dy));
        Assert.Equal(x, d.X, 4);
        Assert.Equal(y, d.Y, 4);
    }

    [Fact]
    public void A_missing_look_is_logged_and_the_character_keeps_none()
    {
        using var f = new LookFixture();
        var host = f.Host.Runtime.Scenes.CreateObject("Customer");
        var animation = host.AddComponent<CharacterAnimationBase>();
        f.Host.RunFrame();
        animation.SetSkin("Anim_Customer_Unicorn", host.Transform);
        Assert.Contains("Unable to find animation prefab: Anim_Customer_Unicorn", f.Problems);
        Assert.Null(animation.GetViewManager());
        animation.StartWalk(); // nothing to drive: nothing happens
        // The failed attempt must not block a later one: the same component accepts a template
        // that exists.
        animation.SetSkin("Anim_Customer_Fox", host.Transform);
        Assert.NotNull(animation.GetViewManager());
    }

    [Fact]
    public void The_walking_direction_reaches_a_controller_that_numbers_its_parameters_differently()
    {
        using var f = new LookFixture();
        var look = f.Spawn<CharacterAnimationBase>("Anim_Customer_Fox", out var character);
        look.StartWalk();
        f.Walk(character, new Vector2(0.02f, 0), 3);
        Assert.Equal(1f, look.animator!.GetFloat("XDirection"));

        var json = File.ReadAllText(Path.Combine(ShippedContent.Root, "Characters", "Controllers", "Character.json"));
        // Two parameters put in front shift the number of each existing one by 2. The replacement
        // relies on the exact spacing of "parameters": [ in the shipped file.
        var padded = json.Replace("\"parameters\": [", "\"parameters\": [ { \"name\": \"Pad1\", \"type\": \"Float\" }, { \"name\": \"Pad2\", \"type\": \"Float\" },");
        var errors = new List<string>();
        look.animator.Controller = AnimatorControllerLoader.Load(padded, "Padded.json", errors);
        Assert.Empty(errors);
        look.StartWalk();
        f.Walk(character, new Vector2(0, 0.02f), 3);
        Assert.Equal(0f, look.animator.GetFloat("XDirection"));
        Assert.Equal(1f, look.animator.GetFloat("YDirection"));
        // Numbers remembered from the first controller would now point two places too early,
        // possibly at a pad, so both pads have to stay at 0.
        Assert.Equal(0f, look.animator.GetFloat("Pad1"));
        Assert.Equal(0f, look.animator.GetFloat("Pad2"));
    }
}
