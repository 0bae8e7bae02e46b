using System.Numerics;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;

namespace Bramblecup.Game.App.Startup;

/// <summary>A slow bob of the loading picture, so a long wait still looks alive.</summary>
public sealed class LoadingLogoBob : Component
{
    public const float AMPLITUDE = 12f;
    public const float SPEED = 2.2f;

    private RectTransform? _rect;
    private Vector2 _rest;

    protected override void Awake()
    {
        _rect = GetComponent<RectTransform>();
        if (_rect is not null) _rest = _rect.AnchoredPosition;
    }

    protected override void Update()
    {
        if (_rect is null) return;
        _rect.AnchoredPosition = _rest + new Vector2(0f, MathF.Sin((float)Runtime.Time.RealTime * SPEED) * AMPLITUDE);
    }
}
