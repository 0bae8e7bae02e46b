using System.Collections;
using System.Globalization;
using Bramblecup.Engine.Routines;
using Bramblecup.Game.App.GameData;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Progression.Views.Celebration;
using Bramblecup.Game.Simulation;
using Bramblecup.Game.Simulation.Stages;
using Bramblecup.Game.Simulation.Workers;

namespace Bramblecup.Game.Progression.Celebration;

/// <summary>
/// Grants, once the game has loaded, the stage skins a player has passed without owning (rows added after the player
/// went by), and shows them in a panel as soon as no other panel is open. Owning the skins is what keeps the grant
/// from happening twice; nothing else is saved.
/// </summary>
public sealed class RetroactiveModel : DocumentModel<RetroactiveModel>
{
    public const string STAGE_REWARD_INFO_DOC = "StageRewards";
    public const int MAX_REWARD_COUNT = 2;
    public const float INITIAL_DELAY = 0.5f;
    public const float WAIT_DURATION = 0.1f;
    public const string PANEL_PATH = "Prefabs/Panels/MetaPanels/Reward/RetroactiveRewardPanel";

    private GameController? _game;
    private Routine? _show;

    /// <summary>Stage integer key to the skins that stage gives, in document order.</summary>
    public Dictionary<int, List<RetroactiveSkin>> retroactiveRewardInformation { get; } = new();

    private readonly List<int> _order = new();

    public event Action<RetroactiveRewardPanel?>? OnPanelShown;

    protected override void Awake()
    {
        base.Awake();
        _game = GameController.instance;
        if (_game is not null) _game.GameLoadedDelegate += CheckRetroactiveRewards;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (GameController.IsGameQuitting) return;
        if (_game is not null) _game.GameLoadedDelegate -= CheckRetroactiveRewards;
        StopRoutine(_show);
    }

    public override void ParseInfoDocs(InfoDocs documents)
    {
        retroactiveRewardInformation.Clear();
        _order.Clear();
        var doc = documents.GetInfoDoc(STAGE_REWARD_INFO_DOC);
        for (var row = 0; row < doc.GetRowCount(); row++)
        {
            var skins = new List<RetroactiveSkin>(MAX_REWARD_COUNT);
            for (var i = 1; i <= MAX_REWARD_COUNT; i++)
            {
                var type = doc.GetCellString(row, "RewardType_" + i).Trim();
                var id = doc.GetCellString(row, "RewardId_" + i).Trim();
                if (type == RetroactiveSkin.SKIN && id.Length > 0) skins.Add(new RetroactiveSkin(id));
            }
            if (skins.Count == 0) continue;
            if (!Int(doc, row, "World", out var world) || !Int(doc, row, "Stage", out var stage)) continue;
            var key = StageModel.GetStageIntKey(world, stage);
            // A second row of one stage is a data fault: logged, the first kept.
            if (!retroactiveRewardInformation.TryAdd(key, skins))
            {
                Runtime.Log.Error(InfoDocErrors.DocumentColumnAtRow(STAGE_REWARD_INFO_DOC, "Stage", row) + " (a second row of the stage; the first is kept)");
                continue;
            }
            _order.Add(key);
        }
    }

    /// <summary>The skins due up to the stage key (the current stage included) and not owned, in document order.</summary>
    public List<RetroactiveSkin> DueRewards(int upToKey, IReadOnlySet<string> owned)
    {
        var due = new List<RetroactiveSkin>();
        foreach (var key in _order)
        {
            if (key > upToKey) continue;
            foreach (var skin in retroactiveRewardInformation[key])
                if (!owned.Contains(skin.RewardId) && !due.Exists(d => d.RewardId == skin.RewardId)) due.Add(skin);
        }
        return due;
    }

    public void CheckRetroactiveRewards()
    {
        var stages = StageModel.instance;
        var current = stages?.CurrentStage?.StageData;
        var costumes = InstanceController.Find<IWorkerSkins>();
        if (current is null || costumes is null) return;
        var key = current.IsEventStage ? stages!.GetLastMainStageData()?.StageIntKey ?? 0 : current.StageIntKey;
        var due = DueRewards(key, costumes.AllOwnedSkins);
        if (due.Count == 0) return;
        foreach (var skin in due) costumes.UnlockSkin(skin.RewardId);
        StopRoutine(_show);
        _show = StartRoutine(ShowRetroRewardsPanel(due));
    }

    public IEnumerator ShowRetroRewardsPanel(List<RetroactiveSkin> rewards)
    {
        yield return new WaitForSeconds(INITIAL_DELAY);
        var poll = new WaitForSeconds(WAIT_DURATION);
        while (PanelModel.IsAnyPanelOpen) yield return poll;
        _show = null;
        var panel = PanelModel.instance?.CreatePanel(PANEL_PATH)?.GameObject.GetComponent<RetroactiveRewardPanel>();
        panel?.Init(rewards);
        OnPanelShown?.Invoke(panel);
    }

    private bool Int(InfoDoc doc, int row, string column, out int value)
    {
        if (int.TryParse(doc.GetCellString(row, column).Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out value)) return true;
        Runtime.Log.Error(InfoDocErrors.DocumentColumnAtRow(STAGE_REWARD_INFO_DOC, column, row));
        return false;
    }
}
