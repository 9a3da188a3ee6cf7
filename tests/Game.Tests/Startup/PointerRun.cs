using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;
using Engine.UI;

namespace Game.Tests.Startup;

/// <summary>
/// Plays the game with the pointer at fixed frames and writes down each frame it pressed, released or clicked,
/// so the CI smoke script can play the same session in the window: a 540 x 960 window at 60 frames a second.
/// </summary>
internal sealed class PointerRun : IDisposable
{
    public const int PlayFrame = 720;

    private const double Frame = 1.0 / 60;

    private readonly StartupWorld _world;

    private readonly string _name;

    public PointerRun(StartupWorld world, string name = "first-run")
    {
        _world = world;
        _name = name;
        Screen.SetResolution(540, 960);
    }

    /// <summary>The CI smoke session plays this same session in the window; a change of timing or layout must reach it.</summary>
    public void AssertCommitted()
    {
        var committed = File.ReadAllLines(Path.Combine(Game.Tests.Server.GameServerProcess.RepoRoot, ".ci", _name + ".smoke")).Where(l => l.Length > 0 && l[0] != '#');
        Assert.True(
            committed.SequenceEqual(Script.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)),
            ".ci/" + _name + ".smoke no longer plays this session: copy smoke/" + _name + ".smoke from the test output over its commands");
    }

    public int FrameNo { get; private set; }

    public StringBuilder Script { get; } = new();

    public void Dispose()
    {
        InputFeed.SetButton(0, false);
        var dir = Path.Combine(AppContext.BaseDirectory, "smoke");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, _name + ".smoke"), Script.ToString());
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            _world.Scope.Step(Frame);
            FrameNo++;
        }
    }

    public bool StepUntil(Func<bool> done, int frames)
    {
        for (var i = 0; i < frames && !done(); i++)
        {
            Step();
        }

        return done();
    }

    public void StepTo(int frame)
    {
        while (FrameNo < frame)
        {
            Step();
        }
    }

    public void ToGarage()
    {
        SceneManager.LoadScene(GameBoot.LoadingSceneName);
        Step();
        Assert.True(StepUntil(() => _world.GarageShown, 60 * 40), "the garage screen never appeared");
        StepTo(PlayFrame - 1);
    }

    public GameObject Find(string page, string path) => UIPageMgr.allPages![page].transform!.Find(path)!.gameObject;

    public static Vector2 ScreenOf(GameObject go) =>
        RectTransformUtility.WorldToScreenPoint(null, go.transform.position, (RectTransform)go.transform);

    // Window pixels, as the pointer has them: x right, y down.
    private static string At(Vector2 s) => ((int)MathF.Round(s.X)).ToString(CultureInfo.InvariantCulture) + " " + ((int)MathF.Round(s.Y)).ToString(CultureInfo.InvariantCulture);

    public void Tap(GameObject go) => TapAt(ScreenOf(go));

    public void TapAt(Vector2 s)
    {
        Line("click " + At(s));
        InputFeed.SetPointer(s);
        InputFeed.SetButton(0, true);
        Step();
        InputFeed.SetButton(0, false);
        Step();
    }

    public void Drag(GameObject from, GameObject onto)
    {
        var a = ScreenOf(from);
        var b = ScreenOf(onto);
        Line("move " + At(a));
        InputFeed.SetPointer(a);
        Step();
        Line("press");
        InputFeed.SetButton(0, true);
        Step();
        for (var i = 1; i <= 12; i++)
        {
            var q = Vector2.Lerp(a, b, i / 12f);
            Line("move " + At(q));
            InputFeed.SetPointer(q);
            Step();
        }

        Line("release");
        InputFeed.SetButton(0, false);
        Step();
    }

    public void Line(string command) => Script.Append((FrameNo + 1).ToString(CultureInfo.InvariantCulture)).Append(' ').Append(command).Append('\n');

    public void Shot(string name) => Line("screenshot " + name);

    /// <summary>
    /// Hands the race to the automatic driver, which steers through the pointer (each press and release written
    /// down), and steps until <paramref name="done"/>; the pointer is let go whatever happens.
    /// </summary>
    public bool SteerUntil(Func<bool> done, int frames)
    {
        var race = RaceMgr.Inst!;
        var driver = race.gameObject.GetComponent<RaceAutoDriver>() ?? race.gameObject.AddComponent<RaceAutoDriver>();
        driver.LeadSteps = 1;
        var pointer = new Vector2(270, 400);
        InputFeed.SetPointer(pointer);
        Line("move " + At(pointer));
        driver.Steer = down =>
        {
            Line(down ? "press" : "release");
            InputFeed.SetButton(0, down);
        };
        try
        {
            return StepUntil(done, frames);
        }
        finally
        {
            driver.Steer = null;
            driver.Enabled = false;
            InputFeed.SetButton(0, false);
        }
    }

    public static bool IsShown<T>() => UIPageMgr.allPages != null && UIPageMgr.allPages.TryGetValue(typeof(T).Name, out var p) && p.isActive;
}
