/*
 * Turns arrows, dots, finished drags and the timed step into calls to ScrollToPage, which wraps
 * the page, sets a target position with a signed speed and restarts the automatic wait. Update
 * then carries the content to the target. _targetPage is where the view is heading; _currentPage
 * settles on it when Update arrives or a new drag begins. The page count is read from the
 * content's width, so the content must be sized before SetUpDots runs.
 */
using System.Collections;
using Bramblecup.Engine.Routines;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Audio;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Touch;

namespace Bramblecup.Game.Shop;

/// <summary>
/// A horizontal pager over its scroll view: snaps to whole pages after a drag, steps on its arrows and dots,
/// wraps past either end, and moves on by itself 4 s after the last move. Below two pages it stays on page 0:
/// arrows, drags and the automatic step do nothing (there is no page to move to, and no step size).
/// </summary>
public sealed class PageScroller : ScrollRect
{
    public const float AUTO_STEP_SECONDS = 4f;

    public float _minDeltaDrag = 0.1f;
    public float _snapDuration = 0.3f;
    public Touchable? leftArrow;
    public Touchable? rightArrow;
    public Transform? dotContainer;
    public string? dotTemplate;

    private int _currentPage;
    private int _targetPage;
    private float _startNormalizedPosition;
    private float _targetNormalizedPosition;
    private float _moveSpeed;
    private Routine? _auto;

    /// <summary>
    /// Fires when a scroll is requested, so the dots change at once, and again when Update reaches
    /// the target.
    /// </summary>
    public event Action<int>? OnPageChangeEnded;

    public int CurrentPage => _currentPage;
    public int TargetPage => _targetPage;
    public bool IsMoving => _moveSpeed != 0f;

    /// <summary>The last page index: the content's width in viewports, rounded half to even, less one.</summary>
    public int GetPageCount()
    {
        var view = ViewRect.Size.X;
        var content = Content?.Size.X ?? 0f;
        if (view <= 0f || content <= 0f) return 0;
        // Content of 1800 over a view of 600 gives 3 - 1 = 2; the floor of 0 covers content of
        // half a view or less, which rounds to 0.
        return Math.Max(0, (int)Math.Round(content / view, MidpointRounding.ToEven) - 1);
    }

    private bool CanPage => GetPageCount() >= 1;

    protected override void Awake()
    {
        Horizontal = true;
        Vertical = false;
        Inertia = false;
        MovementType = ScrollMovementType.Clamped;
    }

    protected override void Start()
    {
        if (leftArrow is not null) leftArrow.OnClick += OnLeftArrow;
        if (rightArrow is not null) rightArrow.OnClick += OnRightArrow;
    }

    protected override void OnDestroy()
    {
        if (GameController.IsGameQuitting) return;
        StopAuto();
        if (leftArrow is not null) leftArrow.OnClick -= OnLeftArrow;
        if (rightArrow is not null) rightArrow.OnClick -= OnRightArrow;
    }

    public void SetUpDots()
    {
        if (dotContainer is not null)
        {
            foreach (var child in dotContainer.Children.ToList()) child.GameObject.Destroy();
            if (dotTemplate is not null)
            {
                // Inclusive, because GetPageCount returns the last index: 2 makes three dots.
                for (var page = 0; page <= GetPageCount(); page++)
                {
                    Runtime.Templates.Instantiate(dotTemplate, dotContainer)?.GetComponent<PageDot>()?.Init(page, this);
                }
            }
            PageDot.LayOut(dotContainer);
        }
        ScrollToPage(0, false);
    }

    public void SetUpAutoScroll() => AutoCycle();

    /// <summary>Cancels the pending step and schedules the next one.</summary>
    public void AutoCycle()
    {
        StopAuto();
        if (!CanPage) return;
        _auto = StartRoutine(AutoStep());
    }

    private IEnumerator AutoStep()
    {
        yield return new WaitForSeconds(AUTO_STEP_SECONDS);
        // Cleared before scrolling, since ScrollToPage ends in AutoCycle, whose StopAuto would
        // otherwise stop the routine that is still running.
        _auto = null;
        _currentPage += 1;
        ScrollToPage(_currentPage, false);
    }

    private void StopAuto()
    {
        _auto?.Stop();
        _auto = null;
    }

    public void ScrollToPage(int page, bool playSound)
    {
        var last = GetPageCount();
        if (last < 1)
        {
            // With a last index of 0 the division below has no meaning, so the pager is put at
            // rest on page 0 and no automatic step is scheduled.
            _currentPage = _targetPage = 0;
            _moveSpeed = 0f;
            _targetNormalizedPosition = 0f;
            HorizontalNormalizedPosition = 0f;
            OnPageChangeEnded?.Invoke(0);
            return;
        }
        // Callers may pass one step beyond either end: with a last index of 2, page 3 becomes 0
        // and page -1 becomes 2.
        if (page < 0) page = last;
        else if (page > last) page = 0;
        _targetNormalizedPosition = (float)page / last;
        _targetPage = page;
        // Any distance takes _snapDuration: from 0 to 0.5 in 0.3 s is about 1.67 per second. The
        // sign gives the direction, and 0 means already there.
        _moveSpeed = (_targetNormalizedPosition - HorizontalNormalizedPosition) / _snapDuration;
        OnPageChangeEnded?.Invoke(page);
        if (playSound) AudioController.PlaySound(SoundEnum.PanelOpen);
        AutoCycle();
    }

    public void OnLeftArrow()
    {
        if (!CanPage) return;
        _currentPage -= 1;
        ScrollToPage(_currentPage, true);
    }

    public void OnRightArrow()
    {
        if (!CanPage) return;
        _currentPage += 1;
        ScrollToPage(_currentPage, true);
    }

    protected override void Update()
    {
        if (_moveSpeed == 0f) return;
        var position = HorizontalNormalizedPosition + _moveSpeed * Runtime.Time.DeltaTime;
        // Stops at the target instead of overshooting on a long frame, which also lets the
        // near-exact comparison below succeed.
        position = _moveSpeed > 0f ? Math.Min(position, _targetNormalizedPosition) : Math.Max(position, _targetNormalizedPosition);
        HorizontalNormalizedPosition = position;
        if (Math.Abs(_targetNormalizedPosition - position) >= float.Epsilon) return;
        _moveSpeed = 0f;
        // Listeners should use the page passed to them, as CurrentPage is updated only after this
        // call.
        OnPageChangeEnded?.Invoke(_targetPage);
        _currentPage = _targetPage;
    }

    public override void OnBeginDrag(PointerEventData eventData)
    {
        if (!CanPage) return;
        base.OnBeginDrag(eventData);
        _startNormalizedPosition = HorizontalNormalizedPosition;
        // A drag that interrupts a move counts from the page being approached; this also replaces
        // an out-of-range _currentPage left by an arrow at either end.
        if (_currentPage != _targetPage)
        {
            OnPageChangeEnded?.Invoke(_targetPage);
            _currentPage = _targetPage;
        }
        _moveSpeed = 0f;
    }

    public override void OnDrag(PointerEventData eventData)
    {
        if (CanPage) base.OnDrag(eventData);
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        base.OnEndDrag(eventData);
        if (!CanPage) return;
        var step = 1f / GetPageCount();
        var page = step * _currentPage;
        var position = HorizontalNormalizedPosition;
        // Turning needs both the drag's direction and a minimum distance. With three pages a step
        // is 0.5, so from page 1 the drag must end beyond 0.55 to go on or below 0.45 to go back;
        // anything else snaps back to the current page.
        if (position > _startNormalizedPosition && position > page + step * _minDeltaDrag) ScrollToPage(_currentPage + 1, true);
        else if (position <= _startNormalizedPosition && position < page - step * _minDeltaDrag) ScrollToPage(_currentPage - 1, true);
        else ScrollToPage(_currentPage, true);
    }
}
