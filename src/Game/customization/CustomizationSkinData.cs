namespace Bramblecup.Game.Customization;

/// <summary>One skin of the skin table: its sprite library, kind and eye colour.</summary>
public sealed record CustomizationSkinData(string SpriteLibID, SkinType SkinType, string EyeColor, string RewardId, string RewardValue);
