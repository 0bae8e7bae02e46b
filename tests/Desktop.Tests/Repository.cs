namespace Bramblecup.Desktop.Tests;

/// <summary>The checkout the tests were built from, for its scripts and docs.</summary>
internal static class Repository
{
    public static string Root { get; } = Find();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Bramblecup.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("The repository holding the tests was not found.");
    }
}
