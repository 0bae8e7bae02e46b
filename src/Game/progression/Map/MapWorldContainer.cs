using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.Progression.Views.Map;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Progression.Map;

/// <summary>One world block of the map: its title, a check mark once the world is behind the player, seven slots.</summary>
public sealed class MapWorldContainer : Component
{
    public const int STAGES_PER_WORLD = 7;
    public const string WORLD_KEY = "MAP_WORLD";
    public const string BACKGROUND_PREFIX = "Art/Map/World_";
    public const int THEMES = 5;

#pragma warning disable IDE1006 // template fields
    public QFText? worldText;
    public GameObject? checkmarkIcon;
    public Image? background;
    public MapStageItem[] mapStageItems = new MapStageItem[STAGES_PER_WORLD];
#pragma warning restore IDE1006

    public int WorldIndex { get; private set; }

    /// <summary>Worlds beyond the fifth reuse the five themes in turn.</summary>
    public static int Theme(int worldIndex) => (Math.Max(worldIndex, 1) - 1) % THEMES + 1;

    public void Init(int worldIndex)
    {
        // A re-opened map keeps its blocks: only what can change (the check mark, the slots' states) is looked at again.
        var themeChanged = WorldIndex != worldIndex;
        WorldIndex = worldIndex;
        if (themeChanged) worldText?.SetText(WORLD_KEY, worldIndex);
        var current = StageModel.instance?.CurrentStage?.StageData?.WorldIndex ?? 0;
        checkmarkIcon?.SetActive(worldIndex < current);
        if (themeChanged && background is not null) background.Sprite = Runtime.Content.LoadSprite(BACKGROUND_PREFIX + Theme(worldIndex));
        for (var i = 0; i < mapStageItems.Length; i++) mapStageItems[i]?.Init(worldIndex, i + 1);
    }
}
