namespace Engine;

/// <summary>Plays clips. Sound comes from the installed <see cref="Audio.Backend"/>; without a device it is silent but keeps time.</summary>
public sealed class AudioSource : Behaviour
{
    private float _volume = 1f;
    private float _pitch = 1f;

    public AudioClip? clip;
    public bool loop;
    public bool mute;
    public bool playOnAwake;

    /// <summary>0 is flat two-dimensional sound, 1 fully positional; the desktop plays everything flat.</summary>
    public float spatialBlend;

    public float volume
    {
        get => _volume;
        set
        {
            _volume = Mathf.Clamp01(value);
            Audio.Backend.Changed(this);
        }
    }

    public float pitch
    {
        get => _pitch;
        set
        {
            _pitch = value;
            Audio.Backend.Changed(this);
        }
    }

    public bool isPlaying => !IsDestroyed && Audio.Backend.IsPlaying(this);

    /// <summary>The backend's per-source state.</summary>
    public object? NativeHandle { get; set; }

    public void Play()
    {
        if (clip == null || IsDestroyed)
        {
            return;
        }

        Audio.Backend.Play(this);
    }

    public void Stop() => Audio.Backend.Stop(this);

    public void PlayOneShot(AudioClip oneShot)
    {
        var keep = clip;
        var keepLoop = loop;
        clip = oneShot;
        loop = false;
        Play();
        clip = keep;
        loop = keepLoop;
    }

    internal override void OnEnabledChanged()
    {
        if (IsDestroyed || !enabled || !gameObject.activeInHierarchy)
        {
            Audio.Backend.Stop(this);
        }
    }
}
