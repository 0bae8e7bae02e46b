using System.Globalization;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Game.App.Process;
using EngineLog = Bramblecup.Engine.Logging.Log;

namespace Bramblecup.Game.App.Tools;

/// <summary>
/// Front end for the game's own diagnostic messages. Silent unless a sink is attached and logging is
/// enabled, which it is by default only in debug builds; faults the player's game depends on go to the
/// engine log directly instead.
/// </summary>
public static class QFDebug
{
    /// <summary>Where messages go; null drops them. The app shell attaches the engine log at start.</summary>
    public static EngineLog? Sink
    {
        get => ProcessState.Current.DebugSink;
        set => ProcessState.Current.DebugSink = value;
    }

    /// <summary>On by default only in debug builds.</summary>
    public static bool IsEnabled
    {
        get => ProcessState.Current.IsDebugEnabled;
        set => ProcessState.Current.IsDebugEnabled = value;
    }

    public static void Log(string text, Color? color = null) => ActiveSink?.Info(Decorate(text, color));

    public static void LogWarning(string text, Color? color = null) => ActiveSink?.Warning(Decorate(text, color));

    public static void LogError(string text, Color? color = null) => ActiveSink?.Error(Decorate(text, color));

    /// <summary>Wraps the text in a rich-text colour tag, #RRGGBBAA; white when no colour is given.</summary>
    public static string FormatString(string text, Color? color = null)
    {
        var c = color ?? Color.White;
        var hex = string.Concat(Hex(c.R), Hex(c.G), Hex(c.B), Hex(c.A));
        return "<color=#" + hex + ">" + text + "</color>";
    }

    private static EngineLog? ActiveSink => IsEnabled ? Sink : null;

    // Plain messages stay plain; only a caller asking for a colour gets the tag.
    private static string Decorate(string text, Color? color) => color is null ? text : FormatString(text, color);

    private static string Hex(float channel) =>
        ((int)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f)).ToString("X2", CultureInfo.InvariantCulture);
}
