using Bramblecup.Engine.Routines;
using Bramblecup.Game.App.Panels;

namespace Bramblecup.Game.Customization.Screens;

public sealed partial class CustomizationPanel
{
    private readonly HashSet<PanelScript> _popUps = new();
    private PanelModel? _panelsFollowed;
    private bool _collectingPopUps;

    /// <summary>The still image is up (the live content hidden behind it).</summary>
    public bool IsFakePanelShown => fakePanelImage is { GameObject.ActiveSelf: true };

    public IReadOnlyCollection<PanelScript> PopUpsOverStill => _popUps;

    /// <summary>At the end of this frame the live content gives way to its still image; then onCreated opens the pop-up.</summary>
    public void ShowFakePanel(Action? onCreated) => StartRoutine(FakePanel(onCreated));

    private System.Collections.IEnumerator FakePanel(Action? onCreated)
    {
        yield return new WaitForEndOfFrame();
        fakePanelImage?.GameObject.SetActive(true);
        goToHide?.SetActive(false);
        // Every panel opened by the step is a pop-up over the still image; the last one gone takes it down.
        _collectingPopUps = true;
        try
        {
            onCreated?.Invoke();
        }
        finally
        {
            _collectingPopUps = false;
        }
        if (_popUps.Count == 0) HideFakePanel();
    }

    public void HideFakePanel()
    {
        goToHide?.SetActive(true);
        fakePanelImage?.GameObject.SetActive(false);
    }

    /// <summary>
    /// The still image stays exactly as long as a pop-up over it: the back key closes a pop-up without its
    /// close delegate, and the screen would otherwise stay frozen behind its picture.
    /// </summary>
    private void FollowPopUps(bool follow)
    {
        if (_panelsFollowed is not null)
        {
            _panelsFollowed.OnPanelAdded -= OnPanelAdded;
            _panelsFollowed.OnPanelRemoved -= OnPanelRemoved;
            _panelsFollowed = null;
        }
        if (!follow) return;
        _panelsFollowed = PanelModel.instance;
        if (_panelsFollowed is null) return;
        _panelsFollowed.OnPanelAdded += OnPanelAdded;
        _panelsFollowed.OnPanelRemoved += OnPanelRemoved;
    }

    private void OnPanelAdded(PanelScript panel)
    {
        // A panel opened from a pop-up (the tier panel from the item panel) is one more over the still image.
        if ((_collectingPopUps || _popUps.Count > 0) && panel != panelScript) _popUps.Add(panel);
    }

    private void OnPanelRemoved(PanelScript panel)
    {
        if (_popUps.Remove(panel) && _popUps.Count == 0) HideFakePanel();
    }

    /// <summary>The desktop's safe area is the whole window, so the still image keeps its template layout.</summary>
    private void ResizeFakePanel()
    {
    }
}
