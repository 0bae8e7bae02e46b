using Bramblecup.Game.App.Saving;
using Bramblecup.Game.App.Startup;

namespace Bramblecup.Game.Progression.Map;

/// <summary>
/// The stages whose travel rewards were granted. The mark and the grant go into the same save, written before the
/// trip goes on, so a killed game either has both or neither: a stage's rewards are granted exactly once.
/// </summary>
public sealed class StageRewardLedger : Singleton<StageRewardLedger>, ISavableGame
{
    public const string GRANTED_KEY = "StageRewardsGranted";

    private HashSet<string> _granted = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> Granted => _granted;

    public static void RegisterSaver(SaverRegistry savers) => savers.Register<StageRewardLedger, ISavableGame>(() => instance);

    public bool IsGranted(string stageId) => _granted.Contains(stageId);

    /// <summary>Marks the stage; false when it was marked already (its rewards must not be granted again).</summary>
    public bool TryMark(string stageId) => _granted.Add(stageId);

    public void Save(SaveDict<ISavableGame> saveDict) => saveDict[GRANTED_KEY] = _granted.Order(StringComparer.Ordinal).ToList();

    public void Load(SaveDict<ISavableGame> saveDict) =>
        _granted = new HashSet<string>(saveDict.GetValueOrEmpty<List<string>>(GRANTED_KEY), StringComparer.Ordinal);
}
