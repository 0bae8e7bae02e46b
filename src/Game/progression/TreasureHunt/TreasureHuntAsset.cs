/*
 * Hands every token under this object its index, collected flag and pay, as
 * TreasureHuntController.SetUp asks at stage load.
 */
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Numbers;

namespace Bramblecup.Game.Progression.TreasureHunt;

/// <summary>The stage's hidden tokens: each child carries one.</summary>
public sealed class TreasureHuntAsset : Component
{
    /// <summary>
    /// Children without a token component are skipped.
    /// </summary>
    public List<TreasureHuntToken> Tokens() =>
        Enumerable.Range(0, Transform.ChildCount).Select(i => Transform.GetChild(i).GameObject.GetComponent<TreasureHuntToken>()).OfType<TreasureHuntToken>().ToList();

    public int TokenCount => Transform.ChildCount;

    public void Init(int tokenCount, IReadOnlyDictionary<int, bool>? collected)
    {
        // The count passed in includes the decorations, since they share the same pay; zero is
        // treated as 10.
        var amount = TreasureHuntController.AmountPerToken(tokenCount == 0 ? 10 : tokenCount);
        var tokens = Tokens();
        // A missing flag means not collected.
        for (var i = 0; i < tokens.Count; i++) tokens[i].Init(i, collected is not null && collected.GetValueOrDefault(i), amount, false);
    }
}
