using Bramblecup.Engine.Scene;

namespace Bramblecup.Game.Simulation.Golden;

/// <summary>Removes a one-shot effect once its particles have run their course.</summary>
public sealed class GoldenEffectLifetime : Component
{
#pragma warning disable IDE1006 // template field
    public float seconds = 1f;
#pragma warning restore IDE1006

    private float _age;

    protected override void Update()
    {
        _age += Runtime.Time.DeltaTime;
        if (_age >= seconds) GameObject.Destroy();
    }
}
