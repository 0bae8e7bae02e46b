using Bramblecup.Game.Simulation.Floor;

namespace Bramblecup.Game.Simulation.Gameplay;

/// <summary>Where the gameplay controller gets a stage's floor: the checked layout of the stage's template, or its faults.</summary>
public interface IStageLayoutSource
{
    /// <summary>The template's name, as the load's messages show it.</summary>
    string TemplateName(string stageKey);

    StageLayoutResult Load(string stageKey);
}
