using System.Globalization;

namespace PuzzleBox.Content;

/// <summary>Scene names the level tables refer to; the mode builders register scenes under these names.</summary>
public static class ContentScenes
{
    /// <summary>The first scene: the root object and the static data manager, both kept across level loads.</summary>
    public const string Start = "StartScene";
    public const string Loading = "LoadingScene";
    /// <summary>One scene serves every triple level: the heap comes from the row's props.</summary>
    public const string Triple = "TripleLevel";
    /// <summary>One scene serves every disk level: the disks are filled from the row's props.</summary>
    public const string Disk = "DiskLevel";
    /// <summary>One scene serves every jelly 2048 level: layers and numbers come from the row.</summary>
    public const string Jelly2048 = "Jelly2048Level";
    /// <summary>Each cylinder level is a scene of its own (the layout and counts live in the scene).</summary>
    public const string CylinderPrefix = "CylinderLevel";
    public const string DrawLinePrefix = "DrawLineLevel";

    public const int CylinderFirstId = 5001;
    public const int CylinderLevelCount = 20;

    public static string Cylinder(int id) => CylinderPrefix + id.ToString(CultureInfo.InvariantCulture);
    public static string DrawLine(int id) => DrawLinePrefix + id.ToString(CultureInfo.InvariantCulture);
    /// <summary>One scene serves every bubble level: the row names its level template.</summary>
    public const string Bubble = PaopaolongSceneBuilder.SceneName;
}
