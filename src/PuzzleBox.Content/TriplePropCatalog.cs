namespace PuzzleBox.Content;

/// <summary>
/// The prop kinds of the triple, disk and level tables: each name is a template under "Prefab/Triple/"
/// and the identity by which objects match.
/// </summary>
public static class TriplePropCatalog
{
    public const string Folder = "Prefab/Triple/";

    /// <summary>The character prop that the first level's guide highlights.</summary>
    public const string GuideProp = "juese_03_03";

    public static readonly IReadOnlyList<string> Names = new[]
    {
        GuideProp, "apple", "banana", "cherry", "grape", "lemon", "orange", "pear",
        "strawberry", "watermelon", "donut", "cupcake", "cookie", "candy", "lollipop", "icecream",
        "gem_red", "gem_blue", "gem_green", "star", "heart", "bell", "gift", "duck",
    };

    public static string PathOf(string name) => Folder + name;
}
