/*
 * Pins down how content keys are tidied, refused and split into name, stem and extension, as pure
 * text with no files involved.
 */
using Bramblecup.Engine.Content;

namespace Bramblecup.Engine.Tests.Content;

public sealed class ContentKeyTests
{
    /// <summary>
    /// Null means refused. Documents/.. is refused although it would only lead back to the root,
    /// and so are blank keys and ./, which name nothing. Letter case is kept.
    /// </summary>
    [Theory]
    [InlineData("Documents/Stages", "Documents/Stages")]
    [InlineData("Sprites/currencySpriteSheet/", "Sprites/currencySpriteSheet")]
    [InlineData("Audio\\SFX\\PanelOpen", "Audio/SFX/PanelOpen")]
    [InlineData("./Documents//Stages", "Documents/Stages")]
    [InlineData("..", null)]
    [InlineData("../secret", null)]
    [InlineData("Documents/../../secret", null)]
    [InlineData("Documents/..", null)]
    [InlineData("..\\secret", null)]
    [InlineData("/etc/passwd", null)]
    [InlineData("C:\\Windows\\win.ini", null)]
    [InlineData("C:relative", null)]
    [InlineData("", null)]
    [InlineData("   ", null)]
    [InlineData("./", null)]
    public void Normalize_canonicalises_keys_and_refuses_escapes(string key, string? expected) =>
        Assert.Equal(expected, ContentKey.Normalize(key));

    /// <summary>
    /// Only the last dot of the last part starts an extension, which comes back in lower case:
    /// coin.sprite.JSON gives .json. A leading dot belongs to the name.
    /// </summary>
    [Theory]
    [InlineData("Sprites/Coins/softCurrency.svg", "softCurrency", "Sprites/Coins/softCurrency", ".svg")]
    [InlineData("Documents/Stages", "Stages", "Documents/Stages", "")]
    [InlineData("Sprites/coin.sprite.JSON", "coin.sprite", "Sprites/coin.sprite", ".json")]
    [InlineData("Folder.v2/file", "file", "Folder.v2/file", "")]
    [InlineData(".hidden", ".hidden", ".hidden", "")]
    public void Name_parts(string key, string bare, string stem, string extension)
    {
        Assert.Equal(bare, ContentKey.BareName(key));
        Assert.Equal(stem, ContentKey.Stem(key));
        Assert.Equal(extension, ContentKey.Extension(key));
    }
}
