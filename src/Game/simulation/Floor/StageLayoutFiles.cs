namespace Bramblecup.Game.Simulation.Floor;

/// <summary>
/// Where a stage's layout lives: the stage template "Prefabs/Gameplay/Stages/Stage" + key is the file
/// "Stages/Stage" + key + ".tmj" under the content root (Stage1-1.tmj, StageEvent1.tmj).
/// </summary>
public static class StageLayoutFiles
{
    public const string TEMPLATE_PREFIX = "Prefabs/Gameplay/Stages/Stage";
    public const string FOLDER = "Stages";
    public const string FILE_PREFIX = "Stage";
    public const string EXTENSION = ".tmj";

    /// <summary>The layout file's path relative to the content root, with '/' separators.</summary>
    public static string RelativePath(string stageKey) => $"{FOLDER}/{FILE_PREFIX}{stageKey}{EXTENSION}";

    public static string PathIn(string contentRoot, string stageKey) => Path.Combine(contentRoot, FOLDER, FILE_PREFIX + stageKey + EXTENSION);

    /// <summary>The layout file of a stage template name; null when the name is not a stage template.</summary>
    public static string? RelativePathOfTemplate(string templateName) =>
        templateName.StartsWith(TEMPLATE_PREFIX, StringComparison.Ordinal) && templateName.Length > TEMPLATE_PREFIX.Length
            ? RelativePath(templateName[TEMPLATE_PREFIX.Length..])
            : null;
}
