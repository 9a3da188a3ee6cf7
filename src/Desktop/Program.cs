using System.Globalization;
using Engine;
using Engine.RaylibBackend;
using Engine.Rendering;
using Game.App;

// The desktop executable: opens the window and runs the game (from its loading scene) or a named scene, or a scripted smoke session.
//   GarageDrift [--scene NAME]
//   GarageDrift --smoke FILE OUTDIR [--scene NAME]
//   GarageDrift --startup-report     (prints when the loading starts and ends and the first garage frame, then quits)
// Exit codes: 0 fine, 1 an exception or an error-level log line, 2 bad arguments or script, 3 no display,
// 4 another copy of the game is running on the same data folder.
string? scene = null;
string? smokeFile = null;
string? smokeOut = null;
var startupReport = false;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--scene" when i + 1 < args.Length:
            scene = args[++i];
            break;
        case "--smoke" when i + 2 < args.Length:
            smokeFile = args[++i];
            smokeOut = args[++i];
            break;
        case "--startup-report":
            startupReport = true;
            break;
        case "--help" or "-h":
            Console.WriteLine("usage: GarageDrift [--scene NAME] [--smoke SCRIPT OUTDIR] [--startup-report]");
            return 0;
        default:
            Console.Error.WriteLine("unknown or incomplete argument '" + args[i] + "' (usage: GarageDrift [--scene NAME] [--smoke SCRIPT OUTDIR] [--startup-report])");
            return 2;
    }
}

SmokeScript? script = null;
if (smokeFile != null)
{
    try
    {
        script = SmokeScript.Parse(File.ReadAllText(smokeFile));
    }
    catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine(e.Message);
        return 2;
    }
}

// One game per data folder: a second copy writes nothing (its log neither), says so and leaves.
if (!Desktop.SingleInstance.Claim())
{
    return 4;
}

Debug.LogMessageReceived += Desktop.ConsoleLog.Write;

using var host = new EngineHost();
Debug.ResetErrorCount();

// Warnings and errors of every build go to GarageDrift.log in the per-user folder (the last run's is kept).
LogFile.Open(Application.persistentDataPath);
EngineTestScene.Register();
EffectTestScene.Register();
UITestScene.Register();
GarageScene.Register();
AdsTestScene.Register();
CarModelTestScene.Register();
PopupTestScene.Register();
LevelViewerScene.Register();
RaceTestScene.Register();
GameBoot.RegisterScenes();
scene ??= GameBoot.LoadingSceneName;
if (!SceneManager.IsRegistered(scene))
{
    Console.Error.WriteLine("no scene named '" + scene + "' (known: " + GameBoot.LoadingSceneName + ", " + GameBoot.GameSceneName + ", " + EngineTestScene.Name + ", " + EffectTestScene.Name + ", " + UITestScene.Name + ", " + AdsTestScene.Name + ", " + GarageScene.Name + ", " + GarageScene.ReturnName + ", " + CarModelTestScene.Name + ", " + PopupTestScene.Name + ", " + LevelViewerScene.Name + ", " + RaceTestScene.Name + ")");
    return 2;
}

// The window and its GL context take the main thread for about a tenth of a second: the first frame's
// window-free work gets a head start on a pool thread meanwhile.
if (RaylibBackend.CanOpenWindow(out _))
{
    _ = StartupWarmup.Begin();

    // The loading window's pictures are decoded meanwhile too (asked for from the pool: the language's first
    // reading takes milliseconds), so its first frame only uploads them.
    if (scene == GameBoot.LoadingSceneName)
    {
        var (width, height) = (Screen.width, Screen.height);
        _ = Task.Run(() => RaylibBackend.DecodeAhead(UILoading.FirstFrameImages(LoadingMgr.LanguageOf(Application.systemLanguage)), width, height));
    }
}

using var backend = RaylibBackend.Open(new BackendOptions(), out var problem);
if (backend == null)
{
    Console.Error.WriteLine("GarageDrift: " + problem);
    return 3;
}

// The settings are read once the window is open: by then the warm-up has run their reader, which, run first on
// the main thread, held the window back by 35 ms or more. Then the game server the game talks to, hosted here unless
// a setting names one; it starts on a pool thread during the loading.
GameBoot.BindSettings();
var gameServer = scene == GameBoot.LoadingSceneName ? Desktop.EmbeddedServer.StartIfWanted(Application.persistentDataPath) : null;

try
{
    SceneManager.LoadScene(scene);
    if (script != null)
    {
        backend.RunScript(host, script, smokeOut!);
    }
    else
    {
        if (startupReport)
        {
            StartupReport.Attach(backend);
        }

        backend.Run(host);
    }
}
catch (Exception e)
{
    Console.Error.WriteLine("GarageDrift stopped on an exception: " + e);
    LogFile.Write("GarageDrift stopped on an exception: " + e.GetType().Name + ": " + e.Message, e.StackTrace ?? string.Empty, LogType.Exception);
    return 1;
}
finally
{
    Desktop.EmbeddedServer.Stop(gameServer);
    LogFile.Close();
}

if (script != null && Debug.ErrorCount > 0)
{
    Console.Error.WriteLine("smoke session logged " + Debug.ErrorCount.ToString(CultureInfo.InvariantCulture) + " error(s)");
    return 1;
}

return 0;
