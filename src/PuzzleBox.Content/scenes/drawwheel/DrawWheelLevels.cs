using System.Numerics;

namespace PuzzleBox.Content;

/// <summary>
/// The draw-wheel levels, ids 2001 on, in play order. Each is data for <see cref="DrawWheelSceneBuilder"/>:
/// ground lines and pieces in the drawing plane as (z, y), the goal, the views, and the stroke of its tip.
/// </summary>
public static class DrawWheelLevels
{
    public const int FirstId = 2001;

    static Vector2 P(float z, float y) => new(z, y);

    static WheelPiece Piece(WheelPieceKind kind, float z, float y, float w, float h) => new(kind, P(z, y), P(w, h));

    static WheelPiece Follow(float z = 0f) => Piece(WheelPieceKind.CameraTrigger, z, 0.8f, 9, 1.6f);

    public static readonly DrawWheelLevel[] All =
    [
        // A straight road: any car gets there.
        new(2001, DrawWheelTheme.Meadow)
        {
            Ground = [[P(-12, 0), P(40, 0)]],
            Pieces = [Follow()],
            Goal = P(16, 1.5f),
            View = P(0, 1.8f),
            Overview = P(6, 5),
            Tip = [P(-1.6f, 2), P(-0.8f, 2.5f), P(0, 2.7f), P(0.8f, 2.5f), P(1.6f, 2)],
        },
        // Down a slope and off its edge: with its speed the car flies over the pit to the low road.
        new(2002, DrawWheelTheme.Meadow)
        {
            Ground = [[P(-12, 2), P(-1, 2), P(8, 0), P(8, -8)], [P(12, -8), P(12, -3), P(40, -3)]],
            Pieces = [Follow()],
            Goal = P(21, -1.5f),
            View = P(0, 3.3f),
            Overview = P(8, 5),
            Tip = [P(-2.8f, 4), P(-1.9f, 4.4f), P(-1, 4.5f), P(-0.1f, 4.4f), P(0.8f, 4)],
        },
        // A bomb hangs over the road: a tall car hits it, a low one passes under.
        new(2003, DrawWheelTheme.Desert)
        {
            Ground = [[P(-12, 0), P(40, 0)]],
            Pieces = [Follow(), Piece(WheelPieceKind.Block, 10, 5.2f, 1.2f, 6) , new(WheelPieceKind.Bomb, P(10, 1.75f), P(0.9f, 0.9f)) { LineDelay = 0.5f }],
            Goal = P(20, 1.5f),
            View = P(0, 1.8f),
            Overview = P(9, 5),
            Tip = [P(-1.5f, 1.5f), P(1.5f, 1.5f)],
        },
        // Water fills a pit to the brim: the wheels float the car across.
        new(2004, DrawWheelTheme.Meadow)
        {
            Ground = [[P(-12, 0), P(7, 0), P(7, -4)], [P(13, -4), P(13, 0), P(40, 0)]],
            Pieces = [Follow(), new(WheelPieceKind.Water, P(10, -1.9f), P(6.2f, 3.6f)) { Power = 120 }],
            Goal = P(20, 1.5f),
            View = P(0, 1.8f),
            Overview = P(9, 5),
            Tip = [P(-1.8f, 2), P(-0.9f, 2.4f), P(0, 2.5f), P(0.9f, 2.4f), P(1.8f, 2)],
        },
        // A button on the road slides a bridge out over the pit ahead.
        new(2005, DrawWheelTheme.Desert)
        {
            Ground = [[P(-12, 0), P(7, 0), P(7, -5)], [P(12.4f, -5), P(12.4f, -0.42f), P(17.8f, -0.42f), P(18.6f, 0), P(40, 0)]],
            Pieces =
            [
                Follow(),
                Piece(WheelPieceKind.Button, 1.5f, 0, 1.2f, 0.3f),
                new(WheelPieceKind.Mover, P(15.1f, -0.2f), P(5.36f, 0.4f)) { End = P(9.7f, -0.2f), Power = 10, Button = 1, Loops = false },
            ],
            Goal = P(20, 1.5f),
            View = P(0, 1.8f),
            Overview = P(9, 5),
            Tip = [P(-2.6f, 2), P(-1.3f, 2.5f), P(0, 2.7f), P(1.3f, 2.5f), P(2.6f, 2)],
        },
        // A gate sinks once the car is drawn; past it a low roof lets only a flat car through.
        new(2006, DrawWheelTheme.Snow)
        {
            Ground = [[P(-12, 0), P(5.6f, 0), P(5.6f, -3)], [P(6.4f, -3), P(6.4f, 0), P(40, 0)]],
            Pieces =
            [
                Follow(),
                new(WheelPieceKind.Mover, P(6, 1.2f), P(0.6f, 2.4f)) { End = P(6, -1.25f), Power = 5, Loops = false },
                Piece(WheelPieceKind.Block, 12, 4.1f, 5, 4),
            ],
            Goal = P(21, 1.5f),
            View = P(0, 1.8f),
            Overview = P(10, 5),
            Tip = [P(-1.6f, 1.6f), P(-0.8f, 1.7f), P(0.8f, 1.7f), P(1.6f, 1.6f)],
        },
        // A paddle turns over the road: a low car slips under it.
        new(2007, DrawWheelTheme.Dusk)
        {
            Ground = [[P(-12, 0), P(40, 0)]],
            Pieces =
            [
                Follow(),
                Piece(WheelPieceKind.Block, 10, 5.6f, 0.5f, 3.2f),
                new(WheelPieceKind.Rotator, P(10, 3.3f), P(3.6f, 0.3f)) { Power = -1.6f, Awake = true },
            ],
            Goal = P(20, 1.5f),
            View = P(0, 1.8f),
            Overview = P(9, 5),
            Tip = [P(-1.5f, 1.6f), P(1.5f, 1.6f)],
        },
        // A boulder blocks the road before a dip: the car shoves it on and rushes across.
        new(2008, DrawWheelTheme.Meadow)
        {
            Ground = [[P(-12, 0), P(7, 0), P(8.4f, -1.3f), P(9.8f, 0.4f), P(40, 0.4f)]],
            Pieces = [Follow(), new(WheelPieceKind.Stone, P(5.2f, 0.75f), P(1.5f, 1.5f)) { Power = 3 }],
            Goal = P(20, 1.9f),
            View = P(0, 1.8f),
            Overview = P(9, 5),
            Tip = [P(-1.8f, 2), P(-0.9f, 2.4f), P(0, 2.5f), P(0.9f, 2.4f), P(1.8f, 2)],
        },
        // A plank hangs over a wide pit and drops onto its ledges once the car is drawn.
        new(2009, DrawWheelTheme.Desert)
        {
            Ground = [[P(-12, 0), P(7, 0), P(7, -0.35f), P(7.4f, -0.35f), P(7.4f, -5)], [P(11.6f, -5), P(11.6f, -0.35f), P(12, -0.35f), P(12, 0), P(40, 0)]],
            Pieces = [Follow(), new(WheelPieceKind.Dropper, P(9.5f, 3.5f), P(4.9f, 0.34f)) { Power = 30 }],
            Goal = P(20, 1.5f),
            View = P(0, 1.8f),
            Overview = P(9, 5),
            Tip = [P(-1.8f, 2), P(-0.9f, 2.4f), P(0, 2.5f), P(0.9f, 2.4f), P(1.8f, 2)],
        },
        // Stairs up to a ledge with a bomb hanging low over it: a low car that climbs.
        new(2010, DrawWheelTheme.Snow)
        {
            Ground = [[P(-12, 0), P(5, 0), P(5, 0.28f), P(6.2f, 0.28f), P(6.2f, 0.56f), P(7.4f, 0.56f), P(7.4f, 0.84f), P(8.6f, 0.84f), P(8.6f, 1.12f), P(16, 1.12f), P(19, 0), P(40, 0)]],
            Pieces = [Follow(), Piece(WheelPieceKind.Block, 13, 6.1f, 0.8f, 6), new(WheelPieceKind.Bomb, P(13, 2.75f), P(0.9f, 0.9f)) { LineDelay = 0.5f }],
            Goal = P(25, 1.5f),
            View = P(0, 1.8f),
            Overview = P(11, 5),
            Tip = [P(-1.8f, 1.8f), P(-0.9f, 1.95f), P(0, 2), P(0.9f, 1.95f), P(1.8f, 1.8f)],
        },
        // A sharp ridge: a long flat car runs aground on it, a short arched one goes over.
        new(2011, DrawWheelTheme.Dusk)
        {
            Ground = [[P(-12, 0), P(6, 0), P(9, 2.1f), P(12, 0), P(40, 0)]],
            Pieces = [Follow()],
            Goal = P(21, 1.5f),
            View = P(0, 1.8f),
            Overview = P(9, 5),
            Tip = [P(-1.4f, 2), P(-0.7f, 2.9f), P(0, 3.2f), P(0.7f, 2.9f), P(1.4f, 2)],
        },
        // Water, a button and a bomb under a bridge: float across, press, and stay low.
        new(2012, DrawWheelTheme.Dusk)
        {
            Ground = [[P(-12, 0), P(6, 0), P(6, -4)], [P(11, -4), P(11, 0), P(18.6f, 0), P(18.6f, -3)], [P(19.4f, -3), P(19.4f, 0), P(40, 0)]],
            Pieces =
            [
                Follow(),
                new(WheelPieceKind.Water, P(8.5f, -1.9f), P(5.2f, 3.6f)) { Power = 120 },
                Piece(WheelPieceKind.Button, 13.5f, 0, 1.2f, 0.3f),
                new(WheelPieceKind.Mover, P(19, 1.2f), P(0.6f, 2.4f)) { End = P(19, -1.25f), Power = 6, Button = 2, Loops = false },
                Piece(WheelPieceKind.Block, 24, 4.6f, 0.8f, 5),
                new(WheelPieceKind.Bomb, P(24, 1.75f), P(0.9f, 0.9f)) { LineDelay = 0.5f },
            ],
            Goal = P(30, 1.5f),
            View = P(0, 1.8f),
            Overview = P(14, 6),
            OverviewHeight = 30,
            Tip = [P(-1.6f, 1.6f), P(-0.8f, 1.75f), P(0.8f, 1.75f), P(1.6f, 1.6f)],
        },
    ];

    public static DrawWheelLevel? Find(int id) => Array.Find(All, l => l.Id == id);

    /// <summary>The level with the most pieces (the benchmark's).</summary>
    public static DrawWheelLevel Heaviest => All.MaxBy(l => l.Pieces.Length + l.Ground.Sum(g => g.Length))!;
}
