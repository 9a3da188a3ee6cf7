using System.Reflection;

// Runs every bench in this project: each is a static class with a Run() method, named *Bench.
// `dotnet run -c Release --project bench [filter]` runs those whose name contains the filter
// (the server load test only when asked for: `... bench serverload`).
if (args.Length > 0 && args[0] == "--serve-bare")
{
    return await Bench.BareEndpoint.Serve();
}

// The benches build cars, roads and garages as the game's boot would, on the game's layers.
Game.Data.GameLayers.Register();

var filter = args.Length > 0 ? args[0] : string.Empty;
var benches = typeof(Bench.EngineBench).Assembly.GetTypes()
    .Where(t => t.IsClass && t.IsAbstract && t.IsSealed && t.Name.EndsWith("Bench", StringComparison.Ordinal))
    .Where(t => t.Name.Contains(filter, StringComparison.OrdinalIgnoreCase))
    // The server load test takes two minutes and wants PostgreSQL: it runs only when named ("serverload").
    .Where(t => filter.Length > 0 || t.Name != nameof(Bench.ServerLoadBench))
    .OrderBy(t => t.Name, StringComparer.Ordinal);
foreach (var t in benches)
{
    var run = t.GetMethod("Run", BindingFlags.Public | BindingFlags.Static, Type.EmptyTypes);
    if (run == null)
    {
        continue;
    }

    Console.WriteLine("== " + t.Name);
    try
    {
        run.Invoke(null, null);
    }
    catch (TargetInvocationException e)
    {
        Console.WriteLine("failed: " + (e.InnerException?.Message ?? e.Message));
    }
}

return 0;
