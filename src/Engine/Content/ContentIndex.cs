namespace Bramblecup.Engine.Content;

/// <summary>
/// Every file and folder under the content root, scanned once. Lookups ignore case so keys written on a
/// case-insensitive desktop still resolve on Linux, and only indexed files can ever be opened.
/// </summary>
internal sealed class ContentIndex
{
    private readonly Dictionary<string, string> _files = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, List<string>> _byStem = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, string> _folders = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, string> _foldersByName = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, List<string>> _filesInFolder = new(StringComparer.OrdinalIgnoreCase);

    public ContentIndex(string root)
    {
        Root = root;
        RootExists = Directory.Exists(root);
        if (!RootExists) return;

        var files = Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .Select(Relative)
            .OrderBy(p => p, StringComparer.Ordinal);
        foreach (var file in files)
        {
            if (!_files.TryAdd(file, file)) continue;
            var stem = ContentKey.Stem(file);
            if (!_byStem.TryGetValue(stem, out var list)) _byStem[stem] = list = new List<string>();
            list.Add(file);
            var slash = file.LastIndexOf('/');
            var folder = slash < 0 ? string.Empty : file[..slash];
            if (!_filesInFolder.TryGetValue(folder, out var inFolder)) _filesInFolder[folder] = inFolder = new List<string>();
            inFolder.Add(file);
        }

        var folders = Directory.EnumerateDirectories(root, "*", SearchOption.AllDirectories)
            .Select(Relative)
            .OrderBy(p => p, StringComparer.Ordinal);
        foreach (var folder in folders)
        {
            _folders.TryAdd(folder, folder);
            _foldersByName.TryAdd(folder[(folder.LastIndexOf('/') + 1)..], folder);
        }
    }

    public string Root { get; }
    public bool RootExists { get; }

    public IEnumerable<string> AllFiles => _files.Values;

    public string FullPath(string relative) => Path.Combine(Root, relative.Replace('/', Path.DirectorySeparatorChar));

    /// <summary>The file for a normalised key: the exact file when the key names one with an allowed extension,
    /// otherwise the key plus the first allowed extension present. Null extensions allow any.</summary>
    public string? Find(string key, IReadOnlyList<string>? extensions)
    {
        if (_files.TryGetValue(key, out var exact) && Allowed(exact, extensions)) return exact;
        if (!_byStem.TryGetValue(key, out var candidates)) return null;
        if (extensions is null) return candidates[0];
        foreach (var extension in extensions)
        {
            foreach (var candidate in candidates)
            {
                if (ContentKey.Extension(candidate) == extension) return candidate;
            }
        }
        return null;
    }

    /// <summary>The file named exactly by the key, extension included, whatever that extension is.</summary>
    public string? FindExact(string key) => _files.TryGetValue(key, out var file) ? file : null;

    /// <summary>A folder by its key, or by its bare name alone when the name has no folder part.</summary>
    public string? FindFolder(string key)
    {
        if (_folders.TryGetValue(key, out var folder)) return folder;
        return !key.Contains('/') && _foldersByName.TryGetValue(key, out var byName) ? byName : null;
    }

    public IReadOnlyList<string> FilesIn(string folder) =>
        _filesInFolder.TryGetValue(folder, out var files) ? files : Array.Empty<string>();

    private static bool Allowed(string file, IReadOnlyList<string>? extensions) =>
        extensions is null || extensions.Contains(ContentKey.Extension(file));

    private string Relative(string full) => Path.GetRelativePath(Root, full).Replace(Path.DirectorySeparatorChar, '/');
}
