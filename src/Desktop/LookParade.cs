/*
 * Lays character looks or boxes out in a grid in an otherwise empty scene, so they can be checked
 * by eye. Cells turns the requested kind into a list of template names, each paired with a pose
 * action to run later. Build sizes the grid and camera from that list, instantiates the templates,
 * runs one frame and only then applies the poses. Most poses end in Face, which turns a look
 * towards or away from the viewer. The caller keeps drawing the runtime afterwards.
 */
using System.Numerics;
using Bramblecup.Engine.Characters;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Rendering;
using Bramblecup.Game.App.GameData;
using Bramblecup.Game.Customization;
using Bramblecup.Game.Customization.Documents;
using Bramblecup.Game.Simulation.Characters;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Desktop;

/// <summary>
/// A window check of the looks without the game (--look-parade): every template front or back, a worker in each
/// costume kind (front then back), customers in every event's gear, or the turning boxes, in a grid.
/// </summary>
public static class LookParade
{
    /// <summary>
    /// These strings must match the cases in Cells: a kind with no case there gives an empty list,
    /// and so an empty scene.
    /// </summary>
    public static readonly string[] Kinds = ["front", "back", "costumes", "costumes-back", "event", "boxes"];

    /// <summary>
    /// Width of a grid cell in world units; Row is its height. Placement and camera size both use
    /// the pair, so the view follows a change to either.
    /// </summary>
    private const float Cell = 1.25f;
    private const float Row = 1.6f;

    public static void Build(EngineRuntime runtime, string kind, int width, int height)
    {
        var assets = new CharacterAssets(runtime);
        CharacterLooks.Register(assets);
        assets.RegisterTemplates();
        runtime.Rendering.ClearColor = new Engine.Mathematics.Color(0.96f, 0.93f, 0.86f);
        var cells = Cells(runtime, assets, kind);
        // Picks a column count that gives the grid roughly the window's shape. Eight cells at
        // 1600x900 give sqrt(14.2) = 3.77, so 4 columns, and the rounded-up division below gives 2
        // rows. The minimum of 1 keeps an empty list from dividing by zero.
        var columns = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(cells.Count * width / (float)height)));
        var rows = Math.Max(1, (cells.Count + columns - 1) / columns);
        var camera = runtime.Scenes.CreateObject("Camera").AddComponent<Camera>();
        // Takes the larger of the grid's height and the height at which its full width fits, then
        // halves it. With 4 columns and 2 rows at 1600x900 that is max(3.2, 2.81) / 2 = 1.6.
        camera.OrthographicSize = Math.Max(rows * Row, columns * Cell * height / width) / 2f;
        camera.Transform.Position = new Vector3(columns * Cell / 2f, -rows * Row / 2f, -10f);
        var placed = new List<(CharacterAnimationBase? Look, Action<CharacterAnimationBase?> Pose)>();
        for (var i = 0; i < cells.Count; i++)
        {
            var holder = runtime.Scenes.CreateObject("Cell " + i);
            // Characters stand on their feet low in the cell; boxes turn about their centre.
            var lift = kind == "boxes" ? 0.5f : 0.9f;
            // Cells fill left to right, then downwards into negative y. With 4 columns, character
            // 5 lands in column 1, row 1, at (1.875, -3.04).
            holder.Transform.Position = new Vector3((i % columns + 0.5f) * Cell, -(i / columns + lift) * Row, 0f);
            if (kind == "boxes") holder.Transform.LocalScale = new Vector3(0.75f, 0.75f, 1f);
            var look = runtime.Templates.Instantiate(cells[i].Template, holder.Transform);
            var animation = look?.GetComponent<CharacterAnimationBase>();
            if (animation is not null) animation.CurrentStage = () => (false, EventID.None);
            placed.Add((animation, cells[i].Pose));
        }
        // Poses and gear go on once the looks have started (their own start-up would undo them otherwise).
        runtime.RunFrame();
        // A look is null when its template gave no animation component, so every pose has to
        // accept null.
        foreach (var (look, pose) in placed) pose(look);
    }

    private static List<(string Template, Action<CharacterAnimationBase?> Pose)> Cells(EngineRuntime runtime, CharacterAssets assets, string kind)
    {
        var list = new List<(string, Action<CharacterAnimationBase?>)>();
        switch (kind)
        {
            case "front" or "back":
                foreach (var name in assets.TemplateNames.Where(n => n.StartsWith("Anim_", StringComparison.Ordinal)).Order(StringComparer.Ordinal))
                    list.Add((name, look => Face(look, kind == "back")));
                break;
            case "costumes" or "costumes-back":
                var animals = new[] { "Rabbit", "Fox", "Bear", "Kitty", "Dog", "Raccoon", "Deer", "Squirrel" };
                var rows = CustomizationParser.ParseCustomizationInfoCsv(new InfoDocs(runtime.Content.LoadText, runtime.Log).GetInfoDoc("CustomizationInfo"), runtime.Log);
                var i = 0;
                foreach (var item in rows.Values)
                {
                    var info = item;
                    // The animal is chosen now, not when the pose runs, so the ninth item wraps
                    // round to Rabbit.
                    list.Add(("Anim_Worker_" + animals[i++ % animals.Length], look =>
                    {
                        look?.GetViewManager()?.EquipGear(info.ItemSlot, info.ItemInfoId, info.IsFaceGear);
                        Face(look, kind == "costumes-back");
                    }));
                }
                break;
            case "event":
                // Each event takes four cells, one per gear slot, so each piece is seen on its
                // own.
                foreach (var e in Enum.GetValues<EventID>().Where(e => e != EventID.None))
                {
                    foreach (var gear in new[] { "Headgear", "Facegear", "Bodygear", "Handgear" })
                    {
                        var label = e + "-F";
                        list.Add(("Anim_Customer_" + (e switch { EventID.Event1 => "Rabbit", EventID.Event2 => "Fox", EventID.Event3 => "Squirrel", EventID.Event4 => "Bear", _ => "Kitty" }), look =>
                        {
                            var view = look?.GetViewManager();
                            switch (gear)
                            {
                                case "Headgear": view?.EquipHeadgear(label); break;
                                case "Facegear": view?.EquipFacegear(label); break;
                                case "Bodygear": view?.EquipBodygear(label); break;
                                default: view?.EquipHandgear(label); break;
                            }
                            Face(look, false);
                        }));
                    }
                }
                break;
            case "boxes":
                // Boxes get an empty pose and keep whatever their template does by itself.
                foreach (var name in assets.TemplateNames.Where(n => n.StartsWith("Blindbox_", StringComparison.Ordinal)).Order(StringComparer.Ordinal))
                    list.Add((name, _ => { }));
                break;
        }
        return list;
    }

    /// <summary>
    /// Stops the walk and sets the direction before playing Idle: YDirection 1 faces away, -1 faces
    /// the viewer. Does nothing without an animator.
    /// </summary>
    private static void Face(CharacterAnimationBase? look, bool away)
    {
        if (look?.animator is not { } animator) return;
        look.IsWalk = false;
        animator.SetFloat("XDirection", 0f);
        animator.SetFloat("YDirection", away ? 1f : -1f);
        animator.Play("Idle");
    }
}
