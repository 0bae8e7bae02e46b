using System.Collections;
using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Routines;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;

namespace Bramblecup.Game.App.Widgets;

/// <summary>
/// Keeps screen content inside the device's safe area (clear of notches and rounded corners): the rectangle's
/// anchors follow the safe area, checked again every second of real time since rotation can change it.
/// </summary>
public sealed class SafeArea : Component
{
    public const float REFRESH_TIME = 1f;

    private bool enableRefresh;
    private Rect LastSafeArea = new(0f, 0f, 0f, 0f);

    public RectTransform? Panel { get; private set; }

    /// <summary>
    /// The device's safe area in pixels (x, y from the bottom-left, width, height). The desktop window has no
    /// cut-outs, so by default it is the whole screen.
    /// </summary>
    public Func<Rect>? SafeAreaSource { get; set; }

    protected override void Start()
    {
        enableRefresh = true;
        Panel = GetComponent<RectTransform>();
        if (Panel is null)
        {
            Runtime.Log.Error("SafeArea Error - Missing Rect transform in " + Name);
            return;
        }
        Refresh();
        StartRoutine(RefreshLoop());
    }

    protected override void OnDestroy() => enableRefresh = false;

    public void Refresh()
    {
        if (Panel is null) return;
        var area = SafeAreaSource?.Invoke() ?? ScreenRect();
        if (area == LastSafeArea) return;
        LastSafeArea = area;
        var w = (float)Runtime.Rendering.ScreenWidth;
        var h = (float)Runtime.Rendering.ScreenHeight;
        if (w <= 0f || h <= 0f) return;
        Panel.AnchorMin = new Vector2(area.X / w, area.Y / h);
        Panel.AnchorMax = new Vector2((area.X + area.Width) / w, (area.Y + area.Height) / h);
    }

    private Rect ScreenRect() => new(0f, 0f, Runtime.Rendering.ScreenWidth, Runtime.Rendering.ScreenHeight);

    private IEnumerator RefreshLoop()
    {
        var wait = new WaitForSecondsRealtime(REFRESH_TIME);
        while (enableRefresh)
        {
            yield return wait;
            Refresh();
        }
    }
}
