/*
 * Opens and closes alert panels in a shell fixture and reads the blur the post-processing stack
 * arrives at, to pin how the backdrop fades in and out. The local Blur helper updates the stack
 * from the current volumes before each reading, so a result depends on the frames run just before
 * it.
 */
using Bramblecup.Engine.Rendering.PostProcessing;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.Tests.App;
using Bramblecup.Game.Tests.Touch;

namespace Bramblecup.Game.Tests.Panels;

[Collection(SharedToolStateCollection.NAME)]
public sealed class PanelBackdropTests
{
    [Fact]
    public void An_open_panel_blends_the_blur_in_behind_it_and_closing_it_blends_it_out()
    {
        using var f = new ShellUiFixture();
        var post = f.Runtime.Rendering.PostProcessing;
        float Blur()
        {
            post.Stack.Update(post.Volumes);
            return post.Stack.BlurAndTint.blurIntensity.Value;
        }

        var panel = f.Panels.CreateAlertPanel("TITLE", "")!;
        f.Host.RunFrame();
        var opening = Blur();
        f.Host.RunSeconds(0.5);

        Assert.InRange(opening, 0f, 0.99f); // fades in rather than jumping
        Assert.Equal(1f, Blur(), 3);
        Assert.True(post.Stack.BlurAndTint.IsActive());

        // A second panel on top keeps the same look.
        var second = f.Panels.CreateAlertPanel("SECOND", "")!;
        f.Host.RunSeconds(0.5);
        Assert.Equal(1f, Blur(), 3);

        second.DestroyPanel();
        panel.DestroyPanel();
        f.Host.RunSeconds(0.5);

        // Both panels must be gone before this holds: the volume list is empty, and the blur is
        // exactly 0, not merely close to it.
        Assert.Empty(post.Volumes);
        Assert.Equal(0f, Blur());
        Assert.False(post.Stack.BlurAndTint.IsActive());
    }
}
