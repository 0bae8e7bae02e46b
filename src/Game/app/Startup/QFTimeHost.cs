using Bramblecup.Game.App.Clock;
namespace Bramblecup.Game.App.Startup;

/// <summary>The play scene's holder of the game clock: advances its tick every frame and marks the load time.</summary>
public sealed class QFTimeHost : Singleton<QFTimeHost>
{
    private GameController? _controller;

    public QFTimeHost(QFTime time) => Time = time;

    public QFTime Time { get; }

    protected override void Awake()
    {
        _controller = GameController.instance;
        if (_controller is not null) _controller.SaveLoadedDelegate += Time.OnSaveLoaded;
    }

    protected override void Update() => Time.Advance(Runtime.Time.DeltaTime);

    protected override void OnDestroy()
    {
        Time.Destroy();
        if (_controller is not null && !GameController.IsGameQuitting) _controller.SaveLoadedDelegate -= Time.OnSaveLoaded;
    }
}
