/*
 * Drives an InputField through the headless host's queued keys and text, and checks what ends up
 * in its text, its events and its placeholder. Make builds the field and runs one frame. Each test
 * then gives the field focus, queues input and runs a frame for the field to read it, so an
 * assertion on typed text has to come after RunFrame.
 */
using System.Numerics;
using Bramblecup.Engine.Input;
using Bramblecup.Engine.UI;

namespace Bramblecup.Engine.Tests.UI;

public class InputFieldTests
{
    /// <summary>
    /// The caller owns the returned fixture and disposes it, which is why each test binds it to a
    /// using variable.
    /// </summary>
    private static (UiFixture f, InputField field, Text placeholder) Make()
    {
        var f = new UiFixture();
        var root = f.Element("field", new Vector2(300, 50));
        var field = root.GameObject.AddComponent<InputField>();
        field.TextComponent = f.Element("text", new Vector2(300, 50), root.Transform).GameObject.AddComponent<Text>();
        var placeholder = f.Element("placeholder", new Vector2(300, 50), root.Transform).GameObject.AddComponent<Text>();
        placeholder.Content = "Enter code";
        field.Placeholder = placeholder;
        f.Host.RunFrame();
        return (f, field, placeholder);
    }

    /// <summary>
    /// A limit of 0 sets no limit. For integers a minus counts only at the front: "1a2-3" loses the
    /// letter and the minus, while "-12-" keeps the first sign. Backspace arrives as a typed
    /// character, so "abc\b\bd" goes abc, ab, a, ad within one frame.
    /// </summary>
    [Theory]
    [InlineData(InputContentType.Standard, 0, "ab<1>", "ab<1>")]
    [InlineData(InputContentType.Standard, 3, "abcdef", "abc")]
    [InlineData(InputContentType.IntegerNumber, 0, "1a2-3", "123")]
    [InlineData(InputContentType.IntegerNumber, 0, "-12-", "-12")]
    [InlineData(InputContentType.Standard, 0, "abc\b\bd", "ad")]
    public void Typed_text_is_filtered_by_content_type_and_limit(InputContentType type, int limit, string typed, string expected)
    {
        var (f, field, _) = Make();
        using var _f = f;
        field.ContentType = type;
        field.CharacterLimit = limit;
        field.Activate();
        f.Host.Input.Type(typed);
        f.Host.RunFrame();

        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void Enter_ends_the_edit_and_reports_each_change()
    {
        var (f, field, placeholder) = Make();
        using var _f = f;
        var changes = new List<string>();
        var ended = new List<string>();
        field.OnValueChanged += changes.Add;
        field.OnEndEdit += ended.Add;
        // The placeholder shows while the field is empty and unfocused; Activate hides it at once,
        // without a frame.
        Assert.True(placeholder.Enabled);

        field.Activate();
        Assert.False(placeholder.Enabled);
        f.Host.Input.Type("hi");
        f.Host.RunFrame();
        // Left moves the caret from 2 to 1, so the "!" lands between the letters and gives "h!i".
        f.Host.Input.KeyDown(Key.Left);
        f.Host.RunFrame();
        f.Host.Input.Type("!");
        f.Host.RunFrame();
        f.Host.Input.KeyDown(Key.Enter);
        f.Host.RunFrame();

        // Changes are reported per frame of typing, not per character: "hi" is one entry, and the
        // caret move and Enter add none.
        Assert.Equal(new[] { "hi", "h!i" }, changes);
        Assert.Equal(new[] { "h!i" }, ended);
        Assert.False(field.IsFocused);
        Assert.Equal("h!i", field.TextComponent!.Content);
    }

    [Fact]
    public void Typing_without_focus_changes_nothing()
    {
        var (f, field, _) = Make();
        using var _f = f;
        f.Host.Input.Type("x");
        f.Host.RunFrame();
        // Focus comes a frame after the "x", so this also shows that text typed earlier is not
        // held back for a later focus.
        field.Activate();
        f.Host.RunFrame();

        Assert.Equal(string.Empty, field.Text);
    }
}
