using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Touch;

namespace Bramblecup.Game.Progression.Hud;

/// <summary>A button whose one job is to open a panel template, at the centre of the HUD canvas.</summary>
public sealed class OpenPanelButton : Component
{
#pragma warning disable IDE1006 // template fields
    public Touchable? buttonTouchable;
    public string? panelTemplate;
#pragma warning restore IDE1006

    protected override void Awake()
    {
        buttonTouchable ??= GetComponent<Touchable>();
        if (buttonTouchable is not null) buttonTouchable.OnClick += Open;
    }

    protected override void OnDestroy()
    {
        if (GameController.IsGameQuitting) return;
        if (buttonTouchable is not null) buttonTouchable.OnClick -= Open;
    }

    public void Open() => PanelModel.instance?.CreatePanel(panelTemplate);
}
