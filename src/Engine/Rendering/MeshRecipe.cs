/*
 * Reads a JSON object such as {"box":[1,2,3]} into a kind and a list of floats, checks them, and
 * looks the pair up in the current host's cache before asking MeshBuilder for new geometry.
 * MeshRenderer calls it for a template's "mesh" field and logs the error text when no mesh comes
 * back. Only meshes that were built enter the cache, so a bad recipe is examined again each time.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Engine;

/// <summary>Turns a template's mesh recipe into a mesh; equal recipes share one mesh.</summary>
internal static class MeshRecipe
{
    // Meshes belong to their host's world (the backend uploads them, tests change them): the cache is per host.
    private static Dictionary<string, Mesh> Cache => HostState.Current.Render.Recipes;

    public static Mesh? Build(JsonElement recipe, out string error)
    {
        error = string.Empty;
        if (recipe.ValueKind != JsonValueKind.Object)
        {
            error = "a mesh recipe is an object like {\"box\":[1,1,1]}, not " + recipe.GetRawText();
            return null;
        }

        string? kind = null;
        JsonElement args = default;
        // Only the first property counts; any after it are ignored without an error.
        foreach (var p in recipe.EnumerateObject())
        {
            kind = p.Name;
            args = p.Value;
            break;
        }

        if (kind == null)
        {
            error = "an empty mesh recipe";
            return null;
        }

        var numbers = new List<float>(4);
        if (args.ValueKind == JsonValueKind.Array)
        {
            foreach (var a in args.EnumerateArray())
            {
                if (a.ValueKind != JsonValueKind.Number)
                {
                    error = "mesh recipe " + kind + " takes numbers, not " + args.GetRawText();
                    return null;
                }

                numbers.Add(a.GetSingle());
            }
        }
        else if (args.ValueKind == JsonValueKind.Number)
        {
            // A bare number acts as a one-element array: {"box":2} and {"box":[2]} give the same
            // key and a cube.
            numbers.Add(args.GetSingle());
        }

        // Sizes are never negative; a hull's outline points after its width and bevel may sit either side of 0.
        for (var i = 0; i < numbers.Count; i++)
        {
            var n = numbers[i];
            // For a hull, [2,0.1,-1,0,...] passes because the -1 is at index 2, while a negative
            // width or bevel is refused.
            if (!float.IsFinite(n) || (n < 0 && (kind != "hull" || i < 2)))
            {
                error = "mesh recipe " + kind + " has a negative or endless size: " + args.GetRawText();
                return null;
            }
        }

        // Round-trip, culture-independent formatting keeps different floats from sharing a key and
        // decimal commas from blurring the separators.
        var key = kind + ":" + string.Join(",", numbers.Select(n => n.ToString("R", CultureInfo.InvariantCulture)));
        lock (Cache)
        {
            if (Cache.TryGetValue(key, out var cached))
            {
                // Callers receive the same instance, so editing its vertices alters every renderer
                // that holds it.
                return cached;
            }
        }

        // The number count is part of the match: a hull needs width, bevel and at least three
        // whole points, so 8 or 10 numbers pass and 9 fall through to null. Cylinder segments lose
        // their fraction here, then MeshBuilder clamps them.
        Mesh? mesh = (kind, numbers.Count) switch
        {
            ("box", 3) => MeshBuilder.Box(new Vector3(numbers[0], numbers[1], numbers[2])),
            ("box", 1) => MeshBuilder.Box(new Vector3(numbers[0])),
            ("wedge", 3) => MeshBuilder.Wedge(new Vector3(numbers[0], numbers[1], numbers[2])),
            ("plane", 2) => MeshBuilder.Plane(numbers[0], numbers[1]),
            ("plane", 1) => MeshBuilder.Plane(numbers[0], numbers[0]),
            ("cylinder", 2) => MeshBuilder.Cylinder(numbers[0], numbers[1]),
            ("cylinder", 3) => MeshBuilder.Cylinder(numbers[0], numbers[1], (int)numbers[2]),
            ("hull", >= 8) when numbers.Count % 2 == 0 => MeshBuilder.Hull(numbers[0], numbers[1], Outline(numbers)),
            _ => null,
        };

        if (mesh == null)
        {
            error = "unknown mesh recipe " + recipe.GetRawText() + " (box [x,y,z], plane [w,d], cylinder [r,h(,segments)], wedge [x,y,z], hull [width,bevel,z0,y0,z1,y1,...])";
            return null;
        }

        lock (Cache)
        {
            Cache[key] = mesh;
        }

        return mesh;
    }

    // The hull's outline: the numbers after width and bevel, taken as (z, y) pairs.
    private static Vector2[] Outline(List<float> numbers)
    {
        // Eight numbers give (8 - 2) / 2 = 3 points, the last from indices 6 and 7; X carries z,
        // as Hull expects.
        var pts = new Vector2[(numbers.Count - 2) / 2];
        for (var i = 0; i < pts.Length; i++)
        {
            pts[i] = new Vector2(numbers[2 + (2 * i)], numbers[3 + (2 * i)]);
        }

        return pts;
    }
}
