/*
 * Pairs a language-table key with its text; either may be null.
 */
namespace PuzzleBox.Game;

public class LanguageInfo
{
    public string? Key { get; set; }
    public string? Value { get; set; }
}
