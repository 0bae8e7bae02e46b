namespace Bramblecup.Engine.Audio;

/// <summary>
/// The named channels sound plays through. Each channel's gain is also an exposed parameter named after it
/// with "Volume" appended ("MusicVolume"), set in decibels.
/// </summary>
public sealed class AudioMixer
{
    private const string ParameterSuffix = "Volume";
    private readonly Dictionary<string, AudioBus> _buses = new(StringComparer.Ordinal);

    public event Action<AudioBus>? OnVolumeChanged;

    public IReadOnlyCollection<AudioBus> Buses => _buses.Values;

    /// <summary>The channel of that name, created when it does not exist yet.</summary>
    public AudioBus AddBus(string name)
    {
        if (_buses.TryGetValue(name, out var existing)) return existing;
        var bus = new AudioBus(name);
        bus.OnVolumeChanged += b => OnVolumeChanged?.Invoke(b);
        _buses.Add(name, bus);
        return bus;
    }

    public AudioBus? GetBus(string name) => _buses.GetValueOrDefault(name);

    /// <summary>Sets an exposed parameter in decibels; false when no channel has that parameter.</summary>
    public bool SetFloat(string parameter, float decibels)
    {
        var bus = BusOf(parameter);
        if (bus is null) return false;
        bus.VolumeDb = decibels;
        return true;
    }

    public bool GetFloat(string parameter, out float decibels)
    {
        var bus = BusOf(parameter);
        decibels = bus?.VolumeDb ?? 0f;
        return bus is not null;
    }

    private AudioBus? BusOf(string parameter) =>
        parameter.EndsWith(ParameterSuffix, StringComparison.Ordinal) ? GetBus(parameter[..^ParameterSuffix.Length]) : null;
}
