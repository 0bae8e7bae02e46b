using System.Numerics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Simulation.Boxes;

namespace Bramblecup.Game.Simulation.Views;

/// <summary>
/// The picture of an unlock box on the stage: the crate, gift or staff gift of its kind, its price under it when
/// it has one, and a gentle bob while it waits. The box takes the taps of the template's touchable itself.
/// </summary>
public sealed class BoxLook : Component
{
    private const float BOB_SPEED = 3f;
    private const float BOB_SIZE = 0.03f;

    public SpriteRenderer? picture;
    public Text? costText;

    private ClickableBox? _box;
    private float _time;

    protected override void Start()
    {
        _box = GetComponent<ClickableBox>();
        if (_box is null) return;
        var kind = (int)_box.currentBoxType;
        if (picture is not null && (uint)kind < (uint)ClickableBox.boxArt.Length) picture.Sprite = Runtime.Content.LoadSprite(ClickableBox.boxArt[kind]);
        // A free station (the first one) shows no price.
        if (_box.activationCost > QFDouble.Zero)
            costText = WorldLabels.instance?.CreatePriceLabel(Transform, new Vector3(0f, -0.78f, 0f), QFConst.TEXT_SPRITE_COIN + QFTool.ShowDoubleInShortString(_box.activationCost));
    }

    protected override void Update()
    {
        if (picture is null) return;
        _time += Runtime.Time.DeltaTime;
        var s = 1f + BOB_SIZE * MathF.Sin(_time * BOB_SPEED);
        picture.Transform.LocalScale = new Vector3(2f - s, s, 1f);
    }

    protected override void OnDestroy() => costText?.GameObject.Destroy();
}
