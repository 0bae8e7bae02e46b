using Bramblecup.Game.Simulation.Workers;

namespace Bramblecup.Game.Simulation.Characters;

/// <summary>
/// One skin of the skin table: its sprite library (the skin id), body, eye colour and how it is obtained
/// (<see cref="RewardId"/> with its detail <see cref="RewardValue"/>).
/// </summary>
public sealed record CustomizationSkinData(string SpriteLibID, SkinType SkinType, string? EyeColor, string RewardId, string? RewardValue)
{
    public const string REWARD_UNLOCKED = "Unlocked";
    public const string REWARD_STAGE = "Stage";
    public const string REWARD_EVENT = "Event";
    public const string REWARD_PERMANENT_WORKER = "PermanentWorker";
    public const string REWARD_BUNDLE = "Bundle";
    public const string REWARD_HARD_CURRENCY = "HardCurrency";
    public const string REWARD_IAP = "IAP";
}
