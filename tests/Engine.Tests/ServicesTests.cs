/*
 * Tests engine services: saved settings, work posted to the main thread, audio playback, scene
 * loading, atomic file writes and the choice of system language. Settings tests give an EngineHost
 * a TempDataFolder as its data path, and act out a restart by disposing that host and opening
 * another on the same folder. PlayerPrefs is static, so its calls come after a host has been
 * opened. Tests that need time to pass use a HostFixture and step its frames.
 */
using Engine;
using Engine.Platform;

namespace Engine.Tests;

/// <summary>
/// Owns a folder with a random name, so tests running side by side don't share files, and deletes
/// it with all its contents on Dispose.
/// </summary>
public sealed class TempDataFolder : IDisposable
{
    public TempDataFolder()
    {
        // System.IO.Path is written in full because the Path property hides that type inside this
        // class.
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "gd-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public void Dispose()
    {
        // A folder that can't be deleted, for instance because a file is still open, must not fail
        // a test that has passed. Only IOException is swallowed; other errors still surface.
        try
        {
            Directory.Delete(Path, true);
        }
        catch (IOException)
        {
        }
    }
}

public class ServicesTests
{
    [Fact]
    public void Settings_survive_a_restart_and_read_back_in_any_culture()
    {
        using var dir = new TempDataFolder();
        var old = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // With a comma as the decimal separator, a float written or read by the current
            // culture would not come back as 0.5. The culture covers both the saving and the
            // loading host.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("fr-FR");
            using (new EngineHost(new EngineHostOptions { DataPath = dir.Path }))
            {
                PlayerPrefs.SetInt("clicks", 21);
                PlayerPrefs.SetFloat("volume", 0.5f);
                PlayerPrefs.SetString("name", "Игрок 车手");
                PlayerPrefs.Save();
            }

            // The first host is disposed by now, so these values can be checked as read from the
            // folder by a second one.
            using (new EngineHost(new EngineHostOptions { DataPath = dir.Path }))
            {
                Assert.Equal(21, PlayerPrefs.GetInt("clicks"));
                Assert.Equal(0.5f, PlayerPrefs.GetFloat("volume"));
                Assert.Equal("Игрок 车手", PlayerPrefs.GetString("name"));
                Assert.Equal(7, PlayerPrefs.GetInt("missing", 7));
                // The key exists but holds a string, so asking for an int gives the default 0
                // instead of an error.
                Assert.Equal(0, PlayerPrefs.GetInt("name"));
            }

            Assert.DoesNotContain(Directory.GetFiles(dir.Path), f => f.EndsWith(".tmp", StringComparison.Ordinal));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = old;
        }
    }

    [Fact]
    public void The_settings_file_keeps_its_text_through_saves_that_reuse_one_buffer()
    {
        // The file as the settings have always written it: an indented object of one-field objects by kind.
        static string Expected(params (string Key, object Value)[] values)
        {
            var o = new System.Text.Json.Nodes.JsonObject();
            foreach (var (k, v) in values)
            {
                o[k] = v switch
                {
                    int i => new System.Text.Json.Nodes.JsonObject { ["i"] = i },
                    float f => new System.Text.Json.Nodes.JsonObject { ["f"] = f.ToString("R", System.Globalization.CultureInfo.InvariantCulture) },
                    _ => new System.Text.Json.Nodes.JsonObject { ["s"] = (string)v },
                };
            }

            return o.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true });
        }

        using var dir = new TempDataFolder();
        // Declared after dir, so it is disposed first and the folder is deleted only once the host
        // has closed.
        using var host = new EngineHost(new EngineHostOptions { DataPath = dir.Path });
        var file = System.IO.Path.Combine(dir.Path, PlayerPrefs.FileName);
        PlayerPrefs.SetInt("clicks", -21);
        PlayerPrefs.SetFloat("volume", 0.1f);
        // Quotes, a backslash, a control character, other alphabets and markup signs are
        // characters the default JSON encoder escapes. The files are compared as text, so the
        // escapes must match too, not just the decoded value.
        PlayerPrefs.SetString("name", "say \"hi\"\\\u0001 Игрок 车手 <&>");
        PlayerPrefs.Save();
        Assert.Equal(Expected(("clicks", -21), ("volume", 0.1f), ("name", "say \"hi\"\\\u0001 Игрок 车手 <&>")), File.ReadAllText(file));

        // A shorter second save leaves nothing of the first behind it.
        PlayerPrefs.DeleteKey("name");
        PlayerPrefs.SetInt("clicks", 4);
        PlayerPrefs.Save();
        // clicks has a new value but keeps its place ahead of volume.
        Assert.Equal(Expected(("clicks", 4), ("volume", 0.1f)), File.ReadAllText(file));

        // Setting the value a key holds already leaves nothing to save; a new value is saved.
        File.Delete(file);
        PlayerPrefs.SetInt("clicks", 4);
        PlayerPrefs.SetString("empty", string.Empty);
        PlayerPrefs.SetString("empty", null!);
        PlayerPrefs.Save();
        // The new "empty" key is what makes this save write, and the file then holds all the
        // settings, not just the changed one. Setting null is stored as an empty string.
        Assert.Equal(Expected(("clicks", 4), ("volume", 0.1f), ("empty", string.Empty)), File.ReadAllText(file));
    }

    [Fact]
    public void Texts_set_from_characters_and_numbers_changed_in_place_read_and_save_as_their_last_values()
    {
        using var dir = new TempDataFolder();
        var file = System.IO.Path.Combine(dir.Path, PlayerPrefs.FileName);
        using (new EngineHost(new EngineHostOptions { DataPath = dir.Path }))
        {
            PlayerPrefs.SetString("coin", "12.5".AsSpan());
            PlayerPrefs.SetInt("claim", 1);
            Assert.Equal("12.5", PlayerPrefs.GetString("coin"));

            // Each new value replaces the last one's characters and the text read from them.
            PlayerPrefs.SetString("coin", "0".AsSpan());
            // 300 has more digits than the 1 it replaces, while the coin text shrinks from four
            // characters to one, so both directions of change in length are covered.
            PlayerPrefs.SetInt("claim", 300);
            Assert.Equal("0", PlayerPrefs.GetString("coin"));
            Assert.Equal(300, PlayerPrefs.GetInt("claim"));
            Assert.Equal(0, PlayerPrefs.GetInt("coin"));
            // claim holds a number, so reading it as a string gives the fallback "none", not
            // "300".
            Assert.Equal("none", PlayerPrefs.GetString("claim", "none"));
            // At 26 characters this is longer than any earlier coin text, so storage sized for
            // those has to grow.
            PlayerPrefs.SetString("coin", "1234567890.123456789012345".AsSpan());
            Assert.Equal("1234567890.123456789012345", PlayerPrefs.GetString("coin"));
            PlayerPrefs.Save();

            // The same values again, as characters or a string, leave nothing to save.
            File.Delete(file);
            PlayerPrefs.SetString("coin", "1234567890.123456789012345");
            PlayerPrefs.SetString("coin", "1234567890.123456789012345".AsSpan());
            PlayerPrefs.SetInt("claim", 300);
            PlayerPrefs.Save();
            // The file was deleted after the previous save, so its absence shows that this Save
            // wrote nothing.
            Assert.False(File.Exists(file));
            PlayerPrefs.SetString("coin", "7".AsSpan());
            PlayerPrefs.Save();
        }

        using (new EngineHost(new EngineHostOptions { DataPath = dir.Path }))
        {
            Assert.Equal("7", PlayerPrefs.GetString("coin"));
            // claim was not changed after the file was deleted; it is back because a save writes
            // the unchanged settings as well.
            Assert.Equal(300, PlayerPrefs.GetInt("claim"));
        }
    }

    [Fact]
    public void A_damaged_settings_file_is_kept_aside_and_settings_start_empty()
    {
        using var dir = new TempDataFolder();
        // The broken text must be in place before the host opens, so that the settings meet it
        // when they load.
        File.WriteAllText(System.IO.Path.Combine(dir.Path, PlayerPrefs.FileName), "{ broken");
        using var host = new EngineHost(new EngineHostOptions { DataPath = dir.Path });
        Assert.False(PlayerPrefs.HasKey("x"));
        Assert.Single(Directory.GetFiles(dir.Path, "prefs.json.corrupt-*"));
    }

    [Fact]
    public void Work_posted_from_a_worker_thread_runs_on_the_main_thread_at_the_next_frame()
    {
        using var h = new HostFixture();
        // No managed thread has the ID -1, so this value means the action has not run yet.
        var ranOn = -1;
        var t = new Thread(() => MainThreadDispatcher.Post(() => ranOn = Environment.CurrentManagedThreadId));
        t.Start();
        // Join waits until Post has returned. The -1 checked next therefore shows that the action
        // was queued, not run on the worker.
        t.Join();
        Assert.Equal(-1, ranOn);
        h.Step();
        Assert.Equal(Environment.CurrentManagedThreadId, ranOn);
    }

    [Fact]
    public void A_silent_source_plays_for_its_clip_length_over_its_pitch_and_loops_until_stopped()
    {
        using var h = new HostFixture();
        var go = new GameObject("s");
        var src = go.AddComponent<AudioSource>();
        src.clip = new AudioClip("beep", 1f, 44100, 1, null);
        src.pitch = 2f;
        src.Play();
        Assert.True(src.isPlaying);
        // One second of clip at pitch 2 lasts 1 / 2 = 0.5 seconds, which two steps of 0.25 use up
        // exactly.
        h.Step(0.25, 2);
        Assert.False(src.isPlaying);
        src.loop = true;
        src.Play();
        // Ten steps of 0.3 make 3 seconds, or six times through the clip, so only looping can keep
        // it playing.
        h.Step(0.3, 10);
        Assert.True(src.isPlaying);
        // Deactivating the object ends even a looping source, with no call to Stop.
        go.SetActive(false);
        Assert.False(src.isPlaying);
    }

    [Fact]
    public void A_scene_load_requested_twice_in_a_frame_builds_the_scene_once()
    {
        using var h = new HostFixture();
        var builds = 0;
        SceneManager.RegisterScene("Once", () => builds++);
        var a = SceneManager.LoadSceneAsync("Once");
        var b = SceneManager.LoadSceneAsync("Once");
        // Loading waits for the next frame, which lets the second request join the first. Both
        // operations then finish with the one build.
        Assert.False(a.isDone);
        h.Step();
        Assert.Equal(1, builds);
        Assert.True(a.isDone && b.isDone);
        // A further frame shows that the second request was merged, not just put off.
        h.Step();
        Assert.Equal(1, builds);
    }

    [Fact]
    public void Atomic_writes_replace_the_whole_file()
    {
        using var dir = new TempDataFolder();
        var p = System.IO.Path.Combine(dir.Path, "x.bin");
        AtomicFile.WriteAllBytes(p, new byte[] { 1, 2, 3 });
        // The second content is shorter, so bytes left over from the first would show in the
        // comparison.
        AtomicFile.WriteAllBytes(p, new byte[] { 9 });
        Assert.Equal(new byte[] { 9 }, File.ReadAllBytes(p));
        // A single file in the folder means that no temporary file stays behind after the writes.
        Assert.Single(Directory.GetFiles(dir.Path));
    }

    // The language a desktop session asks for: LC_ALL overrides LC_MESSAGES, which overrides LANG.
    [Theory]
    [InlineData(null, null, "fr_FR.UTF-8", SystemLanguage.French)]
    [InlineData("ru_RU.UTF-8", null, "en_US.UTF-8", SystemLanguage.Russian)]
    [InlineData(null, "zh_CN.UTF-8", "fr_FR.UTF-8", SystemLanguage.ChineseSimplified)]
    [InlineData("", " ", "en_GB.UTF-8", SystemLanguage.English)]
    [InlineData("C.UTF-8", null, "ru_RU.UTF-8", SystemLanguage.English)]
    public void The_locale_variables_choose_the_system_language_in_their_order(string? all, string? messages, string? lang, SystemLanguage expected)
    {
        var vars = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        // The lookup is passed in as a function, so the result doesn't depend on the variables of
        // the machine running the test. A blank value, such as the single space for LC_MESSAGES,
        // is passed over, while "C.UTF-8" counts as set and gives English despite a Russian LANG.
        var name = Application.LocaleName(n => vars.TryGetValue(n, out var v) ? v : null);
        // The name can't be null here because each case sets LANG; with no variable set,
        // LocaleName returns null, as the next check shows.
        Assert.Equal(expected, Application.LanguageFromCulture(name!));
        Assert.Null(Application.LocaleName(_ => null));
    }
}
