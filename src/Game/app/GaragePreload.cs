using System.Collections;
using Engine;
using Game.Race;
using Game.Screens;

namespace Game.App;

/// <summary>
/// Reads the window layouts the garage's first frame builds from while the loading window counts its stages, one a
/// frame: the frame that shows the garage then only copies them. They are the layouts that frame would read (the
/// resource cache keeps them for the run); nothing is built from them here, and a missing one is told where it is
/// used, as before. The race's road pieces are made beside the loading by <see cref="RaceWarmup"/>, which reads
/// their templates.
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
    }
}
