namespace Bramblecup.Game.App.Audio;

/// <summary>What stage music needs of the gameplay: the key whose track plays (the mapped stage's key for a
/// mapped stage) and word that a stage has loaded. The gameplay fills it; without it the first track plays.</summary>
public interface IStageMusicKeys
{
    string? CurrentMusicStageKey();

    void SubscribeStageLoaded(Action handler);

    void UnsubscribeStageLoaded(Action handler);
}
