using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Startup;

namespace Bramblecup.Game.Progression.TestBuild;

/// <summary>Marks an object that exists only in test builds: anywhere else it destroys its object as it is created.</summary>
public sealed class TestBuildOnly : Component
{
    protected override void Awake()
    {
        if (!GameModel.IsTestBuild) GameObject.Destroy();
    }
}
