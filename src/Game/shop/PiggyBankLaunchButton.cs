using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Touch;

namespace Bramblecup.Game.Shop;

/// <summary>The HUD's piggy bank button: its touchable and the bank panel its tap opened, if any.</summary>
public sealed class PiggyBankLaunchButton : Component
{
#pragma warning disable IDE1006 // template field
    public Touchable? launchButton;
#pragma warning restore IDE1006

    public PiggyBankPanel? MainPanel { get; set; }
}
