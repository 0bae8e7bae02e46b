using System.Collections;
using System.Numerics;
using Bramblecup.Engine.Routines;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Simulation.Gameplay;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Progression.Map;

/// <summary>
/// The world map: 50 worlds of seven stages, the current one in view, the completed current stage tappable to
/// travel on. Made at its first opening and then only hidden and shown again; the stage is not drawn while the map
/// covers it (the main camera's mask is kept here and put back on closing). The back key leaves it open.
/// </summary>
public sealed class MapPanel : PanelScript
{
    public const string PANEL_PATH = "Prefabs/Panels/MetaPanels/Map/Map";
    public const int WORLD_COUNT = 50;
    public const float SCROLL_DELAY = 0.1f;
    public const float FAR_AWAY = 100000f;
    public const string STAGE_LABEL_KEY = "STAGE_LABEL";
    public const string REQUIREMENT_KEY = "STAGE_EXPANSION_PANEL_DESC";
    public const string HEADER_REWARD_KEY = "MAP_HEADER_REWARD";
    public const float WHEEL_STEP = 160f;

#pragma warning disable IDE1006 // template fields
    public QFText? headerStageText;
    public QFText? headerStageReqText;
    public QFText? headerRewardText;
    public ProgressDisplayAnchor? stageProgressDisplay;
    public ScrollRect? scrollRect;
    public RectTransform? contentRoot;
    public Func<Transform, MapWorldContainer>? worldContainerPrefab;
    public List<MapWorldContainer> allWorldContainers = new();
    public bool isPopulated;
#pragma warning restore IDE1006

    private GameObject? _shelf;
    private Routine? _scroll;

    private static MapPanelState State => App.Process.ProcessState.Current.Part<MapPanelState>();

    /// <summary>The one map, or none before its first opening.</summary>
    public static MapPanel? Panel
    {
        get => State.Panel is { IsDestroyed: false } p && !p.GameObject.IsDestroyed && p.contentRoot is null or { IsDestroyed: false } ? p : null;
        private set => State.Panel = value;
    }

    public static bool IsOpen => State.IsOpen && Panel is not null;

    public int Inits { get; private set; }

    public static MapPanel? OpenPanel()
    {
        // A second open would keep the zeroed mask as the one to restore, and the stage would never draw again.
        if (IsOpen) return Panel;
        var panel = Panel;
        if (panel is null)
        {
            panel = PanelModel.instance?.CreatePanel(PANEL_PATH)?.GameObject.GetComponent<MapPanel>();
            if (panel is null) return null;
            Panel = panel;
            if (panel.closeButton is not null) panel.closeButton.OnClick += CloseFromButton;
        }
        else
        {
            panel.Transform.LocalPosition = State.LastPosition;
            panel.GameObject.SetActive(true);
            panel.Unshelve();
        }
        State.IsOpen = true;
        if (GameController.IsGameLoaded) panel.Init();
        if (CameraController.instance?.MainCamera is { } camera)
        {
            State.CameraMask = camera.CullingMask;
            camera.CullingMask = 0;
        }
        return panel;
    }

    public static void ClosePanel()
    {
        if (!State.IsOpen) return;
        State.IsOpen = false;
        if (CameraController.instance?.MainCamera is { } camera) camera.CullingMask = State.CameraMask;
        if (Panel is not { } panel) return;
        State.LastPosition = panel.Transform.LocalPosition;
        panel.Shelve();
        panel.GameObject.SetActive(false);
        panel.Transform.LocalPosition = new Vector3(FAR_AWAY, FAR_AWAY, FAR_AWAY);
    }

    /// <summary>
    /// Lifts the worlds out of the panel before it hides, onto a plain object outside every canvas: neither drawn nor
    /// laid out nor hit there, and still active, so hiding and showing the panel does not walk its thousands of
    /// objects through their disable and enable calls.
    /// </summary>
    private void Shelve()
    {
        if (contentRoot is null || contentRoot.IsDestroyed) return;
        if (_shelf is null || _shelf.IsDestroyed) _shelf = Runtime.Scenes.CreateObject("MapShelf");
        contentRoot.Transform.SetParent(_shelf.Transform, worldPositionStays: false);
    }

    private void Unshelve()
    {
        if (contentRoot is null || contentRoot.IsDestroyed || scrollRect?.Viewport is not { } viewport) return;
        if (contentRoot.Transform.Parent != viewport.Transform) contentRoot.Transform.SetParent(viewport.Transform, worldPositionStays: false);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_shelf is { IsDestroyed: false }) _shelf.Destroy();
    }

    /// <summary>The first slot of world 1 once the map is filled (the travel tutorial points at it).</summary>
    public Touchable? GetTutorialButton() => isPopulated && allWorldContainers.Count > 0 ? allWorldContainers[0].mapStageItems[0]?.GetTouchable() : null;

    public void Init()
    {
        Inits++;
        RefreshHeader();
        PopulateWorld();
    }

    public void RefreshHeader()
    {
        var stage = StageModel.instance?.CurrentStage;
        headerStageText?.SetText(STAGE_LABEL_KEY, stage?.StageKey ?? string.Empty);
        var level = stage?.AllFoodStationsInfo.Select(s => s.GetMaxLevelForMaxStars()).DefaultIfEmpty(0).Max() ?? 0;
        headerStageReqText?.SetText(REQUIREMENT_KEY, level);
        headerRewardText?.SetText(LocalizationModel.GetLocalizedString(HEADER_REWARD_KEY) + ":");
        stageProgressDisplay?.SetPercentageNoAnimation(StageModel.instance?.GetStageProgress() ?? 0f);
    }

    private void PopulateWorld()
    {
        var first = !isPopulated;
        for (var w = 1; w <= WORLD_COUNT; w++)
        {
            MapWorldContainer? block;
            if (first)
            {
                if (worldContainerPrefab is null || contentRoot is null) break;
                block = worldContainerPrefab(contentRoot.Transform);
                allWorldContainers.Add(block);
            }
            else
            {
                block = w - 1 < allWorldContainers.Count ? allWorldContainers[w - 1] : null;
            }
            block?.Init(w);
        }
        isPopulated = true;
        // One scroll at a time: openings faster than its delay must not pile them up.
        StopRoutine(_scroll);
        _scroll = StartRoutine(DelayScroll());
    }

    /// <summary>Brings the current world's block into view.</summary>
    private IEnumerator DelayScroll()
    {
        yield return new WaitForSeconds(SCROLL_DELAY);
        var world = StageModel.instance?.CurrentStage?.StageData?.WorldIndex ?? 1;
        var block = allWorldContainers.Find(b => b.WorldIndex == world);
        if (block?.GameObject.GetComponent<RectTransform>() is not { } rect || contentRoot is null || scrollRect?.Viewport is not { } viewport) yield break;
        var half = viewport.Rect.Height / 2f;
        var y = rect.AnchoredPosition.Y + half;
        var target = y > 0 ? 0f : Math.Min(-y, contentRoot.Rect.Height);
        contentRoot.AnchoredPosition = new Vector2(contentRoot.AnchoredPosition.X, target);
    }

    /// <summary>The mouse wheel scrolls the worlds as a drag does, within the content.</summary>
    protected override void Update()
    {
        var wheel = Runtime.Input.WheelDelta;
        if (wheel == 0f || !IsOpen || contentRoot is null || scrollRect?.Viewport is not { } viewport) return;
        var most = Math.Max(0f, contentRoot.Rect.Height - viewport.Rect.Height);
        var y = Math.Clamp(contentRoot.AnchoredPosition.Y - wheel * WHEEL_STEP, 0f, most);
        contentRoot.AnchoredPosition = new Vector2(contentRoot.AnchoredPosition.X, y);
    }

    private static void CloseFromButton() => ClosePanel();
}
