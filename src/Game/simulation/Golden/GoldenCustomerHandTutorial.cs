/*
 * Bobs its object on a sine wave each frame, also during the fade, until Disable fades the sprite
 * out and destroys the object.
 */
using System.Numerics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Scene;

namespace Bramblecup.Game.Simulation.Golden;

/// <summary>The bobbing hand over the first golden customer a player meets; fades out and goes at the first tap.</summary>
public sealed class GoldenCustomerHandTutorial : Component, IViewComponent
{
    public const string TEMPLATE = "Prefabs/Gameplay/GoldenCustomer/HandTutorial";

#pragma warning disable IDE1006 // template fields
    public SpriteRenderer? handSprite;
    public float amplitude = 0.15f;
    public float bounceSpeed = 6f;
    public float fadeOutDuration = 0.3f;
    public float timer;
    public bool isDisabled;
#pragma warning restore IDE1006

    protected override void Update()
    {
        // Overwrites the whole local position, so a fixed offset belongs on a child object; with
        // the default speed one bob takes 2π / 6, about 1.05 s.
        Transform.LocalPosition = new Vector3(0f, amplitude * MathF.Sin(timer * bounceSpeed), 0f);
        timer += Runtime.Time.DeltaTime;
    }

    public void Disable()
    {
        // A repeated call ends here, so only one fade and one destroy are started.
        if (isDisabled) return;
        isDisabled = true;
        if (handSprite is null)
        {
            GameObject.Destroy();
            return;
        }
        Runtime.Tweens.To(() => handSprite.Color.A, a => handSprite.Color = handSprite.Color with { A = a }, 0f, fadeOutDuration)
            .OnComplete(GameObject.Destroy);
    }
}
