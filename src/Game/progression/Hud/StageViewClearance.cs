using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.Simulation.Views;

namespace Bramblecup.Game.Progression.Hud;

/// <summary>
/// Keeps the stage's view clear of the HUD: the floor starts under what hangs below the top bar (the event's
/// reward-track bar on event stages) and ends over what stands on the bottom bar (the event's powerup bar while it
/// shows), and the view may be dragged past the stage's sides by as far as the side columns reach into the screen,
/// so a station or box under a column's button can be brought out from under it. Worked out again when the screen's
/// size or the object tree changes, and while the powerup bar slides in or out.
/// </summary>
public sealed class StageViewClearance : Component, IViewComponent
{
    public HUD? hud;
    public ScrollableCamera? stageCamera;

    private readonly List<Graphic> _parts = new();
    private (int Width, int Height, int Version, float Slide) _measured = (-1, -1, -1, float.NegativeInfinity);

    protected override void LateUpdate()
    {
        if (stageCamera is null || hud?.hudCanvas?.GetComponent<Canvas>()?.RootCanvas is not { } canvas) return;
        var rendering = Runtime.Rendering;
        var key = (rendering.ScreenWidth, rendering.ScreenHeight, Runtime.Scenes.HierarchyVersion, PowerupBarSlide());
        if (key == _measured || rendering.ScreenWidth <= 0 || rendering.ScreenHeight <= 0) return;
        _measured = key;
        var scale = canvas.ScaleFactor;
        stageCamera.overscrollLeft = HudColumns.LEFT_REACH * scale / rendering.ScreenWidth;
        stageCamera.overscrollRight = HudColumns.RIGHT_REACH * scale / rendering.ScreenWidth;
        stageCamera.viewportTop = MathF.Max(TileViewsFeature.HUD_TOP_SHARE, BarBottom(canvas) / rendering.ScreenHeight);
        stageCamera.viewportBottom = MathF.Max(TileViewsFeature.HUD_BOTTOM_SHARE, 1f - PowerupBarTop(canvas) / rendering.ScreenHeight);
    }

    /// <summary>Where the powerup bar stands on its slide, minus infinity while it is hidden: the floor's end follows it in and out.</summary>
    private float PowerupBarSlide() =>
        hud?.eventsPowerupUIContainer is { ActiveInHierarchy: true } bar && bar.GetComponent<RectTransform>() is { } rect ? rect.AnchoredPosition.Y : float.NegativeInfinity;

    /// <summary>The screen row (from the top) over the powerup bar's highest part, or the screen's bottom while it is hidden.</summary>
    private float PowerupBarTop(Canvas canvas)
    {
        var bottom = (float)Runtime.Rendering.ScreenHeight;
        if (hud?.eventsPowerupUIContainer is not { ActiveInHierarchy: true } bar) return bottom;
        canvas.UpdateLayout();
        bar.GetComponentsInChildren(_parts);
        var highest = float.MinValue;
        foreach (var part in _parts)
            if (part.GameObject.ActiveInHierarchy && part.Enabled)
                highest = MathF.Max(highest, part.RectTransform.CanvasRect.YMax);
        _parts.Clear();
        return highest == float.MinValue ? bottom : canvas.CanvasToScreen(new System.Numerics.Vector2(0f, highest)).Y;
    }

    /// <summary>The screen row (from the top) under the track bar's lowest part (its strip), or 0 while no bar shows.</summary>
    private float BarBottom(Canvas canvas)
    {
        if (hud?.eventsRewardTrackProgressHUD is not { ActiveInHierarchy: true } bar) return 0f;
        canvas.UpdateLayout();
        bar.GetComponentsInChildren(_parts);
        var lowest = float.MaxValue;
        foreach (var part in _parts)
            if (part.GameObject.ActiveInHierarchy && part.Enabled)
                lowest = MathF.Min(lowest, part.RectTransform.CanvasRect.YMin);
        _parts.Clear();
        return lowest == float.MaxValue ? 0f : canvas.CanvasToScreen(new System.Numerics.Vector2(0f, lowest)).Y;
    }
}
