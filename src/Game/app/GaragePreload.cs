using System.Collections;
using Engine;
using Game.Framework;
using Game.Race;
using Game.Screens;

namespace Game.App;

/// <summary>
/// Reads the templates the garage's first frame builds from (its window layouts, the road pieces the race makes
/// ahead) while the loading window counts its stages, one a frame: the frame that shows the garage then only copies
/// them. They are the templates that frame would read (the resource and road caches keep them for the run); nothing
/// is built from them here, and a missing one is told where it is used, as before.
/// </summary>
public static class GaragePreload
{
    /// <summary>The layouts of the windows the garage's first frame opens.</summary>
    public static readonly string[] Layouts = [UIGameMain.LayoutPath, "UIPrefab/UIbroadside", "UIPrefab/UIGuide"];

    public static IEnumerator Run()
    {
        foreach (var layout in Layouts)
        {
            Resources.Load<GameObject>(layout);
            yield return null;
        }

        foreach (var (name, _) in RoadGridPool.PreLoad)
        {
            ResMgr.PreloadRoad(name);
            yield return null;
        }
    }
}
