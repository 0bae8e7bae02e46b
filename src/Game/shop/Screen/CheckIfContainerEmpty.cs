using Bramblecup.Engine.Scene;

namespace Bramblecup.Game.Shop;

/// <summary>Shows its "empty" object once the watched container has no children left; never hides it again.</summary>
public sealed class CheckIfContainerEmpty : Component
{
    public Transform? container;
    public GameObject? emptyObject;

    protected override void LateUpdate()
    {
        if (container is null || emptyObject is null || emptyObject.ActiveSelf) return;
        if (container.Children.All(c => c.GameObject.IsDestroyed)) emptyObject.SetActive(true);
    }
}
