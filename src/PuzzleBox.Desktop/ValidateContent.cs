using PuzzleBox.Content;
using PuzzleBox.Engine;
using PuzzleBox.Engine.Raylib.Text;
using PuzzleBox.Game;

namespace PuzzleBox.Desktop;

/// <summary>
/// --validate-content: checks the shipped tables against the scenes and templates the content really registers,
/// then that every panel's words fit their boxes in both languages, measured with the fonts the window uses.
/// </summary>
public static class ValidateContent
{
    /// <summary>Prints the report; 0 when everything holds, 1 otherwise.</summary>
    public static int Run(TextWriter output)
    {
        ContentReport report;
        using (var host = new HeadlessHost(seed: 1))
        {
            ContentRegistry.RegisterAll(host.Runtime);
            var assets = host.Runtime.GetService<AssetRegistry>();
            report = ContentValidator.ValidateShipped(host.Runtime.Scenes.SceneNames.ToArray(), assets == null ? null : assets.Contains);
        }
        var fonts = new FontMetrics();
        output.WriteLine(fonts.HasFont
            ? $"text measured with {string.Join(" and ", new[] { fonts.CjkPath, fonts.LatinPath }.Where(p => p != null))}"
            : "text measured with the built-in estimate: no font found on this system");
        foreach (var language in new[] { Language.Chinese, Language.English }) TextFitCheck.Check(report, fonts, language);
        output.Write(report.ToString());
        return report.Ok ? 0 : 1;
    }
}
