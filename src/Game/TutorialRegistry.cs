using Bramblecup.Game.Customization.Tutorials;
using Bramblecup.Game.Events.Tutorials;
using Bramblecup.Game.Progression.Tutorials;
using Bramblecup.Game.Shop.Tutorials;

namespace Bramblecup.Game;

/// <summary>
/// The tutorial kinds in the order they receive events. The class names are save keys: never rename or reorder
/// a kind that has shipped. Each kind lives in the area it teaches, so the table is the composition root's, handed
/// to the tutorials' feature.
/// </summary>
public static class TutorialRegistry
{
    public static readonly IReadOnlyList<Func<Tutorial>> Kinds =
    [
        () => new Tutorial1(),
        () => new Tutorial2(),
        () => new Tutorial3(),
        () => new Tutorial4(),
        () => new Tutorial5(),
        () => new Tutorial6(),
        () => new Tutorial7(),
        () => new Tutorial8(),
        () => new Tutorial9(),
        () => new Tutorial10(),
        () => new Tutorial11(),
        () => new Tutorial12(),
        () => new Tutorial13(),
        () => new Tutorial14(),
        () => new Tutorial15(),
        () => new Tutorial16(),
        () => new EmergencyTutorial(),
    ];
}
