using Bramblecup.Game.App.Startup;

namespace Bramblecup.Game.Customization;

/// <summary>
/// The costume and skin collection. Until the collection arrives it holds no skins, so every lookup
/// falls back as for an empty table.
/// </summary>
public sealed class CustomizationModel : Singleton<CustomizationModel>
{
    /// <summary>Skin sprite-library id to its skin, from the skin document.</summary>
    public Dictionary<string, CustomizationSkinData> AllSkinData { get; } = new(StringComparer.Ordinal);
}
