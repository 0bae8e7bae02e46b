namespace Bramblecup.Game.App.Widgets;

/// <summary>What a badge shows: an upgrade arrow, an exclamation mark or a short text.</summary>
public enum BreadcrumbType
{
    None = 0,
    Upgrade = 1,
    ExclamationMark = 2,
    Text = 3,
}
