/*
 * Puts together a race world that plays itself and steers it through the shared player record.
 * Build makes the record and the world, then adds the driver and the director to the same race
 * object, where the director looks the driver up. From there the director's Update does the work:
 * keys and the countdown after a result both end in StartLevel, which writes the level to the
 * record and starts the race. Results come in through the static RaceResultHook event, which only
 * sets the countdown and the outcome for Update to act on.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using Game.Data;
using Game.Framework;
using Game.Race;
using Game.Screens;

namespace Game.App;

/// <summary>
/// The "RaceTest" developer scene: a level race from its countdown to its finish, driven by the automatic driver,
/// on the race's own camera, weather and windows. When a race ends the next level starts; Up / Down pick the level,
/// Left / Right the car, Space hands the car to the mouse (press and release anywhere) and back. It runs on an in-memory record, with the
/// settings in the per-user folder as the game keeps them.
/// </summary>
public static class RaceTestScene
{
    public const string Name = "RaceTest";

    public static void Register() => SceneManager.RegisterScene(Name, Build);

    public static void Build()
    {
        GlobalData.gPlayerData = new PlayerData { iGuideId = GuideId.Complete, iMapLevel = 1, iCurUsedCarId = 1 };
        DevSceneSetup.StartupServices();
        var race = DevRaceScene.BuildRaceWorld();
        TouchTool.HostObject = race;
        race.AddComponent<RaceAutoDriver>();
        var caption = DevRaceScene.Caption(UIRoot.Instance.fixedRoot!, "RaceTestCaption", top: false, height: 84, alpha: 0.78f, textInsetY: 10);
        race.AddComponent<RaceTestDirector>().Caption = caption;
    }

    /// <summary>Starts the races, moves on after each result, and reads the scene's keys.</summary>
    public sealed class RaceTestDirector : MonoBehaviour
    {
        public const float NextRaceDelay = 2f;

        public Text? Caption;
        private RaceAutoDriver? _driver;
        /// <summary>
        /// Seconds until the next race; zero or below means none is pending.
        /// </summary>
        private float _nextIn = -1f;
        /// <summary>
        /// Shown in the caption during the countdown and also compared in Update, so the word
        /// "finished" must stay the same in both places.
        /// </summary>
        private string _last = string.Empty;

        public override void Start()
        {
            _driver = GetComponent<RaceAutoDriver>();
            RaceResultHook.Opened += OnResult;
            StartLevel(1);
        }

        /// <summary>
        /// The event is static and would otherwise keep calling this director after its scene is
        /// gone.
        /// </summary>
        public override void OnDestroy() => RaceResultHook.Opened -= OnResult;

        /// <summary>
        /// A later result overwrites the outcome and restarts the delay, so a crash followed by the
        /// end window counts once. UIEndFight means a finish only when its data is the boolean
        /// true.
        /// </summary>
        private void OnResult(string window, object? data)
        {
            if (window is nameof(UIEndFight) or nameof(UIResurgence))
            {
                _last = window == nameof(UIResurgence) ? "crashed" : data is true ? "finished" : "crashed";
                _nextIn = NextRaceDelay;
            }
        }

        public override void Update()
        {
            var level = GlobalData.gPlayerData.iMapLevel;
            if (Input.GetKeyUp(KeyCode.UpArrow))
            {
                StartLevel(level + 1);
            }
            else if (Input.GetKeyUp(KeyCode.DownArrow))
            {
                StartLevel(level - 1);
            }
            else if (Input.GetKeyUp(KeyCode.RightArrow) || Input.GetKeyUp(KeyCode.LeftArrow))
            {
                var cars = ConfigMgr.GetInstance().GetCarDescList().Count;
                var id = GlobalData.gPlayerData.iCurUsedCarId + (Input.GetKeyUp(KeyCode.RightArrow) ? 1 : -1);
                // Wraps at both ends: with 5 cars, Right from 5 gives 6 and so 1, Left from 1
                // gives 0 and so 5.
                GlobalData.gPlayerData.iCurUsedCarId = id < 1 ? cars : id > cars ? 1 : id;
                StartLevel(level);
            }
            else if (Input.GetKeyUp(KeyCode.Space) && _driver != null)
            {
                _driver.Enabled = !_driver.Enabled;
            }

            // A key that started a race above has already set this to -1, so the same frame can't
            // start a second one from the old level.
            if (_nextIn > 0)
            {
                _nextIn -= Time.deltaTime;
                if (_nextIn <= 0)
                {
                    StartLevel(_last == "finished" ? level + 1 : level);
                }
            }

            ShowCaption();
        }

        /// <summary>
        /// Wraps the level like the car: with 20 roads, 21 becomes 1 and 0 becomes 20. Without a
        /// race manager it leaves the record and countdown untouched.
        /// </summary>
        private void StartLevel(int level)
        {
            var race = RaceMgr.Inst;
            if (race == null)
            {
                return;
            }

            _nextIn = -1f;
            var max = ConfigMgr.GetInstance().GetRoadDescList().Count;
            level = level < 1 ? max : level > max ? 1 : level;
            if (race.IsPlaying)
            {
                race.Stop();
            }

            UIPageMgr.ClosePage<UIProgress>();
            UIPageMgr.ClosePage<UICountDown>();
            // StartNormal takes no level, so the record must hold it first.
            GlobalData.gPlayerData.iMapLevel = level;
            race.StartNormal();
        }

        private void ShowCaption()
        {
            if (Caption == null)
            {
                return;
            }

            // Between races the car can be missing or destroyed, hence the placeholder values.
            var car = RaceCarMgr.GetInstance().PlayerCar;
            var state = car != null && !car.IsDestroyed ? car.State.ToString() : "-";
            var speed = car != null && !car.IsDestroyed ? car.CurMoveSpeed.ToString("0.0", CultureInfo.InvariantCulture) : "0.0";
            var driver = _driver != null && _driver.Enabled ? "automatic driver" : "you drive (press and release)";
            Caption.text = "Level " + GlobalData.gPlayerData.iMapLevel.ToString(CultureInfo.InvariantCulture) + "  ·  car " + GlobalData.gPlayerData.iCurUsedCarId.ToString(CultureInfo.InvariantCulture) + "  ·  " + state + "  ·  " + speed + " m/s  ·  " + driver
                + (_nextIn > 0 ? "  ·  " + _last : string.Empty)
                + "\nUp / Down: level    Left / Right: car    Space: automatic driver";
        }
    }
}
