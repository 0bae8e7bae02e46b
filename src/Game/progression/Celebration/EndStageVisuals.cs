using System.Collections;
using System.Numerics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Routines;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Startup;

namespace Bramblecup.Game.Progression.Celebration;

/// <summary>
/// The completed stage's frame: lines along the camera view's edges and confetti at its sides and across it, fading
/// in. It lives under the main camera and is placed in the camera's space, so it frames the view wherever the camera
/// has scrolled.
/// </summary>
public sealed class EndStageVisuals : Component
{
    public const float X_PADDING_FIX = 0.65f;
    public const float VIEW_FRACTION = 0.95f;
    public const float FADE_DURATION = 0.5f;
    public const float FADE_STEP = 0.1f;

#pragma warning disable IDE1006 // template fields
    public List<LineRenderer> lines = new();
    public ParticleEmitter? confettiLeft;
    public ParticleEmitter? confettiRight;
    public ParticleEmitter? confettiCenter;
    public Vector3[] frustumCorners = new Vector3[4];
#pragma warning restore IDE1006

    private Routine? _fade;

    protected override void Start()
    {
        var camera = CameraController.instance?.MainCamera;
        if (camera is null)
        {
            Runtime.Log.Warning("Camera is null - issue!");
            return;
        }
        frustumCorners = Corners(camera.OrthographicSize, camera.Aspect);
        foreach (var line in lines)
        {
            if (line.PositionCount != 4)
            {
                Runtime.Log.Warning("Line must have 4 points");
                continue;
            }
            line.SetPositions(frustumCorners);
        }
        var middle = (frustumCorners[0].Y + frustumCorners[2].Y) / 2f;
        if (confettiRight is not null) confettiRight.Transform.LocalPosition = new Vector3(frustumCorners[0].X + X_PADDING_FIX, middle, 0f);
        if (confettiLeft is not null) confettiLeft.Transform.LocalPosition = new Vector3(frustumCorners[2].X + X_PADDING_FIX, middle, 0f);
        if (confettiCenter is not null)
        {
            var height = 2f * camera.OrthographicSize;
            confettiCenter.ShapeScale = new Vector3(height * camera.Aspect, height, 1f);
        }
        _fade = StartRoutine(FadeIn());
    }

    protected override void OnDestroy()
    {
        if (!GameController.IsGameQuitting) StopRoutine(_fade);
    }

    /// <summary>The view's corners from (0, 0) over 0.95 of its width and height, in camera space: BL, TL, TR, BR.</summary>
    public static Vector3[] Corners(float orthographicSize, float aspect)
    {
        var h = orthographicSize;
        var w = h * aspect;
        float X(float u) => (u - 0.5f) * 2f * w;
        float Y(float v) => (v - 0.5f) * 2f * h;
        return
        [
            new Vector3(X(0f), Y(0f), 0f),
            new Vector3(X(0f), Y(VIEW_FRACTION), 0f),
            new Vector3(X(VIEW_FRACTION), Y(VIEW_FRACTION), 0f),
            new Vector3(X(VIEW_FRACTION), Y(0f), 0f),
        ];
    }

    private IEnumerator FadeIn()
    {
        var t = 0f;
        while (t < FADE_DURATION)
        {
            foreach (var line in lines) line.Opacity = t / FADE_DURATION;
            t += Runtime.Time.DeltaTime;
            yield return new WaitForSeconds(FADE_STEP);
        }
    }
}
