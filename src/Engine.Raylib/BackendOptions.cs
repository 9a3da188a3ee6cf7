namespace Engine.RaylibBackend;

public sealed class BackendOptions
{
    public string Title { get; init; } = "Garage Drift";

    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    /// <summary>Frames per second the window aims at (the application's target frame rate can change it later).</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>Hides the window (benchmarks and tests that only need a GL context).</summary>
    public bool Hidden { get; init; }
}
