using Bramblecup.Game.App.Startup;

namespace Bramblecup.Game.Shop;

/// <summary>The piggy bank's activation as the guided steps see it; the bank itself comes with the shop.</summary>
public sealed class PiggyBankController : Singleton<PiggyBankController>
{
    public event Action? OnBankActivated;

    public void RaiseBankActivated() => OnBankActivated?.Invoke();
}
