namespace App;

/// <summary>
/// The start-up benchmark's baseline: with <see cref="Variable"/> set to "true" the program starts with an empty
/// first scene and without the framework (no scripts), so a run of one frame measures the program's own start.
/// </summary>
internal static class StartupBenchmark
{
    /// <summary>The environment variable that asks for the empty start.</summary>
    public const string Variable = "XGAME_BENCH_EMPTY_SCENE";

    /// <summary>The environment variable that names the screen whose first drawn frame ends the run (read by the demo's scripts).</summary>
    public const string QuitOnScreenVariable = "XGAME_BENCH_QUIT_ON_SCREEN";

    /// <summary>
    /// Whether a benchmark run is asked for (the empty start or a quit on a screen): its quit is quick, the same for
    /// both, so that the run's time ends at the drawn frame (preferences and log lines are still written).
    /// </summary>
    public static bool Active => EmptyScene || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(QuitOnScreenVariable));

    /// <summary>Whether the empty start is asked for ("true", exactly).</summary>
    public static bool EmptyScene => string.Equals(Environment.GetEnvironmentVariable(Variable), "true", StringComparison.Ordinal);

    /// <summary>Registers the empty first scene under the start scene's name.</summary>
    public static void RegisterEmptyScene() => KeldaEngine.SceneManagement.SceneRegistry.Register(StartScene.Name, _ => { });
}
