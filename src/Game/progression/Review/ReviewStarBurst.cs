/*
 * Awake hides the burst; Play, called by ReviewStar as its star lights, shows it and sends each
 * child outwards while it shrinks and fades over the same DURATION. The child count sets the
 * spacing, so the template can change its number of sparks without a change here.
 */
using System.Numerics;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.Tweens;
using Bramblecup.Engine.UI;

namespace Bramblecup.Game.Progression.Review;

/// <summary>A small burst of sparks flying out of a star and fading; its sparks are its children, placed at its centre.</summary>
public sealed class ReviewStarBurst : Component
{
    public const float DURATION = 0.45f;
    public float distance = 90f;

    public bool HasPlayed { get; private set; }

    protected override void Awake() => GameObject.SetActive(false);

    public void Play()
    {
        HasPlayed = true;
        GameObject.SetActive(true);
        var count = Transform.ChildCount;
        for (var i = 0; i < count; i++)
        {
            var spark = Transform.GetChild(i);
            // Spreads the sparks evenly over a full turn: with six, spark 1 flies at 60 degrees
            // and ends near (45, 78).
            var angle = MathF.Tau * i / Math.Max(1, count);
            spark.LocalPosition = Vector3.Zero;
            spark.LocalScale = Vector3.One;
            Runtime.Tweens.MoveLocal(spark, new Vector3(MathF.Cos(angle) * distance, MathF.Sin(angle) * distance, 0f), DURATION).SetEase(Ease.OutCubic).SetRealTime();
            Runtime.Tweens.Scale(spark, Vector3.Zero, DURATION).SetEase(Ease.InCubic).SetRealTime();
            if (spark.GameObject.GetComponent<Image>() is { } image) Runtime.Tweens.Fade(image, 0f, DURATION).SetRealTime();
        }
    }
}
