namespace PuzzleBox.Desktop;

/// <summary>
/// One named benchmark: what it measures (for --help texts and the README) and how. <see cref="Headless"/> and
/// <see cref="InWindow"/> say where it runs: headless (no drawing), and/or in the real window (--window WxH), where
/// <see cref="Run"/> is given the open window.
/// </summary>
public sealed record BenchScenario(string Name, string Measures, Func<RunContext, BenchWindow?, BenchResult> Run, bool Headless = true, bool InWindow = false);
