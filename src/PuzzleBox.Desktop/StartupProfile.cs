using System.Reflection;
using System.Runtime;

namespace PuzzleBox.Desktop;

/// <summary>
/// The methods a run compiles as it goes, recorded in its data directory (<see cref="FileName"/>) and, at the next
/// start, compiled ahead on a spare core from the first moment (the runtime's multi-core compiling). The ReadyToRun
/// images cannot hold every method the start-up runs (generic code of the framework and the libraries over our value
/// types, reflection's helpers): with the profile those are compiled beside the game's thread, much of it while the
/// window opens, instead of on it. A first start, or one after the file is lost, records afresh and loses nothing.
/// Only in the program's own process: a host running the program in-process (a test) compiles as it always does.
/// </summary>
public static class StartupProfile
{
    public const string FileName = "startup.jitprofile";

    /// <summary>Starts compiling from the profile in <paramref name="dataDirectory"/> (if there is one) and recording the next.</summary>
    public static void Start(string dataDirectory)
    {
        if (Assembly.GetEntryAssembly() != typeof(StartupProfile).Assembly) return;
        ProfileOptimization.SetProfileRoot(dataDirectory);
        ProfileOptimization.StartProfile(FileName);
    }
}
