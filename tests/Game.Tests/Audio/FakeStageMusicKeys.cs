using Bramblecup.Game.App.Audio;

namespace Bramblecup.Game.Tests.Audio;

/// <summary>A stage seam the test moves by hand: the key whose track plays and a stage-loaded signal.</summary>
internal sealed class FakeStageMusicKeys : IStageMusicKeys
{
    private Action? _loaded;

    public string? Key { get; set; }

    public string? CurrentMusicStageKey() => Key;

    public void SubscribeStageLoaded(Action handler) => _loaded += handler;

    public void UnsubscribeStageLoaded(Action handler) => _loaded -= handler;

    public void LoadStage(string key)
    {
        Key = key;
        _loaded?.Invoke();
    }
}
