namespace Bramblecup.Game.App.Localization;

/// <summary>The game's font assets. `None` is the renderer's own default font (world-space texts).</summary>
public enum QFFont
{
    None = 0,
    TiltWarp = 1,
    LXGWClearGothic = 2,
    KoreanAdobeGothic = 3,
}
