using Bramblecup.Game.Simulation.Workers;

namespace Bramblecup.Game.Customization.Screens;

/// <summary>Which skin a profile wears, as the skin views read it.</summary>
internal static class CustomizationSkins
{
    public const string SKIN_SPRITE_PATH = "CustomizationSkin/";
    public const string SKIN_NAME_L_KEY = "Skin_";

    /// <summary>The profile's skin id, the default skin when empty; null (logged) for a named worker without a record.</summary>
    public static string? CurrentSkinOf(int profileId, Engine.Logging.Log log, string missingFormat)
    {
        string? id;
        if (profileId < 0) id = CustomizationModel.instance?.GenericWorkerSkinSpriteID;
        else if (WorkerModel.instance?.GetWorker(profileId) is { } worker) id = worker.SkinSpriteLibID;
        else
        {
            log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, missingFormat, profileId));
            return null;
        }
        return string.IsNullOrEmpty(id) ? CustomizationModel.DEFAULT_SKIN : id;
    }

    /// <summary>The skin's tile picture, "CustomizationSkin/" and its id.</summary>
    public static Engine.Rendering.Sprite? Picture(Engine.Hosting.EngineRuntime runtime, string skinId) =>
        runtime.Content.Exists(SKIN_SPRITE_PATH + skinId) ? runtime.Content.LoadSprite(SKIN_SPRITE_PATH + skinId) : null;
}
