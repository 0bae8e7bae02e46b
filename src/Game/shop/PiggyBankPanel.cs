using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Touch;

namespace Bramblecup.Game.Shop;

/// <summary>The piggy bank's panel as the guided steps see it: started or not, and its info button.</summary>
public sealed class PiggyBankPanel : Component
{
#pragma warning disable IDE1006 // template field
    public Touchable? infoButton;
#pragma warning restore IDE1006

    public bool HasStarted { get; set; }
}
