using System.Collections;
using Bramblecup.Engine.Routines;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Panels;

namespace Bramblecup.Game.Customization.Lootbox;

/// <summary>
/// The reward list after a trip or a box: one row per reward, revealed in turn, closed by a tap anywhere. The chest
/// that drops and opens comes with the loot-box screens; this list is what every caller needs meanwhile.
/// </summary>
public sealed class LootboxScreen : PanelScript
{
    public const float DELAY_BETWEEN_ITEMS = 0.25f;

#pragma warning disable IDE1006 // template fields
    public Transform? listRoot;
    public Func<Transform, LootboxListItem>? rowFactory;
#pragma warning restore IDE1006

    public List<LootboxListItem> Rows { get; } = new();
    public LootBoxType ChestType { get; private set; }

    public void Init(List<LootboxReward> rewards, LootBoxType chest)
    {
        ChestType = chest;
        if (darkScreenButton is not null)
        {
            darkScreenButton.OnClick -= DestroyPanel;
            darkScreenButton.OnClick += DestroyPanel;
        }
        foreach (var reward in rewards)
        {
            if (rowFactory is null || listRoot is null) break;
            var row = rowFactory(listRoot);
            row.Hide();
            if (row.Init(reward)) Rows.Add(row);
            else row.GameObject.Destroy();
        }
        StartRoutine(RevealRows(Rows));
    }

    /// <summary>One frame, then each row in turn with a pause after it; stops with the panel.</summary>
    internal static IEnumerator RevealRows(IReadOnlyList<LootboxListItem> rows)
    {
        yield return null;
        foreach (var row in rows)
        {
            if (row.IsDestroyed) yield break;
            row.Reveal();
            yield return new WaitForSeconds(DELAY_BETWEEN_ITEMS);
        }
    }
}
