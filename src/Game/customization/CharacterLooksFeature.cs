using Bramblecup.Engine.Characters;
using Bramblecup.Game.App.Startup;

namespace Bramblecup.Game.Customization;

/// <summary>Registers every look template of Characters/ ("Anim_Customer_Fox", "Anim_Worker_Rabbit", "Blindbox_BeachChest", ...) with the game's components, and the named workers' effects.</summary>
public sealed class CharacterLooksFeature : IGameFeature
{
    public CharacterAssets? Assets { get; private set; }

    public void Install(GameBootstrap game)
    {
        Assets = new CharacterAssets(game.Services.Runtime);
        CharacterLooks.Register(Assets);
        Assets.RegisterTemplates();
        NamedWorkerEffects.Register(game.Services.Runtime.Templates);
    }
}
