/*
 * Checks the station wobble of ShakyAnimation on a bare headless host, once with views updated and
 * once without. Station builds the sprite object and runs one frame, after which each test begins
 * the animation, runs frames and ends it. Both tests require the station to finish exactly where
 * it stood.
 */
using System.Numerics;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Game.Progression.Decorations;

namespace Bramblecup.Game.Tests.Views;

/// <summary>The station wobble.</summary>
public sealed class DecorationTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private ShakyAnimation Station(Vector3 position)
    {
        var go = _host.Runtime.Scenes.CreateObject("Station");
        go.Transform.Position = position;
        var texture = _host.Textures.FromPixels(64, 96, new byte[64 * 96 * 4]);
        // The pivot lies a third of the way up, so scaling about it alone would move the lowest
        // edge; the wobble has to shift the position as well.
        go.AddComponent<SpriteRenderer>().Sprite = new Sprite("station", texture, new Rect(0, 0, 64, 96), new Vector2(0.5f, 1f / 3f), 64f);
        var shaky = go.AddComponent(new ShakyAnimation { speed = 20f, xAmplitude = 0.1f, yAmplitude = 0.2f, snapBottom = true });
        _host.RunFrame();
        return shaky;
    }

    [Fact]
    public void A_wobble_keeps_the_lowest_edge_in_place_and_ends_exactly_at_rest()
    {
        var shaky = Station(new Vector3(3f, 2f, 0f));
        var bottom = shaky.GetMaxBounds().Y;
        shaky.BeginAnimation();
        var heights = new List<float>();
        for (var i = 0; i < 30; i++)
        {
            _host.RunFrame();
            Assert.Equal(bottom, shaky.GetMaxBounds().Y, 3);
            heights.Add(shaky.GetMaxBounds().Height);
        }
        // Guards against a false pass: a station that never moved would also keep its bottom edge
        // in place.
        Assert.True(heights.Max() - heights.Min() > 0.1f, "the station did not wobble");
        shaky.EndAnimation();
        // Compared without tolerance, so repeated wobbles can't add up to a drift.
        Assert.Equal(Vector3.One, shaky.Transform.LocalScale);
        Assert.Equal(new Vector3(3f, 2f, 0f), shaky.Transform.Position);
    }

    [Fact]
    public void Where_nobody_watches_a_wobble_plays_without_moving_the_station()
    {
        // Switched off before the station is built, so its first frame already runs without view
        // updates.
        _host.Runtime.UpdatesViews = false;
        var shaky = Station(new Vector3(3f, 2f, 0f));
        var local = shaky.Transform.LocalPosition;
        shaky.BeginAnimation();
        _host.RunFrames(10, 0.05f);
        // The animation still counts as playing although the transform stays untouched.
        Assert.True(shaky.IsPlaying);
        Assert.Equal(Vector3.One, shaky.Transform.LocalScale);
        shaky.EndAnimation();
        Assert.False(shaky.IsPlaying);
        Assert.Equal(local, shaky.Transform.LocalPosition);
        Assert.Equal(Vector3.One, shaky.Transform.LocalScale);
    }
}
