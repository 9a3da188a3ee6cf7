/*
 * Turns command-line arguments into a list of asset targets and runs them in order against one
 * shared AssetOutput rooted at the repository's assets folder. Run works in stages: it parses the
 * arguments, matches the names against the Targets table, settles the root, then calls the
 * delegate of each selected target. An unknown name therefore stops the run before a target has
 * started. The exit code is 0 for success or help, 1 when a target throws ForgeException, and 2
 * for a usage error or a root that cannot be found.
 */
namespace AssetForge;

/// <summary>Parses the command line and runs the requested targets against the repository's assets/ folder.</summary>
public static class Forge
{
    /// <summary>The targets <c>all</c> runs, for the verify pass.</summary>
    public static IEnumerable<Action<AssetOutput>> Generators => Targets.Where(t => t.InAll).Select(t => t.Run);

    /// <summary>
    /// One row per target: the name to type, its help line, whether "all" includes it, and the
    /// delegate to run. Row order matters, because "all" and Generators yield targets in that
    /// order. Rows with InAll false (verify, preview, font) must be named to run.
    /// </summary>
    private static readonly (string Name, string Help, bool InAll, Action<AssetOutput> Run)[] Targets =
    [
        ("ui", "shared UI sprites and their slice borders -> assets/UIAtlas/Common", true, UiSprites.Generate),
        ("sound", "synthesised WAV clips -> assets/Sound", true, SoundBank.Generate),
        ("texture", "test scene textures -> assets/Texture/Test", true, TestTextures.Generate),
        ("road", "tileable road surfaces, one per scenecolor texture -> assets/Texture/Road", true, RoadTextures.Generate),
        ("loading", "loading screen title art (Chinese, English) and background -> assets/UIAtlas/Loading", true, LoadingArt.Generate),
        ("main", "garage screen art (background, slots, boxes, trash, level bar, badges, round buttons, popups) -> assets/UIAtlas/Main", true, MainArt.Generate),
        ("guide", "tutorial pointing hand -> assets/UIAtlas/Guide", true, GuideArt.Generate),
        ("icons", "sprites the data tables name (shop cards, prizes, hints, time warps, tasks, figures) -> assets/UIAtlas/Common, NewMain, Task, CarModel", true, TableIcons.Generate),
        ("roadprefabs", "road piece templates lu01-lu07(_r), the finish plaza zhongdian and the ground plane SceneBottom -> assets/Prefab/Road", true, RoadTemplates.Generate),
        ("race", "race window art (countdown badge, race display panel) -> assets/UIAtlas/Race", true, RaceArt.Generate),
        ("raceend", "art of the windows round a race's end (revive disc and ring, result badges, pad icons, hold and release hints) -> assets/UIAtlas/Race", true, RaceEndArt.Generate),
        ("pickups", "road pickup templates the sceneobj table names (coins, diamond, ad card, speed and slow pads, trees, rocks) -> assets/Prefab/Other/EventItemPrefab", true, PickupTemplates.Generate),
        ("carprefabs", "3D car templates car01-car50: hulls from the icons' outlines, in their colours, with the mounts the race reads -> assets/Prefab/Car", true, CarTemplates.Generate),
        ("figures", "car-model figures, one 3D template with its animator per car_model row -> assets/Prefab/Character", true, Figures.Generate),
        ("fx", "white particle sprites (soft dot, dot, star, spark, smoke, ring, confetti, streak) -> assets/UIAtlas/Effect", true, EffectSprites.Generate),
        ("ads", "simulated ad art (app icon, promo image, rating stars, AD tag, countdown ring, orange button) -> assets/UIAtlas/Ads", true, AdArt.Generate),
        ("rank", "ranking window art (medals, row backgrounds, own-place bar, tabs) -> assets/UIAtlas/Rank, Common/tyt", true, RankArt.Generate),
        ("daily", "daily-loop window art (spin wheel, sign-in cards, side drawer, settings switch) -> assets/UIAtlas/Daily, Common", true, DailyArt.Generate),
        ("cars", "car icons 1-50 -> assets/UIAtlas/Cars, silhouettes -> assets/UIAtlas/Shadow", true, CarIcons.Generate),
        ("verify", "regenerate into a scratch folder and compare with the committed assets; check slices, WAVs, font", false, AssetCheck.Verify),
        ("preview", "contact sheets of the generated PNGs -> out/preview (not committed)", false, PreviewSheet.Generate),
        ("font", "Noto Sans CJK SC subset + OFL.txt -> assets/Font (needs Debian fonts-noto-cjk, python3-fonttools)", false, FontSubset.Generate),
    ];

    public static int Run(string[] args)
    {
        string? root = null;
        var requested = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            // The next argument becomes the root whatever it is, so "--root -h" means a folder
            // called -h. As the last argument "--root" has no value, so it is collected as a
            // target name and ends as an unknown target with code 2.
            if (args[i] == "--root" && i + 1 < args.Length)
            {
                root = args[++i];
            }
            else if (args[i] is "-h" or "--help" or "help")
            {
                // Help wins over bad names that came before it, because names are checked after
                // the parsing loop.
                PrintUsage();
                return 0;
            }
            else
            {
                requested.Add(args[i]);
            }
        }

        if (requested.Count == 0)
        {
            PrintUsage();
            return 2;
        }

        var selected = new List<(string Name, string Help, bool InAll, Action<AssetOutput> Run)>();
        foreach (var name in requested)
        {
            if (name == "all")
            {
                // Adds the targets not selected yet, in table order: "cars all" runs cars first,
                // then the others, without a second cars run.
                selected.AddRange(Targets.Where(t => t.InAll && !selected.Contains(t)));
                continue;
            }

            var found = Targets.Where(t => t.Name == name).ToArray();
            if (found.Length == 0)
            {
                Console.Error.WriteLine($"Unknown target '{name}'.");
                PrintUsage();
                return 2;
            }

            // Tuples compare field by field, so a repeated name matches its earlier entry and the
            // target runs once.
            if (!selected.Contains(found[0]))
            {
                selected.Add(found[0]);
            }
        }

        // An explicit root is used as given; the search for the solution file happens just when
        // --root is absent.
        var repoRoot = root ?? RepoLocator.FindRoot();
        if (repoRoot == null)
        {
            Console.Error.WriteLine("Cannot find the repository root (GarageDrift.slnx); pass --root DIR.");
            return 2;
        }

        var output = new AssetOutput(Path.Combine(repoRoot, "assets"));
        foreach (var target in selected)
        {
            Console.WriteLine($"[{target.Name}]");
            try
            {
                target.Run(output);
            }
            catch (ForgeException e)
            {
                // The first failure ends the run: later targets are skipped and the totals are not
                // printed, while files written by earlier targets stay. Other exception types are
                // not caught here.
                Console.Error.WriteLine($"{target.Name}: {e.Message}");
                return 1;
            }
        }

        Console.WriteLine($"{output.Written} files written, {output.Unchanged} unchanged.");
        return 0;
    }

    private static void PrintUsage()
    {
        Console.WriteLine("Usage: dotnet run --project tools/AssetForge -- <target> [<target>...] [--root DIR]");
        Console.WriteLine("Targets:");
        foreach (var t in Targets)
        {
            // Names are padded to 8 columns; a longer one such as roadprefabs is kept whole and
            // pushes its help text right.
            Console.WriteLine($"  {t.Name,-8} {t.Help}");
        }

        Console.WriteLine("  all      every target above that needs no Debian package (all but font)");
    }
}
