namespace Bramblecup.Game.App.Audio;

/// <summary>Sound effects by name; each plays the clip "Audio/SFX/" + the member name. None plays nothing.</summary>
public enum SoundEnum
{
    None = 0,
    PanelOpen = 1,
    PanelConfirm = 2,
    PanelClose = 3,
    MetaError = 5,
    MetaRewardFancy = 7,
    UpgradeLevel = 10,
    UpgradeStar = 11,
    TipCollect = 12,
    StageExpansion = 15,
    StageExpansionReady = 16,
    OpenWorkerBox = 17,
    DiscoverCoin = 21,
    LuckyCatMeow = 22,
    LuckyCatEmpty = 23,
}
