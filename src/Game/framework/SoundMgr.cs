using System.Collections;
using Engine;
using Game.Core;
using Game.Data;

namespace Game.Framework;

/// <summary>
/// The game's two-dimensional sound effects on a pool of sources that starts at 10 and grows when
/// all are busy, and a looping music source. Both obey the sound-on bit of the player's settings.
/// Requests before <see cref="Init"/> (a button clicked during loading) do nothing.
/// </summary>
public class SoundMgr
{
    public const int cfg_initSoundSourceNum = 10;
    public const string cfg_BGMusicName = "BGMusic";
    public const string cfg_SoundMusicName = "SoundMusic";

    /// <summary>The sound-on bit of <see cref="PlayerData.SettingFlag"/>.</summary>
    private const int SoundOnFlag = 8;

    public static Dictionary<SoundType, AudioClip?> m_SoundDict => State.m_SoundDict;

    public GameObject? m_SourceObj;
    public AudioSource? m_Source;
    public AudioSource? m_BGMusic;
    public readonly List<AudioSource> SourceList = new();

    public static SoundMgr GetInstance() => GameServices.Current.Get(static () => new SoundMgr());

    /// <summary>Loads the clip of every row of the "sound" table, calling back once per row, 0.1 s apart.</summary>
    public IEnumerator LoadMusic(Action? callBack)
    {
        foreach (var row in ConfigMgr.GetInstance().GetSoundDescList())
        {
            m_SoundDict[row.eType] = Resources.Load<AudioClip>("Sound/" + row.Name);
            yield return new WaitForSeconds(0.1f);
            callBack?.Invoke();
        }
    }

    /// <summary>Creates the music source and the effect sources under <paramref name="AudioTrans"/>.</summary>
    public void Init(Transform AudioTrans)
    {
        var music = new GameObject(cfg_BGMusicName);
        music.transform.SetParent(AudioTrans, false);
        music.transform.localPosition = System.Numerics.Vector3.Zero;
        m_BGMusic = CommonTool.AddMissingComponent<AudioSource>(music);
        m_BGMusic.loop = true;
        m_BGMusic.spatialBlend = 0f;

        m_SourceObj = new GameObject(cfg_SoundMusicName);
        m_SourceObj.transform.SetParent(AudioTrans, false);
        m_SourceObj.transform.localPosition = System.Numerics.Vector3.Zero;

        // A second root (a reloaded game scene) replaces the old sources rather than keeping dead ones.
        SourceList.Clear();
        m_Source = null;
        for (var i = 0; i < cfg_initSoundSourceNum; i++)
        {
            SourceList.Add(m_SourceObj.AddComponent<AudioSource>());
        }
    }

    public void Play2DSound(SoundType eType, bool loop = false, float pitch = 1f)
    {
        if (m_SourceObj == null || !SoundOn() || !m_SoundDict.TryGetValue(eType, out var clip) || clip == null)
        {
            return;
        }

        var source = GetFreeSource();
        if (source == null)
        {
            return;
        }

        m_Source = source;
        source.clip = clip;
        source.loop = loop;
        source.pitch = pitch;
        source.spatialBlend = 0f;
        source.Play();
    }

    /// <summary>Stops the first effect source playing the clip of <paramref name="eType"/>; others playing it go on.</summary>
    public void StopSound(SoundType eType)
    {
        if (!m_SoundDict.TryGetValue(eType, out var clip) || clip == null)
        {
            return;
        }

        foreach (var source in SourceList)
        {
            if (source.clip == clip && source.isPlaying)
            {
                source.Stop();
                return;
            }
        }
    }

    public void StopSound()
    {
        foreach (var source in SourceList)
        {
            source.Stop();
        }
    }

    public void PlayBGMusic(SoundType eType)
    {
        if (m_BGMusic == null || !SoundOn() || !m_SoundDict.TryGetValue(eType, out var clip) || clip == null)
        {
            return;
        }

        m_BGMusic.clip = clip;
        m_BGMusic.Play();
    }

    public void StopBGMusic() => m_BGMusic?.Stop();

    public void SetVoice(float vol)
    {
        foreach (var source in SourceList)
        {
            source.volume = vol;
        }

        if (m_BGMusic != null)
        {
            m_BGMusic.volume = vol;
        }
    }

    /// <summary>The first idle effect source, or a new one when all are busy; null before <see cref="Init"/>.</summary>
    public AudioSource? GetFreeSource()
    {
        foreach (var source in SourceList)
        {
            if (!source.IsDestroyed && !source.isPlaying)
            {
                return source;
            }
        }

        if (m_SourceObj == null)
        {
            return null;
        }

        var added = m_SourceObj.AddComponent<AudioSource>();
        SourceList.Add(added);
        return added;
    }

    private static bool SoundOn()
    {
        var player = GlobalData.gPlayerData;
        return player != null && (player.SettingFlag & SoundOnFlag) != 0;
    }

    private static WorldState State => GameServices.Current.Get<WorldState>();

    // What this keeps for one world: a new engine host starts with a new one.
    private sealed class WorldState
    {
        public Dictionary<SoundType, AudioClip?> m_SoundDict = new();
    }
}
