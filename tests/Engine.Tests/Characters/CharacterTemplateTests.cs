/*
 * Builds animal looks from JSON templates written to a temporary content folder and checks the
 * resulting object trees, sprites, animation and logged errors. A test fills a folder through
 * Content, gets a headless host and its CharacterAssets from Start, registers the templates, then
 * instantiates them by file name through the runtime. Component types must be registered before
 * the templates are, because a template naming an unknown one is refused. Variants are made by
 * replacing exact pieces of the shared JSON constants, so the spacing and wording of those
 * constants matter to tests far below them.
 */
using Bramblecup.Engine.Animation;
using Bramblecup.Engine.Characters;
using Bramblecup.Engine.Characters.Json;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Logging;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.Tests.Content;

namespace Bramblecup.Engine.Tests.Characters;

public class CharacterTemplateTests
{
    /// <summary>
    /// Two slots with different sorting orders, one under an active half and one under an inactive
    /// half, so tests can tell them apart and see that inactive slots are built too. Tests edit
    /// this text by exact match, for instance "sortingOrder": 3 to reach only the Head-B renderer.
    /// </summary>
    private const string Rig = """
    {
      "children": [
        { "name": "Front", "children": [
          { "name": "Body", "position": [0, 0.1], "children": [
            { "name": "Head-F", "position": [0, 0.3], "components": [
              { "type": "SpriteRenderer", "sortingOrder": 7 },
              { "type": "SpriteResolver", "category": "Head-F", "label": "Fox" } ] } ] } ] },
        { "name": "Back", "active": false, "children": [
          { "name": "Head-B", "components": [
            { "type": "SpriteRenderer", "sortingOrder": 3 },
            { "type": "SpriteResolver", "category": "Head-B", "label": "Fox" } ] } ] }
      ]
    }
    """;

    /// <summary>
    /// Idle moves the body's Y from 0.1 up to 0.2 at half a second and back. Blink changes the
    /// head's label to Sleepy at 0.2 s and, with exit time 1 on a clip of 0.5 s, hands back to Idle
    /// when the clip has played through once.
    /// </summary>
    private const string Controller = """
    {
      "parameters": [ { "name": "Blink", "type": "Trigger" } ],
      "clips": {
        "Idle": { "length": 1, "loop": true, "curves": [ { "path": "Front/Body", "property": "Y", "times": [0, 0.5, 1], "values": [0.1, 0.2, 0.1] } ] },
        "Blink": { "length": 0.5, "curves": [ { "path": "Front/Body/Head-F", "property": "Sprite", "times": [0, 0.2], "labels": ["Fox", "Sleepy"] } ] }
      },
      "layers": [ { "name": "Base", "defaultState": "Idle",
        "states": [ { "name": "Idle", "clip": "Idle" }, { "name": "Blink", "clip": "Blink" } ],
        "anyState": [ { "to": "Blink", "conditions": [ { "parameter": "Blink", "mode": "If" } ] } ],
        "transitions": [ { "from": "Blink", "to": "Idle", "exitTime": 1 } ] } ]
    }
    """;

    /// <summary>
    /// The Marker sits on the root and points at an object that comes from the rig two levels of
    /// JSON further down, so it can be resolved only after the children are built. The path is
    /// relative to the object that carries the component.
    /// </summary>
    private const string Template = """
    {
      "components": [ { "type": "Marker", "target": "Character/Front/Body/Head-F" } ],
      "children": [
        { "name": "Character", "rig": "Animal", "components": [
          { "type": "SpriteLibrary", "asset": "SpriteLibraryAssets/Fox" },
          { "type": "Animator", "controller": "Controllers/Character" } ] }
      ]
    }
    """;

    /// <summary>
    /// Each picture has its own width (48, 40, 10 and 1), so a test can tell which art a slot shows
    /// from the width alone. Shared maps Fox to the 1 wide picture, which a look shows only if the
    /// override in the Fox library is not applied. A file written again under the same name
    /// replaces the first, which is how tests chain their own library or template after this call.
    /// </summary>
    private static ContentFolder Content(string template = Template, string rig = Rig) => new ContentFolder()
        .Text("Characters/Rigs/Animal.json", rig)
        .Text("Characters/Controllers/Character.json", Controller)
        .Text("Characters/SpriteLibraryAssets/Shared.json", """{ "categories": { "Head-F": { "Sleepy": "Art/Sleepy", "Fox": "Art/Wrong" } } }""")
        .Text("Characters/SpriteLibraryAssets/Fox.json", """{ "extends": "SpriteLibraryAssets/Shared", "categories": { "Head-F": { "Fox": "Art/FoxF", "Empty": null }, "Head-B": { "Fox": "Art/FoxB" } } }""")
        .Svg("Art/FoxF.svg", "width=\"48\" height=\"44\"")
        .Svg("Art/FoxB.svg", "width=\"40\" height=\"40\"")
        .Svg("Art/Sleepy.svg", "width=\"10\" height=\"10\"")
        .Svg("Art/Wrong.svg", "width=\"1\" height=\"1\"")
        .Text("Characters/Anim_Customer_Fox.json", template);

    /// <summary>
    /// Target is required, and its JSON spelling is "target" in lower case, as the templates above
    /// write it.
    /// </summary>
    private sealed class MarkerData : CharacterComponentData
    {
        public required string Target { get; init; }
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it. With no marks list the
    /// null-conditional call skips its argument as well, so the Marker then looks nothing up and
    /// cannot log a failed reference.
    /// </summary>
    private static (HeadlessHost host, CharacterAssets assets) Start(ContentFolder content, List<string>? marks = null)
    {
        var host = new HeadlessHost(content.Root);
        var assets = new CharacterAssets(host.Runtime);
        assets.Components.Register<MarkerData>("Marker", (ctx, go, d) =>
        {
            // Queued rather than run at once, because the Marker's object is built before the
            // children its target lies under. "none" in the list would mean that the path led
            // nowhere.
            ctx.Later(() => marks?.Add(ctx.Find(go, d.Target, "target")?.GameObject.Name ?? "none"));
        });
        return (host, assets);
    }

    [Fact]
    public void A_template_builds_its_rig_with_slots_resolved_from_the_library_and_plays_its_controller()
    {
        using var content = Content();
        var marks = new List<string>();
        var (host, assets) = Start(content, marks);
        // Declared after the content folder, so the host is disposed first, while its files still
        // exist.
        using var _ = host;
        Assert.Equal(1, assets.RegisterTemplates());
        var root = host.Runtime.Templates.Instantiate("Anim_Customer_Fox")!;
        // A quarter of a second lies midway between Idle's keys at 0 and 0.5, which gives the Y
        // checked below: halfway from 0.1 to 0.2 is 0.15.
        host.RunFrame(0.25f);

        Assert.Equal("Anim_Customer_Fox", root.Name);
        Assert.Equal(new[] { "Head-F" }, marks); // references resolve once the whole tree exists
        var head = root.Transform.Find("Character/Front/Body/Head-F")!.GameObject;
        var renderer = head.GetComponent<SpriteRenderer>()!;
        Assert.Equal(7, renderer.SortingOrder);
        Assert.Equal(48, renderer.Sprite!.Rect.Width); // the animal's own label overrides the shared one
        var back = root.Transform.Find("Character/Back/Head-B")!.GameObject;
        // The Back half is inactive, yet its slot must have its sprite of width 40 all the same.
        Assert.False(root.Transform.Find("Character/Back")!.GameObject.ActiveSelf);
        Assert.Equal(40, back.GetComponent<SpriteRenderer>()!.Sprite!.Rect.Width);
        // Labels of the extended library come first, in their own order, and an overridden label
        // keeps its place: Sleepy and Fox from Shared, then Empty, which only the Fox library
        // adds. A label whose art is null still counts as a label.
        Assert.Equal(new[] { "Sleepy", "Fox", "Empty" }, assets.LoadLibrary("SpriteLibraryAssets/Fox")!.GetCategoryLabelNames("Head-F"));

        // Idle bobs the body: a quarter of the way it is half-way up.
        Assert.Equal(0.15f, root.Transform.Find("Character/Front/Body")!.LocalPosition.Y, 3);

        // A sprite-label key swaps the slot's sprite through its resolver.
        var animator = root.GetComponentInChildren<Animator>()!;
        animator.SetTrigger("Blink");
        // Three frames of 0.1 s go past the Sleepy key at 0.2 s but stop short of the clip's end
        // at 0.5 s, so the swapped sprite is still showing.
        host.RunFrames(3, 0.1f);
        Assert.Equal("Sleepy", head.GetComponent<SpriteResolver>()!.Label);
        Assert.Equal(10, renderer.Sprite!.Rect.Width);
        // Five more frames bring the total to about 0.8 s, past the end of Blink. Idle has no
        // curve for the label, so Fox can only be back if leaving Blink restores the label the
        // slot started with.
        host.RunFrames(5, 0.1f);
        Assert.Equal("Fox", head.GetComponent<SpriteResolver>()!.Label);
        Assert.Empty(host.Logged.Where(e => e.Type is LogType.Error or LogType.Exception or LogType.Warning).Select(e => e.Message));
    }

    [Fact]
    public void Each_build_resolves_its_references_in_its_own_tree_and_runs_steps_queued_by_steps()
    {
        // The leading, doubled and trailing slashes must make no difference: the path still has to
        // lead to Character/Front/Body.
        var text = Template.Replace("\"target\": \"Character/Front/Body/Head-F\"", "\"target\": \"/Character//Front/Body/\"");
        using var content = Content(text);
        var found = new List<Transform?>();
        var host = new HeadlessHost(content.Root);
        using var _ = host;
        var assets = new CharacterAssets(host.Runtime);
        assets.Components.Register<MarkerData>("Marker", (ctx, go, d) => ctx.Later(() =>
        {
            found.Add(ctx.Find(go, d.Target, "target"));
            // Queued from inside a running step. It must run within the same build, since no frame
            // is run in this test and the results are counted straight after the two builds.
            ctx.Later(() => found.Add(ctx.Find(go, "Character/Gone", "then")));
        }));
        assets.RegisterTemplates();

        var first = host.Runtime.Templates.Instantiate("Anim_Customer_Fox")!;
        var second = host.Runtime.Templates.Instantiate("Anim_Customer_Fox")!;

        // Two results for each build, in build order: the body, then null for the path that leads
        // nowhere. The first build's nested step comes before anything from the second, so
        // found[2] already belongs to the second tree.
        Assert.Equal(4, found.Count);
        Assert.Same(first.Transform.Find("Character/Front/Body"), found[0]);
        Assert.Null(found[1]);
        Assert.Same(second.Transform.Find("Character/Front/Body"), found[2]);
        Assert.NotSame(found[0], found[2]);
        // The last argument given to Find ends up as the final part of the JSON path in the
        // message. The file and $.components[0] come from the context, which must still know them
        // when a nested step runs.
        Assert.Equal(2, host.Logged.Count(e => e.Type == LogType.Error
            && e.Message == "Characters/Anim_Customer_Fox.json: $.components[0].then: no object at 'Character/Gone' below 'Anim_Customer_Fox'"));
    }

    // Where no views update, a slot's sprite is looked up when its renderer's sprite is first read. A look built so and
    // shown once views come on has the sprites of a look built with them, after the asset and labels changed unwatched;
    // a missing sprite is reported at that read with the message an eager look up gives.
    [Fact]
    public void A_look_built_unwatched_shows_the_sprites_of_one_built_watched_and_reports_a_missing_one_alike()
    {
        // Replaces the Fox library with one whose Head-B art does not exist, so one slot resolves
        // and the other has a sprite to report missing.
        using var content = Content().Text("Characters/SpriteLibraryAssets/Fox.json",
            """{ "extends": "SpriteLibraryAssets/Shared", "categories": { "Head-F": { "Fox": "Art/FoxF", "Empty": null }, "Head-B": { "Fox": "Art/GoneB" } } }""");
        var (host, assets) = Start(content);
        using var _ = host;
        Assert.Equal(1, assets.RegisterTemplates());

        // Must be off before the two looks are built, or their sprites would be looked up during
        // the build.
        host.Runtime.UpdatesViews = false;
        var unwatched = host.Runtime.Templates.Instantiate("Anim_Customer_Fox")!;
        var changed = host.Runtime.Templates.Instantiate("Anim_Customer_Fox")!;
        host.RunFrame(0.25f);
        var library = changed.GetComponentInChildren<SpriteLibrary>()!;
        // Shared maps Fox to the 1 wide picture, so the read below proves that the new asset is
        // used and also forces a look up before the label and asset change again.
        library.Asset = assets.LoadLibrary("SpriteLibraryAssets/Shared");
        Assert.Equal(1, Sprite(changed, "Character/Front/Body/Head-F")!.Rect.Width);
        changed.Transform.Find("Character/Front/Body/Head-F")!.GameObject.GetComponent<SpriteResolver>()!.SetCategoryAndLabel("Head-F", "Sleepy");
        // The Fox library has no Sleepy of its own and takes it from Shared, so this look must end
        // on the picture of width 10.
        library.Asset = assets.LoadLibrary("SpriteLibraryAssets/Fox");

        host.Runtime.UpdatesViews = true;
        var watched = host.Runtime.Templates.Instantiate("Anim_Customer_Fox")!;
        host.RunFrame(0.25f);
        var eager = Errors(host);
        // Only the watched look has asked for Head-B so far. Exactly one error here shows that the
        // two looks built unwatched have not looked theirs up.
        Assert.Equal(new[] { "Sprite not found: Art/GoneB" }, eager);

        foreach (var path in new[] { "Character/Front/Body/Head-F", "Character/Back/Head-B" })
        {
            // Same compares the sprite objects themselves. It also passes when both are null, as
            // they are for Head-B, so the width and null checks below pin down what each slot
            // holds.
            Assert.Same(Sprite(watched, path), Sprite(unwatched, path));
        }
        Assert.Equal(48, Sprite(unwatched, "Character/Front/Body/Head-F")!.Rect.Width);
        Assert.Null(Sprite(unwatched, "Character/Back/Head-B"));
        Assert.Equal(10, Sprite(changed, "Character/Front/Body/Head-F")!.Rect.Width);
        // Reading the missing sprite again through the unwatched look adds no second error to this
        // host's log.
        Assert.Equal(eager, Errors(host));

        // A runtime that only ever runs unwatched reports the missing sprite at its first read, in the same words.
        var (quiet, quietAssets) = Start(content);
        // A using declaration makes a real local even when it is called _, so the second host in
        // this method needs another name. A fresh host is needed because the first has already
        // logged the missing sprite.
        using var __ = quiet;
        quiet.Runtime.UpdatesViews = false;
        quietAssets.RegisterTemplates();
        var look = quiet.Runtime.Templates.Instantiate("Anim_Customer_Fox")!;
        quiet.RunFrame(0.25f);
        Assert.Null(Sprite(look, "Character/Back/Head-B"));
        Assert.Equal(eager, Errors(quiet));
    }

    /// <summary>
    /// Throws if the object or its renderer is absent, so a null result can only mean that the
    /// renderer has no sprite. Reading the property is itself what triggers the look up on a look
    /// built unwatched.
    /// </summary>
    private static Sprite? Sprite(GameObject look, string path) => look.Transform.Find(path)!.GameObject.GetComponent<SpriteRenderer>()!.Sprite;

    /// <summary>
    /// Warnings are left out, and the order of logging is kept, so two lists can be compared
    /// directly.
    /// </summary>
    private static List<string> Errors(HeadlessHost host) =>
        host.Logged.Where(e => e.Type is LogType.Error or LogType.Exception).Select(e => e.Message).ToList();

    // A slot with no label of its own starts on its category's first label in the library above. Templates share the
    // rig's objects, so that answer is kept per library asset: each template's looks get their own library's label,
    // and labels added to an asset count at the next build.
    [Fact]
    public void A_slot_without_a_label_starts_on_the_first_label_of_its_own_library_as_it_stands()
    {
        // Only Head-F loses its label; Head-B keeps Fox, which all three libraries provide. The
        // templates differ in nothing but their library and share the Animal rig.
        using var content = Content(rig: Rig.Replace("\"category\": \"Head-F\", \"label\": \"Fox\"", "\"category\": \"Head-F\""))
            .Text("Characters/SpriteLibraryAssets/Bear.json", """{ "categories": { "Head-F": { "Grizzly": "Art/FoxB" }, "Head-B": { "Fox": "Art/FoxB" } } }""")
            .Text("Characters/SpriteLibraryAssets/Owl.json", """{ "categories": { "Head-B": { "Fox": "Art/FoxB" } } }""")
            .Text("Characters/Anim_Customer_Bear.json", Template.Replace("SpriteLibraryAssets/Fox\"", "SpriteLibraryAssets/Bear\""))
            .Text("Characters/Anim_Customer_Owl.json", Template.Replace("SpriteLibraryAssets/Fox\"", "SpriteLibraryAssets/Owl\""));
        var (host, assets) = Start(content);
        using var _ = host;
        host.Runtime.UpdatesViews = false;
        Assert.Equal(3, assets.RegisterTemplates());
        // Builds a new look on each call, so the label it returns is the one chosen by that build.
        string? HeadLabel(string template) => host.Runtime.Templates.Instantiate(template)!
            .Transform.Find("Character/Front/Body/Head-F")!.GameObject.GetComponent<SpriteResolver>()!.Label;

        // The templates take turns so that a label kept for the shared rig slot, and not per
        // library, would show: Fox must still give Sleepy after Bear gave Grizzly. Sleepy is the
        // first label because Shared lists it ahead of Fox.
        Assert.Equal(new[] { "Sleepy", "Grizzly", "Sleepy", "Grizzly" },
            new[] { "Anim_Customer_Fox", "Anim_Customer_Bear", "Anim_Customer_Fox", "Anim_Customer_Bear" }.Select(HeadLabel));
        // Owl has no Head-F category at all, so the slot is left without a label and the build
        // logs the error checked at the end.
        Assert.Null(HeadLabel("Anim_Customer_Owl"));
        // Works only because LoadLibrary hands back the asset that the template's looks use. The
        // label added here is then found by the next build, which must log nothing more.
        assets.LoadLibrary("SpriteLibraryAssets/Owl")!.AddCategoryLabel("Head-F", "Barn", "Art/FoxF");
        Assert.Equal("Barn", HeadLabel("Anim_Customer_Owl"));
        Assert.EndsWith(": category 'Head-F' has no label to start with", Assert.Single(Errors(host)), StringComparison.Ordinal);
    }

    // Builds share one queue of steps, build after build: one that fails part-way must leave none of its steps for
    // the next build to run against the wrong tree.
    [Fact]
    public void A_build_that_fails_leaves_no_step_for_the_next_build()
    {
        // The same template as Fox except for the component type, so the Bear build fails at its
        // first component.
        using var content = Content().Text("Characters/Anim_Customer_Bear.json", Template.Replace("\"type\": \"Marker\"", "\"type\": \"Boom\""));
        var marks = new List<string>();
        var (host, assets) = Start(content, marks);
        using var _ = host;
        assets.Components.Register<MarkerData>("Boom", (ctx, go, d) =>
        {
            // Queued before the throw, so the failed build does leave a step behind for the
            // clean-up to remove. Throwing first would make the test prove nothing.
            ctx.Later(() => marks.Add("stale"));
            throw new InvalidOperationException("boom");
        });
        Assert.Equal(2, assets.RegisterTemplates());

        // A failing build gives null and logs the exception with the template's name; it does not
        // throw to the caller.
        Assert.Null(host.Runtime.Templates.Instantiate("Anim_Customer_Bear"));
        Assert.NotNull(host.Runtime.Templates.Instantiate("Anim_Customer_Fox"));
        Assert.NotNull(host.Runtime.Templates.Instantiate("Anim_Customer_Fox"));

        // Exactly one entry for each of the two good builds. A step left over from Bear would add
        // "stale", and a Marker run against the wrong tree would add "none".
        Assert.Equal(new[] { "Head-F", "Head-F" }, marks);
        Assert.Contains(host.Logged, e => e.Type == LogType.Exception && e.Message.Contains("Anim_Customer_Bear", StringComparison.Ordinal));
    }

    /// <summary>
    /// Has no fields, so a Bone in the JSON may carry nothing but its type.
    /// </summary>
    private sealed class BoneData : CharacterComponentData
    {
    }

    /// <summary>
    /// Does nothing; its presence on an object shows whether the view-only builder ran there.
    /// </summary>
    private sealed class Bone : Component
    {
    }

    // A view-only component ahead of the others on its object: where no views update it alone is left out, its own
    // steps with it, and everything after it on the object and below is built as usual. An object left with nothing
    // (no other component, no child) is not built there either; one with a child is.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_view_only_component_is_built_only_where_views_update(bool updatesViews)
    {
        // The first replacement puts a Bone ahead of the Marker on the root. The second puts two
        // children ahead of Character: Helper, which has only a Bone, and Joint, which has a Bone
        // and a child. The inserted text ends in a comma because Character follows it in the same
        // array.
        using var content = Content(Template
            .Replace("\"components\": [ { \"type\": \"Marker\"", "\"components\": [ { \"type\": \"Bone\" }, { \"type\": \"Marker\"")
            .Replace("\"children\": [", """
            "children": [
              { "name": "Helper", "components": [ { "type": "Bone" } ] },
              { "name": "Joint", "components": [ { "type": "Bone" } ], "children": [ { "name": "Tip" } ] },
            """));
        var marks = new List<string>();
        var (host, assets) = Start(content, marks);
        using var _ = host;
        // Set before anything is built, since it decides at build time whether view-only
        // components are left out.
        host.Runtime.UpdatesViews = updatesViews;
        assets.Components.Register<BoneData>("Bone", (ctx, go, d) =>
        {
            go.AddComponent(new Bone());
            ctx.Later(() => marks.Add("bone"));
        }, viewOnly: true);
        Assert.Equal(1, assets.RegisterTemplates());

        var root = host.Runtime.Templates.Instantiate("Anim_Customer_Fox")!;
        host.RunFrame(0.25f);

        Assert.Equal(updatesViews, root.GetComponent<Bone>() is not null);
        // Steps run in the order they were queued: the root's Bone, the root's Marker, then the
        // Bones of Helper and Joint. With views off only the Marker's step is left, which shows
        // that the Bones' steps went with them.
        Assert.Equal(updatesViews ? new[] { "bone", "Head-F", "bone", "bone" } : new[] { "Head-F" }, marks);
        Assert.Equal(updatesViews, root.Transform.Find("Helper") is not null);
        Assert.Equal(updatesViews, root.Transform.Find("Joint")!.GameObject.GetComponent<Bone>() is not null);
        // Tip has no components but is named as a child, so it and the Joint above it exist in
        // both cases.
        Assert.NotNull(root.Transform.Find("Joint/Tip"));
        var head = root.Transform.Find("Character/Front/Body/Head-F")!.GameObject;
        Assert.Equal(48, head.GetComponent<SpriteRenderer>()!.Sprite!.Rect.Width);
        var animator = root.GetComponentInChildren<Animator>()!;
        animator.SetTrigger("Blink");
        host.RunFrames(3, 0.1f);
        // The animator must go on changing labels with views off too; only the components
        // registered as view-only are dropped.
        Assert.Equal("Sleepy", head.GetComponent<SpriteResolver>()!.Label);
        Assert.Empty(host.Logged.Where(e => e.Type is LogType.Error or LogType.Exception or LogType.Warning).Select(e => e.Message));
    }

    /// <summary>
    /// Each case makes one edit and gives the start of the message it must cause: the file, the
    /// JSON path counted from the root, then the problem. The case that removes the name takes its
    /// comma along, so the text is still valid JSON and fails for the missing name and not for its
    /// syntax.
    /// </summary>
    [Theory]
    [InlineData("\"type\": \"Marker\"", "\"type\": \"Sparkle\"", "Characters/Anim_Customer_Fox.json: $.components[0].type: unknown component 'Sparkle'")]
    [InlineData("\"target\":", "\"colour\": 1, \"target\":", "Characters/Anim_Customer_Fox.json: $.components[0].colour: unknown field 'colour'")]
    [InlineData("\"rig\": \"Animal\",", "\"rig\": \"Animal\", \"scal\": [1, 1],", "Characters/Anim_Customer_Fox.json: $.children[0].scal: unknown field 'scal'")]
    [InlineData("\"rig\": \"Animal\"", "\"rig\": \"Robot\"", "Characters/Anim_Customer_Fox.json: $.children[0].rig: no rig 'Robot'")]
    [InlineData("SpriteLibraryAssets/Fox\"", "SpriteLibraryAssets/Owl\"", "Characters/Anim_Customer_Fox.json: $.children[0].components[0]: sprite library 'SpriteLibraryAssets/Owl' could not be read")]
    [InlineData("\"name\": \"Character\", ", "", "Characters/Anim_Customer_Fox.json: $.children[0].name: an object below the root needs a name")]
    public void A_bad_template_is_refused_with_its_file_and_json_path(string find, string replace, string expected)
    {
        var text = Template.Replace(find, replace);
        // Guards against a search text that no longer occurs in Template, which would leave the
        // template good and make the failure below hard to understand.
        Assert.NotEqual(Template, text);
        using var content = Content(text);
        var (host, assets) = Start(content);
        using var _ = host;
        // A refused template is not counted and not registered, so it cannot be instantiated later
        // by name.
        Assert.Equal(0, assets.RegisterTemplates());
        Assert.False(host.Runtime.Templates.Exists("Anim_Customer_Fox"));
        Assert.Contains(host.Logged, e => e.Type == LogType.Error && e.Message.StartsWith(expected, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("\"target\":", "\"colour\": 1, \"target\":", "Characters/Anim_Customer_Fox.json: $.components[0].colour: unknown field 'colour'")]
    [InlineData("\"rig\": \"Animal\",", "\"rig\": \"Animal\", \"scal\": [1, 1],", "Characters/Anim_Customer_Fox.json: $.children[0].scal: unknown field 'scal'")]
    public async Task Reading_prepared_on_a_worker_thread_accepts_and_refuses_what_it_did(string find, string replace, string expected)
    {
        // Given this assembly because MarkerData is declared in it. The time limit turns a
        // preparation that hangs into a failed test instead of a stalled run.
        await CharacterAssets.PrepareReadingInBackground(typeof(CharacterTemplateTests).Assembly).WaitAsync(TimeSpan.FromSeconds(30));
        // A good template is read first, so the test covers acceptance as well as refusal after
        // the preparation. The block disposes its host and folder before the bad ones are made.
        using (var good = Content(Template))
        {
            var (host, assets) = Start(good);
            using var _ = host;
            Assert.Equal(1, assets.RegisterTemplates());
            Assert.NotNull(host.Runtime.Templates.Instantiate("Anim_Customer_Fox"));
        }
        using var bad = Content(Template.Replace(find, replace));
        var (badHost, badAssets) = Start(bad);
        using var __ = badHost;
        Assert.Equal(0, badAssets.RegisterTemplates());
        Assert.Contains(badHost.Logged, e => e.Type == LogType.Error && e.Message.StartsWith(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void A_problem_inside_the_rig_names_the_rig_file()
    {
        // Adds an unknown field to the Head-B renderer, which is
        // children[1].children[0].components[0] counted from the root of the rig file and not of
        // the template.
        using var content = Content(rig: Rig.Replace("\"sortingOrder\": 3", "\"sortingOrder\": 3, \"tint\": 1"));
        var (host, assets) = Start(content);
        using var _ = host;
        Assert.Null(assets.LoadTemplate("Anim_Customer_Fox"));
        Assert.Contains(host.Logged, e => e.Message.StartsWith("Characters/Rigs/Animal.json: $.children[1].children[0].components[0].tint: unknown field 'tint'", StringComparison.Ordinal));
    }

    // A rig is loaded once for all the templates that include it: each still builds all of it, and each is refused for
    // its problems, not only the first to include it.
    [Fact]
    public void Templates_sharing_a_rig_each_build_all_of_it_and_each_hear_its_problems()
    {
        // Same text under a second name, so both templates include the one Animal rig.
        using var content = Content().Text("Characters/Anim_Customer_Bear.json", Template);
        var (host, assets) = Start(content);
        using (host)
        {
            Assert.Equal(2, assets.RegisterTemplates());
            var fox = host.Runtime.Templates.Instantiate("Anim_Customer_Fox")!;
            var bear = host.Runtime.Templates.Instantiate("Anim_Customer_Bear")!;
            host.RunFrame();
            foreach (var root in new[] { fox, bear })
            {
                Assert.Equal(7, root.Transform.Find("Character/Front/Body/Head-F")!.GameObject.GetComponent<SpriteRenderer>()!.SortingOrder);
                Assert.False(root.Transform.Find("Character/Back")!.GameObject.ActiveSelf);
            }
            // The rig's data is shared but the objects built from it are not: each look has a head
            // of its own.
            Assert.NotSame(fox.Transform.Find("Character/Front/Body/Head-F"), bear.Transform.Find("Character/Front/Body/Head-F"));
        }

        const string PROBLEM = "Characters/Rigs/Animal.json: $.children[1].children[0].components[0].tint: unknown field 'tint'";
        using var badContent = Content(rig: Rig.Replace("\"sortingOrder\": 3", "\"sortingOrder\": 3, \"tint\": 1")).Text("Characters/Anim_Customer_Bear.json", Template);
        var (badHost, badAssets) = Start(badContent);
        using var _ = badHost;
        Assert.Equal(0, badAssets.RegisterTemplates());
        // One error for each template, even though the rig is loaded once: the second template
        // must not pass just because the problem was already reported.
        Assert.Equal(2, badHost.Logged.Count(e => e.Type == LogType.Error && e.Message.StartsWith(PROBLEM, StringComparison.Ordinal)));
    }

    [Fact]
    public void Changing_the_library_asset_redraws_every_slot_inactive_ones_too()
    {
        // Has art only for Head-B, under the label that slot already carries, and no Head-F
        // category, so one slot gets a new sprite and the other loses its own.
        using var content = Content().Text("Characters/SpriteLibraryAssets/Other.json", """{ "categories": { "Head-B": { "Fox": "Art/Sleepy" } } }""");
        var (host, assets) = Start(content);
        using var _ = host;
        assets.RegisterTemplates();
        var root = host.Runtime.Templates.Instantiate("Anim_Customer_Fox")!;
        host.RunFrame();
        // No frame runs after this, so the new sprites must be there by the next read. Head-B is
        // under the inactive half and has to follow too.
        root.GetComponentInChildren<SpriteLibrary>()!.Asset = assets.LoadLibrary("SpriteLibraryAssets/Other");
        Assert.Equal(10, root.Transform.Find("Character/Back/Head-B")!.GameObject.GetComponent<SpriteRenderer>()!.Sprite!.Rect.Width);
        Assert.Null(root.Transform.Find("Character/Front/Body/Head-F")!.GameObject.GetComponent<SpriteRenderer>()!.Sprite);
    }
}
