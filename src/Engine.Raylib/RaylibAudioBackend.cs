using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Plays WAV clips through raylib's audio device. Each source plays through its own alias of the clip's
/// sound, so several sources can play one clip at once. Raylib sounds don't loop by themselves: looping
/// sources are restarted by <see cref="Pump"/> once per frame. Made only when the device is ready.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private static bool _alsaQuiet;

    /// <summary>
    /// Opens raylib's audio device and tells whether it is ready. A machine without a sound card makes the ALSA
    /// library print some thirty lines of its own to the terminal while the device is probed; its error handler
    /// is replaced by one that drops them (the caller logs the one line that matters), and raylib's own
    /// warning about the failed device is held back for the same reason.
    /// </summary>
    internal static bool OpenDevice()
    {
        QuietAlsa();
        SetTraceLogLevel(RL.TraceLogLevel.Error);
        try
        {
            InitAudioDevice();
        }
        finally
        {
            SetTraceLogLevel(RL.TraceLogLevel.Warning);
        }

        return IsAudioDeviceReady();
    }

    // The handler stays for the process: ALSA also reports through it when the device is closed.
    private static unsafe void QuietAlsa()
    {
        if (_alsaQuiet || !OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var lib))
        {
            return;
        }

        // The same library the audio layer opens later by the same name: one process-wide handler.
        if (NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var set))
        {
            var setHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)set;
            _alsaQuiet = setHandler(&DropAlsaMessage) == 0;
        }
    }

    // ALSA's handler is variadic; the arguments after the format are the caller's to clean up, so a handler
    // that reads none of them is safe to hand over.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void DropAlsaMessage(nint file, int line, nint function, int error, nint format)
    {
    }

    private readonly List<AudioSource> _looping = new();
    private readonly List<ClipSound> _clips = new();
    private readonly List<SourceSound> _sources = new();

    public void Play(AudioSource source)
    {
        var clip = source.clip;
        if (clip == null || !TryGetClip(clip, out var cs))
        {
            return;
        }

        if (source.NativeHandle is not SourceSound ss || ss.Clip != cs)
        {
            if (source.NativeHandle is SourceSound old)
            {
                StopSound(old.Sound);
                UnloadSoundAlias(old.Sound);
                _sources.Remove(old);
            }

            ss = new SourceSound(cs, LoadSoundAlias(cs.Sound));
            _sources.Add(ss);
            source.NativeHandle = ss;
        }

        Apply(source, ss);
        PlaySound(ss.Sound);
        ss.Playing = true;
        if (source.loop && !_looping.Contains(source))
        {
            _looping.Add(source);
        }
    }

    public void Stop(AudioSource source)
    {
        _looping.Remove(source);
        if (source.NativeHandle is SourceSound ss)
        {
            StopSound(ss.Sound);
            ss.Playing = false;
        }
    }

    public bool IsPlaying(AudioSource source) =>
        source.NativeHandle is SourceSound ss && ss.Playing && (IsSoundPlaying(ss.Sound) || (source.loop && _looping.Contains(source)));

    public void Changed(AudioSource source)
    {
        if (source.NativeHandle is SourceSound ss)
        {
            Apply(source, ss);
        }
    }

    /// <summary>Restarts looping sources that reached their end; forgets sources that were destroyed.</summary>
    public void Pump()
    {
        for (var i = _looping.Count - 1; i >= 0; i--)
        {
            var s = _looping[i];
            if (s.IsDestroyed || !s.loop || s.NativeHandle is not SourceSound ss || !ss.Playing)
            {
                _looping.RemoveAt(i);
                continue;
            }

            if (!IsSoundPlaying(ss.Sound))
            {
                PlaySound(ss.Sound);
            }
        }
    }

    public void Dispose()
    {
        foreach (var s in _sources)
        {
            StopSound(s.Sound);
            UnloadSoundAlias(s.Sound);
        }

        foreach (var c in _clips)
        {
            if (c.Loaded)
            {
                UnloadSound(c.Sound);
            }
        }

        _sources.Clear();
        _clips.Clear();
        _looping.Clear();
    }

    private static void Apply(AudioSource source, SourceSound ss)
    {
        SetSoundVolume(ss.Sound, source.mute ? 0f : source.volume);
        SetSoundPitch(ss.Sound, MathF.Max(0.01f, MathF.Abs(source.pitch)));
    }

    private bool TryGetClip(AudioClip clip, out ClipSound cs)
    {
        if (clip.NativeHandle is ClipSound existing)
        {
            cs = existing;
            return cs.Loaded;
        }

        cs = new ClipSound();
        clip.NativeHandle = cs;
        _clips.Add(cs);
        if (clip.SourcePath == null || !File.Exists(clip.SourcePath))
        {
            Debug.LogWarning("Sound " + clip.name + " has no file");
            return false;
        }

        cs.Sound = LoadSound(clip.SourcePath);
        cs.Loaded = IsSoundValid(cs.Sound);
        if (!cs.Loaded)
        {
            Debug.LogWarning("Sound " + clip.name + " could not be read from " + clip.SourcePath);
        }

        return cs.Loaded;
    }

    private sealed class ClipSound
    {
        public RL.Sound Sound;
        public bool Loaded;
    }

    private sealed class SourceSound
    {
        public SourceSound(ClipSound clip, RL.Sound sound)
        {
            Clip = clip;
            Sound = sound;
        }

        public ClipSound Clip { get; }

        public RL.Sound Sound { get; }

        public bool Playing { get; set; }
    }
}
