using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;
using Engine.UI;

namespace Game.Tests.Startup;

/// <summary>
/// A versus race in the real game from its loading scene, played through pointer events on a 540 x 960 window at
/// 60 frames a second (as the CI smoke session plays it), on a record past level 3: the garage's Versus button, the
/// pads hint, the countdown beside the computer cars, the race steered by press and release, the result and back.
/// </summary>
public class VersusRunTests
{
    private const double Frame = 1.0 / 60;

    /// <summary>The record the CI session starts from (.ci/GarageSave.cs "versus" writes the same one).</summary>
    public static PlayerData SeedRecord() => new() { iGuideId = GuideId.Complete, iMapLevel = 4, iMatchMapLevel = 1, LastOffLineTime = DateTime.Now };

    [Fact]
    public void The_versus_button_races_the_computer_cars_to_the_result_and_back_to_the_garage()
    {
        using var world = new StartupWorld();
        File.WriteAllBytes(world.SavePath, SaveFileFormat.Wrap(PlayerDataCodec.Serialize(SeedRecord())));
        // A player who has seen a versus result before: its one-off interstitial is not part of this session.
        File.WriteAllText(Path.Combine(world.Folder, PlayerPrefs.FileName), "{\"AIMode\":{\"i\":1}}");
        using var run = new Run(world);
        run.ToGarage();
        var p = GlobalData.gPlayerData;
        Assert.Equal(4, p.iMapLevel);
        Assert.True(UIGameMain.Instance!.View.m_btnMatchContentTrans!.gameObject.activeSelf, "the versus button is still locked past level 3");

        run.Tap(UIGameMain.Instance.View.m_btnMatchBtn!.gameObject);
        Assert.True(run.StepUntil(() => Run.IsShown<UIGuideMatchFight>(), 120), "the pads hint never opened");
        Assert.True(RaceMgr.Inst!.isAIMode);
        run.Step(30);
        run.Shot("versus-01-hint");
        run.Tap(run.Find("UIGuideMatchFight", "btnOk"));
        Assert.True(p.IsShowGuideMatchFightPanel);
        Assert.True(Run.IsShown<UICountDown>());
        var mgr = RaceCarMgr.GetInstance();
        var ai = mgr.RaceAICars().ToList();
        Assert.Equal(RaceCarMgr.CalcAICarNum(ConfKey.GetConfigStringValue(ConfKey.AICarNum), DeviceInfo.GetDeviceLevel()), ai.Count);
        Assert.NotNull(mgr.PlayerCar!.BillBoardTrans);

        run.Drive();
        var end = UIMatchEndFight.Instance!;
        Assert.True(end.isActive);
        Assert.Equal("Level 1", end.m_LevelText!.text);
        Assert.Equal(end.Won ? 2 : 1, p.iMatchMapLevel);

        // One point of the button row that is the reward button after a win and the back button after a loss.
        run.TapAt(run.ResultButtonPoint());
        Assert.True(run.StepUntil(() => world.GarageShown && !end.isActive, 600), "the result never led back to the garage");

        // A won race's reward may come with an interstitial: its close button, once it shows, is the top right
        // corner (over the garage's diamond counter when there is no ad, where a tap does no harm).
        run.Step(360);
        run.TapAt(new Vector2(487, 52));
        run.Step(90);
        run.Shot("versus-04-garage");
        Assert.True(world.GarageShown);
        run.Line("quit");
        Assert.All(ai, c => Assert.True(c.isInvailAI));
        Assert.False(mgr.PlayerCar == null ? false : mgr.PlayerCar.gameObject.activeSelf);
        Assert.DoesNotContain(world.Scope.Log.EngineLines, l => l.Type is LogType.Error or LogType.Exception);

        // The CI smoke session plays this same session in the window; a change of timing or layout must reach it.
        var committed = File.ReadAllLines(Path.Combine(Game.Tests.Server.GameServerProcess.RepoRoot, ".ci", "versus.smoke")).Where(l => l.Length > 0 && l[0] != '#');
        Assert.True(
            committed.SequenceEqual(run.Script.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)),
            ".ci/versus.smoke no longer plays this session: copy versus-run/versus.smoke from the test output over its commands");
    }

    /// <summary>Plays with the pointer at fixed frames and writes down each frame it pressed, released or clicked.</summary>
    private sealed class Run : IDisposable
    {
        private const int PlayFrame = 720;
        private readonly StartupWorld _world;

        public Run(StartupWorld world)
        {
            _world = world;
            Screen.SetResolution(540, 960);
        }

        public int FrameNo { get; private set; }

        public StringBuilder Script { get; } = new();

        public void Dispose()
        {
            InputFeed.SetButton(0, false);
            var dir = Path.Combine(AppContext.BaseDirectory, "versus-run");
            Directory.CreateDirectory(dir);
            File.WriteAllText(Path.Combine(dir, "versus.smoke"), Script.ToString());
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

        public void ToGarage()
        {
            SceneManager.LoadScene(GameBoot.LoadingSceneName);
            Step();
            Assert.True(StepUntil(() => _world.GarageShown, 60 * 40), "the garage screen never appeared");
            while (FrameNo < PlayFrame - 1)
            {
                Step();
            }
        }

        public GameObject Find(string page, string path) => UIPageMgr.allPages![page].transform!.Find(path)!.gameObject;

        private static Vector2 ScreenOf(GameObject go) =>
            RectTransformUtility.WorldToScreenPoint(null, go.transform.position, (RectTransform)go.transform);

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

        /// <summary>The button row's point that the reward button (after a win, left of centre) and the back button (alone, centred) share.</summary>
        public Vector2 ResultButtonPoint()
        {
            var row = ScreenOf(Find(nameof(UIMatchEndFight), "Content/Group_V"));
            var scale = Screen.width / 720f;
            return new Vector2(row.X - (70f * scale), row.Y);
        }

        public void Line(string command) => Script.Append((FrameNo + 1).ToString(CultureInfo.InvariantCulture)).Append(' ').Append(command).Append('\n');

        public void Shot(string name) => Line("screenshot " + name);

        /// <summary>From the countdown through the race, steered as a player would, to the result window.</summary>
        public void Drive()
        {
            var race = RaceMgr.Inst!;
            var driver = race.gameObject.GetComponent<RaceAutoDriver>() ?? race.gameObject.AddComponent<RaceAutoDriver>();
            driver.LeadSteps = 1;
            var pointer = new Vector2(270, 400);
            InputFeed.SetPointer(pointer);
            Line("move " + At(pointer));
            var shotTaken = false;
            var rolling = -1;
            driver.Steer = down =>
            {
                Line(down ? "press" : "release");
                InputFeed.SetButton(0, down);
            };
            try
            {
                var done = StepUntil(
                    () =>
                    {
                        var car = RaceCarMgr.GetInstance().PlayerCar;

                        // Just off the line the computer cars still run beside the player's car and its label.
                        if (rolling < 0 && car != null && car.State == CarState.Move)
                        {
                            rolling = FrameNo;
                        }

                        if (rolling >= 0 && FrameNo == rolling + 25)
                        {
                            Shot("versus-02-grid");
                        }

                        if (!shotTaken && car != null && car.isDrifting)
                        {
                            shotTaken = true;
                            Shot("versus-03-race");
                        }

                        return IsShown<UIMatchEndFight>();
                    },
                    60 * 180);
                Assert.True(done, "the versus race never reached its result");
            }
            finally
            {
                driver.Steer = null;
                driver.Enabled = false;
                InputFeed.SetButton(0, false);
            }

            Step(30);
            Shot("versus-03-result");
        }

        public static bool IsShown<T>() => UIPageMgr.allPages != null && UIPageMgr.allPages.TryGetValue(typeof(T).Name, out var p) && p.isActive;
    }
}
