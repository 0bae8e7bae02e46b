using System.Numerics;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.Tweens;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Audio;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.App.Touch;

namespace Bramblecup.Game.App.Panels;

/// <summary>
/// The component every panel template carries: wires the yes, no, close and background buttons, plays the panel
/// sounds and closes the panel with a short fade and shrink. Every element is optional.
/// </summary>
public class PanelScript : Component, IShellPanel
{
    public GameObject? panelGO;
    public CanvasGroup? panelGOCanvasGroup;
    public QFText? titleText;
    public QFText? descriptionText;
    public QFText? yesButtonText;
    public QFText? noButtonText;
    public Touchable? yesButton;
    public Touchable? noButton;
    public Touchable? closeButton;
    public Touchable? darkScreenButton;

    public bool allButtonsClosePanel;
    public bool shouldPlayAudio = true;
    public bool closeButtonDestroyPanel = true;
    public bool darkScreenButtonDestroyPanel = true;
    public bool isBackButtonCloseable = true;
    public bool shouldFadePanelOnClose = true;
    public bool shouldScalePanelOnClose = true;
    public bool canClose = true;

    public Action<PanelScript>? yesButtonDelegate;
    public Action<PanelScript>? noButtonDelegate;
    public Action<PanelScript>? closeButtonDelegate;

    private float? _yesHomeX;

    /// <summary>Runs when closing starts.</summary>
    public Action<PanelScript>? onDestroyPanel;

    /// <summary>When set, replaces the whole close.</summary>
    public Action? DestroyPanelInterception;

    /// <summary>Raised when the panel's object is really gone (not while the game quits).</summary>
    public Action<PanelScript>? onPanelDestroyed { get; set; }

    /// <summary>Closing has started. Hides the component's own flag: a closing panel still exists until its shrink ends.</summary>
    public new bool IsDestroyed { get; private set; }

    bool IShellPanel.IsBackButtonCloseable => isBackButtonCloseable;

    string IShellPanel.Name => GameObject.Name;

    /// <summary>The panel's own way out for the back key (the map hides, the costume screen leaves through its close
    /// button); when set it runs whatever <see cref="isBackButtonCloseable"/> says.</summary>
    public Action? backKeyAction;

    bool IShellPanel.TryBack()
    {
        if (backKeyAction is { } back)
        {
            back();
            return true;
        }
        if (!isBackButtonCloseable) return false;
        DestroyPanel();
        return true;
    }

    protected override void Awake()
    {
        if (yesButton is not null) yesButton.OnClick += OnYesButton;
        if (noButton is not null) noButton.OnClick += OnNoButton;
        if (closeButton is not null) closeButton.OnClick += OnCloseButton;
        if (darkScreenButton is not null) darkScreenButton.OnClick += OnDarkScreenButton;
        AudioController.PlaySound(SoundEnum.PanelOpen);
    }

    protected override void OnDestroy()
    {
        if (yesButton is not null) yesButton.OnClick -= OnYesButton;
        if (noButton is not null) noButton.OnClick -= OnNoButton;
        if (closeButton is not null) closeButton.OnClick -= OnCloseButton;
        if (darkScreenButton is not null) darkScreenButton.OnClick -= OnDarkScreenButton;
        if (!GameController.IsGameQuitting) onPanelDestroyed?.Invoke(this);
    }

    public virtual void SetTitle(string key) => PanelText.Show(titleText, key);

    public virtual void SetDescription(string key) => PanelText.Show(descriptionText, key);

    public virtual void SetYesButtonText(string key) => PanelText.Show(yesButtonText, key);

    public virtual void SetNoButtonText(string key) => PanelText.Show(noButtonText, key);

    public void ShowCloseButton(bool show) => closeButton?.GameObject.SetActive(show);

    /// <summary>Shows or hides the no button; a yes button left alone moves to the middle.</summary>
    public void ShowNoButton(bool show)
    {
        if (noButton is null) return;
        noButton.GameObject.SetActive(show);
        var yes = yesButton?.GetComponent<RectTransform>();
        if (yes is null) return;
        _yesHomeX ??= yes.AnchoredPosition.X;
        yes.AnchoredPosition = yes.AnchoredPosition with { X = show ? _yesHomeX.Value : 0f };
    }

    /// <summary>A panel that cannot close offers no close button either.</summary>
    public void SetCloseable(bool closeable)
    {
        canClose = closeable;
        ShowCloseButton(closeable);
    }

    public void SetDarkScreenOpaque()
    {
        var image = darkScreenButton?.GetComponent<Image>();
        if (image is not null) image.Color = image.Color.WithAlpha(1f);
    }

    public virtual void DestroyPanel()
    {
        if (!canClose) return;
        if (DestroyPanelInterception is not null)
        {
            DestroyPanelInterception();
            return;
        }
        if (IsDestroyed || GameObject.IsDestroyed || base.IsDestroyed) return;

        onDestroyPanel?.Invoke(this);
        darkScreenButton?.GameObject.Destroy();
        IsDestroyed = true;
        // A closing panel still shows while it shrinks; a second tap on it must buy nothing.
        StopInput();

        if (shouldFadePanelOnClose && panelGOCanvasGroup is not null)
        {
            Runtime.Tweens.Fade(panelGOCanvasGroup, 0f, QFConst.PANEL_FADE_OUT_DURATION).SetEase(Ease.OutCubic).SetRealTime();
        }
        if (shouldScalePanelOnClose && panelGO is not null)
        {
            var body = panelGO.Transform;
            body.LocalScale = Vector3.One;
            Runtime.Tweens.Scale(body, Vector3.Zero, QFConst.PANEL_SCALE_DOWN_DURATION)
                .SetRealTime()
                .OnComplete(GameObject.Destroy);
        }
        else
        {
            GameObject.Destroy();
        }
    }

    /// <summary>Its buttons take no more taps (they still cover what is below, so no tap falls through).</summary>
    public void StopInput() => (GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>()).Interactable = false;

    private void OnYesButton()
    {
        if (shouldPlayAudio) AudioController.PlaySound(SoundEnum.PanelConfirm);
        if (allButtonsClosePanel) DestroyPanel();
        yesButtonDelegate?.Invoke(this);
    }

    private void OnNoButton()
    {
        if (shouldPlayAudio) AudioController.PlaySound(SoundEnum.PanelClose);
        if (allButtonsClosePanel) DestroyPanel();
        noButtonDelegate?.Invoke(this);
    }

    private void OnCloseButton()
    {
        AudioController.PlaySound(SoundEnum.PanelClose);
        if (!closeButtonDestroyPanel) return;
        closeButtonDelegate?.Invoke(this);
        DestroyPanel();
    }

    private void OnDarkScreenButton()
    {
        if (!darkScreenButtonDestroyPanel) return;
        AudioController.PlaySound(SoundEnum.PanelClose);
        closeButtonDelegate?.Invoke(this);
        DestroyPanel();
    }
}
