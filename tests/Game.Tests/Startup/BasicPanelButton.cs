using Bramblecup.Engine.Input;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;

namespace Bramblecup.Game.Tests.Startup;

/// <summary>
/// A tap target of the shell's fallback panels: a press and release over it, with nothing above it,
/// runs its action once. The touch layer takes over from this once it handles the shell's panels.
/// </summary>
internal sealed class BasicPanelButton : Component
{
    private readonly List<UiRaycastResult> _hits = new();
    private UiRaycaster? _raycaster;
    private bool _pressedHere;

    public event Action? OnPressed;

    protected override void Update()
    {
        var input = Runtime.Input;
        if (input.TouchCount == 0)
        {
            _pressedHere = false;
            return;
        }
        var touch = input.GetTouch(0);
        if (touch.Phase == TouchPhase.Began) _pressedHere = IsOver(touch);
        if (touch.Phase == TouchPhase.Canceled) _pressedHere = false;
        if (touch.Phase != TouchPhase.Ended || !_pressedHere) return;
        _pressedHere = false;
        if (IsOver(touch)) OnPressed?.Invoke();
    }

    private bool IsOver(Bramblecup.Engine.Input.Touch touch)
    {
        _raycaster ??= new UiRaycaster(Runtime.Rendering);
        var top = _raycaster.RaycastTop(touch.Position, _hits);
        for (var t = top?.GameObject.Transform; t is not null; t = t.Parent)
        {
            if (t == Transform) return true;
        }
        return false;
    }
}
