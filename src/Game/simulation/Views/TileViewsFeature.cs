using System.Numerics;
using Bramblecup.Engine.Physics;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Touch;

namespace Bramblecup.Game.Simulation.Views;

/// <summary>
/// Installs what the player sees and touches of the stage: the tile view templates, the scrolling camera with its tap
/// area behind the stage, and the canvas of texts standing on the stage.
/// </summary>
public sealed class TileViewsFeature : IGameFeature
{
    public const string STEP = "TileViews";
    public const string SCROLL_AREA = "ScrollableArea";
    public const float CAMERA_Z = -10f;
    public const float SCROLL_AREA_Z = 50f;

    /// <summary>The HUD's bars: the counters along the top, the feature buttons along the bottom.</summary>
    public const float HUD_TOP_SHARE = 0.13f;
    public const float HUD_BOTTOM_SHARE = 0.095f;

    public void Install(GameBootstrap game)
    {
        var runtime = game.Services.Runtime;
        // Prices and costs carry the currency sheet's icons inline.
        runtime.Rendering.InlineSpriteResolver ??= (sheet, name) => runtime.Content.GetSpriteFromSheet(sheet, name);
        TileViewTemplates.Register(runtime, new StationArt(runtime.Content));
        game.PlayScene.Add(STEP, c =>
        {
            var cameras = CameraController.instance;
            var main = cameras?.MainCamera;
            if (main is null) return;
            var p = main.Transform.Position;
            main.Transform.Position = new Vector3(p.X, p.Y, CAMERA_Z);

            var area = c.CreateRoot(SCROLL_AREA);
            area.Transform.Position = new Vector3(0f, 0f, SCROLL_AREA_Z);
            area.AddComponent<BoxCollider2D>().Size = new Vector2(10000f, 10000f);
            var touchable = area.AddComponent<Touchable>();
            touchable.EnableAutoBoxColliderResize = false;

            var camera = main.GameObject.AddComponent<ScrollableCamera>();
            camera.scrollableArea = touchable;
            camera.viewportTop = HUD_TOP_SHARE;
            camera.viewportBottom = HUD_BOTTOM_SHARE;

            var labels = c.CreateRoot(nameof(WorldLabels));
            var canvas = labels.AddComponent<Canvas>();
            canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
            canvas.WorldCamera = main;
            canvas.ReferenceResolution = LoadingSceneBuilder.ReferenceResolution;
            canvas.MatchWidthOrHeight = 0.5f;
            var prices = c.CreateRoot("WorldPrices").AddComponent<Canvas>();
            prices.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
            prices.WorldCamera = main;
            prices.ReferenceResolution = LoadingSceneBuilder.ReferenceResolution;
            prices.MatchWidthOrHeight = 0.5f;
            prices.SortingOrder = canvas.SortingOrder + 1;
            var worldLabels = labels.AddComponent<WorldLabels>();
            worldLabels.canvas = canvas;
            worldLabels.pricesCanvas = prices;

            c.CreateRoot(nameof(StageFloorView)).AddComponent<StageFloorView>();
            c.CreateRoot(nameof(CharacterStateViews)).AddComponent<CharacterStateViews>();
        });
    }
}
