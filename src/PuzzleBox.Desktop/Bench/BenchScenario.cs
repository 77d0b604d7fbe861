namespace PuzzleBox.Desktop;

/// <summary>One named benchmark: what it measures (for --help texts and the README) and how.</summary>
public sealed record BenchScenario(string Name, string Measures, Func<RunContext, BenchResult> Run);
