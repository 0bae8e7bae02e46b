namespace Bramblecup.Tools.CharacterRig;

/// <summary>
/// Rigs a character file on the headless host: opens it, runs commands (each followed by one frame, so elements
/// carry their parts as in an editor) and saves the file and the rig's data asset.
///
///     dotnet run --project tools/CharacterRig -- [--content DIR] [--library KEY] FILE [COMMAND [; COMMAND]...]
///
/// FILE is a key under the content folder ("Characters/Rigs/Animal.json"). Without commands they are read from
/// standard input, one a line. Commands: scan, tree, bind CONTROL PART..., clear-parts CONTROL, build, to-pivot,
/// reposition, undo, show-elements|hide-elements|delete-elements CONTROL, move CONTROL X Y ANGLE, bone-size CONTROL|* SIZE,
/// dress head|body|hand LABEL, render OUT.png, save. Paths are from the character's root ("Front/Root/Body").
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var content = "content";
        string? library = null;
        var i = 0;
        for (; i < args.Length && args[i].StartsWith("--", StringComparison.Ordinal); i += 2)
        {
            if (i + 1 >= args.Length) return Usage($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--content": content = args[i + 1]; break;
                case "--library": library = args[i + 1]; break;
                default: return Usage($"unknown option {args[i]}");
            }
        }
        if (i >= args.Length) return Usage("no file to open");
        using var session = RigSession.Open(Path.GetFullPath(content), args[i], library, Console.Out);
        if (session is null) return 1;
        var commands = i + 1 < args.Length
            ? string.Join(' ', args[(i + 1)..]).Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            : ReadLines();
        var failed = 0;
        foreach (var command in commands)
        {
            if (command.Length == 0 || command.StartsWith('#')) continue;
            if (!session.Run(command)) failed++;
        }
        return failed == 0 ? 0 : 1;
    }

    private static IEnumerable<string> ReadLines()
    {
        for (var line = Console.ReadLine(); line is not null; line = Console.ReadLine()) yield return line.Trim();
    }

    private static int Usage(string problem)
    {
        Console.Error.WriteLine(problem);
        Console.Error.WriteLine("usage: CharacterRig [--content DIR] [--library KEY] FILE [COMMAND [; COMMAND]...]");
        return 2;
    }
}
