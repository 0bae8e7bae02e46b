using Bramblecup.Engine.Characters.Json;
using Bramblecup.Engine.Scene;

namespace Bramblecup.Engine.Characters;

/// <summary>
/// A component a character file may name: the class its fields are read into, how it is added to an object, an
/// optional check at load time (a missing asset) whose message refuses the template, and whether it serves only the
/// drawn look (left out of looks built where no views update).
/// </summary>
public sealed record CharacterComponentType(
    string Name,
    Type DataType,
    Action<CharacterBuildContext, GameObject, CharacterComponentData> Add,
    Func<CharacterAssets, CharacterComponentData, string?>? Check,
    bool ViewOnly = false);
