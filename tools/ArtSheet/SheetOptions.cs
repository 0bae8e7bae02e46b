namespace Bramblecup.Tools.ArtSheet;

/// <summary>Command-line settings: source folder, output folder, grid columns, the 1x cell size and how many times
/// each picture repeats across and down its cell (2 or 3 shows whether tiles meet without seams).</summary>
public sealed record SheetOptions(string Source, string Output, int Columns, int Cell, int Repeat)
{
    public static SheetOptions Parse(string[] args)
    {
        var columns = 8;
        var cell = 96;
        var repeat = 1;
        for (var i = 2; i < args.Length - 1; i++)
        {
            if (args[i] == "--columns") columns = Math.Max(1, int.Parse(args[i + 1]));
            if (args[i] == "--cell") cell = Math.Max(16, int.Parse(args[i + 1]));
            if (args[i] == "--repeat") repeat = Math.Clamp(int.Parse(args[i + 1]), 1, 4);
        }
        return new SheetOptions(Path.GetFullPath(args[0]), Path.GetFullPath(args[1]), columns, cell, repeat);
    }
}
