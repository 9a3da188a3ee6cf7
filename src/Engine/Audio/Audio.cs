namespace Engine;

/// <summary>What plays sound for audio sources.</summary>
public interface IAudioBackend
{
    void Play(AudioSource source);

    void Stop(AudioSource source);

    bool IsPlaying(AudioSource source);

    /// <summary>Volume, pitch or mute of a playing source changed.</summary>
    void Changed(AudioSource source);
}

/// <summary>The sound device of the calling flow's host (the backend sets it; a host starts silent).</summary>
public static class Audio
{
    public static IAudioBackend Backend
    {
        get => HostState.Current.Audio.Backend;
        set => HostState.Current.Audio.Backend = value;
    }
}

/// <summary>One host's sound device.</summary>
internal sealed class AudioState
{
    internal IAudioBackend Backend = new SilentAudioBackend();
}

/// <summary>
/// No device: nothing is heard, but a source plays for its clip's length (over its pitch) in game time,
/// so code that waits for a sound or picks an idle source behaves as with sound.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly Dictionary<AudioSource, double> _endTimes = new(ReferenceEqualityComparer.Instance);

    public void Play(AudioSource source)
    {
        var length = source.clip?.length ?? 0f;
        var rate = MathF.Abs(source.pitch) < 1e-3f ? 1f : MathF.Abs(source.pitch);
        _endTimes[source] = source.loop ? double.PositiveInfinity : Time.timeAsDouble + length / rate;
    }

    public void Stop(AudioSource source) => _endTimes.Remove(source);

    public bool IsPlaying(AudioSource source) => _endTimes.TryGetValue(source, out var end) && Time.timeAsDouble < end;

    public void Changed(AudioSource source)
    {
    }
}
