using System.Numerics;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.Tweens;
using Bramblecup.Engine.UI;

namespace Bramblecup.Game.Progression.Review;

/// <summary>One star of the review panel: an empty star with a yellow one over it that pops in with a little burst.</summary>
public sealed class ReviewStar : Component
{
    public const float POP_DURATION = 0.25f;

    public Image? yellowStarImage;

    /// <summary>The burst: sparks around the star, hidden until it lights.</summary>
    public ReviewStarBurst? starPS;

    public bool IsLit { get; private set; }

    protected override void Awake() => yellowStarImage?.GameObject.SetActive(false);

    public void ShowYellowStar()
    {
        starPS?.Play();
        IsLit = true;
        if (yellowStarImage is null) return;
        yellowStarImage.GameObject.SetActive(true);
        var t = yellowStarImage.Transform;
        t.LocalScale = new Vector3(1.4f, 1.4f, 1f);
        Runtime.Tweens.Scale(t, Vector3.One, POP_DURATION).SetEase(Ease.OutBack).SetRealTime();
    }
}
