/*
 * Registers three templates, each a function that builds its object when the template is created.
 * The aura and the burst get their emitter from Emitter, which sets the sprite, colours, order and
 * layer rule they share, and then set their own motion. The aura loops and is given no timer here,
 * whereas the burst carries a GoldenEffectLifetime that removes it. The hand is a child of the
 * object with the tutorial component, which moves and fades it.
 */
using System.Numerics;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Scene;

namespace Bramblecup.Game.Simulation.Golden;

/// <summary>
/// The golden cat's effects: the glinting aura it carries, the burst of glints a tap (or a collected treasure)
/// gives, and the bobbing hand over the first golden cat a player meets.
/// </summary>
public static class GoldenCustomerTemplates
{
    public const string SPARKLE = "Art/Golden/Sparkle";
    public const string HAND = "Art/Tutorial/Hand";
    public const int EFFECT_ORDER = 900;
    public const float BURST_SECONDS = 0.7f;
    public static readonly Vector3 HandOffset = new(0.35f, 1.55f, 0f);
    public static readonly Color[] Gold = [Color.FromHex("#F7C948"), Color.FromHex("#FBE08A"), Color.FromHex("#FFFAF2")];

    public static void Register(EngineRuntime runtime)
    {
        runtime.Templates.Register(GoldenCustomer.AURA_PS_PATH, c =>
        {
            var root = c.Create("GoldenAuraPS");
            var aura = Emitter(c, root);
            aura.Looping = true;
            aura.Burst = 4;
            // With a life of 1.1 s, 7 a second keeps about 8 glints alive (7 × 1.1 = 7.7) once the
            // first burst has gone.
            aura.RatePerSecond = 7f;
            aura.Lifetime = 1.1f;
            aura.ShapeScale = new Vector3(0.9f, 0.9f, 0f);
            aura.VelocityMin = new Vector3(-0.15f, 0.25f, 0f);
            aura.VelocityMax = new Vector3(0.15f, 0.6f, 0f);
            aura.Gravity = 0f;
            aura.Size = 0.14f;
            return root;
        });
        runtime.Templates.Register(GoldenCustomer.CLICK_PS_PATH, c =>
        {
            var root = c.Create("TipCollectionPS");
            var burst = Emitter(c, root);
            burst.Burst = 12;
            burst.Lifetime = BURST_SECONDS;
            burst.VelocityMin = new Vector3(-1.4f, 0.8f, 0f);
            burst.VelocityMax = new Vector3(1.4f, 2.4f, 0f);
            burst.Gravity = 4f;
            burst.Size = 0.16f;
            // Matches the particles' life, so the object goes as the glints end; the component's
            // default of 1 s would keep it 0.3 s longer.
            root.AddComponent<GoldenEffectLifetime>().seconds = BURST_SECONDS;
            return root;
        });
        runtime.Templates.Register(GoldenCustomerHandTutorial.TEMPLATE, c =>
        {
            var root = c.Create("GoldenCustomerHandTutorial");
            var hint = root.AddComponent<GoldenCustomerHandTutorial>();
            var hand = c.Create("Hand", root.Transform);
            // The offset is on the child because the tutorial's Update overwrites the root's local
            // position every frame.
            hand.Transform.LocalPosition = HandOffset;
            // Pointing down at the cat from above: the picture's fingertip is its pivot.
            hand.Transform.LocalRotation = 180f;
            hand.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
            var sprite = hand.AddComponent<SpriteRenderer>();
            sprite.Sprite = c.Runtime.Content.LoadSprite(HAND);
            sprite.SortingOrder = EFFECT_ORDER + 1;
            // Without this link Disable finds no sprite and removes the hand at once, with no
            // fade.
            hint.handSprite = sprite;
            return root;
        });
    }

    private static ParticleEmitter Emitter(TemplateContext c, GameObject root)
    {
        if (c.Parent is { } parent) root.Layer = parent.GameObject.Layer;
        var emitter = root.AddComponent<ParticleEmitter>();
        emitter.Sprite = c.Runtime.Content.LoadSprite(SPARKLE);
        emitter.Colors = Gold;
        emitter.SortingOrder = EFFECT_ORDER;
        return emitter;
    }
}
