/*
 * Checks the sound manager against a simulated engine whose clock the tests step by hand. The
 * constructor fills the shared clip dictionary with two clips and swaps in a player whose settings
 * allow sound; Dispose empties the dictionary and puts the old player back, because both are
 * static. Playback tests take a manager from Ready, which runs Init first, then ask for sounds and
 * look at which pooled source was used. The loading tests instead write a sound table and run the
 * load coroutine.
 */
using Engine;

namespace Game.Tests.Framework;

public sealed class SoundMgrTests : IDisposable
{
    private readonly TestAssets _assets = new();
    private readonly EngineScope _engine;
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the player that was set
    /// before the test replaced it.
    /// </summary>
    private readonly PlayerData _previousPlayer = GlobalData.gPlayerData;
    /// <summary>
    /// One second long, while the Merge clip lasts half a second; the tests step the clock by these
    /// lengths to know which sources have gone idle.
    /// </summary>
    private readonly AudioClip _drift = new("Drift01", 1f, 8000, 1, null);
    private readonly AudioClip _merge = new("Merge", 0.5f, 8000, 1, null);

    public SoundMgrTests()
    {
        _engine = new EngineScope(_assets.Root);
        // Sounds start with 24; the switched-off test uses 16, which differs only in the bit worth
        // 8.
        GlobalData.gPlayerData = new PlayerData { SettingFlag = 24 };
        SoundMgr.m_SoundDict.Clear();
        SoundMgr.m_SoundDict[SoundType.Drift01] = _drift;
        SoundMgr.m_SoundDict[SoundType.Merge] = _merge;
        ConfigMgr.ResetInstance();
    }

    /// <summary>
    /// The engine was opened on the asset root, so it is disposed before the folder is deleted.
    /// </summary>
    public void Dispose()
    {
        SoundMgr.m_SoundDict.Clear();
        TableMgr.ClearResource(ConfigMgr.cfg_SoundTableName);
        ConfigMgr.ResetInstance();
        GlobalData.gPlayerData = _previousPlayer;
        _engine.Dispose();
        _assets.Dispose();
    }

    [Fact]
    public void Requests_before_Init_do_nothing()
    {
        var sound = SoundMgr.GetInstance();

        sound.Play2DSound(SoundType.Merge, false, 1f);
        sound.PlayBGMusic(SoundType.Drift01);
        sound.StopSound(SoundType.Merge);
        sound.StopSound();
        sound.StopBGMusic();
        sound.SetVoice(0.5f);

        Assert.Null(sound.m_Source);
        Assert.Null(sound.GetFreeSource());
        Assert.Empty(sound.SourceList);
    }

    [Fact]
    public void Init_makes_a_looping_music_source_and_ten_effect_sources_under_the_root()
    {
        var root = new GameObject("GameRoot").transform;
        var sound = SoundMgr.GetInstance();

        sound.Init(root);

        Assert.Same(root, sound.m_BGMusic!.transform.parent);
        Assert.Equal(SoundMgr.cfg_BGMusicName, sound.m_BGMusic.gameObject.name);
        Assert.True(sound.m_BGMusic.loop);
        Assert.Equal(SoundMgr.cfg_SoundMusicName, sound.m_SourceObj!.name);
        Assert.Same(root, sound.m_SourceObj.transform.parent);
        Assert.Equal(10, sound.SourceList.Count);
        Assert.Equal(10, sound.m_SourceObj.GetComponents<AudioSource>().Length);
    }

    [Fact]
    public void Short_effects_reuse_the_first_idle_source_and_set_clip_loop_and_pitch()
    {
        var sound = Ready();

        sound.Play2DSound(SoundType.Merge, false, 1.5f);
        Assert.Same(sound.SourceList[0], sound.m_Source);
        Assert.Same(_merge, sound.m_Source!.clip);
        Assert.Equal(1.5f, sound.m_Source.pitch);
        Assert.False(sound.m_Source.loop);

        // No time has passed, so the first source still plays and the search moves on to the
        // second.
        sound.Play2DSound(SoundType.Merge, false, 1f);
        Assert.Same(sound.SourceList[1], sound.m_Source);

        // At one second both Merge clips are over (about 0.33 s at pitch 1.5, and 0.5 s), so the
        // first source is idle again and is picked before the second.
        _engine.StepTo(1);
        sound.Play2DSound(SoundType.Drift01, true, 1f);
        Assert.Same(sound.SourceList[0], sound.m_Source);
        Assert.True(sound.m_Source!.loop);
        Assert.Equal(0f, sound.m_Source.spatialBlend);
    }

    [Fact]
    public void With_every_source_busy_a_new_one_is_added_and_the_pool_never_shrinks()
    {
        var sound = Ready();
        // Looping clips do not end by themselves, so ten of them keep the ten sources busy.
        for (var i = 0; i < 10; i++)
        {
            sound.Play2DSound(SoundType.Drift01, true, 1f);
        }

        sound.Play2DSound(SoundType.Drift01, true, 1f);

        Assert.Equal(11, sound.SourceList.Count);
        Assert.Same(sound.SourceList[10], sound.m_Source);
        Assert.True(sound.m_Source!.isPlaying);

        sound.StopSound();
        Assert.All(sound.SourceList, s => Assert.False(s.isPlaying));
        Assert.Equal(11, sound.SourceList.Count);
    }

    [Fact]
    public void With_sound_switched_off_nothing_new_starts_and_playing_sounds_go_on()
    {
        var sound = Ready();
        sound.Play2DSound(SoundType.Drift01, true, 1f);
        var before = sound.m_Source;

        // Only new requests are held back by the setting: the loop started earlier goes on, and
        // m_Source keeps pointing to it because the refused request picks no source.
        GlobalData.gPlayerData.SettingFlag = 16;
        sound.Play2DSound(SoundType.Merge, false, 1f);
        sound.PlayBGMusic(SoundType.Drift01);

        Assert.Same(before, sound.m_Source);
        Assert.True(before!.isPlaying);
        Assert.False(sound.SourceList[1].isPlaying);
        Assert.False(sound.m_BGMusic!.isPlaying);
    }

    [Fact]
    public void Stopping_a_type_stops_only_the_first_source_playing_its_clip()
    {
        var sound = Ready();
        sound.Play2DSound(SoundType.Merge, true, 1f);
        sound.Play2DSound(SoundType.Drift01, true, 1f);
        sound.Play2DSound(SoundType.Drift01, true, 1f);

        // Sources 1 and 2 both loop Drift01; only the lower index stops. Car01 has no clip in the
        // dictionary, so its request stops nothing.
        sound.StopSound(SoundType.Drift01);
        sound.StopSound(SoundType.Car01);

        Assert.True(sound.SourceList[0].isPlaying);
        Assert.False(sound.SourceList[1].isPlaying);
        Assert.True(sound.SourceList[2].isPlaying);
    }

    [Fact]
    public void A_type_without_a_clip_plays_nothing()
    {
        var sound = Ready();
        // Two ways to have no clip: GetAward has an entry holding null, level_up has no entry.
        // Both must leave m_Source unset.
        SoundMgr.m_SoundDict[SoundType.GetAward] = null;

        sound.Play2DSound(SoundType.GetAward, false, 1f);
        sound.Play2DSound(SoundType.level_up, false, 1f);

        Assert.Null(sound.m_Source);
        Assert.All(sound.SourceList, s => Assert.False(s.isPlaying));
    }

    [Fact]
    public void Music_loops_on_its_own_source_and_the_volume_reaches_every_source()
    {
        var sound = Ready();

        sound.PlayBGMusic(SoundType.Merge);
        // The clip lasts 0.5 s, so music still playing at 3 s shows that it loops.
        _engine.StepTo(3);
        Assert.True(sound.m_BGMusic!.isPlaying);
        Assert.Same(_merge, sound.m_BGMusic.clip);

        sound.SetVoice(0.25f);
        Assert.All(sound.SourceList.Append(sound.m_BGMusic), s => Assert.Equal(0.25f, s.volume));

        sound.StopBGMusic();
        Assert.False(sound.m_BGMusic.isPlaying);
    }

    [Fact]
    public void Loading_calls_back_once_per_row_a_tenth_of_a_second_apart_and_later_rows_win()
    {
        SoundMgr.m_SoundDict.Clear();
        var rows = "Type\tName\tDebug\n";
        for (var i = 1; i <= 9; i++)
        {
            _assets.Wav("Sound/clip" + i, 0.2f);
            rows += i + "\tclip" + i + "\tnote\n";
        }

        // Type 1 now appears twice. This last row names a file that does not exist, so it replaces
        // the clip loaded from the first row with null but keeps the key.
        rows += "1\tmissing\tlate row, no file\n";
        LoadSoundTable(rows);
        var calls = new List<float>();
        var runner = new GameObject("Loading").AddComponent<Runner>();

        runner.StartCoroutine(SoundMgr.GetInstance().LoadMusic(() => calls.Add(Time.time)));
        _engine.StepTo(3, 0.01);

        Assert.Equal(10, calls.Count);
        // One frame of slack: a wait ends in the first frame at or past its time.
        Assert.InRange(calls[0], 0.099f, 0.111f);
        Assert.Equal(0.2f, SoundMgr.m_SoundDict[SoundType.Merge]!.length, 3);
        Assert.True(SoundMgr.m_SoundDict.ContainsKey(SoundType.BuyCar));
        Assert.Null(SoundMgr.m_SoundDict[SoundType.BuyCar]);
    }

    [Fact]
    public void An_empty_sound_table_ends_the_load_at_once_without_a_callback()
    {
        LoadSoundTable("Type\tName\tDebug\n");
        var calls = 0;

        var routine = SoundMgr.GetInstance().LoadMusic(() => calls++);

        // The coroutine is driven by hand: a first MoveNext that returns false means it ended
        // without a single wait.
        Assert.False(routine.MoveNext());
        Assert.Equal(0, calls);
    }

    /// <summary>
    /// Clears what is stored under the sound table's name and puts the text there as a TextTable,
    /// so no table file is needed.
    /// </summary>
    private static void LoadSoundTable(string text)
    {
        TableMgr.ClearResource(ConfigMgr.cfg_SoundTableName);
        TableMgr.tableDict[ConfigMgr.cfg_SoundTableName] = new TextTable(ConfigMgr.cfg_SoundTableName, text);
    }

    private static SoundMgr Ready()
    {
        var sound = SoundMgr.GetInstance();
        sound.Init(new GameObject("GameRoot").transform);
        return sound;
    }

    private sealed class Runner : MonoBehaviour
    {
    }
}
