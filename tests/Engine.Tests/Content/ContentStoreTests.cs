using System.Numerics;
using System.Text;
using Bramblecup.Engine.Audio;
using Bramblecup.Engine.Content;
using Bramblecup.Engine.Hosting.Headless;
using Bramblecup.Engine.Logging;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Tests.Storage;

namespace Bramblecup.Engine.Tests.Content;

public sealed class ContentStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the folder, log and recorders
    /// start empty every time.
    /// </summary>
    private readonly ContentFolder _content = new();
    private readonly LogCapture _log = new();
    private readonly StubTextureFactory _textures = new();
    private readonly RecordingAudioBackend _audio = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Returns a new store on each call with nothing cached, so a test that checks caching must
    /// keep hold of one store.
    /// </summary>
    private ContentStore Store() => new(_content.Root, _textures, _audio, _log.Log);

    private IEnumerable<LogEntry> Errors => _log.OfType(LogType.Error);

    /// <summary>
    /// With both a csv and a json file present, the bare key takes the csv and the json needs its
    /// extension. Letter case in the key does not matter. The md file is asked for by its full
    /// name.
    /// </summary>
    [Theory]
    [InlineData("Documents/Stages", "csv")]
    [InlineData("Documents/Stages.csv", "csv")]
    [InlineData("Documents/Stages.json", "json")]
    [InlineData("documents/STAGES", "csv")]
    [InlineData("Documents/ServerConstantsClient", "json only")]
    [InlineData("LocalizationInfo_en", "txt")]
    [InlineData("Documents/Notes.md", "markdown by its full name")]
    public void LoadText_finds_a_document_with_or_without_its_extension(string key, string expected)
    {
        _content.Text("Documents/Stages.csv", "csv")
            .Text("Documents/Stages.json", "json")
            .Text("Documents/ServerConstantsClient.json", "json only")
            .Text("LocalizationInfo_en.txt", "txt")
            .Text("Documents/Notes.md", "markdown by its full name");

        Assert.Equal(expected, Store().LoadText(key));
    }

    [Fact]
    public void LoadText_drops_the_byte_order_mark_and_missing_documents_are_quiet()
    {
        // The preamble is the three byte UTF-8 mark. Left in the text, it would become part of the
        // first column's name or value.
        _content.Bytes("Documents/Bom.csv", Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes("a,b")).ToArray());
        var store = Store();

        Assert.Equal("a,b", store.LoadText("Documents/Bom"));
        Assert.Null(store.LoadText("Documents/IAP"));
        Assert.Null(store.LoadBytes("Documents/IAP"));
        Assert.False(store.Exists("Documents/IAP"));
        // A missing document is an ordinary answer and logs nothing, unlike a missing sprite or
        // clip.
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void LoadText_does_not_offer_images_or_sounds_as_text()
    {
        _content.Svg("Sprites/coin.svg", "width=\"4\" height=\"4\"");
        var store = Store();

        // The same key is refused as text but found as bytes, so LoadText limits which file types
        // it considers. Exists is wider still and accepts a folder.
        Assert.Null(store.LoadText("Sprites/coin"));
        Assert.NotNull(store.LoadBytes("Sprites/coin"));
        Assert.True(store.Exists("Sprites/coin"));
        Assert.True(store.Exists("Sprites"));
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("../secret.txt")]
    [InlineData("Documents/../../secret")]
    [InlineData("..\\secret")]
    [InlineData("/etc/hostname")]
    [InlineData("")]
    public void Keys_that_leave_the_content_root_are_refused_and_logged(string key)
    {
        // The folder does hold a secret.txt just outside the root, so a null for ../secret shows a
        // refusal and not merely a missing file. All five entry points get the same key, because
        // each has to refuse it.
        var store = Store();

        Assert.Null(store.LoadText(key));
        Assert.Null(store.LoadBytes(key));
        Assert.Null(store.LoadSprite(key));
        Assert.Null(store.LoadClip(key));
        Assert.False(store.Exists(key));
        Assert.Contains(Errors, e => e.Message.Contains("Refused content key"));
        Assert.Empty(_log.OfType(LogType.Exception));
    }

    [Fact]
    public void An_svg_sprite_is_rasterised_at_the_store_scale_and_cached()
    {
        _content.Svg("Sprites/UI/button.svg", "width=\"40\" height=\"20\"");
        var store = Store();
        // The 40 by 20 picture becomes 80 by 40 pixels at 200 pixels per unit, which gives a world
        // size of 0.4 by 0.2.
        store.SvgScale = 2f;

        var sprite = store.LoadSprite("Sprites/UI/button");

        Assert.NotNull(sprite);
        Assert.Equal("button", sprite.Name);
        Assert.Equal(new Rect(0, 0, 80, 40), sprite.Rect);
        Assert.Equal(new Vector2(0.5f, 0.5f), sprite.Pivot);
        // Twice the pixels and twice the pixels per unit: the same size in the world.
        Assert.Equal(200f, sprite.PixelsPerUnit);
        Assert.Equal(new Vector2(0.4f, 0.2f), sprite.WorldSize);
        // The cache goes by the file and not by the spelling of the key: other letter case, the
        // extension or a sheet look up all give the same object, and only one texture is made.
        Assert.Same(sprite, store.LoadSprite("sprites/ui/BUTTON"));
        Assert.Same(sprite, store.LoadSprite("Sprites/UI/button.svg"));
        Assert.Same(sprite, store.GetSpriteFromSheet("UI", "button"));
        Assert.Single(_textures.Created);
    }

    [Fact]
    public void The_sidecar_sets_pivot_border_and_scale_in_the_images_own_units()
    {
        // The sidecar is written in units of the 64 by 32 view box, and its scale of 3 is applied
        // afterwards: the border 8, 4 becomes 24, 12 and 64 pixels per unit becomes 192. The pivot
        // is a fraction of the size and stays as it is.
        _content.Svg("Sprites/UI/panel.svg", "viewBox=\"0 0 64 32\"")
            .Text("Sprites/UI/panel.sprite.json", "{ \"pivot\": [0.5, 0], \"border\": [8, 4, 8, 4], \"pixelsPerUnit\": 64, \"scale\": 3 }");

        var sprite = Store().LoadSprite("Sprites/UI/panel")!;

        Assert.Equal(new Rect(0, 0, 192, 96), sprite.Rect);
        Assert.Equal(new Vector2(0.5f, 0f), sprite.Pivot);
        Assert.Equal(new Vector4(24, 12, 24, 12), sprite.Border);
        Assert.Equal(192f, sprite.PixelsPerUnit);
        Assert.True(sprite.HasBorder);
    }

    [Fact]
    public void A_png_sprite_takes_its_size_from_the_file_and_svg_wins_over_png()
    {
        _content.Png("Sprites/photo.png", 30, 10)
            .Png("Sprites/both.png", 1, 1)
            .Svg("Sprites/both.svg", "width=\"5\" height=\"5\"");
        var store = Store();
        // Affects only the svg: 5 by 5 becomes 20 by 20, while the png keeps its 30 by 10 pixels
        // and 100 pixels per unit. The png named both is 1 by 1, so its size would show if it were
        // picked.
        store.SvgScale = 4f;

        Assert.Equal(new Rect(0, 0, 30, 10), store.LoadSprite("Sprites/photo")!.Rect);
        Assert.Equal(100f, store.LoadSprite("Sprites/photo")!.PixelsPerUnit);
        Assert.Equal(new Rect(0, 0, 20, 20), store.LoadSprite("Sprites/both")!.Rect);
    }

    [Fact]
    public void A_missing_sprite_logs_one_error_however_often_it_is_asked_for()
    {
        var store = Store();

        for (var i = 0; i < 3; i++) Assert.Null(store.LoadSprite("Sprites/nothing"));
        // Shares the remembered failure with LoadSprite, so this fourth request adds no error
        // either.
        var placeholder = store.LoadSpriteOrPlaceholder("Sprites/nothing");

        var error = Assert.Single(Errors);
        Assert.Contains("Sprites/nothing", error.Message);
        Assert.Same(store.Placeholder, placeholder);
        Assert.Equal(8, placeholder.Texture.Width);
    }

    [Fact]
    public void Broken_images_and_sidecars_log_instead_of_throwing()
    {
        // Two unreadable images and one sidecar whose pivot has one number where two are needed.
        // The images give null and an error each; the sidecar gives only a warning, and its sprite
        // loads with the default pivot.
        _content.Text("Sprites/broken.svg", "<html>not an svg</html>")
            .Bytes("Sprites/broken2.png", new byte[] { 1, 2, 3 })
            .Svg("Sprites/fine.svg", "width=\"10\" height=\"10\"")
            .Text("Sprites/fine.sprite.json", "{ \"pivot\": [1] }");
        var store = Store();

        Assert.Null(store.LoadSprite("Sprites/broken"));
        Assert.Null(store.LoadSprite("Sprites/broken2"));
        var fine = store.LoadSprite("Sprites/fine");

        Assert.Equal(2, Errors.Count());
        Assert.NotNull(fine);
        Assert.Equal(SpriteSettings.Default.Pivot, fine.Pivot);
        Assert.Single(_log.OfType(LogType.Warning));
        Assert.Empty(_log.OfType(LogType.Exception));
    }

    [Theory]
    [InlineData("Sprites/currencySpriteSheet")]
    [InlineData("Sprites/currencySpriteSheet/")]
    [InlineData("currencySpriteSheet")]
    public void A_sheet_is_found_by_its_folder_key_or_its_bare_name(string sheet)
    {
        // The timer in the other folder is 99 wide, so a look up that ignored the sheet would show
        // in the width. The sidecar must not appear among the sheet's sprite names.
        _content.Svg("Sprites/currencySpriteSheet/softCurrency.svg", "width=\"10\" height=\"10\"")
            .Svg("Sprites/currencySpriteSheet/timer.svg", "width=\"12\" height=\"10\"")
            .Text("Sprites/currencySpriteSheet/timer.sprite.json", "{ \"pivot\": [0, 0] }")
            .Svg("Sprites/other/timer.svg", "width=\"99\" height=\"99\"");
        var store = Store();

        Assert.Equal(new[] { "softCurrency", "timer" }, store.GetSheetSpriteNames(sheet));
        var timer = store.GetSpriteFromSheet(sheet, "timer");
        Assert.Equal(12, timer!.Rect.Width);
        Assert.Same(timer, store.LoadSprite("Sprites/currencySpriteSheet/timer"));
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void Sheet_lookups_that_fail_name_the_sheet_and_the_sprite()
    {
        _content.Svg("Sprites/Food/FoodSprite_Coffee.svg", "width=\"10\" height=\"10\"");
        var store = Store();

        Assert.Null(store.GetSpriteFromSheet("Food", "FoodSprite_Tea"));
        Assert.Null(store.GetSpriteFromSheet("Drinks", "FoodSprite_Coffee"));
        // The path would lead to a sprite that exists, but a sprite name may not climb out of its
        // sheet, so it fails and is logged.
        Assert.Null(store.GetSpriteFromSheet("Food", "../Food/FoodSprite_Coffee"));
        Assert.Empty(store.GetSheetSpriteNames("Drinks"));

        var messages = Errors.Select(e => e.Message).ToArray();
        Assert.Contains(messages, m => m.Contains("FoodSprite_Tea") && m.Contains("Food"));
        // Drinks is asked for twice, once for a sprite and once for its names, and is logged once.
        // With the missing tea and the refused path that makes three errors.
        Assert.Single(messages, m => m.Contains("Drinks"));
        Assert.Equal(3, messages.Length);
    }

    [Fact]
    public void Fonts_are_discovered_by_file_name_and_can_be_registered_under_other_names()
    {
        // One byte is enough because fonts are only listed by path here and not parsed. The second
        // lies in a subfolder to show that the search goes deeper than Fonts itself.
        _content.Bytes("Fonts/Nunito-Bold.ttf", new byte[] { 0 }).Bytes("Fonts/Extra/Symbols.otf", new byte[] { 0 });
        var store = Store();

        Assert.True(store.RegisterFont("Title", "Fonts/Nunito-Bold"));
        // A name whose file is missing is refused with one error and must not appear in FontFiles.
        Assert.False(store.RegisterFont("Body", "Fonts/Missing"));

        var fonts = store.FontFiles;
        Assert.Equal(Path.Combine(_content.Root, "Fonts", "Nunito-Bold.ttf"), fonts["Nunito-Bold"]);
        Assert.Equal(fonts["Nunito-Bold"], fonts["Title"]);
        Assert.True(File.Exists(fonts["Symbols"]));
        Assert.False(fonts.ContainsKey("Body"));
        Assert.Single(Errors);
    }

    [Fact]
    public void Clips_load_through_the_audio_backend_once_with_their_length()
    {
        _content.Wav("Audio/SFX/PanelOpen.wav", 0.5);
        var store = Store();

        var clip = store.LoadClip("Audio/SFX/PanelOpen");

        Assert.NotNull(clip);
        Assert.Equal("PanelOpen", clip.Name);
        // The length comes from the file: 4000 samples at 8000 a second is 0.5 s.
        Assert.Equal(0.5, clip.LengthSeconds, 3);
        Assert.Same(clip, store.LoadClip("Audio/SFX/PanelOpen"));
        Assert.Same(clip, store.LoadClip("audio/sfx/panelopen.WAV"));
    }

    [Fact]
    public void Missing_and_undecodable_clips_log_once_each_and_give_null()
    {
        _content.Wav("Audio/SFX/Broken.wav", 0.1);
        // Makes the backend turn down a file that does exist, so a missing file and a rejected one
        // are both covered.
        _audio.RejectClips = true;
        var store = Store();

        for (var i = 0; i < 2; i++)
        {
            Assert.Null(store.LoadClip("Audio/SFX/Missing"));
            Assert.Null(store.LoadClip("Audio/SFX/Broken"));
        }

        // Four requests but two errors: a failure is remembered for each clip.
        Assert.Equal(2, Errors.Count());
    }

    [Fact]
    public void A_backend_that_throws_on_a_clip_is_one_error_not_a_crash()
    {
        _content.Wav("Audio/SFX/Bad.wav", 0.1);
        var store = new ContentStore(_content.Root, _textures, new ThrowingAudioBackend(), _log.Log);

        Assert.Null(store.LoadClip("Audio/SFX/Bad"));
        Assert.Null(store.LoadClip("Audio/SFX/Bad"));

        // The second request must not call the backend again or log again, and the exception is
        // recorded as an ordinary error.
        Assert.Single(Errors);
        Assert.Empty(_log.OfType(LogType.Exception));
    }

    /// <summary>
    /// The last value is the number of bytes the backend must receive, with -1 for the whole file.
    /// Without a device an ogg is cut to its first 12 bytes, or to all 5 if it is shorter; with a
    /// device all 300,000 are handed over.
    /// </summary>
    [Theory]
    [InlineData(true, "Music.ogg", 300_000, 300_000)]
    [InlineData(false, "Music.ogg", 300_000, 12)]
    [InlineData(false, "Short.ogg", 5, 5)]
    [InlineData(false, "Effect.wav", 0, -1)]
    public void Without_a_sound_device_only_a_wav_file_is_read_whole(bool device, string name, int size, int handed)
    {
        if (name.EndsWith(".wav", StringComparison.Ordinal)) _content.Wav("Audio/" + name, 0.25);
        else
        {
            var ogg = new byte[size];
            "OggS"u8.CopyTo(ogg);
            // Marks the end of an otherwise zero buffer, so the comparison below would notice a
            // last byte that was not read.
            ogg[^1] = 7;
            _content.Bytes("Audio/" + name, ogg);
        }
        var backend = new DataRecordingBackend { IsAvailable = device };
        var store = new ContentStore(_content.Root, _textures, backend, _log.Log);

        var clip = store.LoadClip("Audio/" + Path.GetFileNameWithoutExtension(name));

        var whole = File.ReadAllBytes(Path.Combine(_content.Root, "Audio", name));
        // Single also checks that the backend is called once, with no second attempt using more
        // data.
        var data = Assert.Single(backend.Handed);
        Assert.Equal(handed < 0 ? whole.Length : handed, data.Length);
        Assert.Equal(whole.AsSpan(0, data.Length).ToArray(), data);
        // The length a silent run times a clip by is the one the whole file gives.
        Assert.Equal(WavLength.Seconds(whole), clip!.LengthSeconds);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Keeps the arrays it is given, so a test can see how much of a file was read, and derives the
    /// clip's length from those bytes alone.
    /// </summary>
    private sealed class DataRecordingBackend : IAudioBackend
    {
        public bool IsAvailable { get; init; }
        public List<byte[]> Handed { get; } = new();

        public IAudioClip? LoadClip(string name, byte[] data)
        {
            Handed.Add(data);
            return new StubAudioClip(name, WavLength.Seconds(data));
        }

        public IAudioVoice? Play(IAudioClip clip, float volume, bool loop) => null;
    }

    /// <summary>
    /// Reports itself available and then throws from LoadClip, as a decoder may on a damaged file.
    /// </summary>
    private sealed class ThrowingAudioBackend : IAudioBackend
    {
        public bool IsAvailable => true;
        public IAudioClip? LoadClip(string name, byte[] data) => throw new InvalidDataException("bad header");
        public IAudioVoice? Play(IAudioClip clip, float volume, bool loop) => null;
    }

    [Fact]
    public void A_missing_content_folder_is_one_error_and_an_empty_store()
    {
        // The path is never created. Making the store must not throw, and the three look ups after
        // it must share a single error.
        var store = new ContentStore(Path.Combine(_content.Root, "nowhere"), _textures, _audio, _log.Log);

        Assert.Null(store.LoadText("Documents/Stages"));
        Assert.False(store.Exists("Documents"));
        Assert.Empty(store.FontFiles);

        Assert.Single(Errors, e => e.Message.Contains("Content folder not found"));
    }

    [Fact]
    public void Rescan_sees_files_added_after_the_first_lookup()
    {
        var store = Store();
        // This look up matters: it makes the store list the folder before the file exists, so the
        // text found later can be credited to Rescan.
        Assert.Null(store.LoadText("Documents/Late"));

        _content.Text("Documents/Late.csv", "x");
        store.Rescan();

        Assert.Equal("x", store.LoadText("Documents/Late"));
    }
}
