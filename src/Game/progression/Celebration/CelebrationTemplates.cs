/*
 * Registers a builder under StageCelebration.TEMPLATE, the key StageCelebration instantiates
 * beneath the main camera. Build creates the lines and emitters with their looks and motion but
 * without their final places. EndStageVisuals.Start later fits them to the camera view and fades
 * the lines in.
 */
using System.Numerics;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Scene;

namespace Bramblecup.Game.Progression.Celebration;

/// <summary>The celebration's template: a gold frame of two lines round the view and confetti from both sides and above.</summary>
internal static class CelebrationTemplates
{
    private static readonly Color[] Confetti =
    [
        Color.FromHex("#F7C948"), Color.FromHex("#D9657F"), Color.FromHex("#9CCB6E"), Color.FromHex("#5EC8D8"), Color.FromHex("#F7B86A"),
    ];

    public static void Register(EngineRuntime runtime) => runtime.Templates.Register(StageCelebration.TEMPLATE, c => Build(c.Runtime, c.Parent));

    private static GameObject Build(EngineRuntime runtime, Transform? parent)
    {
        var root = runtime.Scenes.CreateObject("EndStageVisuals", parent);
        root.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        var visuals = root.AddComponent<EndStageVisuals>();
        visuals.lines.Add(Line(runtime, root.Transform, "Frame", Color.FromHex("#F7C948"), 0.16f, 10));
        // The thin pale line shares its corners with the gold one, so it needs the higher sorting
        // order to show on top of it.
        visuals.lines.Add(Line(runtime, root.Transform, "Inner", Color.FromHex("#FFF7EC"), 0.05f, 11));
        // Left and right name the direction of flight: EndStageVisuals puts this emitter near the
        // view's right edge, from where its negative x velocity carries the confetti inwards.
        visuals.confettiLeft = Emitter(runtime, root.Transform, "ConfettiLeft", new Vector3(-1.5f, 3f, 0f), new Vector3(-0.5f, 5f, 0f), 40, 1);
        visuals.confettiRight = Emitter(runtime, root.Transform, "ConfettiRight", new Vector3(0.5f, 3f, 0f), new Vector3(1.5f, 5f, 0f), 40, 2);
        // Unlike the sides, which throw 40 pieces at once, the centre has no burst and emits
        // steadily. At 14 a second and a lifetime of 4 seconds, about 56 pieces are in the air.
        var centre = Emitter(runtime, root.Transform, "ConfettiCenter", new Vector3(-0.4f, -1.5f, 0f), new Vector3(0.4f, -0.5f, 0f), 0, 3);
        centre.Looping = true;
        centre.RatePerSecond = 14f;
        centre.Gravity = 0.6f;
        centre.Lifetime = 4f;
        visuals.confettiCenter = centre;
        return root;
    }

    private static LineRenderer Line(EngineRuntime runtime, Transform parent, string name, Color colour, float width, int order)
    {
        var line = runtime.Scenes.CreateObject(name, parent).AddComponent<LineRenderer>();
        // Four points must exist already, because EndStageVisuals skips a line with any other
        // count. Loop joins the last corner to the first, and the zero opacity is where the fade
        // starts.
        line.SetPositions(new Vector3[4]);
        line.Loop = true;
        line.Color = colour;
        line.Width = width;
        line.Opacity = 0f;
        line.SortingOrder = order;
        return line;
    }

    private static ParticleEmitter Emitter(EngineRuntime runtime, Transform parent, string name, Vector3 min, Vector3 max, int burst, int seed)
    {
        var emitter = runtime.Scenes.CreateObject(name, parent).AddComponent<ParticleEmitter>();
        emitter.Burst = burst;
        emitter.VelocityMin = min;
        emitter.VelocityMax = max;
        emitter.Gravity = 3f;
        emitter.Lifetime = 2.5f;
        emitter.Colors = Confetti;
        emitter.Size = 0.16f;
        emitter.Seed(seed);
        return emitter;
    }
}
