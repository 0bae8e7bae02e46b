using Bramblecup.Game.App.Startup;

namespace Bramblecup.Game.App.Audio;

/// <summary>Stage music: the manager that picks the track, created after the stages it follows.</summary>
public sealed class AudioFeature : IGameFeature
{
    private readonly IStageMusicKeys? _stages;

    public AudioFeature(IStageMusicKeys? stages) => _stages = stages;

    public void Install(GameBootstrap game) =>
        game.PlayScene.Add("AudioManager", c => c.CreateRoot("AudioManager").AddComponent(new AudioManager(_stages)));
}
