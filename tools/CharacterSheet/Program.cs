/*
 * Builds an engine runtime on headless backends, fills its scene with one character per cell and
 * renders it once into a bitmap. Main registers the looks and templates, places the characters,
 * runs one frame, then sets each animator's pose by hand. The draw comes after the posing with no
 * further frame between them, so the poses set here are the ones drawn. SkiaTextureFactory makes
 * the textures and SkiaRenderer paints them.
 */
using System.Numerics;
using Bramblecup.Engine.Characters;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Hosting.Headless;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Storage;
using Bramblecup.Engine.Time;
using Bramblecup.Game.Customization;
using Bramblecup.Game.Simulation.Characters;
using SkiaSharp;

namespace Bramblecup.Tools.CharacterSheet;

/// <summary>
/// Draws every look template in every clip through the engine (templates, animator, sprite renderers) onto one
/// PNG: a row per template, a column per pose, each caught a third of the way into its clip.
///
///     dotnet run --project tools/CharacterSheet -- [content folder] [out.png] [template filter]
/// </summary>
public static class Program
{
    /// <summary>
    /// Cell sizes are in world units; PixelsPerUnit turns them into pixels for the bitmap, the
    /// camera and the grid lines, so all three stay aligned when one changes.
    /// </summary>
    private const float CellWidth = 1.5f;
    private const float CellHeight = 1.7f;
    private const int PixelsPerUnit = 80;

    // Column: title, base state, the blend parameters, and whether the upper body carries.
    private static readonly (string Title, string State, float X, float Y, bool Carry)[] Poses =
    {
        ("idle down", "Idle", 0, -1, false), ("idle up", "Idle", 0, 1, false), ("idle left", "Idle", -1, 0, false),
        ("idle right", "Idle", 1, 0, false), ("walk down", "Walk", 0, -1, false), ("walk up", "Walk", 0, 1, false),
        ("walk left", "Walk", -1, 0, false), ("walk right", "Walk", 1, 0, false), ("carry", "Walk", 0, -1, true),
        ("carry up", "Walk", 0, 1, true), ("work", "Work", 0, -1, false), ("work up", "Work", 0, 1, false),
        ("eat", "Eat", 0, 0, false), ("yummy 1", "Yummy1", 0, 0, false), ("yummy 2", "Yummy2", 0, 0, false),
        ("angry", "Angry", 0, 0, false), ("bored", "Bored", 0, 0, false), ("tap", "Tap", 0, 0, false),
        ("dance 1", "Dance1", 0, 0, false), ("dance 2", "Dance2", 0, 0, false),
    };

    public static int Main(string[] args)
    {
        var content = Path.GetFullPath(args.Length > 0 ? args[0] : "content");
        var output = args.Length > 1 ? args[1] : "characters.png";
        var filter = args.Length > 2 ? args[2] : "";
        // A fresh folder under the temp path for each run keeps the engine's data apart from other
        // runs; it is deleted at the end.
        var data = Path.Combine(Path.GetTempPath(), "bramblecup-sheet-" + Guid.NewGuid().ToString("N"));
        var runtime = new EngineRuntime(new FakeClock(), new EngineBackends(new ScriptedInputSource(), new SilentAudioBackend(), new SkiaTextureFactory(), new FixedAdvanceFontMetrics()), new DataFolder(data), content);
        // Engine messages go to standard error, leaving standard output to the closing summary
        // line.
        runtime.Log.OnMessageReceived += e => Console.Error.WriteLine($"{e.Type}: {e.Message}");

        var assets = new CharacterAssets(runtime);
        CharacterLooks.Register(assets);
        assets.RegisterTemplates();
        // The filter is a case-sensitive substring match, and the ordinal sort keeps the row order
        // the same from run to run.
        var names = assets.TemplateNames.Where(n => n.Contains(filter, StringComparison.Ordinal)).Order(StringComparer.Ordinal).ToArray();
        var dish = runtime.Content.LoadSprite("Art/Food/FoodSprite_Burger");

        // Twenty poses give 20 * 1.5 * 80 = 2400 pixels across; ten templates would give (10 * 1.7
        // + 0.5) * 80 = 1400 pixels down.
        var width = (int)(Poses.Length * CellWidth * PixelsPerUnit);
        var height = (int)((names.Length * CellHeight + 0.5f) * PixelsPerUnit);
        var camera = runtime.Scenes.CreateObject("Camera").AddComponent<Camera>();
        // The orthographic size is half the visible height, so 1400 pixels give 8.75 units.
        // Centring the camera half a sheet right and down puts the world origin at the image's top
        // left corner, which is why rows run towards negative y.
        camera.OrthographicSize = height / 2f / PixelsPerUnit;
        camera.Transform.Position = new Vector3(width / 2f / PixelsPerUnit, -height / 2f / PixelsPerUnit, -10);

        // The column is stored beside each look because a template that yields no look is skipped,
        // so a position in this list does not tell the pose.
        var looks = new List<(CharacterAnimationBase Look, int Column)>();
        for (var row = 0; row < names.Length; row++)
        {
            for (var column = 0; column < Poses.Length; column++)
            {
                var holder = runtime.Scenes.CreateObject($"{names[row]} {Poses[column].Title}");
                // Row 0 stands at y -1.85 and row 1 at -3.55; column 0 is centred at x 0.75.
                holder.Transform.Position = new Vector3((column + 0.5f) * CellWidth, -(row * CellHeight + 1.85f), 0);
                var look = runtime.Templates.Instantiate(names[row], holder.Transform)?.GetComponent<CharacterAnimationBase>();
                if (look is not null) looks.Add((look, column));
            }
        }
        runtime.RunFrame();
        foreach (var (look, column) in looks)
        {
            var pose = Poses[column];
            var animator = look.animator;
            if (animator is null) continue;
            look.IsWalk = false;
            // The Work state is steered by its own pair of parameters, so "work up" sets
            // WorkYDirection to 1 while "walk up" sets YDirection.
            animator.SetFloat(pose.State == "Work" ? "WorkXDirection" : "XDirection", pose.X);
            animator.SetFloat(pose.State == "Work" ? "WorkYDirection" : "YDirection", pose.Y);
            animator.Play(pose.State, 0, 0.33f);
            // Carrying plays on layer 1 over the base state on layer 0, so the legs keep the walk
            // pose.
            if (pose.Carry) animator.Play("Carry", 1, 0.33f);
            if (pose.Carry || pose.State == "Eat") look.GetViewManager()?.SetCarriedFood(dish);
            // Evaluating with zero elapsed time applies the parameters and states just set without
            // moving the clips past 0.33.
            animator.Evaluate(0f);
        }

        using var bitmap = new SKBitmap(width, height);
        using (var canvas = new SKCanvas(bitmap))
        {
            // Background and grid are painted before the engine draws, so the characters lie over
            // the lines.
            canvas.Clear(new SKColor(0xF4, 0xEC, 0xDC));
            using var grid = new SKPaint { Color = new SKColor(0, 0, 0, 24), StrokeWidth = 1 };
            for (var c = 1; c < Poses.Length; c++) canvas.DrawLine(c * CellWidth * PixelsPerUnit, 0, c * CellWidth * PixelsPerUnit, height, grid);
            runtime.Draw(new SkiaRenderer(canvas, width, height));
        }
        using (var file = File.Create(output)) bitmap.Encode(file, SKEncodedImageFormat.Png, 90);
        Console.WriteLine($"{names.Length} templates x {Poses.Length} poses -> {output} ({width}x{height}); columns: {string.Join(", ", Poses.Select(p => p.Title))}");
        // A folder that is still in use is left behind rather than failing a run whose picture is
        // already written.
        try { Directory.Delete(data, true); } catch (IOException) { }
        return 0;
    }
}
