/*
 * Starts the program through ProgramProcess with needsDisplay set and judges the run by what it
 * leaves behind: exit code, output, logs, screenshots and the settings file. The test's own
 * directory doubles as the data directory, so logs and settings land where the asserts look for
 * them. Picture reduces a screenshot to its size and a colour count, while the benchmark tests
 * parse the JSON line on standard output. Membership of WindowCollection keeps these tests from
 * running in parallel with others of that collection.
 */
using PuzzleBox.Desktop.Tests.Program;
using RL = Raylib_cs.Raylib;

namespace PuzzleBox.Desktop.Tests.Window;

/// <summary>
/// The built program in its real window, as a process of its own (under xvfb-run when there is no display):
/// frames render, screenshots are written and show a picture, scripted input runs in the window.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ProgramWindowTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "pbx-window-run-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Tests write scripts and settings here before the program starts, and Dispose deletes the
    /// directory without asking whether it exists, so it is created up front.
    /// </summary>
    public ProgramWindowTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, true);

    // Distinct colours (4 bits a channel) and size of a PNG: a blank or cleared frame has only a handful.
    static (int width, int height, int colours) Picture(string path)
    {
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        // Raylib gives back an empty image when it cannot decode the bytes, which is why the size
        // is checked before any pixel is read. The image lives in native memory, so the finally
        // block has to release it.
        var img = RL.LoadImageFromMemory(".png", File.ReadAllBytes(path));
        try
        {
            Assert.True(img.Width > 0 && img.Height > 0, "the screenshot is not a readable PNG");
            var seen = new HashSet<int>();
            // Sampling every second pixel both ways reads about a quarter of them: 188 by 334
            // samples for a 375x667 picture.
            for (int y = 0; y < img.Height; y += 2)
                for (int x = 0; x < img.Width; x += 2)
                {
                    var c = RL.GetImageColor(img, x, y);
                    // Packs the top four bits of each channel into one 12-bit key, so
                    // near-identical shades count once. For example (255, 128, 16) gives 15, 8 and
                    // 1, which is 0xF81.
                    seen.Add((c.R >> 4) << 8 | (c.G >> 4) << 4 | c.B >> 4);
                }
            return (img.Width, img.Height, seen.Count);
        }
        finally { RL.UnloadImage(img); }
    }

    [Fact]
    public void The_program_runs_120_frames_in_the_window_and_writes_a_screenshot_that_is_not_blank()
    {
        // The shots folder does not exist yet, so the program has to create it.
        string shot = Path.Combine(dir, "shots", "last.png");
        var r = ProgramProcess.Run(["--frames", "120", "--screenshot", shot, "--window", "375x667", "--data-dir", dir, "--seed", "3"], needsDisplay: true);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Error}");
        var (w, h, colours) = Picture(shot);
        Assert.Equal((375, 667), (w, h));
        Assert.True(colours > 60, $"only {colours} colours: the frame looks blank");
    }

    [Fact]
    public void The_home_panels_window_benchmark_reports_what_the_renderer_drew_at_the_size_asked_for()
    {
        var r = ProgramProcess.Run(["--bench", "home", "--window", "360x640", "--data-dir", dir, "--seed", "3"], needsDisplay: true, timeoutSeconds: 240);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Error}");
        // Single makes the test fail if the benchmark prints anything besides its one JSON line to
        // standard output.
        var j = System.Text.Json.JsonDocument.Parse(r.Output.Trim().Split('\n').Single()).RootElement;
        Assert.Equal("home", j.GetProperty("scenario").GetString());
        Assert.Equal("360x640", j.GetProperty("window").GetString());
        Assert.Equal(BenchScenarios.HomeFrames, j.GetProperty("frames").GetInt32());
        Assert.Equal(0, j.GetProperty("exceptions").GetInt32());
        double render = j.GetProperty("render_ms").GetDouble(), frame = j.GetProperty("p50_ms").GetDouble();
        // The upper bound is the 99th percentile frame time; the median is there for the failure
        // message.
        Assert.True(render > 0 && render <= j.GetProperty("p99_ms").GetDouble(), $"render {render} ms of a {frame} ms frame");
        // The panel's cards, texts and icons: hundreds of triangles, in few draws (they share one atlas texture).
        int triangles = j.GetProperty("triangles").GetInt32(), calls = j.GetProperty("draw_calls").GetInt32();
        Assert.True(triangles >= 200 && calls >= 1 && calls <= 4, $"{triangles} triangles in {calls} draws");
        Assert.True(j.GetProperty("triangles_max").GetInt32() >= triangles);
        // The twin drew every recorded frame again, the same triangles, for a ratio.
        Assert.Equal(BenchScenarios.HomeFrames, j.GetProperty("render_pairs").GetInt32());
        Assert.Equal(0, j.GetProperty("twin_mismatched_frames").GetInt32());
        Assert.True(j.GetProperty("twin_triangles").GetInt32() > 0);
        Assert.True(j.GetProperty("render_ratio").GetDouble() > 0);
    }

    [Fact]
    public void The_bare_reference_scene_draws_its_ninety_props_of_about_250_triangles_in_the_window()
    {
        var r = ProgramProcess.Run(["--bench", "bare", "--window", "360x640", "--data-dir", dir, "--seed", "3"], needsDisplay: true, timeoutSeconds: 240);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Error}");
        Assert.DoesNotContain("Failed to package", r.Error);
        var j = System.Text.Json.JsonDocument.Parse(r.Output.Trim().Split('\n').Single()).RootElement;
        Assert.Equal("bare", j.GetProperty("scenario").GetString());
        Assert.Equal(90, j.GetProperty("props").GetInt32());
        int props = j.GetProperty("prop_triangles").GetInt32();
        // The bounds apply to the sum, 18,000 to 27,000 triangles, so it is the average prop that
        // must have 200 to 300.
        Assert.InRange(props, 90 * 200, 90 * 300);
        // Strictly more, because the scene must draw something besides its props.
        Assert.True(j.GetProperty("triangles").GetInt32() > props);
        Assert.True(j.GetProperty("p50_ms").GetDouble() > 0);
        // In this scenario both fields must carry the same number, hence the exact comparison of
        // doubles.
        Assert.Equal(j.GetProperty("p50_ms").GetDouble(), j.GetProperty("render_ms").GetDouble());
    }

    [Fact]
    public void A_scripted_click_reaches_the_showcase_button_in_the_window()
    {
        string shot = Path.Combine(dir, "clicked.png");
        string script = Path.Combine(dir, "click.txt");
        // The numbered log lines tell the two clicks apart, so a lost or doubled click shows. The
        // script must end with quit, as no frame limit is passed.
        File.WriteAllText(script, $"wait 0.3\nclick btnShowcase\nwait 0.2\nclick btnShowcase\nwait 0.2\nscreenshot {shot}\nquit\n");
        var r = ProgramProcess.Run(["--showcase", "--script", script, "--window", "375x667", "--data-dir", dir], needsDisplay: true);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Error}");
        string log = string.Join("\n", Directory.GetFiles(Path.Combine(dir, "logs")).Select(File.ReadAllText));
        Assert.Contains("Showcase button clicked 1", log);
        Assert.Contains("Showcase button clicked 2", log);
        Assert.True(Picture(shot).colours > 60, "the screenshot after the clicks looks blank");
    }

    [Fact]
    public void A_script_runs_in_the_window_takes_its_screenshot_and_quits()
    {
        string shot = Path.Combine(dir, "mid.png");
        string script = Path.Combine(dir, "script.txt");
        // A step that cannot run makes the program exit with 1, so exit code 0 below also says
        // that the tap, drag and key steps were accepted.
        File.WriteAllText(script, $"wait 0.2\ntap 375 667\ndrag 100 300 600 300 0.2\nkey Space\nscreenshot {shot}\nwait 0.1\nquit\n");
        var r = ProgramProcess.Run(["--script", script, "--window", "375x667", "--data-dir", dir], needsDisplay: true);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Error}");
        Assert.True(Picture(shot).colours > 60, "the scripted screenshot looks blank");
    }

    [Fact]
    public void The_window_opens_at_the_size_and_place_the_settings_remember_and_stores_them_on_exit_keeping_the_file()
    {
        string settings = Path.Combine(dir, "settings.json");
        // The comment and the ads entry are there to prove that storing the window leaves the rest
        // of the text alone. No --window is passed below, so the size has to come from this file.
        File.WriteAllText(settings, "{\n  // my window\n  \"windowWidth\": 480, \"windowHeight\": 860,\n  \"windowX\": 70, \"windowY\": 50,\n  \"ads\": { \"instant\": true }\n}\n");
        string shot = Path.Combine(dir, "placed.png");
        var r = ProgramProcess.Run(["--frames", "30", "--screenshot", shot, "--data-dir", dir, "--seed", "3"], needsDisplay: true);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Error}");
        Assert.Equal((480, 860), (Picture(shot).width, Picture(shot).height));
        string text = File.ReadAllText(settings);
        Assert.Contains("// my window", text);
        Assert.Contains("\"ads\": { \"instant\": true }", text);
        // Any warning fails the test at once, so the stored file must still parse without
        // complaint.
        var s = DesktopSettings.Parse(text, settings, w => Assert.Fail(w));
        Assert.Equal((480, 860, 70, 50), (s.WindowWidth, s.WindowHeight, s.WindowX, s.WindowY));
    }

    [Fact]
    public void A_first_start_remembers_the_window_it_opened()
    {
        var r = ProgramProcess.Run(["--frames", "10", "--data-dir", dir, "--seed", "3"], needsDisplay: true);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Error}");
        var s = DesktopSettings.Load(Path.Combine(dir, "settings.json"), w => Assert.Fail(w));
        // No size was asked for, so the test can hold it just to the window's minimums; a null
        // Window fails the pattern too.
        Assert.True(s.Window is { Width: >= PuzzleBox.Engine.Raylib.RaylibWindow.MinimumWidth, Height: >= PuzzleBox.Engine.Raylib.RaylibWindow.MinimumHeight }, $"remembered {s.Window}");
        Assert.NotNull(s.WindowX);
        Assert.NotNull(s.WindowY);
    }

    /// <summary>
    /// Climbs from the test binaries to the folder holding PuzzleBox.slnx and cuts out the first
    /// text block after the README's "Scripted input" heading. That heading, and a fence line
    /// ending in a plain newline, must stay in the README for the search to work.
    /// </summary>
    internal static string ReadmeScript()
    {
        var dirInfo = new DirectoryInfo(AppContext.BaseDirectory);
        while (dirInfo != null && !File.Exists(Path.Combine(dirInfo.FullName, "PuzzleBox.slnx"))) dirInfo = dirInfo.Parent;
        Assert.True(dirInfo != null, "the repository root was not found above " + AppContext.BaseDirectory);
        string readme = File.ReadAllText(Path.Combine(dirInfo!.FullName, "README.md"));
        int section = readme.IndexOf("## Scripted input", StringComparison.Ordinal);
        int start = readme.IndexOf("```text\n", section, StringComparison.Ordinal) + "```text\n".Length;
        return readme[start..readme.IndexOf("```", start, StringComparison.Ordinal)];
    }

    /// <summary>
    /// The two windows differ in shape (width to height about 0.56 and 0.45), so the example may
    /// not depend on one aspect ratio.
    /// </summary>
    [Theory]
    [InlineData("750x1334")]
    [InlineData("450x1000")]
    public void The_readmes_script_example_runs_as_written_and_starts_the_first_level(string window)
    {
        string script = Path.Combine(dir, "readme.txt");
        string shot = Path.Combine(dir, "after-drag.png");
        string text = ReadmeScript();
        // Replace does nothing when the path is absent, so this check catches a README edit that
        // would otherwise surface later as a missing screenshot.
        Assert.Contains("screenshot shots/after-drag.png", text);
        File.WriteAllText(script, text.Replace("shots/after-drag.png", shot));
        var r = ProgramProcess.Run(["--script", script, "--window", window, "--data-dir", dir, "--seed", "3"], needsDisplay: true);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Error}");
        Assert.True(Picture(shot).colours > 60, "the example's screenshot looks blank");
        string log = string.Join("\n", Directory.GetFiles(Path.Combine(dir, "logs")).Select(File.ReadAllText));
        // This scene line in the log is the evidence that the script got as far as starting the
        // level.
        Assert.Contains("Load scene=>4001", log);
    }

    [Fact]
    public void A_script_step_that_cannot_run_in_the_window_exits_1_with_its_line()
    {
        string script = Path.Combine(dir, "script.txt");
        File.WriteAllText(script, "wait 0.1\nclick NoSuchButton\n");
        // The script has no quit step, so the frame count bounds the run should the failing click
        // not end it.
        var r = ProgramProcess.Run(["--script", script, "--window", "375x667", "--data-dir", dir, "--frames", "600"], needsDisplay: true);
        Assert.Equal(1, r.ExitCode);
        Assert.Contains($"{script}:2: click NoSuchButton: no active UI object is named 'NoSuchButton'", r.Error);
    }
}
