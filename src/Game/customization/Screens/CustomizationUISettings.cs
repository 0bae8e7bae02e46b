using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Rendering;

namespace Bramblecup.Game.Customization.Screens;

/// <summary>
/// Stand-in until the costume screens land: only the item pictures by kind, which the world map's reward bubble
/// reads. The screens' own settings file replaces it whole.
/// </summary>
public sealed class CustomizationUISettings
{
    public const string PATH = "Prefabs/Panels/MetaPanels/Customization/CustomizationUISettings";

    /// <summary>Item kind id to its front picture.</summary>
    public Dictionary<string, Sprite> ItemSprites { get; } = new(StringComparer.Ordinal);

    public static CustomizationUISettings Load(EngineRuntime runtime) => new();
}
