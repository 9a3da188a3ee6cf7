using System.Diagnostics;
using System.Globalization;
using Engine.RaylibBackend;
using Game.App;
using Game.Framework;
using Game.Screens;

/// <summary>
/// For the start-up bench: prints one line at each milestone of a real start, as it is presented (the first
/// drawn frame, the loading window's paced stages beginning and ending, the first frame that shows the
/// garage), each with the seconds since this process started, then quits the game.
/// </summary>
internal static class StartupReport
{
    public static void Attach(RaylibBackend backend)
    {
        var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        var frames = 0;
        var loadingSeen = false;
        var loadingDone = false;
        void Mark(string what) =>
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "startup: {0} at {1:0.000} s (frame {2})", what, (Engine.Platform.Services.Clock.UtcNow - started).TotalSeconds, frames));

        backend.FrameDrawn += () =>
        {
            frames++;
            if (frames == 1)
            {
                Mark("first frame");
            }

            if (!loadingSeen && UIPageMgr.allPages != null && UIPageMgr.allPages.ContainsKey(nameof(UILoading)))
            {
                loadingSeen = true;
                Mark("loading stages begin");
            }

            if (!loadingDone && LoadingMgr.Inst is { IsLoadCompleteScene: true })
            {
                loadingDone = true;
                Mark("loading stages end");
            }

            if (UIGameMain.Instance is { isActive: true })
            {
                Mark("first garage frame");
                Engine.Application.Quit();
            }
        };
    }
}
