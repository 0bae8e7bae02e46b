using System.Numerics;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Audio;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Process;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;

namespace Bramblecup.Game.App.Panels;

/// <summary>
/// Creates every panel on the HUD canvas and keeps the stack of open ones; offers the ready-made alert, error,
/// settings, account and link-account panels, and the one system panel that may show before the game has loaded.
/// </summary>
public sealed class PanelModel : Singleton<PanelModel>
{
    public const string ALERT_PANEL_PATH = "Prefabs/Panels/AlertPanel";
    public const string SETTINGS_PANEL_PATH = "Prefabs/Panels/SettingsPanel";
    public const string ACCOUNT_LOGIN_PANEL_PATH = "Prefabs/Panels/AccountLoginPanel";
    public const string LINK_ACCOUNT_PANEL_PATH = "Prefabs/Panels/MetaPanels/Shop/LinkAccountPanel";

    public const string CANCEL_LOCALIZATION_KEY = "CANCEL";
    public const string QUIT_GAME_KEY = "QUIT_GAME";
    public const string QUIT_GAME_CONFIRMATION_KEY = "QUIT_GAME_CONFIRMATION";
    public const string ACCOUNT_KEY = "ACCOUNT";
    public const string LINK_CONFIRM_KEY = "LINK_CONFIRM";
    public const string LINK_ACCOUNT_REASON_KEY = "LINK_ACCOUNT_REASON";
    public const string LINK_LATER_KEY = "LINK_LATER";

    /// <summary>Open panels in creation order; the last active one is the top.</summary>
    public static List<PanelScript> allPanels => State.Panels;

    /// <summary>Parent of all ordinary panels, set in the scene.</summary>
    public GameObject? HUDCanvas;

    public GameObject? customizationPanel;
    public PanelScript? customizationPanelScript;

    /// <summary>A system panel is up; it goes false only through that panel's button.</summary>
    public static bool IsSystemPanelShowing
    {
        get => State.IsSystemPanelShowing;
        private set => State.IsSystemPanelShowing = value;
    }

    public event Action<PanelScript>? OnPanelCreated;
    public event Action<PanelScript>? OnPanelDestroyed;
    public event Action<PanelScript>? OnPanelAdded;
    public event Action<PanelScript>? OnPanelRemoved;
    public event Action<bool>? OnCustomizationButtonVisibilityChanged;

    /// <summary>Some open panel is showing.</summary>
    public static bool IsAnyPanelOpen
    {
        get
        {
            foreach (var panel in allPanels)
            {
                if (!panel.GameObject.IsDestroyed && panel.GameObject.ActiveInHierarchy) return true;
            }
            return false;
        }
    }

    public GameObject? GetHUDCanvas() => HUDCanvas;

    protected override void OnDestroy()
    {
        foreach (var panel in allPanels) panel.onPanelDestroyed -= HandlePanelDestroyed;
        allPanels.Clear();
    }

    public PanelScript? CreatePanel(string? templateKey) => CreatePanel(templateKey, 0f, 0f, string.Empty, string.Empty, null, null, null);

    /// <summary>
    /// The template under the HUD canvas at (x, y) with the given texts and the delegates added to the template's own;
    /// null without a template or a HUD canvas.
    /// </summary>
    public PanelScript? CreatePanel(string? templateKey, float x, float y, string? titleKey, string? descriptionKey,
        Action<PanelScript>? yesDelegate, Action<PanelScript>? noDelegate, Action<PanelScript>? closeDelegate)
    {
        if (string.IsNullOrEmpty(templateKey) || !Runtime.Templates.Exists(templateKey)) return null;
        if (HUDCanvas is null || HUDCanvas.IsDestroyed)
        {
            Runtime.Log.Error("No HUDCanvas found. Fix this");
            return null;
        }

        var panel = Instantiate(Runtime, templateKey, HUDCanvas.Transform, new Vector2(x, y));
        if (panel is null) return null;

        panel.yesButtonDelegate += yesDelegate;
        panel.closeButtonDelegate += closeDelegate;
        panel.noButtonDelegate += noDelegate;
        panel.SetTitle(titleKey ?? string.Empty);
        panel.SetDescription(descriptionKey ?? string.Empty);
        panel.SetYesButtonText(QFConst.OKAY_LOCALIZATION_KEY);
        panel.SetNoButtonText(CANCEL_LOCALIZATION_KEY);

        OnPanelCreated?.Invoke(panel);
        panel.onPanelDestroyed += HandlePanelDestroyed;
        allPanels.Add(panel);
        OnPanelAdded?.Invoke(panel);
        return panel;
    }

    public PanelScript? CreateAlertPanel(string? titleKey, string? descriptionKey, Action<PanelScript>? yesDelegate = null,
        Action<PanelScript>? noDelegate = null, Action<PanelScript>? closeDelegate = null) =>
        CreatePanel(ALERT_PANEL_PATH, 0f, 0f, titleKey, descriptionKey, yesDelegate, noDelegate, closeDelegate);

    /// <summary>Above every camera and overlay (the store's sheet, the advert, the tutorial's hand).</summary>
    public const int TOPMOST_SORTING_ORDER = 1000;

    private GameObject? _topmostCanvas;

    /// <summary>An alert on a canvas of its own drawn above everything else, the tutorial's hand included: the back
    /// key's quit question.</summary>
    public PanelScript? CreateTopmostAlertPanel(string titleKey, string descriptionKey, Action<PanelScript>? yesDelegate)
    {
        var panel = CreateAlertPanel(titleKey, descriptionKey, yesDelegate);
        if (panel is null) return null;
        panel.GameObject.Transform.SetParent(TopmostCanvas().Transform, worldPositionStays: false);
        return panel;
    }

    private GameObject TopmostCanvas()
    {
        if (_topmostCanvas is { IsDestroyed: false } kept) return kept;
        var root = GameObject.Scene is { } scene ? Runtime.Scenes.CreateObject("TopmostCanvas", scene) : Runtime.Scenes.CreateObject("TopmostCanvas");
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.ReferenceResolution = LoadingSceneBuilder.ReferenceResolution;
        canvas.MatchWidthOrHeight = 0.5f;
        canvas.SortingOrder = TOPMOST_SORTING_ORDER;
        return _topmostCanvas = root;
    }

    public static PanelScript? CreateErrorPanel(Exception exception, string buttonText, Action? action) =>
        CreateErrorPanel(QFConst.ERROR_LOCALIZATION_KEY, exception.Message, buttonText, action);

    /// <summary>
    /// Before the game has loaded: the system panel (and null). After: an alert whose only way out is its button,
    /// which runs the action; the background does nothing and there is no close or cancel button.
    /// </summary>
    public static PanelScript? CreateErrorPanel(string title, string description, string buttonText, Action? action)
    {
        if (!GameController.IsGameLoaded)
        {
            CreateSystemPanel(title, description, buttonText, action);
            return null;
        }

        var panel = instance?.CreateAlertPanel(title, description, _ => action?.Invoke());
        if (panel is null) return null;
        panel.SetYesButtonText(buttonText);
        panel.darkScreenButtonDestroyPanel = false;
        panel.ShowCloseButton(false);
        // A cancel that only closes would leave the failure behind without its remedy.
        panel.ShowNoButton(false);
        return panel;
    }

    public static PanelScript? CreateErrorPanel(QFErrorCode code, string buttonText, Action? action, params object?[] args) =>
        CreateErrorPanel(code.Identifier, code.Name, buttonText, action, args);

    /// <summary>Titled and described by the code's localisation keys, falling back to "ERROR" and the error's name.</summary>
    public static PanelScript? CreateErrorPanel(int errorNumber, string errorName, string buttonText, Action? action, params object?[] args)
    {
        var titleKey = QFTool.Format(QFErrorCode.ERROR_TITLE_KEY_FORMAT, errorNumber);
        var descriptionKey = QFTool.Format(QFErrorCode.ERROR_DESC_KEY_FORMAT, errorNumber);
        var title = PanelText.HasText(titleKey) ? titleKey : QFConst.ERROR_LOCALIZATION_KEY;
        var description = PanelText.HasText(descriptionKey) ? LocalizationModel.GetLocalizedStringFormat(descriptionKey, args) : errorName;
        return CreateErrorPanel(title, description, buttonText, action);
    }

    /// <summary>
    /// The one panel that may show before the game has loaded. Not part of the stack (the back key never sees it)
    /// and not closeable; its button clears the flag and runs the action. A second request while it shows is dropped.
    /// </summary>
    public static void CreateSystemPanel(string title, string description, string buttonText, Action? action) =>
        CreateSystemPanel(title, description, buttonText, action, null, null);

    /// <summary>As above, with a second button (its text key and action) when one is given.</summary>
    public static void CreateSystemPanel(string title, string description, string buttonText, Action? action, string? secondText, Action? secondAction)
    {
        if (IsSystemPanelShowing) return;
        var runtime = instance?.Runtime ?? InstanceController.Runtime;
        if (runtime is null) return;
        IsSystemPanelShowing = true;

        var panel = Instantiate(runtime, ALERT_PANEL_PATH, SystemPanelParent(runtime), Vector2.Zero);
        if (panel is null)
        {
            IsSystemPanelShowing = false;
            return;
        }
        panel.SetTitle(title);
        panel.SetDescription(description);
        panel.SetYesButtonText(buttonText);
        panel.canClose = false;
        panel.ShowCloseButton(false);
        panel.ShowNoButton(secondText is not null);
        panel.darkScreenButtonDestroyPanel = false;
        panel.yesButtonDelegate += p =>
        {
            p.DestroyPanel();
            IsSystemPanelShowing = false;
            action?.Invoke();
        };
        if (secondText is null) return;
        panel.SetNoButtonText(secondText);
        panel.noButtonDelegate += p =>
        {
            p.DestroyPanel();
            IsSystemPanelShowing = false;
            secondAction?.Invoke();
        };
    }

    public PanelScript? CreateSettingsPanel() => CreatePanel(SETTINGS_PANEL_PATH);

    /// <summary>The account panel opened on a page: log in, sign up or delete account.</summary>
    public PanelScript? CreateAccountLogInPanel(int panelType)
    {
        var panel = CreatePanel(ACCOUNT_LOGIN_PANEL_PATH);
        panel?.GetComponent<IAccountPanelInit>()?.InitPanel(panelType);
        return panel;
    }

    /// <summary>
    /// Offered after a first purchase, saying why (the purchases and progress kept on another device): every button
    /// closes it, the background does not; yes opens the settings.
    /// </summary>
    public PanelScript? CreateLinkAccountPanel()
    {
        var panel = CreatePanel(LINK_ACCOUNT_PANEL_PATH, 0f, 0f, ACCOUNT_KEY, LINK_ACCOUNT_REASON_KEY, _ => CreateSettingsPanel(), null, null);
        if (panel is null) return null;
        panel.SetYesButtonText(LINK_CONFIRM_KEY);
        // Its other button puts the link off; "Cancel" read as if it undid the purchase.
        panel.SetNoButtonText(LINK_LATER_KEY);
        panel.allButtonsClosePanel = true;
        panel.closeButtonDestroyPanel = true;
        panel.darkScreenButtonDestroyPanel = false;
        return panel;
    }

    /// <summary>The costume panel is made once and then only shown and hidden.</summary>
    public PanelScript? ShowCustomizationPanel(string templateKey)
    {
        if (customizationPanel is null || customizationPanel.IsDestroyed)
        {
            customizationPanelScript = CreatePanel(templateKey);
            customizationPanel = customizationPanelScript?.GameObject;
        }
        else
        {
            AudioController.PlaySound(SoundEnum.PanelOpen);
        }
        if (customizationPanel is null) return null;
        customizationPanel.SetActive(true);
        OnCustomizationButtonVisibilityChanged?.Invoke(true);
        return customizationPanelScript;
    }

    public void HideCustomizationPanel()
    {
        if (customizationPanel is null || customizationPanel.IsDestroyed) return;
        OnCustomizationButtonVisibilityChanged?.Invoke(false);
        customizationPanel.SetActive(false);
    }

    /// <summary>
    /// Asks the kept costume panel for its still stand-in and runs onCreated once it is up; without the panel
    /// nothing happens and onCreated does not run.
    /// </summary>
    public void ShowFakeCustomizationPanel(Action? onCreated) => KeptFakePanelHost()?.ShowFakePanel(onCreated);

    public void HideFakeCustomizationPanel() => KeptFakePanelHost()?.HideFakePanel();

    /// <summary>The last panel of the stack that exists and shows, or null.</summary>
    public static PanelScript? TryGetTopMostActivePanel()
    {
        for (var i = allPanels.Count - 1; i >= 0; i--)
        {
            var panel = allPanels[i];
            if (panel.GameObject.IsDestroyed || ((Component)panel).IsDestroyed) continue;
            if (panel.IsActiveAndEnabled) return panel;
        }
        return null;
    }

    /// <summary>
    /// The back key once the game has loaded: closes the top panel when it allows it, asks whether to quit when no
    /// panel is open, and does nothing while a system panel shows.
    /// </summary>
    public void HandleBackKey()
    {
        if (IsSystemPanelShowing) return;
        var top = TryGetTopMostActivePanel();
        if (top is not null)
        {
            ((IShellPanel)top).TryBack();
            return;
        }
        CreateAlertPanel(QUIT_GAME_KEY, QUIT_GAME_CONFIRMATION_KEY, _ => Runtime.App.Quit());
    }

    private static PanelState State => ProcessState.Current.Part<PanelState>();

    private IFakePanelHost? KeptFakePanelHost() =>
        customizationPanel is { IsDestroyed: false } panel ? panel.GetComponentInChildren<IFakePanelHost>(includeInactive: true) : null;

    private void HandlePanelDestroyed(PanelScript panel)
    {
        OnPanelDestroyed?.Invoke(panel);
        allPanels.Remove(panel);
        OnPanelRemoved?.Invoke(panel);
    }

    private static PanelScript? Instantiate(EngineRuntime runtime, string templateKey, Transform? parent, Vector2 position)
    {
        var root = runtime.Templates.Instantiate(templateKey, parent);
        if (root is null) return null;
        var panel = root.GetComponent<PanelScript>() ?? root.GetComponentInChildren<PanelScript>(includeInactive: true);
        if (panel is null)
        {
            runtime.Log.Error($"Panel template '{templateKey}' has no PanelScript.");
            root.Destroy();
            return null;
        }
        var rect = root.GetComponent<RectTransform>();
        if (rect is not null) rect.AnchoredPosition = position;
        else root.Transform.LocalPosition = new Vector3(position, 0f);
        return panel;
    }

    /// <summary>The HUD canvas once the game has loaded or when no loading screen exists, else the loading screen's canvas.</summary>
    private static Transform? SystemPanelParent(EngineRuntime runtime)
    {
        var hud = CameraController.instance?.HudCanvas?.Transform
            ?? (instance?.HUDCanvas is { IsDestroyed: false } canvas ? canvas.Transform : null);
        var loading = LoadingController.Instance;
        var loadingCanvas = loading is { IsDestroyed: false } && loading.Runtime == runtime && loading.canvasParent is { GameObject.IsDestroyed: false }
            ? loading.canvasParent
            : null;
        if (GameController.IsGameLoaded || loadingCanvas is null) return hud ?? runtime.Scenes.FindObjectOfType<Canvas>()?.Transform;
        return loadingCanvas;
    }
}
