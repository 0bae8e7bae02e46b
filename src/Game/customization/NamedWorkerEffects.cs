using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.Simulation.Workers;

namespace Bramblecup.Game.Customization;

/// <summary>
/// The sparkle each named worker carries above its head ("Prefabs/Particle Systems/UniqueCharacterPS_" + its name):
/// a slow loop of small motes in the worker's own colours, rising and fading.
/// </summary>
public static class NamedWorkerEffects
{
    /// <summary>Names (as the roster gives them) and the colours of their motes.</summary>
    public static readonly IReadOnlyDictionary<string, Color[]> Palettes = new Dictionary<string, Color[]>
    {
        ["Player"] = [Hex(0xF7C948), Hex(0xFFFAF2)],
        ["Momo"] = [Hex(0xF3C6D3), Hex(0x9B86D8)],
        ["Haru"] = [Hex(0xEE9466), Hex(0xD9657F)],
        ["Toffee"] = [Hex(0xE0A06A), Hex(0x9CCB6E)],
    };

    public const string MOTE_SPRITE = "Art/Characters/Shared/Sparkle";

    public static void Register(Templates templates)
    {
        foreach (var (name, colours) in Palettes)
            templates.Register(Worker.UNIQUE_CHARACTER_PS + name, ctx => Build(ctx, name, colours));
    }

    private static GameObject Build(TemplateContext ctx, string name, Color[] colours)
    {
        var go = ctx.Create("UniqueCharacterPS_" + name);
        go.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        var emitter = go.AddComponent<ParticleEmitter>();
        emitter.Burst = 3;
        emitter.Looping = true;
        emitter.RatePerSecond = 2.5f;
        emitter.Lifetime = 1.4f;
        emitter.VelocityMin = new Vector3(-0.08f, 0.12f, 0f);
        emitter.VelocityMax = new Vector3(0.08f, 0.3f, 0f);
        emitter.Gravity = 0f;
        emitter.ShapeScale = new Vector3(0.6f, 0.15f, 0f);
        emitter.Size = 0.16f;
        emitter.Sprite = ctx.Runtime.Content.LoadSprite(MOTE_SPRITE);
        emitter.MaxParticles = 12;
        emitter.Colors = colours;
        emitter.Seed(name.Length);
        return go;
    }

    private static Color Hex(int rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);
}
