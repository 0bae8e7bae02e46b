using Bramblecup.Game.Simulation.Characters;

namespace Bramblecup.Game.Simulation.Workers;

/// <summary>
/// The skins a worker can wear (sprite-library id to skin, in document order) and the unlock a hired worker's own
/// skin gets; the costume collection answers.
/// </summary>
public interface IWorkerSkins
{
    IReadOnlyDictionary<string, CustomizationSkinData> AllSkinData { get; }

    void UnlockSkin(string skinId);
}
