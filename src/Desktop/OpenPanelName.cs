using Bramblecup.Game.App.Panels;

namespace Bramblecup.Desktop;

/// <summary>One name <c>--open-panel</c> takes: what it shows (for the usage text) and what opens it once the game has loaded.</summary>
public sealed record OpenPanelName(string Name, string Shows, Action<PanelModel> Open);
