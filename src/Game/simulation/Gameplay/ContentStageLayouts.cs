/*
 * Turns a stage key into a layout read from a file under the content root, reporting a missing
 * file in the result instead of throwing.
 */
using Bramblecup.Engine.Tilemaps;
using Bramblecup.Game.Simulation.Floor;

namespace Bramblecup.Game.Simulation.Gameplay;

/// <summary>The stage templates of the game's content: "Prefabs/Gameplay/Stages/Stage" + key is the layout "Stages/Stage" + key + ".tmj".</summary>
public sealed class ContentStageLayouts : IStageLayoutSource
{
    private readonly string _contentRoot;

    public ContentStageLayouts(string contentRoot) => _contentRoot = contentRoot;

    public string TemplateName(string stageKey) => StageLayoutFiles.TEMPLATE_PREFIX + stageKey;

    public StageLayoutResult Load(string stageKey)
    {
        var file = StageLayoutFiles.PathIn(_contentRoot, stageKey);
        // The null layout carries its reason along, so GameplayController.LoadStage can log it and
        // return before the running floor is stopped.
        if (!File.Exists(file)) return new StageLayoutResult(null, [new TiledProblem(file, null, "no such file")]);
        return StageLayoutLoader.Load(file);
    }
}
