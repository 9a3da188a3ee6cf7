/*
 * Checks that GameSettings layers a per-user file over the shipped defaults, by writing a good
 * file and then a malformed one into a temporary data folder and reloading after each.
 */
using Engine;

namespace Game.Tests.Framework;

public class GameSettingsTests
{
    [Fact]
    public void The_user_file_overrides_the_shipped_defaults_key_by_key_and_a_broken_one_is_skipped()
    {
        var dir = Path.Combine(Path.GetTempPath(), "gd-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            using var host = new EngineHost(new EngineHostOptions { DataPath = dir });
            // The timeout is a JSON string, yet GetInt must read it as 12; isUsedData is left out,
            // so its true has to come from the shipped file.
            File.WriteAllText(Path.Combine(dir, GameSettings.FileName), """{ "isDebug": true, "sceneTimeoutSeconds": "12" }""");
            GameSettings.Reload();
            Assert.True(GameSettings.GetBool("isDebug"));
            Assert.True(GameSettings.GetBool("isUsedData"));
            Assert.Equal(12, GameSettings.GetInt("sceneTimeoutSeconds"));
            Assert.Equal("fallback", GameSettings.GetString("no.such.key", "fallback"));

            File.WriteAllText(Path.Combine(dir, GameSettings.FileName), "{ oops");
            GameSettings.Reload();
            Assert.False(GameSettings.GetBool("isDebug"));
            Assert.Equal(30, GameSettings.GetInt("sceneTimeoutSeconds"));
        }
        finally
        {
            // The host was declared inside the try, so it is already disposed when this reload
            // runs.
            GameSettings.Reload();
            Directory.Delete(dir, true);
        }
    }
}
