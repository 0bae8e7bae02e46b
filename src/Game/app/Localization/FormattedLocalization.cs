namespace Bramblecup.Game.App.Localization;

/// <summary>A key with its arguments, authored on a screen and applied when its text starts.</summary>
public sealed class FormattedLocalization
{
    public string FormatString { get; set; } = string.Empty;

    public List<string> Params { get; set; } = new();
}
