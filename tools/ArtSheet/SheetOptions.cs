namespace Bramblecup.Tools.ArtSheet;

/// <summary>Command-line settings: source folder, output folder, grid columns and the 1x cell size.</summary>
public sealed record SheetOptions(string Source, string Output, int Columns, int Cell)
{
    public static SheetOptions Parse(string[] args)
    {
        var columns = 8;
        var cell = 96;
        for (var i = 2; i < args.Length - 1; i++)
        {
            if (args[i] == "--columns") columns = Math.Max(1, int.Parse(args[i + 1]));
            if (args[i] == "--cell") cell = Math.Max(16, int.Parse(args[i + 1]));
        }
        return new SheetOptions(Path.GetFullPath(args[0]), Path.GetFullPath(args[1]), columns, cell);
    }
}
