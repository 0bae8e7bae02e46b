/*
 * Mirrors the pager's page as a lit or unlit sprite and sends taps back to it. Init ties the dot
 * to its scroller and must run before the dot can react; OnDestroy undoes both subscriptions, as
 * SetUpDots replaces the dots on each rebuild.
 */
using System.Numerics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Touch;

namespace Bramblecup.Game.Shop;

/// <summary>One page's dot under a pager: lit for the page shown, a tap scrolls there.</summary>
public sealed class PageDot : Component
{
    public const float SPACING = 44f;

    public Image? image;
    public Sprite? activeSprite;
    public Sprite? inactiveSprite;
    public Touchable? touchable;
    public int pageNumber;

    private PageScroller? _scroller;

    /// <summary>Dots in a row, centred on their container.</summary>
    public static void LayOut(Transform container)
    {
        var count = container.ChildCount;
        for (var i = 0; i < count; i++)
        {
            // Offsets run evenly around 0: three dots land at -44, 0 and 44, two at -22 and 22.
            if (container.GetChild(i).GameObject.GetComponent<RectTransform>() is { } rect)
                rect.AnchoredPosition = new Vector2((i - (count - 1) * 0.5f) * SPACING, 0f);
        }
    }

    public void Init(int page, PageScroller scroller)
    {
        pageNumber = page;
        _scroller = scroller;
        scroller.OnPageChangeEnded += UpdateState;
        if (touchable is not null) touchable.OnClick += OnTap;
        // The pager starts on page 0, so that dot starts lit; -1 matches no page number and leaves
        // the others unlit.
        UpdateState(page == 0 ? 0 : -1);
    }

    public void UpdateState(int activePage)
    {
        if (image is not null) image.Sprite = activePage == pageNumber ? activeSprite : inactiveSprite;
    }

    public bool IsActive => image?.Sprite == activeSprite;

    private void OnTap() => _scroller?.ScrollToPage(pageNumber, true);

    protected override void OnDestroy()
    {
        if (GameController.IsGameQuitting) return;
        if (_scroller is not null) _scroller.OnPageChangeEnded -= UpdateState;
        if (touchable is not null) touchable.OnClick -= OnTap;
    }
}
