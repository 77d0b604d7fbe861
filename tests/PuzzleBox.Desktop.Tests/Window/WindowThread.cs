using System.Runtime.ExceptionServices;

namespace PuzzleBox.Desktop.Tests.Window;

/// <summary>Runs a test body on a thread of its own with a large stack: the one that opens the window makes every Raylib call.</summary>
static class WindowThread
{
    public static void Run(Action body, int minutes = 2)
    {
        ExceptionDispatchInfo? failure = null;
        var thread = new Thread(() =>
        {
            try { body(); }
            catch (Exception e) { failure = ExceptionDispatchInfo.Capture(e); }
        }, 16 * 1024 * 1024) { Name = "raylib window", IsBackground = true };
        thread.Start();
        Assert.True(thread.Join(TimeSpan.FromMinutes(minutes)), "the window thread did not finish");
        failure?.Throw();
    }
}
