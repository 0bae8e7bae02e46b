namespace Bramblecup.Game.App.Ads;

/// <summary>The reward a rewarded unit reports with its reward callback; the game only logs it.</summary>
public sealed record AdReward(string Label, int Amount);
