using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;

namespace Bramblecup.Game.Customization.Lootbox;

/// <summary>The closed box's animator on the loot-box screen: the trigger "Open" lifts the lid (the open picture).</summary>
public sealed class LootboxChestAnimator : Component
{
    public const string OPEN = "Open";

#pragma warning disable IDE1006 // template fields
    public Image? boxImage;
    public Image? openImage;
#pragma warning restore IDE1006

    public List<string> Triggers { get; } = new();
    public bool IsOpen { get; private set; }

    /// <summary>The box of the type: closed picture, and its open one hidden until the trigger.</summary>
    public void Show(Sprite? closed, Sprite? open)
    {
        if (boxImage is not null)
        {
            boxImage.Sprite = closed;
            boxImage.Enabled = true;
        }
        if (openImage is not null)
        {
            openImage.Sprite = open;
            openImage.Enabled = false;
        }
        IsOpen = false;
    }

    public void SetTrigger(string trigger)
    {
        Triggers.Add(trigger);
        if (trigger != OPEN || openImage?.Sprite is null) return;
        openImage.Enabled = true;
        if (boxImage is not null) boxImage.Enabled = false;
        IsOpen = true;
    }
}
