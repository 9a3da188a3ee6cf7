namespace Game.Tests;

/// <summary>
/// Tests that meet something of the whole process (the engine's default font and its glyph hook) or that wait on
/// a real loopback socket within a tight time: they run after the parallel ones, one at a time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RunsAlone
{
    public const string Name = "Runs alone";
}
