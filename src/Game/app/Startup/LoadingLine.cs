/*
 * Rewrites its Text only when the dot count, taken from the real clock, changes.
 */
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Tools;

namespace Bramblecup.Game.App.Startup;

/// <summary>The localised "loading" line with one to three dots that keep time.</summary>
public sealed class LoadingLine : Component
{
    public const string LOADING_KEY = "LOADING";

    private Text? _text;
    private int _dots = -1;

    protected override void Awake() => _text = GetComponent<Text>();

    protected override void Update()
    {
        if (_text is null) return;
        // The whole thirds of a second, modulo 3, give 0 to 2: at 0.5 s, 1.5 truncates to 1, so
        // two dots show.
        var dots = 1 + (int)(Runtime.Time.RealTime * 3) % 3;
        if (dots == _dots) return;
        _dots = dots;
        _text.Content = QFTool.TextLookup(LOADING_KEY) + new string('.', dots);
    }
}
