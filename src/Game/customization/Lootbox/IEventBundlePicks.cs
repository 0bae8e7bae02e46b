namespace Bramblecup.Game.Customization.Lootbox;

/// <summary>
/// The deluxe event bundle's two powerup picks: the loot-box model marks the bundle bought, the events run the picks.
/// </summary>
public interface IEventBundlePicks
{
    void RunBundlePicks();
}
