using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Scene;

namespace Bramblecup.Engine.Rendering;

/// <summary>
/// A simple particle emitter: a burst at start and, when looping, a steady rate; each particle starts inside the
/// emission box with a velocity between two bounds, falls with gravity and fades over its lifetime. Its draws come
/// from its own seeded source, so a run replays.
/// </summary>
public sealed class ParticleEmitter : Component, IViewComponent
{
    private readonly List<Particle> _particles = new();
    private float _toEmit;
    private Random _random = new(0);

    public int Burst { get; set; } = 20;
    public bool Looping { get; set; }
    public float RatePerSecond { get; set; } = 10f;
    public float Lifetime { get; set; } = 2f;
    public Vector3 VelocityMin { get; set; } = new(-1f, 2f, 0f);
    public Vector3 VelocityMax { get; set; } = new(1f, 4f, 0f);
    public float Gravity { get; set; } = 4f;
    public bool Fade { get; set; } = true;

    /// <summary>Size of the box the particles start in, centred on the emitter.</summary>
    public Vector3 ShapeScale { get; set; } = Vector3.Zero;

    public int MaxParticles { get; set; } = 500;
    public Sprite? Sprite { get; set; }
    public IReadOnlyList<Color> Colors { get; set; } = [Color.White];
    public float Size { get; set; } = 0.12f;
    public int SortingOrder { get; set; }

    public bool IsPlaying { get; private set; }
    public IReadOnlyList<Particle> Particles => _particles;

    public void Seed(int seed) => _random = new Random(seed);

    public void Play()
    {
        IsPlaying = true;
        Emit(Burst);
    }

    public void Stop()
    {
        IsPlaying = false;
        _particles.Clear();
    }

    protected internal override void Start()
    {
        if (!IsPlaying) Play();
    }

    protected internal override void Update()
    {
        // An emitter with nothing in flight and nothing to emit has no work (one nobody watches is a view never called).
        var emits = IsPlaying && Looping;
        if (_particles.Count == 0 && !emits) return;
        var dt = Runtime.Time.DeltaTime;
        for (var i = _particles.Count - 1; i >= 0; i--)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles.RemoveAt(i);
                continue;
            }
            p.Velocity.Y -= Gravity * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += dt * 3f;
            _particles[i] = p;
        }
        if (!emits) return;
        _toEmit += RatePerSecond * dt;
        var whole = (int)_toEmit;
        _toEmit -= whole;
        Emit(whole);
    }

    /// <summary>The particle's colour: its own pick of the palette, faded by its life when the emitter fades.</summary>
    public Color ColorOf(int index, in Particle p)
    {
        var c = Colors.Count == 0 ? Color.White : Colors[index % Colors.Count];
        return Fade ? c with { A = c.A * p.Life } : c;
    }

    private void Emit(int count)
    {
        for (var i = 0; i < count && _particles.Count < MaxParticles; i++)
        {
            _particles.Add(new Particle
            {
                Position = new Vector3(Centred(ShapeScale.X), Centred(ShapeScale.Y), 0f),
                Velocity = new Vector3(Between(VelocityMin.X, VelocityMax.X), Between(VelocityMin.Y, VelocityMax.Y), 0f),
                Lifetime = Lifetime,
            });
        }
    }

    private float Centred(float size) => (float)(_random.NextDouble() - 0.5) * size;

    private float Between(float a, float b) => a + (float)_random.NextDouble() * (b - a);

    protected internal override void OnEnable() => Runtime.Rendering.Register(this);

    protected internal override void OnDisable() => Runtime.Rendering.Unregister(this);
}
