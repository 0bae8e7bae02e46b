/*
 * Opens the shop through PanelModel on a tap; the handler is added in Awake and removed in
 * OnDestroy.
 */
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Touch;

namespace Bramblecup.Game.Shop;

/// <summary>The HUD's shop button: a tap opens the shop screen. Its badge is never shown.</summary>
public sealed class ShopButton : Component
{
    public Touchable? touchable;
    public string shopScreenTemplate = ShopScreen.TEMPLATE_PATH;
    public GameObject? badge;

    protected override void Awake()
    {
        // A touchable set by the template wins; otherwise the one on this object is used.
        touchable ??= GetComponent<Touchable>();
        if (touchable is not null) touchable.OnClick += Open;
        badge?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (!GameController.IsGameQuitting && touchable is not null) touchable.OnClick -= Open;
    }

    public void Open()
    {
        // Keeps a second tap from stacking another shop screen on an open one.
        if (ShopScreen.instance is not null) return;
        PanelModel.instance?.CreatePanel(shopScreenTemplate);
    }
}
