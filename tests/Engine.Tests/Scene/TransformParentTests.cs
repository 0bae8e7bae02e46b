using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Scene;

namespace Bramblecup.Engine.Tests.Scene;

public class TransformParentTests
{
    // root > child > grandchild, and an object with no children ("alone"): a transform is refused under itself and
    // under anything below it, with or without children of its own, and the refusal leaves the tree as it was.
    [Theory]
    [InlineData("root", "root", true)]
    [InlineData("alone", "alone", true)]
    [InlineData("grandchild", "grandchild", true)]
    [InlineData("root", "child", true)]
    [InlineData("root", "grandchild", true)]
    [InlineData("child", "grandchild", true)]
    [InlineData("child", "alone", false)]
    [InlineData("alone", "grandchild", false)]
    [InlineData("grandchild", "root", false)]
    public void A_transform_is_never_parented_under_itself_or_below_itself(string mover, string parent, bool refused)
    {
        using var host = new HeadlessHost();
        var scenes = host.Runtime.Scenes;
        var root = scenes.CreateObject("root").Transform;
        var child = scenes.CreateObject("child", root).Transform;
        var objects = new Dictionary<string, Transform>
        {
            ["root"] = root,
            ["child"] = child,
            ["grandchild"] = scenes.CreateObject("grandchild", child).Transform,
            ["alone"] = scenes.CreateObject("alone").Transform,
        };
        var moved = objects[mover];
        var before = moved.Parent;

        var move = () => moved.SetParent(objects[parent]);

        if (refused)
        {
            Assert.Throws<InvalidOperationException>(move);
            Assert.Same(before, moved.Parent);
        }
        else
        {
            move();
            Assert.Same(objects[parent], moved.Parent);
            Assert.Contains(moved, objects[parent].Children);
        }
    }
}
