using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;

namespace Bramblecup.Game.Progression.Decorations;

/// <summary>Gives an interface image a random picture of its list and swings it gently, each image at its own phase.</summary>
public sealed class GenericUISway : Component
{
    public const string INVALID_INDEX = "Invalid index";
    private const float TWO_PI = 6.2831855f;

    public Image? imageSprite;
    public List<SwaySprite> swaySprites = new();
    public float currStartOffset;
    public float currSway;
    public float currSpeed;

    /// <summary>The draws of picture and phase; the feature hands in the game's source.</summary>
    public Random random = new();

    protected override void Start()
    {
        imageSprite ??= GetComponent<Image>();
        var index = random.Next(0, Math.Max(1, swaySprites.Count));
        if (index >= swaySprites.Count)
        {
            Runtime.Log.Error(INVALID_INDEX);
            Enabled = false;
            return;
        }
        var entry = swaySprites[index];
        if (imageSprite is not null) imageSprite.Sprite = entry.swappableSprite;
        currSway = entry.sway;
        currSpeed = entry.speed;
        currStartOffset = (float)random.NextDouble() * TWO_PI;
    }

    protected override void Update()
    {
        var target = imageSprite?.Transform ?? Transform;
        target.LocalRotation = currSway * MathF.Sin(((float)Runtime.Time.Time + currStartOffset) * currSpeed);
    }
}
