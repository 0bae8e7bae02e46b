/*
 * Checks that a layer's tiles show up as sprite renderers in a scene, and that tile image paths
 * turn into content keys. The first test builds a renderer over a layer in a headless host, then
 * edits the layer and runs frames to see the scene objects follow. The second needs no host, as it
 * works on paths alone.
 */
using System.Numerics;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Hosting.Headless;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Tilemaps;

namespace Bramblecup.Engine.Tests.Tilemaps;

public class TileLayerRendererTests
{
    [Fact]
    public void Each_tile_is_a_sprite_filling_its_cell_and_follows_the_layer()
    {
        using var host = new HeadlessHost();
        var set = new TileSet("s", "s.tsj", 64, 64);
        var drawn = new Tile(set, 0, "", TileProperties.Empty, "a.png");
        var blank = new Tile(set, 1, "", TileProperties.Empty, null);
        var sprite = new Sprite("a", new StubTexture(64, 64, "a"), new Rect(0, 0, 64, 64), new Vector2(0.5f, 0.5f), 100f);
        var layer = new TileLayer("Counter", new TileGrid(new Vector2(2f, 2f), new Vector3(10f, 0f, 0f)), new CellBounds(Vector3Int.Zero, 3, 1));
        layer.SetTile(new Vector3Int(0, 0), new TilePlacement(drawn, TileFlip.Horizontal | TileFlip.Diagonal));
        layer.SetTile(new Vector3Int(1, 0), blank);
        // The callback picks the sprite for a tile. It returns null for a tile without an image,
        // and such a cell gets no renderer although it is occupied.
        var renderer = host.Runtime.Scenes.CreateObject("Counter").AddComponent(new TileLayerRenderer(layer, t => t.Image is null ? null : sprite));

        var first = renderer.RendererAt(new Vector3Int(0, 0))!;
        Assert.Same(sprite, first.Sprite);
        // The centre of cell (0, 0) is 10 + 0.5 * 2 = 11 across and 0.5 * 2 = 1 up.
        Assert.Equal(new Vector3(11f, 1f, 0f), first.Transform.Position);
        Assert.Equal(270f, first.Transform.Rotation);
        // At 100 pixels per unit the 64 pixel sprite is only 0.64 wide, so it has to be scaled up
        // to fill the 2 unit cell.
        Assert.Equal(2f, first.Bounds.Width, 3);
        Assert.Null(renderer.RendererAt(new Vector3Int(1, 0)));

        layer.SetTile(new Vector3Int(2, 0), drawn);
        layer.SetColor(new Vector3Int(2, 0), Color.White.WithAlpha(0f));
        // Read before a frame has run, whereas the removal and the visibility below are checked
        // after one.
        Assert.Equal(0f, renderer.RendererAt(new Vector3Int(2, 0))!.Color.A);
        layer.ClearTile(new Vector3Int(0, 0));
        host.RunFrame();
        Assert.Null(renderer.RendererAt(new Vector3Int(0, 0)));
        Assert.True(first.GameObject.IsDestroyed);

        layer.Visible = false;
        host.RunFrame();
        Assert.False(renderer.RendererAt(new Vector3Int(2, 0))!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Tile_images_become_content_keys_beside_their_tileset()
    {
        var root = Path.Combine(Path.GetTempPath(), "content");
        var set = new TileSet("s", Path.Combine(root, "Stages", "restaurant.tsj"), 64, 64);
        Assert.Equal("Stages/Tiles/floor", TileLayerRenderer.ContentKeyOf(new Tile(set, 0, "", TileProperties.Empty, "Tiles/floor.png"), root));
        // Two steps up from "Stages" leave the content root, so there is no key, just as for a
        // tile without an image.
        Assert.Null(TileLayerRenderer.ContentKeyOf(new Tile(set, 0, "", TileProperties.Empty, "../../elsewhere.png"), root));
        Assert.Null(TileLayerRenderer.ContentKeyOf(new Tile(set, 0, "", TileProperties.Empty, null), root));
    }
}
