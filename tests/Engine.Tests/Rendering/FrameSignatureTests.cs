/*
 * Checks that FrameSignature.Of gives one value for an unchanged scene and another once a drawn
 * property, the clear colour or the target width differs. The constructor builds a camera, a
 * sprite and a canvas label, then runs one frame before a test signs anything. xUnit creates a new
 * instance per theory case, so changes made by one case do not reach the next.
 */
using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.UI;

namespace Bramblecup.Engine.Tests.Rendering;

/// <summary>A frame's fingerprint is equal while it would draw the same picture, and moves with anything drawn.</summary>
public sealed class FrameSignatureTests : IDisposable
{
    private readonly WorldFixture _f = new();
    private readonly FrameSignature _signature = new();
    private readonly SpriteRenderer _sprite;
    private readonly Text _text;

    public FrameSignatureTests()
    {
        _f.AddCamera();
        _sprite = _f.AddSprite("chair", Vector3.Zero);
        var canvas = _f.Create("Canvas").AddComponent<Canvas>();
        var label = _f.Create("Label", canvas.Transform);
        label.AddComponent<RectTransform>().SizeDelta = new Vector2(200f, 40f);
        _text = label.AddComponent<Text>();
        _text.Content = "Coins 10";
        _f.Host.RunFrame();
    }

    public void Dispose() => _f.Dispose();

    private ulong Sign(int width = 800, int height = 600) => _signature.Of(_f.Runtime, width, height);

    public static TheoryData<string> Changes => ["sprite moves", "sprite tint", "sprite picture", "text", "text colour", "screen", "clear colour"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_frame_that_draws_the_same_keeps_its_fingerprint_and_any_drawn_change_moves_it(string change)
    {
        // The frame run between the two signatures shows that passing time alone leaves the value
        // as it was.
        var first = Sign();
        _f.Host.RunFrame();
        Assert.Equal(first, Sign());

        var width = 800;
        // There is no default case: a name added to Changes without a branch here changes nothing,
        // and the final NotEqual fails.
        switch (change)
        {
            case "sprite moves": _sprite.Transform.Position = new Vector3(0.001f, 0f, 0f); break;
            // A small step on purpose: 0.99 of 255 is about 252, so the difference would survive
            // even 8-bit colour.
            case "sprite tint": _sprite.Color = new Color(1f, 1f, 1f, 0.99f); break;
            case "sprite picture": _sprite.Sprite = _f.MakeSprite("sofa"); break;
            case "text": _text.Content = "Coins 11"; break;
            case "text colour": _text.Color = Color.Red; break;
            // Touches no scene object; only the width handed to Sign differs.
            case "screen": width = 801; break;
            case "clear colour": _f.Runtime.Rendering.ClearColor = Color.Black; break;
        }
        _f.Host.RunFrame();
        Assert.NotEqual(first, Sign(width));
    }
}
