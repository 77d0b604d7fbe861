using System.Numerics;
using System.Text.Json.Serialization;

namespace PuzzleBox.Content;

/// <summary>
/// One draw-wheel level as data: the ground's surface lines, the pieces, the goal, where the cameras look and
/// the winning stroke of its tip. Points are (z, y) in the drawing plane (x = 0).
/// </summary>
public sealed record DrawWheelLevel(int Id, DrawWheelTheme Theme)
{
    /// <summary>Surface lines of the ground, each left to right; solid earth fills below them.</summary>
    public required Vector2[][] Ground { get; init; }
    public required WheelPiece[] Pieces { get; init; }
    /// <summary>Centre and size of the goal, which is also the area the pen cannot enter.</summary>
    public required Vector2 Goal { get; init; }
    public Vector2 GoalSize { get; init; } = new(2.4f, 3f);
    /// <summary>Centre of the play view (the drawing area) and its height in world units.</summary>
    public required Vector2 View { get; init; }
    public float ViewHeight { get; init; } = 14f;
    /// <summary>Centre of the opening overview and its height.</summary>
    public required Vector2 Overview { get; init; }
    public float OverviewHeight { get; init; } = 26f;
    /// <summary>The tip's stroke, back wheel first; the bot draws it.</summary>
    public required Vector2[] Tip { get; init; }
    /// <summary>Where the follow camera sits relative to the front wheel (z ahead, y above); when left out, see <see cref="FollowOffset"/>.</summary>
    public Vector2? Follow { get; init; }

    /// <summary>
    /// The follow camera's place relative to the front wheel: <see cref="Follow"/>, or else <see cref="FollowLead"/>
    /// ahead of the tip car's middle, so the whole car shows on a portrait screen and the road to come beyond it.
    /// </summary>
    [JsonIgnore]
    public Vector2 FollowOffset => Follow ?? new Vector2(FollowLead - Vector2.Distance(Tip[0], Tip[^1]) * 0.5f, 1.5f);

    /// <summary>How far ahead of the tip car's middle the follow camera looks when the level does not say.</summary>
    public const float FollowLead = 0.6f;
    /// <summary>Lowest point of the level: a car falling below it has fallen out.</summary>
    public float Floor { get; init; } = -12f;
}
