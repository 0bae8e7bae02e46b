using Bramblecup.Game.Simulation.Characters;

namespace Bramblecup.Game.Simulation.Workers;

/// <summary>
/// The skins a worker can wear (sprite-library id to skin, in document order), the skins owned, and the unlock a
/// hired worker's own skin (or a stage's) gets; the costume collection answers.
/// </summary>
public interface IWorkerSkins
{
    IReadOnlyDictionary<string, CustomizationSkinData> AllSkinData { get; }

    IReadOnlySet<string> AllOwnedSkins { get; }

    void UnlockSkin(string skinId);
}
