namespace Bramblecup.Engine.Audio;

/// <summary>
/// A mixer channel (music, effects) with a gain in decibels. Everything playing on it is scaled by its
/// linear gain; at <see cref="SilenceDb"/> or below it is silent.
/// </summary>
public sealed class AudioBus
{
    public const float SilenceDb = -80f;
    public const float MaxDb = 20f;

    private float _volumeDb;

    public AudioBus(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Name = name;
    }

    public string Name { get; }

    public event Action<AudioBus>? OnVolumeChanged;

    public float VolumeDb
    {
        get => _volumeDb;
        set
        {
            var clamped = float.IsNaN(value) ? SilenceDb : Math.Clamp(value, SilenceDb, MaxDb);
            if (clamped == _volumeDb) return;
            _volumeDb = clamped;
            OnVolumeChanged?.Invoke(this);
        }
    }

    /// <summary>The linear gain the decibels stand for (1 at 0 dB).</summary>
    public float Gain => _volumeDb <= SilenceDb ? 0f : MathF.Pow(10f, _volumeDb / 20f);
}
