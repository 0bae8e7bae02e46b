/*
 * Holds one character open on a headless engine runtime and changes it through text commands. Open
 * builds the runtime, loads the file as a template and instantiates it under a stage object that
 * carries the sprite library. Run then splits each line into words, lets Execute choose the
 * command and advances one frame, so the next command sees the updated scene. Changes stay in the
 * live objects until the save command hands the session to RigFiles; render hands it to RigPicture
 * in the same way. Dispose removes the session's temporary data folder.
 */
using System.Globalization;
using System.Numerics;
using Bramblecup.Engine.Characters;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Hosting.Headless;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.Storage;
using Bramblecup.Engine.Time;
using Bramblecup.Game.Customization;
using Bramblecup.Game.Customization.Rig;
using Bramblecup.Tools.CharacterSheet;

namespace Bramblecup.Tools.CharacterRig;

/// <summary>One opened character file: its live objects on the headless host, its rig, and the commands that change them.</summary>
public sealed class RigSession : IDisposable
{
    /// <summary>
    /// Used when the caller names no library.
    /// </summary>
    public const string DEFAULT_LIBRARY = "SpriteLibraryAssets/Rabbit";
    /// <summary>
    /// The key under which Open registers the loaded file and then instantiates it.
    /// </summary>
    private const string TEMPLATE = "CharacterRig.Open";

    /// <summary>
    /// A temporary folder of this session alone, deleted in Dispose.
    /// </summary>
    private readonly string _dataFolder;
    private readonly TextWriter _out;

    private RigSession(EngineRuntime runtime, string contentRoot, string file, GameObject root, CustomRig rig, string dataFolder, TextWriter output)
    {
        Runtime = runtime;
        ContentRoot = contentRoot;
        File = file;
        Root = root;
        Rig = rig;
        _dataFolder = dataFolder;
        _out = output;
    }

    public EngineRuntime Runtime { get; }
    public string ContentRoot { get; }

    /// <summary>The opened file's key under the content folder.</summary>
    public string File { get; }
    public GameObject Root { get; }
    public CustomRig Rig { get; }

    /// <summary>Opens a character file under a library (a rig file has none of its own); null, with the reason written, when it cannot.</summary>
    public static RigSession? Open(string contentRoot, string file, string? libraryKey, TextWriter output)
    {
        // The GUID gives each session its own folder, so runs side by side do not share engine
        // data.
        var data = Path.Combine(Path.GetTempPath(), "bramblecup-rig-" + Guid.NewGuid().ToString("N"));
        var runtime = new EngineRuntime(new FakeClock(), new EngineBackends(new ScriptedInputSource(), new SilentAudioBackend(), new SkiaTextureFactory(), new FixedAdvanceFontMetrics()), new DataFolder(data), contentRoot);
        // Engine messages go to the same writer as the command replies, so they appear in order
        // between them.
        runtime.Log.OnMessageReceived += e => output.WriteLine($"{e.Type}: {e.Message}");
        // Parts rasterised at the picture's density: 64 art units a world unit, drawn at RigPicture's scale.
        runtime.Content.SvgScale = RigPicture.PixelsPerUnit / 64f;
        var assets = new CharacterAssets(runtime);
        CharacterLooks.Register(assets);
        if (assets.LoadTemplateFile(TEMPLATE, file) is null)
        {
            output.WriteLine($"{file}: cannot be opened");
            return null;
        }
        // The library sits on a parent and not on the character itself, so it stays out of the
        // saved file; Dress finds it by searching upwards.
        var stage = runtime.Scenes.CreateObject("Stage");
        stage.AddComponent<SpriteLibrary>().Asset = assets.LoadLibrary(libraryKey ?? DEFAULT_LIBRARY);
        var root = runtime.Templates.Instantiate(TEMPLATE, stage.Transform)!;
        // A key such as "Characters/Rigs/Animal.json" names the root "Animal". Paths in commands
        // start below the root, so they do not include this name.
        root.Name = Path.GetFileNameWithoutExtension(file);
        // A file that was rigged before brings its own CustomRig; any other gets an empty one
        // here.
        var rig = root.GetComponent<CustomRig>() ?? root.AddComponent<CustomRig>();
        // Guarantees the data that the build command appends to without a null check.
        rig.RigData ??= new CustomRigData();
        runtime.RunFrame();
        return new RigSession(runtime, contentRoot, file, root, rig, data, output);
    }

    /// <summary>Runs one command line and a frame after it; false (reason written) when it could not.</summary>
    public bool Run(string line)
    {
        // Words are separated by spaces and there is no quoting, so an object with a space in its
        // name cannot be addressed.
        var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words.Length == 0) return true;
        var ok = Execute(words[0], words[1..]);
        // The frame also runs after a failed command, which may have changed part of the scene.
        Runtime.RunFrame();
        return ok;
    }

    private bool Execute(string command, string[] a)
    {
        // The guards check the argument count and parse the numbers. A known command with wrong
        // arguments therefore matches no case and ends in the default, which reports it and
        // returns false.
        switch (command)
        {
            case "scan":
                Rig.ScanRig();
                foreach (var c in Rig.Controls) Say($"control {RigLooks.PathFrom(Root.Transform, c.Transform)}: pivot {Name(c.Pivot)}, {c.PartsToBind.Count} parts");
                return true;
            case "tree":
                _out.Write(HierarchyListing.Of(Root.Transform));
                return true;
            case "bind" when a.Length >= 2:
                return Bind(a[0], a[1..]);
            case "clear-parts" when a.Length == 1:
                return WithControl(a[0], c => c.ClearParts());
            case "build":
                Rig.BuildRig(out var controls, out var elements, out var transforms);
                // Appended, never replaced: the first build's records are what undo needs.
                Rig.RigData!.controlNames.AddRange(controls);
                Rig.RigData.elementNames.AddRange(elements);
                Rig.RigData.elementTransforms.AddRange(transforms);
                Say($"built {elements.Count} new elements on {controls.Count} new controls");
                return true;
            case "to-pivot":
                Rig.ControlsToPivot();
                return true;
            case "reposition":
                Rig.RepositionControls();
                return true;
            case "undo":
                Rig.UndoRig();
                return true;
            case "show-elements" when a.Length == 1:
                return WithControl(a[0], c => c.ShowElements());
            case "hide-elements" when a.Length == 1:
                return WithControl(a[0], c => c.HideElements());
            case "delete-elements" when a.Length == 1:
                return WithControl(a[0], c => c.DeleteElements());
            case "bone-size" when a.Length == 2 && Number(a[1], out var size):
                if (a[0] == "*")
                {
                    // Scans first so that Controls includes controls bound or built since the last
                    // scan. With no controls at all the command still succeeds.
                    Rig.ScanRig();
                    foreach (var c in Rig.Controls) c.boneSize = size;
                    return true;
                }
                return WithControl(a[0], c => c.boneSize = size);
            case "move" when a.Length == 4 && Number(a[1], out var x) && Number(a[2], out var y) && Number(a[3], out var angle):
                return WithControl(a[0], c =>
                {
                    // X, Y and the angle are local to the parent and replace the old values
                    // instead of adding to them; Z is kept.
                    c.Transform.LocalPosition = new Vector3(x, y, c.Transform.LocalPosition.Z);
                    c.Transform.LocalRotation = angle;
                });
            case "dress" when a.Length == 2 && a[0] is "head" or "body" or "hand":
                return Dress(a[0], a[1]);
            case "render" when a.Length == 1:
                // The output path is relative to the working directory, not to the content folder.
                RigPicture.Render(this, a[0]);
                Say($"rendered {a[0]}");
                return true;
            case "save":
                RigFiles.Save(this);
                Say($"saved {File} and {CustomRigAsset.Key(Rig.RigAssetPath, Rig.RigAssetName)}");
                return true;
            default:
                Say($"unknown or incomplete command: {command} {string.Join(' ', a)}");
                return false;
        }
    }

    /// <summary>
    /// Makes the bone a control if it is not one yet and adds the parts to those it already has, so
    /// repeated binds accumulate and a part named twice counts once. The first path not found ends
    /// the command; parts named before it stay bound.
    /// </summary>
    private bool Bind(string controlPath, string[] partPaths)
    {
        var bone = Find(controlPath);
        if (bone is null) return false;
        var control = bone.GameObject.GetComponent<CustomRigControl>() ?? bone.GameObject.AddComponent<CustomRigControl>();
        foreach (var path in partPaths)
        {
            var part = Find(path);
            if (part is null) return false;
            if (!control.PartsToBind.Contains(part)) control.PartsToBind.Add(part);
        }
        // The first part bound is the pivot the control snaps to, unless it has one.
        control.Pivot ??= control.PartsToBind.FirstOrDefault();
        Say($"{controlPath}: {control.PartsToBind.Count} parts, pivot {Name(control.Pivot)}");
        return true;
    }

    /// <summary>
    /// Changes only the live sprites, for instance to check a rig in a render; RigFiles.Save writes
    /// no sprite labels into the character file.
    /// </summary>
    private bool Dress(string part, string label)
    {
        var preview = Root.GetComponent<PlayerViewCustomization>() ?? Root.AddComponent<PlayerViewCustomization>();
        // A library inside the character, even on an inactive object, wins over the one on the
        // stage above it.
        var library = Root.GetComponentInChildren<SpriteLibrary>(includeInactive: true) ?? Root.GetComponentInParent<SpriteLibrary>();
        if (library is null)
        {
            Say("no sprite library to dress from");
            return false;
        }
        preview.Bind(library);
        // Execute lets only head, body and hand through, so the last branch is the hand.
        if (part == "head") preview.SetHeadSprite(label);
        else if (part == "body") preview.SetBodySprite(label);
        else preview.SetHandSprite(label);
        return true;
    }

    /// <summary>
    /// Runs the action on the control at the path and returns true, whatever the action did. A path
    /// that leads nowhere writes two messages, one from Find and one from here; an object without a
    /// control writes only the second.
    /// </summary>
    private bool WithControl(string path, Action<CustomRigControl> act)
    {
        var control = Find(path)?.GameObject.GetComponent<CustomRigControl>();
        if (control is null)
        {
            Say($"no control at {path}");
            return false;
        }
        act(control);
        return true;
    }

    /// <summary>
    /// Looks up a path below the character's root, and writes the reason itself when it returns
    /// null, so callers need only stop. Since Run drops empty words, a command names the root
    /// itself with ".".
    /// </summary>
    public Transform? Find(string path)
    {
        var found = path is "" or "." ? Root.Transform : Root.Transform.Find(path);
        if (found is null) Say($"nothing at {path}");
        return found;
    }

    private static string Name(Transform? t) => t?.GameObject.Name ?? "none";

    /// <summary>
    /// The invariant culture makes "0.5" parse the same on every machine; "0,5" is rejected.
    /// </summary>
    private static bool Number(string text, out float value) => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);

    private void Say(string text) => _out.WriteLine(text);

    public void Dispose()
    {
        // A folder that is missing or still in use raises an IOException, which is ignored so that
        // cleanup does not fail a finished run.
        try { Directory.Delete(_dataFolder, true); } catch (IOException) { }
    }
}
