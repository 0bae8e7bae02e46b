namespace Bramblecup.Game.Progression.Merchandise;

/// <summary>One level of one perk: what buying that level costs in hard currency and the bonus value it then holds.</summary>
public sealed record MerchandiseInfo(string MerchandiseId, int Level, int Cost, float ParamValue);
