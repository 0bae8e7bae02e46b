using System.Numerics;
using System.Text;
using Bramblecup.Engine.Audio;
using Bramblecup.Engine.Logging;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Rendering;

namespace Bramblecup.Engine.Content;

/// <summary>
/// The game's read-only resources by key under the content root: text documents, sprites (SVG or PNG),
/// sprite sheets (a folder whose files are its sprites), fonts and audio clips. Sprites and clips are
/// loaded once and cached. A missing sprite, sheet or clip logs one error per key and gives null; missing
/// text is normal (optional documents) and gives null quietly. Nothing here throws on bad content.
/// </summary>
public sealed class ContentStore
{
    private static readonly string[] TextExtensions = { ".csv", ".json", ".txt" };
    private static readonly string[] ImageExtensions = { ".svg", ".png" };
    private static readonly string[] AudioExtensions = { ".ogg", ".wav" };
    private static readonly string[] FontExtensions = { ".ttf", ".otf" };
    private const string SidecarSuffix = ".sprite";

    private readonly ITextureFactory _textures;
    private readonly IAudioBackend _audio;
    private readonly Log _log;
    private readonly Dictionary<string, Sprite?> _sprites = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, IAudioClip?> _clips = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, string> _fonts = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private ContentIndex? _index;
    private Sprite? _placeholder;

    public ContentStore(string root, ITextureFactory textures, IAudioBackend audio, Log log)
    {
        Root = Path.GetFullPath(root);
        _textures = textures;
        _audio = audio;
        _log = log;
    }

    public string Root { get; }

    /// <summary>Raster scale for SVG sprites without a scale of their own (1 draws one pixel per SVG unit).</summary>
    public float SvgScale { get; set; } = 1f;

    /// <summary>Font name to TTF/OTF file path: every font file in the content (named by its bare file name)
    /// plus those registered by hand. The drawing backend loads them.</summary>
    public IReadOnlyDictionary<string, string> FontFiles
    {
        get
        {
            var all = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var file in Index.AllFiles.Where(f => FontExtensions.Contains(ContentKey.Extension(f))))
                all.TryAdd(ContentKey.BareName(file), Index.FullPath(file));
            foreach (var (name, path) in _fonts) all[name] = path;
            return all;
        }
    }

    private ContentIndex Index
    {
        get
        {
            if (_index is not null) return _index;
            _index = new ContentIndex(Root);
            if (!_index.RootExists) _log.Error($"Content folder not found: {Root}");
            return _index;
        }
    }

    /// <summary>Forgets the file list and every cached resource, so files added since are seen.</summary>
    public void Rescan()
    {
        _index = null;
        _sprites.Clear();
        _clips.Clear();
        _reported.Clear();
    }

    public bool Exists(string key)
    {
        var normal = ContentKey.Normalize(key);
        return normal is not null && (Index.Find(normal, null) is not null || Index.FindFolder(normal) is not null);
    }

    /// <summary>A text document ("Documents/Stages" finds Stages.csv, .json or .txt; a key with its extension
    /// finds that file whatever the extension). UTF-8, byte-order mark dropped. Null when missing.</summary>
    public string? LoadText(string key)
    {
        var normal = ContentKey.Normalize(key);
        var exact = normal is null ? null : Index.FindExact(normal);
        var bytes = exact is not null ? ReadFile(exact) : Read(key, TextExtensions);
        return bytes is null ? null : new UTF8Encoding(false).GetString(bytes).TrimStart('\uFEFF');
    }

    /// <summary>The raw bytes of the file with this key (any extension). Null when missing.</summary>
    public byte[]? LoadBytes(string key) => Read(key, null);

    /// <summary>A sprite from an SVG or PNG file, with its optional sidecar settings. Cached.</summary>
    public Sprite? LoadSprite(string key)
    {
        var normal = Accept(key);
        return normal is null ? null : SpriteAt(normal, $"Sprite not found: {key}");
    }

    /// <summary>The sprite, or a visible magenta checker when it is missing, for places that must draw something.</summary>
    public Sprite LoadSpriteOrPlaceholder(string key) => LoadSprite(key) ?? Placeholder;

    public Sprite Placeholder => _placeholder ??= CreatePlaceholder();

    /// <summary>A sprite of a sheet. The sheet is a folder key ("Sprites/currencySpriteSheet") or, without
    /// a folder part, the bare folder name anywhere in the content ("currencySpriteSheet").</summary>
    public Sprite? GetSpriteFromSheet(string sheet, string name)
    {
        var folder = Sheet(sheet);
        if (folder is null) return null;
        var normalName = ContentKey.Normalize(name);
        if (normalName is null || normalName.Contains('/'))
        {
            ReportOnce($"Not a sprite name in sheet '{sheet}': '{name}'");
            return null;
        }
        return SpriteAt(folder + "/" + normalName, $"Sprite '{name}' not found in sheet '{sheet}'");
    }

    /// <summary>Names of the sprites in a sheet, in name order; empty when the sheet is missing.</summary>
    public IReadOnlyList<string> GetSheetSpriteNames(string sheet)
    {
        var folder = Sheet(sheet);
        if (folder is null) return Array.Empty<string>();
        return Index.FilesIn(folder)
            .Where(f => ImageExtensions.Contains(ContentKey.Extension(f)))
            .Select(ContentKey.BareName)
            .Distinct(StringComparer.Ordinal)
            .ToArray();
    }

    /// <summary>Keys (with extension) of the files directly in a folder, in name order; empty when the folder is missing.</summary>
    public IReadOnlyList<string> ListFiles(string folder)
    {
        var normal = Accept(folder);
        var found = normal is null ? null : Index.FindFolder(normal);
        return found is null || !string.Equals(found, normal, StringComparison.OrdinalIgnoreCase) ? Array.Empty<string>() : Index.FilesIn(found).Order(StringComparer.Ordinal).ToArray();
    }

    /// <summary>Maps a font name to a font file in the content. False (and logged) when the file is missing.</summary>
    public bool RegisterFont(string name, string key)
    {
        var normal = Accept(key);
        var file = normal is null ? null : Index.Find(normal, FontExtensions);
        if (file is null)
        {
            if (normal is not null) ReportOnce($"Font file not found: {key}");
            return false;
        }
        _fonts[name] = Index.FullPath(file);
        return true;
    }

    /// <summary>An audio clip from an OGG or WAV file, decoded by the audio backend. Cached.</summary>
    public IAudioClip? LoadClip(string key)
    {
        var normal = Accept(key);
        if (normal is null) return null;
        var file = Index.Find(normal, AudioExtensions);
        if (file is null)
        {
            ReportOnce($"Audio clip not found: {key}");
            return null;
        }
        if (_clips.TryGetValue(file, out var cached)) return cached;

        IAudioClip? clip = null;
        var bytes = _audio.IsAvailable ? ReadFile(file) : ReadClipWithoutDevice(file);
        if (bytes is not null)
        {
            try
            {
                clip = _audio.LoadClip(ContentKey.BareName(file), bytes);
                // Without a sound device the backend decodes nothing; that was reported once already.
                if (clip is null && _audio.IsAvailable) ReportOnce($"Audio clip could not be decoded: {file}");
            }
            catch (Exception e)
            {
                ReportOnce($"Audio clip '{file}' could not be decoded: {e.Message}");
            }
        }
        _clips[file] = clip;
        return clip;
    }

    private string? Sheet(string sheet)
    {
        var normal = Accept(sheet);
        if (normal is null) return null;
        var folder = Index.FindFolder(normal);
        if (folder is null) ReportOnce($"Sprite sheet not found: {sheet}");
        return folder;
    }

    // Cached by file, so a key with or without extension, any casing, or through its sheet gives one sprite.
    private Sprite? SpriteAt(string normalKey, string missingMessage)
    {
        var file = Index.Find(normalKey, ImageExtensions);
        if (file is null)
        {
            ReportOnce(missingMessage);
            return null;
        }
        if (_sprites.TryGetValue(file, out var cached)) return cached;
        var sprite = BuildSprite(file);
        _sprites[file] = sprite;
        return sprite;
    }

    private Sprite? BuildSprite(string file)
    {
        var settings = ReadSettings(file);
        var bytes = ReadFile(file);
        if (bytes is null) return null;

        var svg = ContentKey.Extension(file) == ".svg";
        var scale = svg ? settings.Scale ?? SvgScale : 1f;
        ITexture texture;
        try
        {
            texture = svg ? _textures.FromSvg(new UTF8Encoding(false).GetString(bytes).TrimStart('\uFEFF'), scale) : _textures.FromImage(bytes);
        }
        catch (Exception e)
        {
            ReportOnce($"Image '{file}' could not be decoded: {e.Message}");
            return null;
        }
        return new Sprite(
            ContentKey.BareName(file),
            texture,
            new Rect(0, 0, texture.Width, texture.Height),
            settings.Pivot,
            settings.PixelsPerUnit * scale,
            settings.Border * scale);
    }

    private SpriteSettings ReadSettings(string imageFile)
    {
        var sidecar = Index.Find(ContentKey.Stem(imageFile) + SidecarSuffix, new[] { ".json" });
        if (sidecar is null) return SpriteSettings.Default;
        var bytes = ReadFile(sidecar);
        if (bytes is null) return SpriteSettings.Default;
        try
        {
            return SpriteSettings.Parse(new UTF8Encoding(false).GetString(bytes).TrimStart('\uFEFF'));
        }
        catch (FormatException e)
        {
            _log.Warning($"Sprite settings '{sidecar}' ignored: {e.Message}");
            return SpriteSettings.Default;
        }
    }

    private byte[]? Read(string key, IReadOnlyList<string>? extensions)
    {
        var normal = Accept(key);
        if (normal is null) return null;
        var file = Index.Find(normal, extensions);
        return file is null ? null : ReadFile(file);
    }

    /// <summary>
    /// Without a sound device nothing is decoded and only a WAV file's own header tells a clip's length, so of any
    /// other file (the music's OGG files, most of a megabyte each) only its first bytes are read: enough to say it is
    /// not a WAV.
    /// </summary>
    private byte[]? ReadClipWithoutDevice(string file)
    {
        const int riffHeader = 12;
        try
        {
            var start = new byte[riffHeader];
            using (var stream = File.OpenRead(Index.FullPath(file)))
            {
                var read = stream.ReadAtLeast(start, riffHeader, throwOnEndOfStream: false);
                if (read < riffHeader) return start.AsSpan(0, read).ToArray();
            }
            if (!start.AsSpan(0, 4).SequenceEqual("RIFF"u8) || !start.AsSpan(8, 4).SequenceEqual("WAVE"u8)) return start;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportOnce($"Content file '{file}' could not be read: {e.Message}");
            return null;
        }
        return ReadFile(file);
    }

    private byte[]? ReadFile(string file)
    {
        try
        {
            return File.ReadAllBytes(Index.FullPath(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportOnce($"Content file '{file}' could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>The normalised key, or null (logged once) for a key that would leave the content root.</summary>
    private string? Accept(string? key)
    {
        var normal = ContentKey.Normalize(key);
        if (normal is null) ReportOnce($"Refused content key '{key}': keys are relative paths inside the content folder");
        return normal;
    }

    // Errors, not exceptions: a logged exception restarts the game, and missing art is not worth that.
    private void ReportOnce(string message)
    {
        if (_reported.Add(message)) _log.Error(message);
    }

    private Sprite CreatePlaceholder()
    {
        const int size = 8;
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var i = (y * size + x) * 4;
                var magenta = ((x / 4) + (y / 4)) % 2 == 0;
                pixels[i] = magenta ? (byte)255 : (byte)0;
                pixels[i + 1] = 0;
                pixels[i + 2] = magenta ? (byte)255 : (byte)0;
                pixels[i + 3] = 255;
            }
        }
        var texture = _textures.FromPixels(size, size, pixels);
        return new Sprite("placeholder", texture, new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f), size);
    }
}
