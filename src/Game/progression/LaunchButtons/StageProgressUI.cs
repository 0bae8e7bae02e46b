using System.Collections;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Routines;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Simulation.Stages;
using Bramblecup.Game.Simulation.Views;
using Bramblecup.Game.Simulation.WaitAreas;

namespace Bramblecup.Game.Progression.LaunchButtons;

/// <summary>
/// The pips of the current world's stages (one lit per stage reached); on an event stage the event's logo and a
/// countdown to its end in their place. Events publish no schedule yet, so the countdown stays hidden until one does.
/// </summary>
public sealed class StageProgressUI : Component
{
    public const int PIPS = 7;
    public const float COUNTDOWN_INTERVAL = 1f;

    public Image? stage1Progress;
    public Image? stage2Progress;
    public Image? stage3Progress;
    public Image? stage4Progress;
    public Image? stage5Progress;
    public Image? stage6Progress;
    public Image? stage7Progress;
    public Image? eventLogo;
    public GameObject? stageText;
    public Sprite? inactiveSprite;
    public Sprite? activeSprite;
    public GameObject? eventTimerGO;
    public QFText? eventTimerText;
    public DateTimeOffset endTime;

    public IStageFloorHost? host;

    /// <summary>The end of the current event, when there is one; none until events publish a schedule.</summary>
    public Func<DateTimeOffset?> currentEventEnd = () => null;

    /// <summary>The game's time; the game clock unless a test hands one in.</summary>
    public Func<DateTimeOffset>? now;

    private IStageFloorHost? _loads;
    private Routine? _countdown;

    private Image?[] Pips => [stage1Progress, stage2Progress, stage3Progress, stage4Progress, stage5Progress, stage6Progress, stage7Progress];

    protected override void Awake()
    {
        _loads = host ??= StageHostLookup.Current;
        if (_loads is not null) _loads.OnStageLoaded += OnStageLoaded;
    }

    protected override void OnDestroy()
    {
        StopRoutine(_countdown);
        if (GameController.IsGameQuitting) return;
        if (_loads is not null) _loads.OnStageLoaded -= OnStageLoaded;
    }

    public void OnStageLoaded()
    {
        var stage = host?.CurrentStage;
        if (stage is null || stage.WorldIndex < 0) return;
        var pips = Pips;
        if (stage.WorldIndex > 0)
        {
            StopRoutine(_countdown);
            stageText?.SetActive(true);
            foreach (var pip in pips) pip?.GameObject.SetActive(true);
            eventLogo?.GameObject.SetActive(false);
            eventTimerGO?.SetActive(false);
            // The first pip keeps its own look: the world's first stage is always reached.
            for (var n = 2; n <= PIPS; n++)
                if (pips[n - 1] is { } pip) pip.Sprite = stage.StageIndex >= n ? activeSprite : inactiveSprite;
            return;
        }

        stageText?.SetActive(false);
        foreach (var pip in pips) pip?.GameObject.SetActive(false);
        eventLogo?.GameObject.SetActive(true);
        eventTimerGO?.SetActive(false);
        if (currentEventEnd() is { } end)
        {
            endTime = end;
            eventTimerGO?.SetActive(true);
            StopRoutine(_countdown);
            _countdown = StartRoutine(Countdown());
        }
    }

    /// <summary>Shows the time left; at the end the countdown hides and stops.</summary>
    public bool RefreshCountdown()
    {
        var remaining = endTime - Now();
        if (remaining < TimeSpan.Zero)
        {
            remaining = TimeSpan.Zero;
            eventTimerGO?.SetActive(false);
        }
        eventTimerText?.SetText(QFTool.ShowTimeSpanShort(remaining, useSimpleDays: false, forceShort: false));
        return remaining > TimeSpan.Zero;
    }

    private DateTimeOffset Now() => now?.Invoke() ?? QFTimeHost.instance?.Time.CurrentTimeUTC ?? new DateTimeOffset(Runtime.Clock.UtcNow, TimeSpan.Zero);

    private IEnumerator Countdown()
    {
        while (RefreshCountdown()) yield return new WaitForSeconds(COUNTDOWN_INTERVAL);
    }
}
