using Bramblecup.Engine.Animation;
using Bramblecup.Engine.Characters.Json;
using Bramblecup.Engine.Content;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Scene;

namespace Bramblecup.Engine.Characters;

/// <summary>
/// The characters of the content folder: templates (Characters/*.json, one per look, named by file), the rigs
/// they include (Characters/Rigs), sprite libraries (Characters/SpriteLibraryAssets) and animator controllers
/// (Characters/Controllers). Assets are read once and shared; a bad file is logged with its path and refused.
/// </summary>
public sealed class CharacterAssets
{
    public const string Folder = "Characters";

    private readonly EngineRuntime _runtime;
    private readonly Dictionary<string, AnimatorController?> _controllers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SpriteLibraryAsset?> _libraries = new(StringComparer.Ordinal);
    private readonly Dictionary<string, CharacterTemplate> _templates = new(StringComparer.Ordinal);
    private readonly HashSet<string> _loadingLibraries = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (CharacterNodeData? Data, string? Error)> _rigs = new(StringComparer.Ordinal);

    /// <summary>A rig's loaded objects and problems by file, depth of inclusion and the including object's name: what
    /// loading it there gives, the same for each template that includes it so.</summary>
    internal Dictionary<(string File, int Depth, string Name), (CharacterNode? Node, string[] Errors)> LoadedRigs { get; } = new();
    // What every build of a look asks again: the sprites its renderers name and the paths its components follow.
    private readonly Dictionary<string, Sprite?> _rendererSprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string[]> _pathNames = new(StringComparer.Ordinal);
    // One build's context kept for the next (a customer comes every few seconds); a build inside a build makes its own.
    private CharacterBuildContext? _spareBuild;

    public CharacterAssets(EngineRuntime runtime)
    {
        _runtime = runtime;
        RegisterEngineComponents();
    }

    public ContentStore Content => _runtime.Content;

    /// <summary>
    /// Prepares, on a worker thread, the reading of character, rig, library and controller files and of the component
    /// data the assemblies define (<see cref="StrictJson.PrepareInBackground"/>): a start-up calls it well before the
    /// looks are registered.
    /// </summary>
    public static Task PrepareReadingInBackground(params System.Reflection.Assembly[] componentAssemblies) =>
        StrictJson.PrepareInBackground(() => new[] { typeof(CharacterNodeData), typeof(SpriteLibraryFile), typeof(Animation.Json.ControllerFile) }
            .Concat(componentAssemblies.Append(typeof(CharacterAssets).Assembly).Distinct()
                .SelectMany(static a => a.GetTypes().Where(static t => t.IsSubclassOf(typeof(CharacterComponentData)) && !t.IsAbstract))));

    /// <summary>Component types character files may name; add the game's before registering templates.</summary>
    public CharacterComponentTypes Components { get; } = new();

    public IReadOnlyCollection<string> TemplateNames => _templates.Keys;

    /// <summary>
    /// Reads every template in Characters/ and registers each good one with the runtime's templates under its file
    /// name ("Anim_Customer_Fox"). Bad files are logged, one error per problem, and left out. Returns how many registered.
    /// </summary>
    public int RegisterTemplates()
    {
        var count = 0;
        foreach (var file in Content.ListFiles(Folder))
        {
            if (ContentKey.Extension(file) != ".json") continue;
            if (LoadTemplate(ContentKey.BareName(file)) is not null) count++;
        }
        return count;
    }

    /// <summary>Reads, checks and registers one template by name; null (logged) when missing or refused.</summary>
    public CharacterTemplate? LoadTemplate(string name)
    {
        if (_templates.TryGetValue(name, out var known)) return known;
        return LoadTemplateFile(name, $"{Folder}/{name}.json");
    }

    /// <summary>
    /// Reads any character file (a rig file too) as a template and registers it under the name, replacing one of
    /// that name: authoring tools open a file, change it and open it again. Null (logged) when missing or refused.
    /// </summary>
    public CharacterTemplate? LoadTemplateFile(string name, string file)
    {
        var text = Content.LoadText(file);
        if (text is null)
        {
            _runtime.Log.Error($"{file}: no such character template");
            return null;
        }
        var errors = new List<string>();
        var template = new CharacterTemplateLoader(this).Load(name, file, text, errors);
        foreach (var e in errors) _runtime.Log.Error(e);
        if (template is null) return null;
        _templates[name] = template;
        _runtime.Templates.Register(name, ctx => CharacterTemplateBuilder.Build(template, this, ctx));
        return template;
    }

    /// <summary>A controller by key under Characters/ ("Controllers/Character"); null, logged once, when missing or bad.</summary>
    public AnimatorController? LoadController(string key)
    {
        if (_controllers.TryGetValue(key, out var cached)) return cached;
        var file = $"{Folder}/{key}.json";
        var text = Content.LoadText(file);
        AnimatorController? controller = null;
        if (text is null)
        {
            _runtime.Log.Error($"{file}: no such animator controller");
        }
        else
        {
            var errors = new List<string>();
            controller = AnimatorControllerLoader.Load(text, file, errors);
            foreach (var e in errors) _runtime.Log.Error(e);
        }
        _controllers[key] = controller;
        return controller;
    }

    /// <summary>A sprite library by key under Characters/ ("SpriteLibraryAssets/Fox"); null, logged once, when missing or bad.</summary>
    public SpriteLibraryAsset? LoadLibrary(string key)
    {
        if (_libraries.TryGetValue(key, out var cached)) return cached;
        var file = $"{Folder}/{key}.json";
        if (!_loadingLibraries.Add(key))
        {
            _runtime.Log.Error($"{file}: libraries extend each other in a circle");
            return null;
        }
        try
        {
            var library = ReadLibrary(key, file);
            _libraries[key] = library;
            return library;
        }
        finally
        {
            _loadingLibraries.Remove(key);
        }
    }

    /// <summary>A rig file as written, read once however many templates include it; null with the reason (none: missing).</summary>
    internal CharacterNodeData? ReadRig(string file, out string? error)
    {
        if (!_rigs.TryGetValue(file, out var rig))
        {
            var text = Content.LoadText(file);
            if (text is null) rig = (null, null);
            else rig = StrictJson.TryRead<CharacterNodeData>(text, file, out var data, out var problem) ? (data, null) : (null, problem);
            _rigs[file] = rig;
        }
        error = rig.Error;
        return rig.Data;
    }

    /// <summary>Whether a library exists without reporting it missing (skins probe for theirs).</summary>
    public bool LibraryExists(string key) => Content.Exists($"{Folder}/{key}.json");

    private SpriteLibraryAsset? ReadLibrary(string key, string file)
    {
        var text = Content.LoadText(file);
        if (text is null)
        {
            _runtime.Log.Error($"{file}: no such sprite library");
            return null;
        }
        if (!StrictJson.TryRead<SpriteLibraryFile>(text, file, out var data, out var error))
        {
            _runtime.Log.Error(error);
            return null;
        }
        var asset = new SpriteLibraryAsset(ContentKey.BareName(key), LoadSprite);
        if (data.Extends is not null)
        {
            var parent = LoadLibrary(data.Extends);
            if (parent is null)
            {
                _runtime.Log.Error($"{file}: $.extends: library '{data.Extends}' could not be read");
                return null;
            }
            asset.AddAll(parent);
        }
        foreach (var (category, labels) in data.Categories)
        {
            foreach (var (label, sprite) in labels) asset.AddCategoryLabel(category, label, sprite);
        }
        return asset;
    }

    private Sprite? LoadSprite(string key) => Content.LoadSprite(key);

    /// <summary>A renderer's own sprite by content key, looked up once like the libraries' sprites.</summary>
    private Sprite? RendererSprite(string key)
    {
        if (!_rendererSprites.TryGetValue(key, out var sprite))
        {
            sprite = Content.LoadSprite(key);
            _rendererSprites[key] = sprite;
        }
        return sprite;
    }

    internal CharacterBuildContext TakeBuildContext(EngineRuntime runtime, CharacterTemplate template)
    {
        var build = _spareBuild;
        if (build is null) return new CharacterBuildContext(runtime, this, template);
        _spareBuild = null;
        build.Reset(runtime, template);
        return build;
    }

    internal void ReturnBuildContext(CharacterBuildContext build)
    {
        build.Clear();
        _spareBuild ??= build;
    }

    /// <summary>A slash path's names, split once per path ("Front/Root/Body").</summary>
    internal string[] PathNames(string path)
    {
        if (!_pathNames.TryGetValue(path, out var names))
        {
            names = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
            _pathNames[path] = names;
        }
        return names;
    }

    private static void StartResolver(CharacterBuildContext ctx, SpriteResolver resolver, CharacterBuildSlot slot)
    {
        var d = (SpriteResolverData)slot.Component.Data;
        var library = resolver.Library;
        string? label;
        if (library is null)
        {
            label = d.Label;
        }
        else
        {
            var memo = slot.Memo as StartingLabels ?? (StartingLabels)(slot.Memo = new StartingLabels());
            if (!memo.TryGet(library, out label))
            {
                label = library.StartingLabel(d.Category, d.Label) ?? d.Label;
                memo.Add(library, label);
            }
        }
        if (label is null) ctx.Runtime.Log.Error($"{ctx.Current.File}: {ctx.Current.Path}: category '{d.Category}' has no label to start with");
        else resolver.SetCategoryAndLabel(d.Category, label);
    }

    // A slot's starting label depends only on its library's asset (as it stands) and starting labels. The looks of a
    // template start from the same ones, and the templates that share a rig from a few: each answer is kept by them.
    private sealed class StartingLabels
    {
        private const int KEPT = 32;
        private readonly List<(SpriteLibraryAsset? Asset, int Version, IReadOnlyDictionary<string, string>? Starting, string? Label)> _kept = new();

        public bool TryGet(SpriteLibrary library, out string? label)
        {
            var asset = library.Asset;
            var version = asset?.Version ?? 0;
            foreach (var kept in _kept)
            {
                if (ReferenceEquals(kept.Asset, asset) && kept.Version == version && ReferenceEquals(kept.Starting, library.StartingLabels))
                {
                    label = kept.Label;
                    return true;
                }
            }
            label = null;
            return false;
        }

        public void Add(SpriteLibrary library, string? label)
        {
            // An asset whose labels changed leaves its old answer behind: the oldest goes once there are many.
            if (_kept.Count == KEPT) _kept.RemoveAt(0);
            _kept.Add((library.Asset, library.Asset?.Version ?? 0, library.StartingLabels, label));
        }
    }

    // Components are constructed here, not by AddComponent<T>(): a generic new() goes through reflection, and a
    // look adds a hundred components each time a customer comes in.
    private void RegisterEngineComponents()
    {
        Components.Register<SpriteRendererData>("SpriteRenderer", (_, go, d) =>
        {
            var renderer = go.AddComponent(new SpriteRenderer());
            renderer.SortingOrder = d.SortingOrder;
            renderer.FlipX = d.FlipX;
            if (d.SortingLayer is not null) renderer.SortingLayerName = d.SortingLayer;
            if (d.Sprite is not null) renderer.Sprite = RendererSprite(d.Sprite);
        });
        Components.Register<SortingGroupData>("SortingGroup", (_, go, d) =>
        {
            var group = go.AddComponent(new SortingGroup());
            group.SortingOrder = d.SortingOrder;
            if (d.SortingLayer is not null) group.SortingLayerName = d.SortingLayer;
        });
        Components.Register<SpriteResolverData>("SpriteResolver", (ctx, go, d) =>
        {
            // Resolved once the library above exists.
            ctx.Later(static (build, r, slot) => StartResolver(build, (SpriteResolver)r, (CharacterBuildSlot)slot), go.AddComponent(new SpriteResolver()), ctx.CurrentSlot);
        });
        Components.Register<SpriteLibraryData>(
            "SpriteLibrary",
            (_, go, d) =>
            {
                var library = go.AddComponent(new SpriteLibrary());
                library.Asset = LoadLibrary(d.Asset);
                library.StartingLabels = d.Labels;
            },
            (assets, d) => assets.LoadLibrary(d.Asset) is null ? $"sprite library '{d.Asset}' could not be read" : null);
        Components.Register<AnimatorData>(
            "Animator",
            (_, go, d) => go.AddComponent(new Animator()).Controller = LoadController(d.Controller),
            (assets, d) => assets.LoadController(d.Controller) is null ? $"animator controller '{d.Controller}' could not be read" : null);
    }
}
